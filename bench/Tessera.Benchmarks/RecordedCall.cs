using System.Numerics;
using Tessera.Platform.Rendering;

namespace Tessera.Benchmarks;

/// <summary>What one renderer call of a recorded frame was, with its arguments.</summary>
internal enum RecordedKind
{
    Quad,
    Text,
    PushClip,
    PopClip,
}

/// <summary>One renderer call of a recorded frame; the fields its kind does not use keep their defaults.</summary>
internal readonly record struct RecordedCall(
    RecordedKind Kind,
    Sprite? Sprite = null,
    Quad Quad = default,
    UvRect Uv = default,
    Color Color = default,
    string Text = "",
    Vector2 TopLeft = default,
    float PixelSize = 0,
    bool Bold = false,
    ScreenRect Clip = default);
