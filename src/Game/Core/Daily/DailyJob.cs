using Microsoft.Extensions.Logging;
using Tessera.LevelForge.Generation;
using Tessera.Levels;
using Tessera.Platform.Services.Logging;

namespace Tessera.Game.Core.Daily;

/// <summary>
/// Making one tier's daily puzzle of a day, on a worker: LevelForge's <see cref="DailyLevel"/>, from the day's seed, in
/// the band of difficulty of the tier's shipped levels 51 … 100 (measured by the first making of the run). Everything
/// it needs is taken on the frame thread when it is made, so the worker touches nothing of the running world.
/// </summary>
public sealed class DailyJob(DateOnly day, Difficulty tier, IReadOnlyList<string> bandTexts, DifficultyBand? band, ILogger log)
{
    public DateOnly Day { get; } = day;

    public Difficulty Tier { get; } = tier;

    /// <summary>The band the puzzle is made in, for the next making of the tier; null until it has one.</summary>
    public DifficultyBand? Band { get; private set; } = band;

    /// <summary>The puzzle; null when it could not be made (said in the log) or the making was cancelled.</summary>
    public DailyPuzzle? Run(CancellationToken cancel)
    {
        Band ??= DifficultyBand.Of(bandTexts.Select(LevelRecordJson.Read).OfType<LevelRecord>(), Tier);
        if (Band is not { } difficulty)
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

    /// <summary>The texts of the tier's shipped levels whose difficulty the daily puzzles keep, from the catalogue.</summary>
    public static List<string> BandTextsOf(Difficulty tier)
    {
        var catalogue = Levels.LevelAssets.GetInstance();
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
