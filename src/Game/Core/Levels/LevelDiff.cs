using System.Numerics;
using Tessera.Levels;

namespace Tessera.Game.Core.Levels;

/// <summary>Tier names and array sizes, read from <see cref="Tiers"/>.</summary>
public static class LevelDiff
{
    /// <summary>"Novice", "Beginner", "Advanced" or "Master" (exact case) to its tier; any other text is Novice.</summary>
    public static Difficulty GetDifficulty(string s) => Tiers.Named(s)?.Difficulty ?? Difficulty.Novice;

    /// <summary>The tier's array as (columns, rows); (0, 0) for a value that is no tier.</summary>
    public static Vector2 GetArraySize(Difficulty difficulty) =>
        Tiers.Find(difficulty)?.Array is { } array ? new Vector2(array.Columns, array.Rows) : Vector2.Zero;
}
