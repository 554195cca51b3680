using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Tessera.Desktop;

namespace Tessera.Benchmarks;

/// <summary>
/// A window program started for a benchmark: the time from its start to its line that the first frame is shown,
/// its peak memory and processor time as the system counts them (Linux /proc), and a stop by SIGTERM, as a player's
/// desktop ends a program.
/// </summary>
internal sealed class WindowChild : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly Process process;
    private readonly Stopwatch clock;
    private readonly TaskCompletionSource<double> shown = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private WindowChild(ProcessStartInfo start)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        clock = Stopwatch.StartNew();
        process = Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} could not be started.");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        _ = Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (!shown.Task.IsCompleted && line.EndsWith(WindowSession.FirstFrameMessage, StringComparison.Ordinal))
                {
                    var at = clock.Elapsed.TotalMilliseconds;
                    FirstFramePeakBytes = PeakBytes();
                    shown.TrySetResult(at);
                }
            }

            shown.TrySetException(new InvalidOperationException($"{process.StartInfo.FileName} ended without showing a frame."));
        });
    }

    /// <summary>Peak resident memory when the first-frame line was read.</summary>
    public long FirstFramePeakBytes { get; private set; }

    public static WindowChild Start(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return new WindowChild(start);
    }

    /// <summary>Milliseconds from the start to the first-frame line.</summary>
    public double AwaitFirstFrame()
    {
        if (!shown.Task.Wait(Timeout))
        {
            Kill();
            throw new InvalidOperationException($"{process.StartInfo.FileName} showed no frame within {Timeout.TotalSeconds} s.");
        }

        return shown.Task.Result;
    }

    /// <summary>Peak resident memory so far (VmHWM).</summary>
    public long PeakBytes() => StatusField("VmHWM:");

    /// <summary>Processor time of all its threads so far, user and system.</summary>
    public TimeSpan CpuTime()
    {
        var stat = File.ReadAllText($"/proc/{process.Id}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return TimeSpan.FromSeconds(ticks / (double)ClockTicksPerSecond);
    }

    /// <summary>Asks it to end (SIGTERM) and waits; false when it had to be killed.</summary>
    public bool Stop()
    {
        if (!process.HasExited)
        {
            _ = Kill(process.Id, SigTerm);
        }

        if (process.WaitForExit(TimeSpan.FromSeconds(10)))
        {
            return true;
        }

        Kill();
        return false;
    }

    public int ExitCode => process.ExitCode;

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }

    private void Kill()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    private long StatusField(string name)
    {
        foreach (var line in File.ReadLines($"/proc/{process.Id}/status"))
        {
            if (line.StartsWith(name, StringComparison.Ordinal))
            {
                return long.Parse(line[name.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
            }
        }

        throw new InvalidOperationException($"/proc/{process.Id}/status has no {name}");
    }

    private const int SigTerm = 15;
    private const int ClockTicksPerSecond = 100;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
