/*
 * Draws one theme's item templates and sample pictures on a single canvas and steps through the
 * three themes by rebuilding itself. Build takes the theme from ShownTheme, or from the stored
 * preference while that is null, and picks every picture and text colour by it. A tap on the
 * background writes the next index to ShownTheme and loads the active scene again, which brings
 * control back to Build. The choice lives in the world's state rather than in a scene object,
 * because it has to outlast that reload.
 */
using System.Globalization;
using System.Numerics;
using Tessera.Game.Prefs;
using Tessera.Game.Screens;
using Tessera.Game.Themes;
using Tessera.Game.Themes.Art;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Scenes;

/// <summary>
/// A gallery of every item template, with the theme's level buttons, cell pictures and special-level colour
/// beneath, for checking the pictures by eye, its texts from the string tables. A tap anywhere shows the next theme;
/// the stored theme is untouched.
/// </summary>
public static class TemplatesScene
{
    /// <summary>The theme index on show in the running world; null shows the stored theme, until a tap moves on.</summary>
    public static int? ShownTheme
    {
        get => GameServices.World.State<TemplatesChoice>().Theme;
        set => GameServices.World.State<TemplatesChoice>().Theme = value;
    }

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var assets = GameAssets.GetInstance();
        // Only the stored preference is clamped to 0..2; a value set through ShownTheme is used as
        // it stands, so callers must keep to that range.
        var theme = ShownTheme ?? Math.Clamp(GamePrefs.GetTheme(), 0, 2);
        var style = ThemeStyle.Of(theme);
        var root = world.CreateObject("Canvas");
        root.AddComponent<Canvas>();

        var background = new SceneObject("Background", root);
        background.Rect.StretchToParent();
        background.AddComponent<Picture>(p => p.Sprite = assets.GetBackground(theme));
        // The full-screen background is the tap target. Its pressed tint is white so that the
        // pictures' backdrop keeps its colours during a press.
        background.AddComponent<Button>(b => b.PressedTint = Color.White).Clicked += () =>
        {
            // The step starts from the theme on show and wraps round: 0, 1, 2, then 0 again. It
            // must be stored before the reload, since the next Build reads it.
            ShownTheme = (theme + 1) % 3;
            world.Scenes.LoadScene(world.Scenes.ActiveScene);
        };

        Label(root, "Title", "", new Vector2(30, 448), new Vector2(440, 44), 26, style.Text, bold: true)
            .AddComponent<LocalizedPattern>(l => (l.Key, l.Values) = ("designers_templates_title", ["settings_theme_" + theme.ToString(CultureInfo.InvariantCulture)]));

        var templates = assets.GetItems() ?? [];
        var card = Pick(theme, assets.card_1, assets.card_2, assets.card_3);
        // Four slots to a row, centred on x = 0 with columns at -192, -64, 64 and 192; rows go
        // down by 116 from y = 365. Template 5, for example, is in column 1 of row 1, at (-64,
        // 249). Without a template list the loop adds nothing and the strip below is still drawn.
        for (var i = 0; i < templates.Count; i++)
        {
            var slot = new SceneObject(templates[i].Name, root)
            {
                LocalPosition = new Vector3(((i % 4) - 1.5f) * 128, 365 - ((i / 4) * 116), 0),
            };
            slot.Rect.SizeDelta = new Vector2(120, 110);
            slot.AddComponent<Picture>(p =>
            {
                p.Sprite = card;
                // The card must not catch the press, or a tap on it would miss the background
                // button beneath.
                p.RaycastTarget = false;
            });
            ItemTemplates.ShowStill(slot, templates[i], 0.42f, new Vector2(0, 9));
            Label(slot, "Name", templates[i].Name, new Vector2(0, -42), new Vector2(110, 20), 15, style.Text, bold: true);
        }

        var strip = new SceneObject("Pictures", root) { LocalPosition = new Vector3(0, -355, 0) };
        Sample(strip, "Finished", "finished", Pick(theme, assets.done_1, assets.done_2, assets.done_3), Color.White, -210, 84, style.Text);
        Sample(strip, "Open", "open", Pick(theme, assets.unlocked_1, assets.unlocked_2, assets.unlocked_3), Color.White, -125, 84, style.Text);
        Sample(strip, "Locked", "locked", Pick(theme, assets.locked_1, assets.locked_2, assets.locked_3), Color.White, -40, 84, style.Text);
        // One shape's colour serves for both the fixed and the hint sample, so the two pictures
        // can be compared under the same tint.
        var colour = ShapeColours.Of("L");
        Sample(strip, "Array", "cell", assets.GetArrayStyle(), Color.White, 35, 54, style.Text);
        Sample(strip, "Fixed", "fixed", assets.GetStaticItemStyle(), colour, 95, 54, style.Text);
        Sample(strip, "Hint", "hint", assets.GetHintStyle(), colour, 155, 54, style.Text);
        Sample(strip, "Special", "special", assets.GetItemStyle(), assets.GetSpecialLevelColor(), 215, 54, style.Text);

        Localized(Label(root, "Help", "", new Vector2(0, -440), new Vector2(500, 30), 18, style.Text, bold: false), "designers_templates_help");
    }

    /// <summary>
    /// Attaches the string-table lookup that supplies the text, which is why the labels passed in
    /// are created empty.
    /// </summary>
    private static void Localized(SceneObject label, string key) =>
        label.AddComponent<LocalizedLabel>(l => (l.Table, l.Key) = (ScreenKit.Table, key));

    /// <summary>
    /// Adds one square picture to the strip with its caption centred beneath. The key is only the
    /// ending of the caption's table key: "open" looks up "designers_sample_open". A null sprite is
    /// passed on as it is.
    /// </summary>
    private static void Sample(SceneObject strip, string name, string key, Sprite? sprite, Color tint, float x, float size, Color text)
    {
        var o = new SceneObject(name, strip) { LocalPosition = new Vector3(x, 10, 0) };
        o.Rect.SizeDelta = new Vector2(size);
        o.AddComponent<Picture>(p =>
        {
            p.Sprite = sprite;
            p.Color = tint;
            p.RaycastTarget = false;
        });
        Localized(Label(strip, name + " label", "", new Vector2(x, -48), new Vector2(84, 20), 14, text, bold: false), "designers_sample_" + key);
    }

    /// <summary>
    /// Returns the label's object rather than its text component, so that callers can add a
    /// localizing component to it.
    /// </summary>
    private static SceneObject Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color colour, bool bold)
    {
        var o = new SceneObject(name, parent) { LocalPosition = new Vector3(position, 0) };
        o.Rect.SizeDelta = size;
        o.AddComponent<TextLabel>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Bold = bold;
            t.Color = colour;
        });
        return o;
    }

    /// <summary>
    /// Indexes 1 and 2 take the second and third picture; 0 and any other value fall back to the
    /// first.
    /// </summary>
    private static Sprite? Pick(int theme, Sprite? first, Sprite? second, Sprite? third) => theme switch
    {
        1 => second,
        2 => third,
        _ => first,
    };

    /// <summary>Where a world keeps the theme its template gallery shows.</summary>
    private sealed class TemplatesChoice
    {
        public int? Theme { get; set; }
    }
}
