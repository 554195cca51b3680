using System.Numerics;
using Tessera.Game.Core.Play;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tutorial;

/// <summary>The tutorial screen's building blocks: cards, labels from the "Tutorial" string table, and buttons.</summary>
public static class TutorialWidgets
{
    public const string Table = "Tutorial";

    public static readonly Color CardColor = Color.FromHex("#F7F1E6");
    public static readonly Color CardInk = Color.FromHex("#2A3346");
    public static readonly Color TitleColor = Color.FromHex("#C9761A");
    public static readonly Color Blue = Color.FromHex("#5B8DEF");
    public static readonly Color Green = Color.FromHex("#46B37B");
    public static readonly Color Grey = Color.FromHex("#8A94A6");

    /// <summary>A rounded card of <paramref name="size"/> at <paramref name="position"/>.</summary>
    public static SceneObject Card(SceneObject parent, string name, Vector2 size, Vector2 position, Color color)
    {
        var card = new SceneObject(name, parent);
        card.Rect.SizeDelta = size;
        card.LocalPosition = new Vector3(position, 0);
        card.AddComponent<Picture>(p => (p.Sprite, p.Color) = (PlayPictures.RoundedRect, color));
        return card;
    }

    /// <summary>A label showing the text of <paramref name="key"/> in the "Tutorial" table, wrapped to its width.</summary>
    public static TextLabel Label(SceneObject parent, string name, string key, Vector2 size, Vector2 position, float fontSize, Color color, bool bold = false)
    {
        var o = new SceneObject(name, parent);
        o.Rect.SizeDelta = size;
        o.LocalPosition = new Vector3(position, 0);
        var label = o.AddComponent<TextLabel>(t => (t.FontSize, t.Color, t.Bold) = (fontSize, color, bold));
        o.AddComponent<LocalizedLabel>(l => (l.Table, l.Key) = (Table, key));
        return label;
    }

    /// <summary>A rounded button with a label from the "Tutorial" table; it shrinks a little while pressed.</summary>
    public static Button Button(SceneObject parent, string name, string key, Vector2 size, Vector2 position, Color color, Action onClick, float fontSize = 28)
    {
        var o = new SceneObject(name, parent);
        o.Rect.SizeDelta = size;
        o.LocalPosition = new Vector3(position, 0);
        o.AddComponent<Picture>(p => (p.Sprite, p.Color) = (PlayPictures.RoundedRect, color));
        var button = o.AddComponent<Button>(b => b.PressScale = 0.94f);
        button.Clicked += onClick;
        Label(o, "Label", key, size - new Vector2(16, 8), Vector2.Zero, fontSize, Color.White, bold: true);
        return button;
    }

    /// <summary>A picture that lets taps through, its pivot at <paramref name="pivot"/>.</summary>
    public static SceneObject Still(SceneObject parent, string name, Sprite sprite, Vector2 size, Color color, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent);
        o.Rect.SizeDelta = size;
        o.Rect.Pivot = pivot ?? new Vector2(0.5f);
        o.AddComponent<Picture>(p => (p.Sprite, p.Color, p.RaycastTarget) = (sprite, color, false));
        return o;
    }
}
