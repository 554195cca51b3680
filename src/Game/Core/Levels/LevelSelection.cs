using Tessera.Game.Core.Daily;
using Tessera.Levels;

namespace Tessera.Game.Core.Levels;

/// <summary>
/// The level selected for play in one run: Novice level 1 until a level that exists is asked for; a daily puzzle
/// when one was opened last (its tier is then <see cref="Level"/>'s, its number 0).
/// </summary>
public sealed class LevelSelection
{
    public LevelChoice Level { get; set; } = new(Difficulty.Novice, 1);

    public DailyPuzzle? Daily { get; set; }
}
