using Tessera.LevelForge.Verification;
using Tessera.Levels;

namespace Tessera.LevelForge.Generation;

/// <summary>
/// Makes the levels of a tier: draws <see cref="TierProfile.CandidatesPerLevel"/> candidates per level
/// asked for (see <see cref="CandidateMaker"/>) on a few threads, drops turned and mirrored copies, and
/// lets <see cref="LevelSelector"/> choose and order them. The same seed gives the same levels.
/// </summary>
public sealed class LevelGenerator(TierProfile profile)
{
    /// <summary>The threads the candidates are made on: one per processor (each candidate has its own seed, so the levels do not depend on it).</summary>
    public static int Threads => Environment.ProcessorCount;

    /// <summary>The profile the levels follow.</summary>
    public TierProfile Profile { get; } = profile;

    /// <summary>
    /// <paramref name="count"/> levels, level 1 first, made from <paramref name="seed"/>; the first ten harder
    /// than <paramref name="floor"/> (the previous tier's median difficulty) when one is given.
    /// </summary>
    /// <exception cref="InvalidOperationException">The candidates cannot fill every place.</exception>
    public IReadOnlyList<GeneratedLevel> Generate(int count, int seed, double? floor = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        var geometry = ArrayGeometry.For(Profile.Tier);
        var maker = new CandidateMaker(Profile);
        var made = new IReadOnlyList<GeneratedLevel>[count * Profile.CandidatesPerLevel];
        Parallel.For(
            0,
            made.Length,
            new ParallelOptions { MaxDegreeOfParallelism = Threads },
            i => made[i] = maker.Make(new Random(Seeds.Derive(seed, (int)Profile.Tier, i))));

        var signatures = new HashSet<string>();
        var pool = made.SelectMany(m => m).Where(l => signatures.Add(l.Signature(geometry))).ToList();
        return new LevelSelector(Profile.Tier, count, floor).Choose(pool);
    }

    /// <summary>Whether level <paramref name="number"/> (from 1) of a tier is a special level: every tenth.</summary>
    public static bool IsSpecial(int number) => number % 10 == 0;

    /// <summary>The median difficulty of <paramref name="levels"/>, the floor of the next tier's opening.</summary>
    public static double Median(IReadOnlyList<GeneratedLevel> levels) => Medians.Of(levels.Select(l => l.Measures.Difficulty));
}
