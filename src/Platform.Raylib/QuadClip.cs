namespace Tessera.Platform.Raylib;

/// <summary>What clipping a quad to a box on the CPU came to.</summary>
public enum QuadClipResult
{
    /// <summary>Some of the quad lies in the box: the corners now hold that part.</summary>
    Visible,

    /// <summary>No pixel of the quad lies in the box: nothing is to be drawn.</summary>
    Hidden,

    /// <summary>The quad is turned or slanted: it must be clipped by the graphics driver's scissor.</summary>
    NotUpright,
}

/// <summary>
/// Clips an upright quad (edges along the pixel axes, its texture coordinates running along the same axes) to a
/// scissor box on the CPU: its corners move to the box's edges and its texture coordinates with them, so a clip
/// costs the batch no scissor change and no extra draw. The box's edges lie on pixel boundaries, so the pixels
/// covered are the ones the scissor would have let through.
/// </summary>
public static class QuadClip
{
    public static QuadClipResult Apply(PixelBox box, ref QuadCorners q)
    {
        // Corners in draw order: 0 top-left, 1 bottom-left, 2 bottom-right, 3 top-right (mirrored ones swap sides).
        var upright = q.P0.X == q.P1.X && q.P3.X == q.P2.X && q.P0.Y == q.P3.Y && q.P1.Y == q.P2.Y
            && q.T0.X == q.T1.X && q.T3.X == q.T2.X && q.T0.Y == q.T3.Y && q.T1.Y == q.T2.Y;
        if (!upright)
        {
            return QuadClipResult.NotUpright;
        }

        var (left, right) = (q.P0.X, q.P3.X);
        var (top, bottom) = (q.P0.Y, q.P1.Y);
        var x0 = Math.Max(Math.Min(left, right), box.X);
        var x1 = Math.Min(Math.Max(left, right), box.X + box.Width);
        var y0 = Math.Max(Math.Min(top, bottom), box.Y);
        var y1 = Math.Min(Math.Max(top, bottom), box.Y + box.Height);
        if (x0 >= x1 || y0 >= y1)
        {
            return QuadClipResult.Hidden;
        }

        var (newLeft, newRight) = left <= right ? (x0, x1) : (x1, x0);
        var (newTop, newBottom) = top <= bottom ? (y0, y1) : (y1, y0);
        if (newLeft != left || newRight != right)
        {
            var (u0, u1) = (Along(q.T0.X, q.T3.X, left, right, newLeft), Along(q.T0.X, q.T3.X, left, right, newRight));
            q = q with
            {
                P0 = new(newLeft, q.P0.Y),
                P1 = new(newLeft, q.P1.Y),
                P2 = new(newRight, q.P2.Y),
                P3 = new(newRight, q.P3.Y),
                T0 = new(u0, q.T0.Y),
                T1 = new(u0, q.T1.Y),
                T2 = new(u1, q.T2.Y),
                T3 = new(u1, q.T3.Y),
            };
        }

        if (newTop != top || newBottom != bottom)
        {
            var (v0, v1) = (Along(q.T0.Y, q.T1.Y, top, bottom, newTop), Along(q.T0.Y, q.T1.Y, top, bottom, newBottom));
            q = q with
            {
                P0 = new(q.P0.X, newTop),
                P3 = new(q.P3.X, newTop),
                P1 = new(q.P1.X, newBottom),
                P2 = new(q.P2.X, newBottom),
                T0 = new(q.T0.X, v0),
                T3 = new(q.T3.X, v0),
                T1 = new(q.T1.X, v1),
                T2 = new(q.T2.X, v1),
            };
        }

        return QuadClipResult.Visible;
    }

    /// <summary>The coordinate at <paramref name="at"/> on an edge from <paramref name="from"/> (coordinate
    /// <paramref name="a"/>) to <paramref name="to"/> (coordinate <paramref name="b"/>).</summary>
    private static float Along(float a, float b, float from, float to, float at) =>
        at == from ? a : at == to ? b : a + ((b - a) * ((at - from) / (to - from)));
}
