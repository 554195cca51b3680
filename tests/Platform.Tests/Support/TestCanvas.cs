using System.Numerics;

namespace Tessera.Platform.Tests.Support;

/// <summary>The canvas the engine's tests lay out on: portrait 9:16, one screen pixel per layout unit.</summary>
public static class TestCanvas
{
    public static readonly Vector2 Size = new(540, 960);
}
