using Microsoft.Extensions.Logging;
using Tessera.Game.Core.Levels;
using Tessera.LevelForge.Generation;
using Tessera.Levels;
using Tessera.Platform.Services.Logging;

namespace Tessera.Game.Core.Daily;

/// <summary>
/// Making one tier's daily puzzle of a day, on a worker: LevelForge's <see cref="DailyLevel"/>, from the day's seed, in
/// the band of difficulty of the tier's shipped levels 51 … 100, whose measure (<see cref="Band"/>, a worker of its
/// own, see <see cref="DailyState.BandOf"/>) it waits for first. Everything it needs is taken on the frame thread when
/// it is made, so the worker touches nothing of the running world.
/// </summary>
public sealed class DailyJob(DateOnly day, Difficulty tier, Task<DifficultyBand?> band, ILogger log)
{
    public DateOnly Day { get; } = day;

    public Difficulty Tier { get; } = tier;

    /// <summary>The puzzle; null when it could not be made (said in the log) or the making was cancelled.</summary>
    public async Task<DailyPuzzle?> RunAsync(CancellationToken cancel)
    {
        DifficultyBand? measured;
        try
        {
            measured = await band.WaitAsync(cancel).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return null;
        }

        if (measured is not { } difficulty)
        {
            log.Error($"The daily puzzle of {Tier} cannot be made: none of the tier's levels {DailyLevel.FirstBandLevel} to {DailyLevel.LastBandLevel} can be read to set its difficulty.");
            return null;
        }

        MadeLevel? made;
        try
        {
            made = DailyLevel.Make(Day, Tier, difficulty, cancel: cancel);
        }
        catch (OperationCanceledException)
        {
            return null;
        }

        if (made is null)
        {
            log.Error($"The daily puzzle of {Tier} for {DailySeed.Write(Day)} cannot be made: none of its seed's first {LevelMaker.MaxCandidates} candidates is a proven level of difficulty {difficulty}.");
            return null;
        }

        return new DailyPuzzle(Day, Tier, made.Text);
    }

    /// <summary>The band of difficulty of the given level texts of the tier (those that read as sound levels); blocks.</summary>
    public static DifficultyBand? Band(IReadOnlyList<string> texts, Difficulty tier) =>
        DifficultyBand.Of(texts.Select(LevelRecordJson.Read).OfType<LevelRecord>(), tier);

    /// <summary>The texts of the tier's shipped levels whose difficulty the daily puzzles keep, from the catalogue.</summary>
    public static List<string> BandTextsOf(Difficulty tier)
    {
        var catalogue = LevelAssets.GetInstance();
        var texts = new List<string>();
        for (var n = DailyLevel.FirstBandLevel; n <= Math.Min(DailyLevel.LastBandLevel, catalogue.GetLevelNumbers(tier)); n++)
        {
            if (catalogue.GetLevel(tier, n)?.Text is { } text)
            {
                texts.Add(text);
            }
        }

        return texts;
    }
}
