/*
 * Builds the object tree of the settings panel in one pass and hands the parts that change at run
 * time to a single SettingsManager. Build makes the panel and its manager, then four sub-panels
 * that fill the same area as siblings; small helpers make their rows, cards, headers and marks.
 * Nothing is hidden here: the manager's Start chooses which sub-panel shows and sets the switch
 * pictures and marks. Start also walks the theme, language and link lists once, so they must be
 * filled before it runs. Positions in those lists serve as the theme and language numbers.
 */
using System.Numerics;
using Tessera.Game.Core.Play;
using Tessera.Game.Scenes;
using Tessera.Game.Screens.Home;
using Tessera.Game.Themes;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Screens.Settings;

/// <summary>
/// Lays out the settings panel of the home screen on the 540 × 960 canvas (origin at the centre, y up), above the
/// bottom bar: the main list of entries, the theme list, the theme preview over it and the language list, all wired
/// to one <see cref="SettingsManager"/>. Entries are theme cards; texts take the theme's ink.
/// </summary>
public static class SettingsPanelBuilder
{
    public const string ObjectName = "SettingsPanel";

    /// <summary>
    /// Leaves a margin of 30 units on each side of the 540-unit canvas.
    /// </summary>
    private const float Width = 480f;
    /// <summary>
    /// Shared by the main title, the sub-panel headers and the preview's bar, so the heading stays
    /// at one height when the manager switches between them.
    /// </summary>
    private const float HeaderY = 420f;
    /// <summary>
    /// Used by both Card and ToggleRow, so the switch rows keep the same corners as the tappable
    /// entries beside them.
    /// </summary>
    private const float CardBorderScale = 0.5f;

    private static readonly Color ChipColor = Color.FromHex("#0B111BA6");

    /// <summary>Builds the panel under <paramref name="panels"/> and returns it; its manager starts when it is first shown.</summary>
    public static SceneObject Build(SceneObject panels)
    {
        ArgumentNullException.ThrowIfNull(panels);
        var panel = new SceneObject(ObjectName, panels);
        panel.Rect.StretchToParent();
        panel.AddComponent<HomePanel>(h => h.selectedPanel = SelectedButton.settings);
        var manager = panel.AddComponent<SettingsManager>(m =>
        {
            (m.toggleOn, m.toggleOff) = (SettingsPictures.ToggleOn, SettingsPictures.ToggleOff);
            (m.check, m.uncheck) = (SettingsPictures.Check, SettingsPictures.Uncheck);
        });

        // The order of these calls is the sibling order, and later siblings are drawn above
        // earlier ones. The preview must come after the themes, because HandleTheme shows it while
        // the theme list stays active beneath.
        BuildMainList(panel, manager);
        BuildThemes(panel, manager);
        BuildPreview(panel, manager);
        BuildLanguages(panel, manager);
        return panel;
    }

    private static void BuildMainList(SceneObject panel, SettingsManager manager)
    {
        var items = Stretched(panel, "Items");
        manager.items = items;
        ScreenKit.Text(items, "Title", "settings_title", new Vector2(0, HeaderY), new Vector2(Width, 64), 40, ScreenKit.Ink, bold: true);

        // The rows are placed at zero because the LayoutList stacks them. Five rows of 72, the gap
        // of 14, four links of 58 and nine spacings of 8 make 678 of the 700 units, so one more
        // row would not fit without changing a size.
        var list = ScreenKit.Place(items, "List", new Vector2(0, 0), new Vector2(Width, 700));
        list.AddComponent<LayoutList>(l => (l.Spacing, l.ChildAlignment) = (8, TextAlignment.Top));

        // The manager keeps the switch and not the row, since it swaps the sprite on the Picture
        // of the object it is given.
        manager.audioEffectsButt = ToggleRow(list, "Effects", "settings_effects", manager.OnSoundEffects);
        manager.gameMusicButt = ToggleRow(list, "Music", "settings_music", manager.OnGameMusic);
        EntryRow(list, "Theme", "settings_theme", 72, 28, manager.OnThemes);
        EntryRow(list, "Language", "settings_language", 72, 28, manager.OnLanguage);

        EntryRow(list, "Tutorial", "tutorial_open", 72, 28, manager.OnTutorial);
        // An empty spacer that sets the web links apart. With the spacing on both sides, the
        // distance after the tutorial entry is 8 + 14 + 8 = 30 units.
        ScreenKit.Place(list, "Gap", Vector2.Zero, new Vector2(Width, 14));

        LinkRow(list, manager, "TermsOfService", "settings_terms", manager.OnTermsOfService);
        LinkRow(list, manager, "PrivacyPolicy", "settings_privacy", manager.OnPrivacyPolicy);
        LinkRow(list, manager, "AboutUs", "settings_about", manager.OnAboutUs);
        LinkRow(list, manager, "DataPrivacy", "settings_data_privacy", manager.OnDataPrivacy);
    }

    private static void BuildThemes(SceneObject panel, SettingsManager manager)
    {
        var themes = Stretched(panel, "Themes");
        manager.themes = themes;
        Header(themes, "settings_theme", manager.OnBackTheme);

        var assets = GameAssets.GetInstance();
        // The bound matches the indices 0 to 2 that ThemeInUse accepts and ThemeNameKey names; a
        // further theme needs all three changed together.
        for (var i = 0; i < 3; i++)
        {
            // Cards sit at y 272, 64 and -144: a step of 208 for a height of 190 leaves 18 units
            // between them. No click handler is attached here, because the manager's Start adds
            // one per card with its index.
            var button = Card(themes, "Theme" + i, new Vector2(0, 272 - (i * 208)), new Vector2(Width, 190));
            var o = button.Owner;
            var thumb = ScreenKit.Place(o, "Thumb", new Vector2(-178, 0), new Vector2(90, 160));
            var sprite = assets.GetBackground(i);
            // The thumbnail ignores the pointer, so a tap on it reaches the card's button.
            thumb.AddComponent<Picture>(p => (p.Sprite, p.RaycastTarget) = (sprite, false));

            ScreenKit.Text(o, "Name", SettingsManager.ThemeNameKey(i), new Vector2(15, 18), new Vector2(270, 44), 28, ScreenKit.Ink, bold: true, TextAlignment.Left);
            var selected = ScreenKit.Text(o, "Selected", "settings_in_use", new Vector2(15, -28), new Vector2(270, 34), 22, ScreenKit.Muted, alignment: TextAlignment.Left);
            // SetMarks finds this line by its tag among the card's direct children and shows it
            // only on the theme in use, so it must stay directly under the card.
            selected.Owner.Tag = "Selected";
            Mark(o, new Vector2(192, 0));
            manager.themeList.Add(o);
        }
    }

    /// <summary>The preview covers the whole panel with the previewed theme's background.</summary>
    private static void BuildPreview(SceneObject panel, SettingsManager manager)
    {
        var preview = Stretched(panel, "Preview");
        // Gets its sprite from HandleTheme, which looks for a Picture on this very object each
        // time a theme is tapped.
        preview.AddComponent<Picture>();
        manager.preview = preview;

        var bar = ScreenKit.Place(preview, "Bar", new Vector2(0, HeaderY), new Vector2(510, 92));
        bar.AddComponent<Picture>(p => (p.Sprite, p.Color, p.BorderScale) = (PlayPictures.RoundedRect, ChipColor, 0.6f));
        ScreenKit.BackButton(bar, new Vector2(-207, 0)).Clicked += manager.OnBackPreview;
        // The manager needs the LocalizedLabel, not the text, because HandleTheme gives it the
        // tapped theme's key before the preview appears.
        manager.previewName = ScreenKit.Text(bar, "Name", SettingsManager.ThemeNameKey(0), new Vector2(36, 0), new Vector2(360, 60), 34, ScreenKit.Light, bold: true)
            .Owner.GetComponent<LocalizedLabel>();

        var apply = ScreenKit.Pill(preview, "Apply", "settings_apply", new Vector2(0, -270), new Vector2(380, 88), ScreenKit.Go, 28);
        apply.Clicked += manager.OnSelectTheme;
        // HandleTheme disables this button for the theme in use, so confirming stores a theme and
        // reloads the home screen only when it differs.
        manager.selectedButt = apply;
        // Relies on the pill having a child named "Label"; without one, building the panel fails
        // with a NullReferenceException.
        manager.selectedLabel = apply.Owner.Find("Label")!.GetComponent<LocalizedLabel>();
    }

    private static void BuildLanguages(SceneObject panel, SettingsManager manager)
    {
        var languages = Stretched(panel, "Languages");
        manager.languages = languages;
        Header(languages, "settings_language", manager.OnBackLanguage);

        var locales = GameServices.Strings.AvailableLocales;
        for (var i = 0; i < locales.Count; i++)
        {
            // The row's index is the number HandleLanguage stores and SelectLocale receives, so
            // rows must follow the order of AvailableLocales. They step down by 94 from y 306
            // without scrolling: 306, 212, 118 and so on.
            var o = Card(languages, "Language" + i, new Vector2(0, 306 - (i * 94)), new Vector2(Width, 80)).Owner;
            // The locale's own display name is passed as the text, not a table key.
            ScreenKit.Plain(o, "Name", locales[i].DisplayName, new Vector2(-30, 0), new Vector2(380, 60), 30, ScreenKit.Ink, alignment: TextAlignment.Left);
            Mark(o, new Vector2(196, 0));
            manager.languageList.Add(o);
        }
    }

    /// <summary>An entry with a switch at its right end; returns the switch, which is the button.</summary>
    private static SceneObject ToggleRow(SceneObject list, string name, string key, Action onTap)
    {
        var row = ScreenKit.Place(list, name, Vector2.Zero, new Vector2(Width, 72));
        row.AddComponent<Picture>(p => p.BorderScale = CardBorderScale);
        row.AddComponent<SetCardStyle>();
        ScreenKit.Text(row, "Label", key, new Vector2(-50, 0), new Vector2(340, 64), 28, ScreenKit.Ink, alignment: TextAlignment.Left);
        var toggle = ScreenKit.Place(row, "Toggle", new Vector2(180, 0), new Vector2(88, 50));
        // Left without a sprite; the manager's Start sets it from the stored preference, and each
        // tap sets it again.
        toggle.AddComponent<Picture>();
        toggle.AddComponent<Button>(b => b.PressScale = 0.92f).Clicked += onTap;
        return toggle;
    }

    /// <summary>A whole-width entry that is a button, with an arrow at its right end.</summary>
    private static Button EntryRow(SceneObject list, string name, string key, float height, float fontSize, Action onTap)
    {
        var button = Card(list, name, Vector2.Zero, new Vector2(Width, height));
        var row = button.Owner;
        ScreenKit.Text(row, "Label", key, new Vector2(-20, 0), new Vector2(400, height - 10), fontSize, ScreenKit.Ink, alignment: TextAlignment.Left);
        var arrow = ScreenKit.Place(row, "Arrow", new Vector2(206, 0), new Vector2(36, 36));
        arrow.AddComponent<Picture>(p => (p.Sprite, p.Color, p.RaycastTarget) = (SettingsPictures.Arrow, ScreenKit.Muted, false));
        button.Clicked += onTap;
        return button;
    }

    /// <summary>A smaller entry that opens a web page; faded as a whole when it is switched off.</summary>
    private static void LinkRow(SceneObject list, SettingsManager manager, string name, string key, Action onTap)
    {
        var button = EntryRow(list, name, key, 58, 24, onTap);
        // A white tint leaves the disabled card's colour as it is, so the fading comes from the
        // OpacityGroup alone, which the manager sets to 0.45 and which takes in the label and
        // arrow too.
        button.DisabledTint = Color.White;
        button.Owner.AddComponent<OpacityGroup>();
        manager.links.Add(button);
    }

    /// <summary>A sub-panel's title with the back button at its left.</summary>
    private static void Header(SceneObject parent, string key, Action onBack)
    {
        ScreenKit.BackButton(parent, new Vector2(-222, HeaderY)).Clicked += onBack;
        ScreenKit.Text(parent, "Title", key, new Vector2(20, HeaderY), new Vector2(360, 64), 40, ScreenKit.Ink, bold: true);
    }

    /// <summary>A "Mark" child: the selected or unselected mark of a list entry.</summary>
    private static void Mark(SceneObject button, Vector2 at)
    {
        var mark = ScreenKit.Place(button, "Mark", at, new Vector2(48, 48));
        // SetMarks looks for this tag, not the name, and swaps the sprite between checked and
        // unchecked.
        mark.Tag = "Mark";
        mark.AddComponent<Picture>(p => (p.Sprite, p.RaycastTarget) = (SettingsPictures.Uncheck, false));
    }

    /// <summary>A button on the theme's panel card, its corners drawn at half size to suit a slim entry.</summary>
    private static Button Card(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var button = ScreenKit.CardButton(parent, name, at, size);
        // Requires CardButton to put a Picture on the button's own object.
        button.Owner.GetComponent<Picture>()!.BorderScale = CardBorderScale;
        return button;
    }

    private static SceneObject Stretched(SceneObject parent, string name)
    {
        var o = new SceneObject(name, parent);
        o.Rect.StretchToParent();
        return o;
    }
}
