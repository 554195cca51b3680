using System.CommandLine;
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

    /// <summary>The command and its options.</summary>
    public static Command Command()
    {
        var tier = CommandOptions.Tier("make the levels of this tier only");
        var count = CommandOptions.Number("--count", "levels per tier", DefaultCount, 1, 1000);
        var seed = CommandOptions.Number("--seed", "the seed the levels are made from", DefaultSeed, int.MinValue, int.MaxValue);
        var folder = CommandOptions.Text("--out", "DIR", "where the levels are written (the checkout's src/Game/assets/levels)");
        var command = new Command("generate", "Make N levels per tier, or for tier T only, from seed S; write them under DIR and print each tier's difficulty curve. The defaults remake the shipped set; levels that verify would refuse are not written.")
        {
            tier, count, seed, folder,
        };
        command.SetAction(parsed => Run(parsed.GetValue(tier), (int)parsed.GetValue(count), (int)parsed.GetValue(seed), parsed.GetValue(folder), parsed.InvocationConfiguration.Output, parsed.InvocationConfiguration.Error));
        return command;
    }

    /// <summary>Runs the command; 0 when every level was written and checks out, 1 otherwise.</summary>
    public static int Run(Difficulty? only, int count, int seed, string? given, TextWriter output, TextWriter error)
    {
        Difficulty[] tiers = only is { } one ? [one] : [.. Tiers.All.Select(t => t.Difficulty)];
        string folder = ShippedLevels.Resolve(given);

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
