using System.Diagnostics;
using System.Text;

namespace Tessera.LevelForge.Cli;

/// <summary>Runs this same levelforge build as a child process and times the whole of it, start to exit.</summary>
public static class SelfProcess
{
    /// <summary>What a child run did: its exit code, its wall time and what it printed (each line ending in a newline).</summary>
    public sealed record Outcome(int ExitCode, TimeSpan Elapsed, string Output, string Error);

    /// <summary>The levelforge program beside this one's code: the native program of a published build, the launcher of a JIT build.</summary>
    public static string Executable => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "levelforge.exe" : "levelforge");

    /// <summary>
    /// Runs levelforge with <paramref name="args"/> and waits at most <paramref name="timeout"/>; a run
    /// still going then is ended and reported with exit code -1.
    /// </summary>
    /// <exception cref="InvalidOperationException">The program is missing or cannot be started.</exception>
    public static Outcome Run(IReadOnlyList<string> args, TimeSpan timeout)
    {
        string program = Executable;
        if (!File.Exists(program))
        {
            throw new InvalidOperationException($"cannot find the levelforge program at {program}.");
        }

        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        var clock = Stopwatch.StartNew();
        using Process process = Start(start);
        var output = new StringBuilder();
        var error = new StringBuilder();
        process.OutputDataReceived += (_, line) => AppendLine(output, line.Data);
        process.ErrorDataReceived += (_, line) => AppendLine(error, line.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return new Outcome(-1, clock.Elapsed, Text(output), Text(error) + $"ended after {timeout.TotalSeconds:0.###} s\n");
        }

        TimeSpan elapsed = clock.Elapsed;

        // Once the program has ended, this wait returns when the last of its output has been read.
        process.WaitForExit();
        return new Outcome(process.ExitCode, elapsed, Text(output), Text(error));
    }

    /// <summary>Adds a line the child printed (null: its output ended); the events come on workers, one at a time each.</summary>
    private static void AppendLine(StringBuilder text, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (text)
        {
            text.Append(line).Append('\n');
        }
    }

    private static string Text(StringBuilder text)
    {
        lock (text)
        {
            return text.ToString();
        }
    }

    private static Process Start(ProcessStartInfo start)
    {
        try
        {
            return Process.Start(start) ?? throw new InvalidOperationException($"cannot start {start.FileName}.");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"cannot start {start.FileName}: {e.Message}", e);
        }
    }
}
