using System.Numerics;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game;

/// <summary>
/// Lays out the settings panel of the home screen on the 540 × 960 canvas (origin at the centre, y up), above the
/// bottom bar: the main list of entries, the theme list, the theme preview over it and the language list, all wired
/// to one <see cref="SettingsManager"/>. Entries are theme cards; texts take the theme's ink.
/// </summary>
public static class SettingsPanelBuilder
{
    public const string ObjectName = "SettingsPanel";

    private const float Width = 480f;
    private const float HeaderY = 400f;

    private static readonly Color ApplyColor = Color.FromHex("#3FB27F");
    private static readonly Color ChipColor = Color.FromHex("#0B111BA6");
    private static readonly Color LightInk = Color.FromHex("#F7F3EA");

    /// <summary>Builds the panel under <paramref name="panels"/> and returns it; its manager starts when it is first shown.</summary>
    public static SceneObject Build(SceneObject panels)
    {
        ArgumentNullException.ThrowIfNull(panels);
        var ink = ThemeStyle.Of(SettingsManager.ThemeInUse()).Text;
        var panel = new SceneObject(ObjectName, panels);
        panel.Rect.StretchToParent();
        var manager = panel.AddComponent<SettingsManager>(m =>
        {
            (m.toggleOn, m.toggleOff) = (SettingsPictures.ToggleOn, SettingsPictures.ToggleOff);
            (m.check, m.uncheck) = (SettingsPictures.Check, SettingsPictures.Uncheck);
        });

        BuildMainList(panel, manager, ink);
        BuildThemes(panel, manager, ink);
        BuildPreview(panel, manager);
        BuildLanguages(panel, manager, ink);
        return panel;
    }

    private static void BuildMainList(SceneObject panel, SettingsManager manager, Color ink)
    {
        var items = Stretched(panel, "Items");
        manager.items = items;
        Label(items, "Title", "settings_title", new Vector2(0, HeaderY), new Vector2(Width, 64), 40, ink, bold: true);

        var list = new SceneObject("List", items);
        list.Rect.SizeDelta = new Vector2(Width, 730);
        list.LocalPosition = new Vector3(0, -10, 0);
        list.AddComponent<LayoutList>(l => (l.Spacing, l.ChildAlignment) = (10, TextAlignment.Top));

        manager.audioEffectsButt = ToggleRow(list, "Effects", "settings_effects", ink, manager.OnSoundEffects);
        manager.gameMusicButt = ToggleRow(list, "Music", "settings_music", ink, manager.OnGameMusic);
        EntryRow(list, "Theme", "settings_theme", 76, 28, ink, manager.OnThemes);
        EntryRow(list, "Language", "settings_language", 76, 28, ink, manager.OnLanguage);

        // The tutorial entry goes here once the tutorial scene is in the game.
        var gap = new SceneObject("Gap", list);
        gap.Rect.SizeDelta = new Vector2(Width, 14);

        manager.links.Add(EntryRow(list, "TermsOfService", "settings_terms", 62, 24, ink, manager.OnTermsOfService));
        manager.links.Add(EntryRow(list, "PrivacyPolicy", "settings_privacy", 62, 24, ink, manager.OnPrivacyPolicy));
        manager.links.Add(EntryRow(list, "AboutUs", "settings_about", 62, 24, ink, manager.OnAboutUs));
        manager.links.Add(EntryRow(list, "DataPrivacy", "settings_data_privacy", 62, 24, ink, manager.OnDataPrivacy));
    }

    private static void BuildThemes(SceneObject panel, SettingsManager manager, Color ink)
    {
        var themes = Stretched(panel, "Themes");
        manager.themes = themes;
        Header(themes, "settings_theme", ink, manager.OnBackTheme);

        var assets = GameAssets.GetInstance();
        for (var i = 0; i < 3; i++)
        {
            var button = Card(themes, "Theme" + i, new Vector2(Width, 190));
            button.LocalPosition = new Vector3(0, 262 - (i * 208), 0);
            button.AddComponent<Button>(b => b.PressScale = 0.97f);

            var thumb = new SceneObject("Thumb", button);
            thumb.Rect.SizeDelta = new Vector2(90, 160);
            thumb.LocalPosition = new Vector3(-178, 0, 0);
            var sprite = assets.GetBackground(i);
            thumb.AddComponent<Picture>(p => (p.Sprite, p.RaycastTarget) = (sprite, false));

            Label(button, "Name", ThemeName(i), new Vector2(10, 18), new Vector2(240, 44), 30, ink, bold: true, TextAlignment.Left);
            var selected = Label(button, "Selected", "settings_in_use", new Vector2(10, -28), new Vector2(240, 34), 22, ink.WithAlpha(0.75f), bold: false, TextAlignment.Left);
            selected.Owner.Tag = "Selected";
            Mark(button, new Vector2(192, 0));
            manager.themeList.Add(button);
        }
    }

    private static void BuildPreview(SceneObject panel, SettingsManager manager)
    {
        var preview = Stretched(panel, "Preview");
        preview.AddComponent<Picture>(p => p.Color = Color.White);
        manager.preview = preview;

        var bar = new SceneObject("Bar", preview);
        bar.Rect.SizeDelta = new Vector2(500, 88);
        bar.LocalPosition = new Vector3(0, HeaderY, 0);
        bar.AddComponent<Picture>(p => (p.Sprite, p.Color, p.BorderScale) = (PlayPictures.RoundedRect, ChipColor, 0.6f));
        BackButton(bar, new Vector2(-204, 0), LightInk, manager.OnBackPreview, card: false);
        manager.previewName = Label(bar, "Name", ThemeName(0), new Vector2(30, 0), new Vector2(360, 60), 34, LightInk, bold: true)
            .Owner.GetComponent<LocalizedLabel>();

        var apply = new SceneObject("Apply", preview);
        apply.Rect.SizeDelta = new Vector2(360, 88);
        apply.LocalPosition = new Vector3(0, -270, 0);
        apply.AddComponent<Picture>(p => (p.Sprite, p.Color, p.BorderScale) = (PlayPictures.RoundedRect, ApplyColor, 0.7f));
        var button = apply.AddComponent<Button>(b => b.PressScale = 0.96f);
        button.Clicked += manager.OnSelectTheme;
        manager.selectedButt = button;
        manager.selectedLabel = Label(apply, "Label", "settings_apply", Vector2.Zero, new Vector2(330, 70), 28, LightInk, bold: true)
            .Owner.GetComponent<LocalizedLabel>();
    }

    private static void BuildLanguages(SceneObject panel, SettingsManager manager, Color ink)
    {
        var languages = Stretched(panel, "Languages");
        manager.languages = languages;
        Header(languages, "settings_language", ink, manager.OnBackLanguage);

        var locales = GameServices.Strings.AvailableLocales;
        for (var i = 0; i < locales.Count; i++)
        {
            var button = Card(languages, "Language" + i, new Vector2(Width, 80));
            button.LocalPosition = new Vector3(0, 296 - (i * 94), 0);
            button.AddComponent<Button>(b => b.PressScale = 0.97f);
            var name = Text(button, "Name", new Vector2(-30, 0), new Vector2(380, 60), 30, ink, bold: false, TextAlignment.Left);
            name.Text = locales[i].DisplayName;
            Mark(button, new Vector2(196, 0));
            manager.languageList.Add(button);
        }
    }

    /// <summary>An entry with a switch at its right end; returns the switch, which is the button.</summary>
    private static SceneObject ToggleRow(SceneObject list, string name, string key, Color ink, Action onTap)
    {
        var row = Card(list, name, new Vector2(Width, 76));
        Label(row, "Label", key, new Vector2(-50, 0), new Vector2(340, 64), 28, ink, bold: false, TextAlignment.Left);
        var toggle = new SceneObject("Toggle", row);
        toggle.Rect.SizeDelta = new Vector2(88, 50);
        toggle.LocalPosition = new Vector3(180, 0, 0);
        toggle.AddComponent<Picture>();
        toggle.AddComponent<Button>(b => b.PressScale = 0.94f).Clicked += onTap;
        return toggle;
    }

    /// <summary>A whole-width entry that is a button, with an arrow at its right end.</summary>
    private static Button EntryRow(SceneObject list, string name, string key, float height, float fontSize, Color ink, Action onTap)
    {
        var row = Card(list, name, new Vector2(Width, height));
        Label(row, "Label", key, new Vector2(-20, 0), new Vector2(400, height - 10), fontSize, ink, bold: false, TextAlignment.Left);
        Arrow(row, SettingsPictures.Arrow, new Vector2(206, 0), ink);
        var button = row.AddComponent<Button>(b => b.PressScale = 0.97f);
        button.Clicked += onTap;
        return button;
    }

    /// <summary>A sub-panel's title with a back button at its left.</summary>
    private static void Header(SceneObject parent, string key, Color ink, Action onBack)
    {
        BackButton(parent, new Vector2(-204, HeaderY), ink, onBack, card: true);
        Label(parent, "Title", key, new Vector2(30, HeaderY), new Vector2(380, 64), 40, ink, bold: true);
    }

    private static void BackButton(SceneObject parent, Vector2 at, Color ink, Action onBack, bool card)
    {
        var back = card ? Card(parent, "Back", new Vector2(68, 68)) : new SceneObject("Back", parent);
        back.Rect.SizeDelta = new Vector2(68, 68);
        back.LocalPosition = new Vector3(at, 0);
        if (!card)
        {
            back.AddComponent<Picture>(p => (p.Sprite, p.Color, p.BorderScale) = (PlayPictures.RoundedRect, Color.White.WithAlpha(0.12f), 0.5f));
        }

        Arrow(back, SettingsPictures.Back, Vector2.Zero, ink);
        back.AddComponent<Button>(b => b.PressScale = 0.92f).Clicked += onBack;
    }

    private static void Arrow(SceneObject parent, Sprite sprite, Vector2 at, Color ink)
    {
        var arrow = new SceneObject("Arrow", parent);
        arrow.Rect.SizeDelta = new Vector2(36, 36);
        arrow.LocalPosition = new Vector3(at, 0);
        arrow.AddComponent<Picture>(p => (p.Sprite, p.Color, p.RaycastTarget) = (sprite, ink.WithAlpha(0.7f), false));
    }

    /// <summary>A "Mark" child: the selected or unselected mark of a list entry.</summary>
    private static void Mark(SceneObject button, Vector2 at)
    {
        var mark = new SceneObject("Mark", button) { Tag = "Mark" };
        mark.Rect.SizeDelta = new Vector2(48, 48);
        mark.LocalPosition = new Vector3(at, 0);
        mark.AddComponent<Picture>(p => (p.Sprite, p.RaycastTarget) = (SettingsPictures.Uncheck, false));
    }

    /// <summary>A tile drawn with the theme's panel card.</summary>
    private static SceneObject Card(SceneObject parent, string name, Vector2 size)
    {
        var card = new SceneObject(name, parent);
        card.Rect.SizeDelta = size;
        card.AddComponent<Picture>(p => p.BorderScale = 0.5f);
        card.AddComponent<SetCardStyle>();
        return card;
    }

    private static SceneObject Stretched(SceneObject parent, string name)
    {
        var o = new SceneObject(name, parent);
        o.Rect.StretchToParent();
        return o;
    }

    private static TextLabel Label(SceneObject parent, string name, string key, Vector2 at, Vector2 size, float fontSize, Color color, bool bold, TextAlignment alignment = TextAlignment.Center)
    {
        var label = Text(parent, name, at, size, fontSize, color, bold, alignment);
        label.Owner.AddComponent<LocalizedLabel>(l => (l.Table, l.Key) = (SettingsManager.Table, key));
        return label;
    }

    private static TextLabel Text(SceneObject parent, string name, Vector2 at, Vector2 size, float fontSize, Color color, bool bold, TextAlignment alignment)
    {
        var o = new SceneObject(name, parent);
        o.Rect.SizeDelta = size;
        o.LocalPosition = new Vector3(at, 0);
        return o.AddComponent<TextLabel>(t => (t.FontSize, t.Color, t.Bold, t.Alignment) = (fontSize, color, bold, alignment));
    }

    private static string ThemeName(int theme) => SettingsManager.ThemeNameKey(theme);
}
