using Tessera.LevelForge.Generation;
using Tessera.Levels;

namespace Tessera.Game.Core.Daily;

/// <summary>
/// What a run keeps of the daily puzzles (<c>world.State&lt;DailyState&gt;()</c>): the puzzles made so far, so a
/// tier's puzzle is made once a day and a restart or a second try opens at once, and each tier's band of difficulty
/// once a making has measured it.
/// </summary>
public sealed class DailyState
{
    private readonly Dictionary<(DateOnly Day, Difficulty Tier), DailyPuzzle> made = [];
    private readonly DifficultyBand?[] bands = new DifficultyBand?[Tiers.All.Count];

    /// <summary>The tier's puzzle of the day when it was made in this run, else null.</summary>
    public DailyPuzzle? Made(DateOnly day, Difficulty tier) => made.GetValueOrDefault((day, tier));

    public void Keep(DailyPuzzle puzzle)
    {
        ArgumentNullException.ThrowIfNull(puzzle);
        made[(puzzle.Day, puzzle.Tier)] = puzzle;
    }

    public DifficultyBand? BandOf(Difficulty tier) => bands[(int)Tiers.Of(tier).Difficulty];

    public void Keep(Difficulty tier, DifficultyBand? band) => bands[(int)Tiers.Of(tier).Difficulty] ??= band;
}
