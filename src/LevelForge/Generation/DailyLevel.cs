using Tessera.Levels;

namespace Tessera.LevelForge.Generation;

/// <summary>
/// A tier's daily puzzle: the level <see cref="LevelMaker"/> makes from the day's seed (<see cref="DailySeed"/>), so
/// the same on every machine that day, proven to have exactly one solution up to the board's symmetries, in the band
/// of difficulty of the tier's shipped levels <see cref="FirstBandLevel"/> … <see cref="LastBandLevel"/>.
/// </summary>
public static class DailyLevel
{
    /// <summary>The first shipped level whose difficulty the daily puzzles keep.</summary>
    public const int FirstBandLevel = 51;

    /// <summary>The last shipped level whose difficulty the daily puzzles keep.</summary>
    public const int LastBandLevel = 100;

    /// <summary>
    /// The tier's puzzle of <paramref name="day"/> in <paramref name="band"/> (that of the tier's levels 51 … 100); null
    /// when the day's seed gives none. Meant for a worker; see <see cref="LevelMaker.Make"/>.
    /// </summary>
    /// <exception cref="OperationCanceledException">The making was cancelled.</exception>
    public static MadeLevel? Make(DateOnly day, Difficulty tier, DifficultyBand band, int threads = 0, CancellationToken cancel = default) =>
        LevelMaker.Make(tier, DailySeed.Of(day), band, threads, cancel);
}
