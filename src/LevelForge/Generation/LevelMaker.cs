using Tessera.LevelForge.Records;
using Tessera.LevelForge.Verification;
using Tessera.Levels;

namespace Tessera.LevelForge.Generation;

/// <summary>
/// Makes one level of a tier from a seed, at run time: draws the seed's candidates in order (see
/// <see cref="CandidateMaker"/>; candidate i from its own seed, derived from the seed, the tier and i) and keeps the
/// first that is proven as <c>verify</c> proves a shipped level (a sound record, exactly one solution up to the
/// board's symmetries, every rule of a late level in <see cref="LevelRules"/>) and whose difficulty lies in the band.
/// Candidates are drawn in batches of a fixed size on up to <c>threads</c> threads, and the first that qualifies in
/// a batch is the one with the lowest number, so the same seed gives the same level on every machine, however many
/// threads it runs on.
/// </summary>
public static class LevelMaker
{
    /// <summary>
    /// The making's revision: raised with every change that moves the level a seed makes (the candidates, the seeds,
    /// the proof), so that levels kept from an earlier revision are made again.
    /// </summary>
    public const int Revision = 1;

    /// <summary>The candidates drawn together; a constant, so the level never depends on the threads.</summary>
    public const int Batch = 16;

    /// <summary>The most candidates drawn for one seed before the making gives up.</summary>
    public const int MaxCandidates = 4096;

    /// <summary>The level number whose rules a made level keeps: every rule of a tier's last levels applies.</summary>
    private const int RulesOfLevel = 100;

    /// <summary>Keeps the made levels' candidates apart from those of <c>generate</c>, which derive from the tier alone.</summary>
    private const int Stream = 0x100;

    /// <summary>
    /// The level of <paramref name="tier"/> made from <paramref name="seed"/> whose difficulty lies in
    /// <paramref name="band"/>; null when none of the first <see cref="MaxCandidates"/> candidates qualifies. Any seed
    /// is a seed. Meant for a worker: it takes from milliseconds to seconds and checks <paramref name="cancel"/>
    /// between batches.
    /// </summary>
    /// <exception cref="OperationCanceledException">The making was cancelled.</exception>
    public static MadeLevel? Make(Difficulty tier, int seed, DifficultyBand band, int threads = 0, CancellationToken cancel = default)
    {
        TierInfo info = Tiers.Of(tier);
        var maker = new CandidateMaker(TierProfile.For(tier));
        var found = new MadeLevel?[Batch];
        var options = new ParallelOptions
        {
            MaxDegreeOfParallelism = threads > 0 ? threads : Math.Max(1, Environment.ProcessorCount - 1),
            CancellationToken = cancel,
        };
        for (int first = 0; first < MaxCandidates; first += Batch)
        {
            Array.Clear(found);
            Parallel.For(0, Batch, options, k => found[k] = Qualify(info, maker, seed, first + k, band));
            if (found.FirstOrDefault(l => l is not null) is { } level)
            {
                return level;
            }
        }

        return null;
    }

    /// <summary>The record of candidate <paramref name="index"/> of the seed when it qualifies, else null.</summary>
    private static MadeLevel? Qualify(TierInfo tier, CandidateMaker maker, int seed, int index, DifficultyBand band)
    {
        var random = new Random(Seeds.Derive(seed, Stream + (int)tier.Difficulty, index));
        foreach (GeneratedLevel candidate in maker.Make(random))
        {
            // The candidate's own measures first, cheaply; then the proof on the record as written.
            LevelMeasures m = candidate.Measures;
            if (m.Classes != 1 || !band.Holds(m.Difficulty))
            {
                continue;
            }

            LevelRecord record = LevelBuilder.Build(tier.Array, candidate.Holes, candidate.Fixed, candidate.Movable, specialLevel: false);
            if (Proof(record, tier.Difficulty) is { } difficulty && band.Holds(difficulty))
            {
                return new MadeLevel(record, difficulty, index);
            }
        }

        return null;
    }

    /// <summary>
    /// The difficulty of <paramref name="record"/> when it is proven as a made level must be (a sound level of the
    /// tier, one solution up to symmetry, a late level's rules kept), else null: the check of a made level kept since.
    /// </summary>
    public static double? Proof(LevelRecord record, Difficulty tier)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (LevelVerifier.Verify(record, tier).Count > 0)
        {
            return null;
        }

        LevelAnalysis analysis = LevelAnalysis.Of(LevelLayout.Read(record, ArrayGeometry.For(tier)));
        return analysis.Classes == 1 && LevelRules.Broken(RulesOfLevel, analysis).Count == 0 ? analysis.Difficulty : null;
    }
}
