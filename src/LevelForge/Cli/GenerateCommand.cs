using System.Diagnostics;
using Tessera.LevelForge.Generation;
using Tessera.LevelForge.Verification;
using Tessera.Levels;

namespace Tessera.LevelForge.Cli;

/// <summary>
/// levelforge generate [--tier T] [--count N] [--seed S] [--out DIR]: makes N levels for one tier or
/// all four from seed S, holds them to the rules of verify (see <see cref="GeneratedSetRules"/>) and
/// writes nothing when they break one, else writes them under DIR (the checkout's level folder unless
/// given), checks every file it wrote and prints each tier's difficulty curve. The defaults remake the
/// shipped set.
/// </summary>
public static class GenerateCommand
{
    /// <summary>The levels per tier of the shipped set.</summary>
    public const int DefaultCount = 100;

    /// <summary>The seed of the shipped set.</summary>
    public const int DefaultSeed = 1;

    /// <summary>Runs the command; 0 when every level was written and checks out, 1 otherwise.</summary>
    public static int Run(IEnumerable<string> args, TextWriter output, TextWriter error)
    {
        var arguments = new Arguments("generate", args, ["--tier", "--count", "--seed", "--out"], []);
        Difficulty[] tiers = arguments.Value("--tier") is { } name ? [Arguments.Tier(name)] : [.. Tiers.All.Select(t => t.Difficulty)];
        int count = (int)arguments.Number("--count", DefaultCount, 1, 1000);
        int seed = (int)arguments.Number("--seed", DefaultSeed, int.MinValue, int.MaxValue);
        string folder = ShippedLevels.Resolve(arguments.Value("--out"));

        var clock = Stopwatch.StartNew();
        IReadOnlyDictionary<Difficulty, IReadOnlyList<GeneratedLevel>> made;
        try
        {
            made = LevelSetGenerator.Generate(tiers, count, seed);
        }
        catch (InvalidOperationException e)
        {
            error.WriteLine($"generate: {e.Message}");
            return 1;
        }

        IReadOnlyList<string> broken = GeneratedSetRules.Broken(made);
        if (broken.Count > 0)
        {
            foreach (string rule in broken)
            {
                error.WriteLine($"generate: {rule}");
            }

            error.WriteLine($"generate: {count} levels per tier from seed {seed} cannot keep the rules that verify holds a set to; nothing was written (the shipped set is {DefaultCount} per tier, seed {DefaultSeed}).");
            return 1;
        }

        output.WriteLine($"generate: {count} levels per tier, seed {seed}, made in {clock.Elapsed.TotalSeconds:F1} s");
        int faults = 0;
        foreach (Difficulty tier in tiers)
        {
            IReadOnlyList<GeneratedLevel> levels = made[tier];

            IReadOnlyList<string> written;
            try
            {
                written = LevelWriter.WriteTier(folder, tier, levels);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"generate: cannot write the {tier} levels under {folder}: {e.Message}");
                return 1;
            }

            foreach (string path in written)
            {
                foreach (string fault in LevelVerifier.Verify(File.ReadAllText(path), tier))
                {
                    error.WriteLine($"FAIL {path}: {fault}");
                    faults++;
                }
            }

            output.WriteLine($"{tier}: {levels.Count} levels in {Path.Combine(folder, Tiers.Of(tier).Name)}");
            output.Write(DifficultyCurve.Table(levels));
        }

        return faults == 0 ? 0 : 1;
    }
}
