using System.Numerics;
using Tessera.Platform.Rendering;

namespace Tessera.Benchmarks;

/// <summary>Passes every call on to the real renderer and, while <see cref="Recording"/>, notes it in <see cref="Calls"/>.</summary>
internal sealed class RecordingRenderer(IRenderer inner) : IRenderer
{
    public bool Recording { get; set; }

    public List<RecordedCall> Calls { get; } = [];

    public void DrawQuad(Sprite? sprite, in Quad quad, in UvRect uv, Color tint)
    {
        Note(new RecordedCall(RecordedKind.Quad, Sprite: sprite, Quad: quad, Uv: uv, Color: tint));
        inner.DrawQuad(sprite, quad, uv, tint);
    }

    public void DrawText(string text, Vector2 topLeft, float pixelSize, bool bold, Color color)
    {
        Note(new RecordedCall(RecordedKind.Text, Text: text, TopLeft: topLeft, PixelSize: pixelSize, Bold: bold, Color: color));
        inner.DrawText(text, topLeft, pixelSize, bold, color);
    }

    public Vector2 MeasureText(ReadOnlySpan<char> text, float pixelSize, bool bold) => inner.MeasureText(text, pixelSize, bold);

    public void PushClip(ScreenRect rect)
    {
        Note(new RecordedCall(RecordedKind.PushClip, Clip: rect));
        inner.PushClip(rect);
    }

    public void PopClip()
    {
        Note(new RecordedCall(RecordedKind.PopClip));
        inner.PopClip();
    }

    private void Note(RecordedCall call)
    {
        if (Recording)
        {
            Calls.Add(call);
        }
    }
}
