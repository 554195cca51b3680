using Tessera.Levels;

namespace Tessera.Game.Core.Levels;

/// <summary>The level selected for play in one run: Novice level 1 until a level that exists is asked for.</summary>
public sealed class LevelSelection
{
    public LevelChoice Level { get; set; } = new(Difficulty.Novice, 1);
}
