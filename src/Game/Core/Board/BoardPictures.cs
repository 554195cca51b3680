using System.Numerics;
using Tessera.Game.Core.Play;
using Tessera.Platform.Rendering;

namespace Tessera.Game.Core.Board;

/// <summary>
/// The pictures of the undo button and the solvability mark, drawn by code like the level screen's others: the undo
/// arrow (the restart ring turned the other way), a tick for a board that can still be finished, a cross for one that
/// cannot, and a ring while the answer is being worked out.
/// </summary>
public static class BoardPictures
{
    private static readonly Lazy<Sprite> UndoIcon = new(() => PlayPictures.Draw("icon-undo", 64, p => PlayPictures.InRestart(new Vector2(-p.X, p.Y)), Color.White, Color.White));
    private static readonly Lazy<Sprite> TickIcon = new(() => PlayPictures.Draw("icon-tick", 48, InTick, Color.White, Color.White));
    private static readonly Lazy<Sprite> CrossIcon = new(() => PlayPictures.Draw("icon-cross", 48, InCross, Color.White, Color.White));
    private static readonly Lazy<Sprite> RingIcon = new(() => PlayPictures.Draw("icon-ring", 48, InRing, Color.White, Color.White));

    public static Sprite Undo => UndoIcon.Value;

    public static Sprite Tick => TickIcon.Value;

    public static Sprite Cross => CrossIcon.Value;

    public static Sprite Ring => RingIcon.Value;

    private static bool InTick(Vector2 p) =>
        NearSegment(p, new Vector2(-0.6f, 0.02f), new Vector2(-0.18f, -0.45f), 0.17f) ||
        NearSegment(p, new Vector2(-0.18f, -0.45f), new Vector2(0.62f, 0.5f), 0.17f);

    private static bool InCross(Vector2 p) =>
        NearSegment(p, new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.5f), 0.16f) ||
        NearSegment(p, new Vector2(-0.5f, 0.5f), new Vector2(0.5f, -0.5f), 0.16f);

    private static bool InRing(Vector2 p) => p.Length() is > 0.45f and < 0.7f;

    private static bool NearSegment(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t)) < radius;
    }
}
