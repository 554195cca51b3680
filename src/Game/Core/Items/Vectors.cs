using System.Numerics;

namespace Tessera.Game.Core.Items;

/// <summary>Small vector steps shared by the game's animations.</summary>
public static class Vectors
{
    /// <summary>A point moved straight toward <paramref name="to"/> by at most <paramref name="maxStep"/>.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var gap = to - from;
        var length = gap.Length();
        return length <= maxStep || length == 0 ? to : from + (gap / length * maxStep);
    }
}
