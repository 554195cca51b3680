using Tessera.LevelForge.Generation;
using Tessera.Levels;

namespace Tessera.Game.Core.Daily;

/// <summary>
/// What a run keeps of the daily puzzles (<c>world.State&lt;DailyState&gt;()</c>): the puzzles made so far, so a
/// tier's puzzle is made once a day and a restart or a second try opens at once, and each tier's band of difficulty,
/// measured once a run on a worker of its own from the first time it is asked for (the daily screen asks as it
/// opens, so the band is mostly ready when a tier is chosen). Frame thread only.
/// </summary>
public sealed class DailyState
{
    private readonly Dictionary<(DateOnly Day, Difficulty Tier), DailyPuzzle> made = [];
    private readonly Task<DifficultyBand?>?[] bands = new Task<DifficultyBand?>?[Tiers.All.Count];

    /// <summary>The tier's puzzle of the day when it was made in this run, else null.</summary>
    public DailyPuzzle? Made(DateOnly day, Difficulty tier) => made.GetValueOrDefault((day, tier));

    public void Keep(DailyPuzzle puzzle)
    {
        ArgumentNullException.ThrowIfNull(puzzle);
        made[(puzzle.Day, puzzle.Tier)] = puzzle;
    }

    /// <summary>The measure of the tier's band of difficulty: started on a worker the first time, then the same task.</summary>
    public Task<DifficultyBand?> BandOf(Difficulty tier)
    {
        var i = (int)Tiers.Of(tier).Difficulty;
        if (bands[i] is { } band)
        {
            return band;
        }

        var texts = DailyJob.BandTextsOf(tier);
        return bands[i] = Task.Run(() => DailyJob.Band(texts, tier));
    }
}
