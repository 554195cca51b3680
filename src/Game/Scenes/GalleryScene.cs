/*
 * Builds a self-contained demo screen in code, with its own colours and one generated sprite.
 * Build runs top to bottom through one method per row or list, and these share the small factories
 * Group, Tile, Label and MakeButton. Interactive state, such as the tap count or the side the
 * tween demo is on, lives in variables captured by the click handlers, so it starts afresh with
 * each Build. The Burst button is returned from its row because the confetti it fires is made
 * last.
 */
using System.Globalization;
using System.Numerics;
using Tessera.Platform.Animation;
using Tessera.Platform.Effects;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Scenes;

/// <summary>
/// One screen with every widget the game is built from: tinted pictures, text labels in several sizes, styles and
/// alignments (accented letters included), buttons with one switched off, a slider, a text field, a tween demo, a
/// confetti burst, a vertical list of 30 rows and a horizontal row of tiles, both scrolling.
/// </summary>
public static class GalleryScene
{
    /// <summary>
    /// Also the colour Label falls back to when the caller gives none.
    /// </summary>
    private static readonly Color Ink = Color.FromHex("#F4E9D8");
    private static readonly Color Muted = Color.FromHex("#9FB3C8");
    private static readonly Color Panel = Color.FromHex("#2B3A4F");
    private static readonly Color Accent = Color.FromHex("#F2A541");

    /// <summary>
    /// Other methods index this directly, up to Palette[4] in TweenRow, so it needs at least five
    /// entries. Added colours also add tiles to the Pictures row.
    /// </summary>
    private static readonly Color[] Palette =
    [
        Color.FromHex("#F25C54"), Color.FromHex("#F7B267"), Color.FromHex("#6BD6A2"),
        Color.FromHex("#5FA8F5"), Color.FromHex("#B48CF2"),
    ];

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // One white sprite serves all the rounded widgets; each Picture tints it with its own
        // colour.
        var rounded = RoundedSprite();
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();

        // Added first, so that the later children of the canvas are drawn over it.
        var background = new SceneObject("Background", canvas);
        background.Rect.StretchToParent();
        background.AddComponent<Picture>().Color = Color.FromHex("#1E2A3A");

        Label(canvas, "Title", "Widget gallery", new Vector2(0, 445), new Vector2(500, 50), 34, bold: true);
        Pictures(canvas, rounded);
        Texts(canvas);
        var burstButton = Buttons(canvas, rounded);
        SliderRow(canvas, rounded);
        FieldRow(canvas, rounded);
        TweenRow(canvas, rounded);
        VerticalList(canvas, rounded);
        HorizontalTiles(canvas, rounded);
        Label(canvas, "Footer", "Drag the lists · tap the buttons · type in the field", new Vector2(0, -455), new Vector2(520, 30), 16, color: Muted);

        // Last child of the canvas, so the confetti flies over everything else; it bursts from the button.
        var confetti = new SceneObject("Confetti", canvas);
        var burst = confetti.AddComponent<ParticleBurst>(b => (b.Count, b.Spread) = (60, 140));
        burstButton.Clicked += () =>
        {
            // Read at the tap and not while building, because the button is placed by its row's
            // LayoutList. Its local position would not do, being relative to the row while the
            // confetti hangs from the canvas.
            confetti.Position = burstButton.Owner.Position;
            burst.Play();
        };
    }

    private static void Pictures(SceneObject canvas, Sprite rounded)
    {
        // Seven tiles of 56 with six gaps of 12 take 464 of the 500 units; one more would need 532
        // and overrun the row.
        var row = Group(canvas, "Pictures", new Vector2(0, 380), new Vector2(500, 56));
        row.AddComponent<LayoutList>(l => (l.Direction, l.Spacing, l.ChildAlignment) = (LayoutDirection.Horizontal, 12, TextAlignment.Center));
        for (var i = 0; i < Palette.Length; i++)
        {
            Tile(row, $"Tint {i + 1}", rounded, Palette[i], new Vector2(56, 56));
        }

        Tile(row, "Half clear", rounded, Palette[3].WithAlpha(0.4f), new Vector2(56, 56));
        // Made by hand instead of through Tile, because it shows a Picture without a sprite.
        var plain = new SceneObject("Plain fill", row);
        plain.Rect.SizeDelta = new Vector2(56, 56);
        plain.AddComponent<Picture>().Color = Ink;
    }

    private static void Texts(SceneObject canvas)
    {
        var left = Label(canvas, "Small", "Small 16, left aligned", new Vector2(0, 335), new Vector2(500, 24), 16);
        left.Alignment = TextAlignment.Left;
        Label(canvas, "Bold", "Bold 24, centred", new Vector2(0, 305), new Vector2(500, 30), 24, bold: true);
        var right = Label(canvas, "Right", "Right aligned 20", new Vector2(0, 275), new Vector2(500, 26), 20, color: Muted);
        right.Alignment = TextAlignment.Right;
        Label(canvas, "Accents", "ã ñ ü é ç — Olá, Español, Grüße, Français, Ciao", new Vector2(0, 245), new Vector2(520, 28), 20, color: Accent);
        var wrap = Label(canvas, "Wrapped", "Wrapping: a sentence too long for its box breaks between words and goes on on the next line.",
            new Vector2(0, 203), new Vector2(500, 48), 18);
        wrap.Alignment = TextAlignment.TopLeft;
        var localized = Label(canvas, "Localized", "Leaderboard", new Vector2(0, 165), new Vector2(500, 24), 18, color: Muted);
        localized.Owner.AddComponent<LocalizedLabel>(l => (l.Table, l.Key) = ("UI Text", "leaderboard_title"));
    }

    /// <summary>
    /// Returns the Burst button unwired, so that Build can connect it once the confetti exists. The
    /// three buttons of 150 and two gaps of 20 fill 490 of the row's 500 units.
    /// </summary>
    private static Button Buttons(SceneObject canvas, Sprite rounded)
    {
        var row = Group(canvas, "Buttons", new Vector2(0, 115), new Vector2(500, 56));
        row.AddComponent<LayoutList>(l => (l.Direction, l.Spacing, l.ChildAlignment) = (LayoutDirection.Horizontal, 20, TextAlignment.Center));
        var taps = 0;
        var play = MakeButton(row, "Play", "Tapped 0", rounded, Palette[2]);
        // Relies on MakeButton putting a TextLabel in a child of the button; without one the
        // handler below would fail at the first tap.
        var playLabel = play.Owner.GetComponentInChildren<TextLabel>()!;
        // The count is raised before it is shown, so the first tap reads "Tapped 1".
        play.Clicked += () => playLabel.Text = $"Tapped {++taps}";

        var off = MakeButton(row, "Off", "Switched off", rounded, Palette[3]);
        off.Interactable = false;

        return MakeButton(row, "Burst", "Burst!", rounded, Palette[0]);
    }

    private static void SliderRow(SceneObject canvas, Sprite rounded)
    {
        var track = new SceneObject("Slider", canvas);
        track.Rect.SizeDelta = new Vector2(300, 16);
        track.LocalPosition = new Vector3(-60, 55, 0);
        // The sprite's 12-pixel borders would need 24 units of height at full scale, more than the
        // track's 16; at half scale they take 12.
        track.AddComponent<Picture>(p => (p.Sprite, p.Color, p.BorderScale) = (rounded, Panel, 0.5f));
        var fill = new SceneObject("Fill", track);
        // The fill lies over the track, so it is no raycast target and lets the pointer through to
        // the track. Its size isn't set here; the object is handed to the Slider.
        fill.AddComponent<Picture>(p => (p.Sprite, p.Color, p.RaycastTarget, p.BorderScale) = (rounded, Accent, false, 0.5f));
        var handle = new SceneObject("Handle", track);
        handle.Rect.SizeDelta = new Vector2(30, 30);
        handle.AddComponent<Picture>(p => (p.Sprite, p.Color) = (rounded, Ink));

        var value = Label(canvas, "SliderValue", "Volume 0.5 / 1", new Vector2(185, 55), new Vector2(150, 28), 18, color: Muted);
        // The handler is attached after the value is set, so the label's opening text must be kept
        // equal to this 0.5 by hand. The invariant culture keeps the point as the decimal sign:
        // 0.73 shows as 0.7 in any language.
        track.AddComponent<Slider>(s => (s.Fill, s.Handle, s.Value) = (fill, handle, 0.5f))
            .ValueChanged += v => value.Text = $"Volume {v.ToString("0.0", CultureInfo.InvariantCulture)} / 1";
    }

    private static void FieldRow(SceneObject canvas, Sprite rounded)
    {
        var box = new SceneObject("NameField", canvas);
        box.Rect.SizeDelta = new Vector2(300, 50);
        box.LocalPosition = new Vector3(-60, 0, 0);
        box.AddComponent<Picture>(p => (p.Sprite, p.Color) = (rounded, Ink));
        // Clips what is drawn inside the box, so a long text can't run out over its edges.
        box.AddComponent<RectMask>();
        var text = Label(box, "Text", "", Vector2.Zero, new Vector2(276, 40), 22, color: Color.FromHex("#1E2A3A"));
        text.Alignment = TextAlignment.Left;
        // The 10 in this text repeats the CharacterLimit set below; change both together.
        var hint = Label(box, "Placeholder", "Type a name (10 at most)", Vector2.Zero, new Vector2(276, 40), 20, color: Color.FromHex("#7A8899"));
        hint.Alignment = TextAlignment.Left;

        var edited = Label(canvas, "Edited", "Not edited yet", new Vector2(185, 0), new Vector2(150, 40), 16, color: Muted);
        var field = box.AddComponent<TextField>(f => (f.TextLabel, f.Placeholder, f.CharacterLimit) = (text, hint, 10));
        field.Selected += () => edited.Text = "Editing…";
        field.EditEnded += name => edited.Text = $"Saved “{name}”";
    }

    private static void TweenRow(SceneObject canvas, Sprite rounded)
    {
        // The mover, 44 wide, rests at -120 or 120 and so reaches 142 at most, within the lane's
        // 150. The lane has no mask, so the overshoot of BackOut isn't cut off.
        var lane = Group(canvas, "TweenLane", new Vector2(-60, -62), new Vector2(300, 56));
        var mover = Tile(lane, "Mover", rounded, Palette[4], new Vector2(44, 44));
        mover.LocalPosition = new Vector3(-120, 0, 0);
        var fade = mover.AddComponent<OpacityGroup>();

        var animate = MakeButton(canvas, "Animate", "Animate", rounded, Palette[1]);
        animate.Owner.LocalPosition = new Vector3(185, -62, 0);
        // Which side the mover was last sent to; false matches its starting place at -120.
        var there = false;
        animate.Clicked += () =>
        {
            // Running tweens are stopped first, so a quick second tap doesn't leave two of them
            // pulling at the same object.
            Tween.CancelAll(mover);
            Tween.CancelAll(animate.Owner);
            // A punch stopped midway can leave the button off its normal size; without this reset,
            // repeated taps could build on that scale.
            animate.Owner.LocalScale = Vector3.One;
            there = !there;
            Tween.MoveTo(mover, new Vector3(there ? 120 : -120, 0, 0), 0.6f, Ease.BackOut);
            Tween.PunchScale(animate.Owner, new Vector3(0.15f), 0.6f, vibrato: 2, elasticity: 0.4f);
            // Drops to 0.2 at once, so that the fade to full opacity shows on every tap, also when
            // the last one was cut short.
            fade.Opacity = 0.2f;
            Tween.FadeTo(fade, 1f, 0.6f, Ease.QuadOut);
        };
    }

    private static void VerticalList(SceneObject canvas, Sprite rounded)
    {
        var view = ScrollView.Create(canvas, "List", new Vector2(250, 270), LayoutDirection.Vertical);
        view.Owner.LocalPosition = new Vector3(-130, -270, 0);
        view.Owner.GetComponent<Picture>()!.Color = Panel;
        // Fitting the height makes the content as tall as its rows: 30 × 40, plus 29 gaps of 4,
        // plus 12 of padding, is 1328 units behind a view of 270, which is what gives it something
        // to scroll.
        view.Content!.AddComponent<LayoutList>(l =>
            (l.FitHeight, l.StretchChildren, l.Spacing, l.Padding) = (true, true, 4, LayoutPadding.All(6)));
        for (var i = 1; i <= 30; i++)
        {
            // The width of 10 is only nominal, since StretchChildren widens the rows to the list.
            // Even and odd rows alternate between two shades.
            var row = Tile(view.Content, $"Row {i}", rounded, i % 2 == 0 ? Color.FromHex("#3A4D66") : Color.FromHex("#34455C"), new Vector2(10, 40));
            Label(row, "Text", $"Row {i}", Vector2.Zero, new Vector2(200, 30), 18).Alignment = TextAlignment.Left;
        }
    }

    private static void HorizontalTiles(SceneObject canvas, Sprite rounded)
    {
        var view = ScrollView.Create(canvas, "Tiles", new Vector2(250, 110), LayoutDirection.Horizontal);
        // Both views have their top edge at -135 (-190 + 55 here, -270 + 135 for the list), and
        // the space under this shorter one holds the two captions.
        view.Owner.LocalPosition = new Vector3(135, -190, 0);
        view.Owner.GetComponent<Picture>()!.Color = Panel;
        // The content comes to 12 × 90, plus 11 gaps of 8, plus 16 of padding, or 1184 units
        // behind a view of 250. Upright, a tile and its padding need 106 of the 110 units.
        view.Content!.AddComponent<LayoutList>(l =>
            (l.Direction, l.FitWidth, l.Spacing, l.Padding, l.ChildAlignment) = (LayoutDirection.Horizontal, true, 8, LayoutPadding.All(8), TextAlignment.Left));
        for (var i = 1; i <= 12; i++)
        {
            // The remainder keeps the index inside the palette: tile 1 takes colour 1, tile 5
            // wraps to colour 0 and tile 12 takes colour 2.
            var tile = Tile(view.Content, $"Tile {i}", rounded, Palette[i % Palette.Length], new Vector2(90, 90));
            Label(tile, "Number", i.ToString(CultureInfo.InvariantCulture), Vector2.Zero, new Vector2(80, 60), 36, bold: true);
        }

        Label(canvas, "TilesCaption", "Scroll sideways", new Vector2(135, -262), new Vector2(250, 24), 16, color: Muted);
        Label(canvas, "ListCaption", "30 rows, drag to scroll", new Vector2(135, -300), new Vector2(250, 24), 16, color: Muted);
    }

    /// <summary>
    /// Sets no position: in the Buttons row the LayoutList places the result, while TweenRow moves
    /// its button itself.
    /// </summary>
    private static Button MakeButton(SceneObject parent, string name, string text, Sprite rounded, Color color)
    {
        var o = Tile(parent, name, rounded, color, new Vector2(150, 56));
        Label(o, "Label", text, Vector2.Zero, new Vector2(140, 40), 18, bold: true, color: Color.FromHex("#1E2A3A"));
        return o.AddComponent<Button>(b => b.PressScale = 0.94f);
    }

    /// <summary>
    /// An object with a place and a size but nothing to draw; it serves as a row for other widgets
    /// and as the base of Label.
    /// </summary>
    private static SceneObject Group(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var o = new SceneObject(name, parent) { LocalPosition = new Vector3(at, 0) };
        o.Rect.SizeDelta = size;
        return o;
    }

    /// <summary>
    /// Leaves the position to the caller or to the parent's LayoutList.
    /// </summary>
    private static SceneObject Tile(SceneObject parent, string name, Sprite rounded, Color color, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.Rect.SizeDelta = size;
        o.AddComponent<Picture>(p => (p.Sprite, p.Color) = (rounded, color));
        return o;
    }

    /// <summary>
    /// The colour is nullable because Ink is no compile-time constant and so can't be a default
    /// value; null becomes Ink below.
    /// </summary>
    private static TextLabel Label(SceneObject parent, string name, string text, Vector2 at, Vector2 size, float fontSize,
        bool bold = false, Color? color = null)
    {
        var o = Group(parent, name, at, size);
        return o.AddComponent<TextLabel>(l => (l.Text, l.FontSize, l.Bold, l.Color) = (text, fontSize, bold, color ?? Ink));
    }

    /// <summary>A white rounded square with soft edges, sliced so its corners keep their size when stretched.</summary>
    private static Sprite RoundedSprite()
    {
        const int size = 32;
        const float radius = 10f;
        // Four bytes for each pixel, row by row, with alpha last.
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance outside the rounded square, measured from the pixel's centre.
                var dx = MathF.Max(MathF.Abs(x + 0.5f - size / 2f) - (size / 2f - radius), 0);
                // Both distances are measured from an inner square reaching 6 pixels (16 - 10)
                // from the centre and are 0 within it. Along a straight side one of them is 0, so
                // rounding arises only where both are positive.
                var dy = MathF.Max(MathF.Abs(y + 0.5f - size / 2f) - (size / 2f - radius), 0);
                var outside = MathF.Sqrt(dx * dx + dy * dy) - radius;
                // Turns the distance into a soft edge one pixel wide: half a pixel inside is
                // opaque, half a pixel outside is clear. Pixel (2, 3) has dx 7.5 and dy 6.5, lies
                // about 0.08 inside the curve and gets alpha 0.575, stored as 147; the corner
                // pixel (0, 0) lies 3.4 outside and gets 0.
                var alpha = Math.Clamp(0.5f - outside, 0f, 1f);
                var i = (y * size + x) * 4;
                // Colour is white throughout, clear pixels included, so the shape is carried by
                // alpha alone and the tint decides the colour.
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(alpha * 255);
            }
        }

        // The border of 12 must not be smaller than the radius of 10, or part of the curve would
        // fall in the stretched middle, which is 8 pixels wide here.
        return new Sprite("rounded", size, size, pixels, new SpriteBorder(12, 12, 12, 12));
    }
}
