using System.Numerics;
using Tessera.Platform.Rendering;

namespace Tessera.Platform.Raylib;

/// <summary>
/// A frame's drawing written down instead of drawn: every quad, line of text and clip in order, so the host can tell
/// whether a frame draws exactly what the last shown one drew (and then need not draw it again), and otherwise draw
/// it by replaying it. Sprites are compared by reference (a sprite's pixels never change once it is drawn), texts
/// by their characters. Measuring goes straight to the real renderer. After the first frames nothing allocates: the
/// list keeps its room from frame to frame.
/// </summary>
internal sealed class FrameRecord(IRenderer renderer) : IRenderer
{
    private readonly List<Call> calls = [];

    public int Count => calls.Count;

    public void Clear() => calls.Clear();

    public void DrawQuad(Sprite? sprite, in Quad quad, in UvRect uv, Color tint) =>
        calls.Add(new Call(CallKind.Quad, sprite, null, quad, uv, tint, default, 0f, false, default));

    public void DrawText(string text, Vector2 topLeft, float pixelSize, bool bold, Color color) =>
        calls.Add(new Call(CallKind.Text, null, text, default, default, color, topLeft, pixelSize, bold, default));

    public Vector2 MeasureText(ReadOnlySpan<char> text, float pixelSize, bool bold) => renderer.MeasureText(text, pixelSize, bold);

    public void PushClip(ScreenRect rect) =>
        calls.Add(new Call(CallKind.PushClip, null, null, default, default, default, default, 0f, false, rect));

    public void PopClip() => calls.Add(new Call(CallKind.PopClip, null, null, default, default, default, default, 0f, false, default));

    /// <summary>True when both frames draw the same calls in the same order.</summary>
    public bool SameAs(FrameRecord other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.calls.Count != calls.Count)
        {
            return false;
        }

        for (var i = 0; i < calls.Count; i++)
        {
            if (!calls[i].Same(other.calls[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Draws the frame with <paramref name="target"/>.</summary>
    public void Replay(IRenderer target)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (var call in calls)
        {
            switch (call.Kind)
            {
                case CallKind.Quad:
                    target.DrawQuad(call.Sprite, call.Quad, call.Uv, call.Color);
                    break;
                case CallKind.Text:
                    target.DrawText(call.Text!, call.TopLeft, call.PixelSize, call.Bold, call.Color);
                    break;
                case CallKind.PushClip:
                    target.PushClip(call.Clip);
                    break;
                case CallKind.PopClip:
                    target.PopClip();
                    break;
            }
        }
    }

    private enum CallKind
    {
        Quad,
        Text,
        PushClip,
        PopClip,
    }

    private readonly record struct Call(
        CallKind Kind,
        Sprite? Sprite,
        string? Text,
        Quad Quad,
        UvRect Uv,
        Color Color,
        Vector2 TopLeft,
        float PixelSize,
        bool Bold,
        ScreenRect Clip)
    {
        public bool Same(in Call other) =>
            Kind == other.Kind && ReferenceEquals(Sprite, other.Sprite) && string.Equals(Text, other.Text, StringComparison.Ordinal) &&
            Quad.Equals(other.Quad) && Uv.Equals(other.Uv) && Color.Equals(other.Color) && TopLeft.Equals(other.TopLeft) &&
            PixelSize.Equals(other.PixelSize) && Bold == other.Bold && Clip.Equals(other.Clip);
    }
}
