using Tessera.Levels;

namespace Tessera.Game;

/// <summary>The level selected for play in one run: Novice level 1 until a level that exists is asked for.</summary>
public sealed class LevelSelection
{
    public Difficulty Difficulty { get; set; } = Difficulty.Novice;

    public int Number { get; set; } = 1;
}
