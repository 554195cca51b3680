using Microsoft.Extensions.Logging;
using Tessera.LevelForge.Generation;
using Tessera.Levels;
using Tessera.Platform.Services.Logging;

namespace Tessera.Game.Core.Endless;

/// <summary>
/// Making one endless level, on a worker: the level's stored record when it is sound, else the level made afresh by
/// LevelForge from its seed, in the band of the tier's last shipped levels, and stored. Everything it needs is taken on
/// the frame thread when it is made, so the worker touches nothing of the running world.
/// </summary>
public sealed class EndlessJob(Difficulty tier, int number, IReadOnlyList<string> bandTexts, DifficultyBand? band, EndlessRecords? records, ILogger log)
{
    /// <summary>
    /// The threads a level is made on: half the processors, so the frame thread and the rest of the computer keep the
    /// other half while the player plays (the level made does not depend on it).
    /// </summary>
    public static int Threads => Math.Max(1, Environment.ProcessorCount / 2);

    public Difficulty Tier { get; } = tier;

    public int Number { get; } = number;

    /// <summary>The band it made the level in, for the next job of the tier; null until it has one.</summary>
    public DifficultyBand? Band { get; private set; } = band;

    /// <summary>The level's text; null when it could not be made (said in the log) or the making was cancelled.</summary>
    public string? Run(CancellationToken cancel)
    {
        var key = EndlessRecords.KeyOf(bandTexts);
        if (records?.Read(Tier, Number, key) is { } stored)
        {
            return stored;
        }

        Band ??= DifficultyBand.Of(bandTexts.Select(LevelRecordJson.Read).OfType<LevelRecord>(), Tier);
        if (Band is not { } band)
        {
            log.Error($"Level {Number} of {Tier} cannot be made: none of the tier's last {EndlessLevels.BandLevels} levels can be read to set its difficulty.");
            return null;
        }

        MadeLevel? made;
        try
        {
            made = LevelMaker.Make(Tier, EndlessLevels.Seed(Number), band, Threads, cancel);
        }
        catch (OperationCanceledException)
        {
            return null;
        }

        if (made is null)
        {
            log.Error($"Level {Number} of {Tier} cannot be made: none of its seed's first {LevelMaker.MaxCandidates} candidates is a proven level of difficulty {band}.");
            return null;
        }

        // Every tenth level is a special one, as among the shipped levels.
        made.Record.SpecialLevel = Number % 10 == 0;
        var text = made.Text;
        records?.Write(Tier, Number, key, text);
        return text;
    }
}
