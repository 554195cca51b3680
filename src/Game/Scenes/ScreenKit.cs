using System.Numerics;
using Tessera.Game.Core.Play;
using Tessera.Game.Prefs;
using Tessera.Game.Screens;
using Tessera.Game.Themes;
using Tessera.Game.Themes.Art;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Scenes;

/// <summary>
/// The pieces the screens around the board are laid out with, so they look alike: labels from the string tables in
/// the theme's ink, card buttons in the theme's card, coloured pill buttons and the back button. Every button
/// shrinks a little and darkens while pressed.
/// </summary>
public static class ScreenKit
{
    /// <summary>The string table of every screen text.</summary>
    public const string Table = "UI Text";

    public const float PressScale = 0.95f;

    public static readonly Color Accent = Color.FromHex("#E8A23A");
    public static readonly Color Go = Color.FromHex("#46B37B");
    public static readonly Color Calm = Color.FromHex("#5B8DEF");
    public static readonly Color Quiet = Color.FromHex("#8C91A8");
    public static readonly Color Light = Color.FromHex("#FFFFFF");

    /// <summary>The text colour of the stored theme, for text on its background and on its cards.</summary>
    public static Color Ink => ThemeStyle.Of(GamePrefs.GetTheme()).Text;

    /// <summary>The stored theme's ink at a lower strength, for secondary text.</summary>
    public static Color Muted => Ink.WithAlpha(0.7f);

    /// <summary>A canvas root with the theme's background stretched over it.</summary>
    public static SceneObject CanvasWithBackground(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var background = new SceneObject("Background", canvas);
        background.Rect.StretchToParent();
        background.AddComponent<Picture>(p => p.RaycastTarget = false);
        background.AddComponent<SetBackground>();
        return canvas;
    }

    /// <summary>A canvas root of its own, drawn over the canvases made before it.</summary>
    public static SceneObject CanvasWithoutBackground(World world, string name)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = world.CreateObject(name);
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    /// <summary>A label showing <paramref name="key"/> of the string tables (the key itself until they are loaded).</summary>
    public static TextLabel Text(SceneObject parent, string name, string key, Vector2 at, Vector2 size, float fontSize, Color color, bool bold = false, TextAlignment alignment = TextAlignment.Center)
    {
        var label = Plain(parent, name, string.Empty, at, size, fontSize, color, bold, alignment);
        label.Owner.AddComponent<LocalizedLabel>(l => (l.Table, l.Key) = (Table, key));
        return label;
    }

    /// <summary>A label with fixed text: numbers, names and the game's title.</summary>
    public static TextLabel Plain(SceneObject parent, string name, string text, Vector2 at, Vector2 size, float fontSize, Color color, bool bold = false, TextAlignment alignment = TextAlignment.Center)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var o = new SceneObject(name, parent);
        o.Rect.SizeDelta = size;
        o.LocalPosition = new Vector3(at, 0);
        return o.AddComponent<TextLabel>(t => (t.Text, t.FontSize, t.Color, t.Bold, t.Alignment) = (text, fontSize, color, bold, alignment));
    }

    /// <summary>A button on the theme's card picture.</summary>
    public static Button CardButton(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var o = Place(parent, name, at, size);
        o.AddComponent<Picture>();
        o.AddComponent<SetCardStyle>();
        return o.AddComponent<Button>(b => b.PressScale = PressScale);
    }

    /// <summary>A rounded button of one colour with a white label from the string tables.</summary>
    public static Button Pill(SceneObject parent, string name, string key, Vector2 at, Vector2 size, Color color, float fontSize = 26)
    {
        var o = Place(parent, name, at, size);
        o.AddComponent<Picture>(p => (p.Sprite, p.Color, p.BorderScale) = (PlayPictures.RoundedRect, color, 0.6f));
        Text(o, "Label", key, Vector2.Zero, size - new Vector2(20, 8), fontSize, Light, bold: true);
        return o.AddComponent<Button>(b => b.PressScale = PressScale);
    }

    /// <summary>A round back button with a left arrow.</summary>
    public static Button BackButton(SceneObject parent, Vector2 at, float size = 72)
    {
        var o = Place(parent, "Back", at, new Vector2(size, size));
        o.AddComponent<Picture>(p => (p.Sprite, p.Color, p.BorderScale) = (PlayPictures.RoundedRect, Accent, size / 60));
        var arrow = Place(o, "Arrow", Vector2.Zero, new Vector2(size * 0.64f, size * 0.64f));
        arrow.AddComponent<Picture>(p => (p.Sprite, p.RaycastTarget) = (ScreenPictures.Back, false));
        return o.AddComponent<Button>(b => b.PressScale = 0.9f);
    }

    public static SceneObject Place(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var o = new SceneObject(name, parent);
        o.Rect.SizeDelta = size;
        o.LocalPosition = new Vector3(at, 0);
        return o;
    }
}
