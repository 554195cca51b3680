using System.Numerics;
using Tessera.Platform.Rendering;

namespace Tessera.Platform.Ui;

/// <summary>
/// Text in the layout rectangle: a font size in layout units, bold or normal, a colour, an alignment, and
/// word wrapping at the rectangle's width. Lines are worked out again only when something they depend on changes.
/// Text labels catch no pointer unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class TextLabel : Graphic
{
    private readonly List<string> lines = [];
    private string text = string.Empty;
    private (string Text, float Pixels, float Width, bool Bold, bool Wrap) linesKey;

    public TextLabel() => RaycastTarget = false;

    public string Text
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    /// <summary>Font size in layout units.</summary>
    public float FontSize { get; set; } = 28f;

    public bool Bold { get; set; }

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Wrap { get; set; } = true;

    /// <summary>Spacing between lines, as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    /// <summary>The lines as last laid out, for tests and for fields that place a caret.</summary>
    public IReadOnlyList<string> Lines => lines;

    public override void Draw(IRenderer renderer, in Matrix4x4 world, View view, float opacity)
    {
        var color = DrawColor(opacity);
        if (text.Length == 0 || color.A <= 0f)
        {
            return;
        }

        var quad = RectGeometry.ScreenQuad(Owner.Rect, world, view);
        var unitsToPixels = Vector2.Distance(quad.BottomLeft, quad.BottomRight) / MathF.Max(Owner.Rect.Width, 1e-3f);
        if (Owner.Rect.Width <= 0)
        {
            unitsToPixels = new Vector3(world.M11, world.M12, world.M13).Length() * view.PixelsPerUnit;
        }

        var pixels = FontSize * unitsToPixels;
        if (pixels < 1f)
        {
            return;
        }

        var widthPixels = Owner.Rect.Width * unitsToPixels;
        Layout(renderer, pixels, widthPixels);

        var lineHeight = pixels * LineSpacing;
        var blockHeight = pixels + lineHeight * (lines.Count - 1);
        var left = MathF.Min(quad.TopLeft.X, quad.BottomLeft.X);
        var right = MathF.Max(quad.TopRight.X, quad.BottomRight.X);
        var top = MathF.Max(quad.TopLeft.Y, quad.TopRight.Y);
        var bottom = MathF.Min(quad.BottomLeft.Y, quad.BottomRight.Y);
        var y = Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => top,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => bottom + blockHeight,
            _ => (top + bottom) * 0.5f + blockHeight * 0.5f,
        };

        foreach (var line in lines)
        {
            var w = renderer.MeasureText(line, pixels, Bold).X;
            var x = Alignment switch
            {
                TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => left,
                TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => right - w,
                _ => (left + right - w) * 0.5f,
            };
            renderer.DrawText(line, new Vector2(x, y), pixels, Bold, color);
            y -= lineHeight;
        }
    }

    /// <summary>The size the text needs in layout units at the current width (unbounded height).</summary>
    public Vector2 PreferredSize(IRenderer measurer, float maxWidth = float.PositiveInfinity)
    {
        const float pixels = 64f;
        var scale = FontSize / pixels;
        Layout(measurer, pixels, maxWidth / scale);
        var width = 0f;
        foreach (var line in lines)
        {
            width = MathF.Max(width, measurer.MeasureText(line, pixels, Bold).X);
        }

        var height = lines.Count == 0 ? 0 : pixels + pixels * LineSpacing * (lines.Count - 1);
        linesKey = default;
        return new Vector2(width * scale, height * scale);
    }

    private void Layout(IRenderer measurer, float pixels, float widthPixels)
    {
        var key = (text, pixels, widthPixels, Bold, Wrap);
        if (key == linesKey)
        {
            return;
        }

        linesKey = key;
        lines.Clear();

        // Paragraphs are cut out one by one (a text of one paragraph is itself), so a label whose text changes
        // every second (a clock) makes no array each time.
        for (var start = 0; ;)
        {
            var end = text.IndexOf('\n', start);
            var paragraph = end < 0 ? text[start..] : text[start..end];
            if (!Wrap || widthPixels <= 0 || float.IsInfinity(widthPixels))
            {
                lines.Add(paragraph);
            }
            else
            {
                WrapParagraph(measurer, paragraph, pixels, widthPixels);
            }

            if (end < 0)
            {
                break;
            }

            start = end + 1;
        }
    }

    private void WrapParagraph(IRenderer measurer, string paragraph, float pixels, float widthPixels)
    {
        var start = 0;
        while (start < paragraph.Length)
        {
            var end = start;
            var lastFit = -1;
            while (end <= paragraph.Length)
            {
                var atBreak = end == paragraph.Length || paragraph[end] == ' ';
                if (atBreak)
                {
                    var candidate = paragraph.AsSpan(start, end - start);
                    if (measurer.MeasureText(candidate, pixels, Bold).X <= widthPixels || lastFit < 0)
                    {
                        lastFit = end;
                    }
                    else
                    {
                        break;
                    }
                }

                end++;
            }

            lines.Add(paragraph[start..lastFit]);
            start = lastFit;
            while (start < paragraph.Length && paragraph[start] == ' ')
            {
                start++;
            }
        }

        if (paragraph.Length == 0)
        {
            lines.Add(string.Empty);
        }
    }
}
