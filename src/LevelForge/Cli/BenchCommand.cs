using System.CommandLine;
using System.Diagnostics;
using System.Runtime;
using Tessera.LevelForge.Solving;
using Tessera.Levels;

namespace Tessera.LevelForge.Cli;

/// <summary>
/// levelforge bench [--runs N] [--starts N] [--no-generate]: counts every tiling of the 6 × 10
/// rectangle by the twelve pentominoes on one thread, N times (9 unless given) after a warm-up run,
/// once the way the solver counts (by symmetry classes of the pivot piece) and once by plain search;
/// then times whole runs of this same build: a cold "count --board 6x10 --up-to-symmetry" started N
/// times (9), and one "generate" of every tier into a temporary folder.
/// </summary>
public static class BenchCommand
{
    private const string ColdCount = "count --board 6x10 --up-to-symmetry";
    private static readonly TimeSpan CountTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan GenerateTimeout = TimeSpan.FromMinutes(10);

    /// <summary>The command and its options.</summary>
    public static Command Command()
    {
        var runs = CommandOptions.Number("--runs", "times the tilings are counted", 9, 1, 1000);
        var starts = CommandOptions.Number("--starts", "cold starts timed", 9, 1, 1000);
        var noGenerate = CommandOptions.Switch("--no-generate", "leave out the timed generate");
        var command = new Command("bench", $"Count every 6x10 pentomino tiling on one thread N times and print the median time; then time N cold starts of \"{ColdCount}\" and one whole \"generate\" of every tier into a temporary folder, as separate runs of this build.")
        {
            runs, starts, noGenerate,
        };
        command.SetAction(parsed => Run((int)parsed.GetValue(runs), (int)parsed.GetValue(starts), parsed.GetValue(noGenerate), parsed.InvocationConfiguration.Output, parsed.InvocationConfiguration.Error));
        return command;
    }

    /// <summary>Runs the benchmark; 0 when every count finds the 9,356 tilings and every child run succeeds, 1 otherwise.</summary>
    public static int Run(int runs, int starts, bool noGenerate, TextWriter output, TextWriter error)
    {
#if DEBUG
        error.WriteLine("bench: this is a debug build; run the published build for figures worth quoting.");
#endif
        var solver = new ExactCoverSolver(Board.Rectangle(10, 6), ShapeSet.Pentominoes);
        output.WriteLine($"6 x 10 rectangle, twelve pentominoes, every tiling, one thread, {runs} runs after a warm-up");
        (long bySymmetry, double symmetryMedian) = Measure(output, "by symmetry classes", runs, () => solver.CountBySymmetry().Total);
        (long byPlain, double plainMedian) = Measure(output, "by plain search", runs, () => solver.Count().Count);
        output.WriteLine($"  ratio plain / symmetry: {plainMedian / symmetryMedian:F1}");
        bool sound = bySymmetry == 9356 && byPlain == 9356;
        if (!sound)
        {
            error.WriteLine($"bench: expected 9356 tilings, counted {bySymmetry} and {byPlain}.");
        }

        // A natively compiled program has JIT-compiled nothing.
        string build = JitInfo.GetCompiledMethodCount() > 0
            ? "a JIT build; \"dotnet publish src/LevelForge\" makes the native one"
            : "the native build";
        output.WriteLine($"whole runs of {SelfProcess.Executable} ({build})");
        try
        {
            sound &= TimeColdCount(output, error, starts);
            sound &= noGenerate || TimeGenerate(output, error);
        }
        catch (InvalidOperationException e)
        {
            error.WriteLine($"bench: {e.Message}");
            return 1;
        }

        return sound ? 0 : 1;
    }

    private static bool TimeColdCount(TextWriter output, TextWriter error, int starts)
    {
        var times = new double[starts];
        for (int start = 0; start < starts; start++)
        {
            SelfProcess.Outcome run = SelfProcess.Run(ColdCount.Split(' '), CountTimeout);
            if (run.ExitCode != 0 || !run.Output.Contains("(9356 in all)", StringComparison.Ordinal))
            {
                error.WriteLine($"bench: \"{ColdCount}\" exited with {run.ExitCode}: {run.Output}{run.Error}");
                return false;
            }

            times[start] = run.Elapsed.TotalMilliseconds;
        }

        Array.Sort(times);
        output.WriteLine($"  {ColdCount}, {starts} cold starts: median {Median(times):F0} ms, fastest {times[0]:F0} ms (goal: under 150 ms)");
        return true;
    }

    private static bool TimeGenerate(TextWriter output, TextWriter error)
    {
        string folder = Path.Combine(Path.GetTempPath(), "levelforge-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            SelfProcess.Outcome run = SelfProcess.Run(["generate", "--out", folder], GenerateTimeout);
            if (run.ExitCode != 0)
            {
                error.WriteLine($"bench: \"generate\" exited with {run.ExitCode}: {run.Error}");
                return false;
            }

            int levels = Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories).Count();
            output.WriteLine($"  generate, every tier: {levels} levels in {run.Elapsed.TotalSeconds:F1} s (goal: {GenerateCommand.DefaultCount * Tiers.All.Count} levels in under 60 s)");
            return true;
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private static (long Count, double Median) Measure(TextWriter output, string label, int runs, Func<long> count)
    {
        long result = count();
        var times = new double[runs];
        for (int run = 0; run < runs; run++)
        {
            var clock = Stopwatch.StartNew();
            result = count();
            times[run] = clock.Elapsed.TotalMilliseconds;
        }

        Array.Sort(times);
        double median = Median(times);
        output.WriteLine($"  {label,-20} {result} tilings, median {median:F1} ms, fastest {times[0]:F1} ms");
        return (result, median);
    }

    private static double Median(double[] sorted) =>
        sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
}
