using System.Numerics;

namespace Tessera.Platform.Raylib;

/// <summary>
/// A quad as the window renderer hands it to its batch: four corners in the target's pixels (y down), each with its
/// texture coordinate, in draw order round the quad (top-left, bottom-left, bottom-right, top-right for an upright one).
/// </summary>
public record struct QuadCorners(Vector2 P0, Vector2 T0, Vector2 P1, Vector2 T1, Vector2 P2, Vector2 T2, Vector2 P3, Vector2 T3);
