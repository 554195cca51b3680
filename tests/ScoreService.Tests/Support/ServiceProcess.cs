using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Tessera.ScoreService.Tests.Support;

/// <summary>The built service program run as a child process (dotnet exec), as an operator would run it.</summary>
public sealed partial class ServiceProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly TaskCompletionSource<string> listening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private ServiceProcess(IReadOnlyList<string> args, IReadOnlyDictionary<string, string> environment, bool drainOutput = true, int? openFileLimit = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(openFileLimit is null ? dotnet : "prlimit")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (openFileLimit is { } files)
        {
            // prlimit lowers the limit and then runs the program in its own place: the process is the service.
            start.ArgumentList.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"--nofile={files}:{files}"));
            start.ArgumentList.Add(dotnet);
        }

        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tessera.ScoreService.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Take(e.Data);
        process.ErrorDataReceived += (_, e) => Take(e.Data);
        process.Start();
        if (drainOutput)
        {
            process.BeginOutputReadLine();
        }

        process.BeginErrorReadLine();
    }

    /// <summary>Everything the program wrote to its standard output and error so far.</summary>
    public string Output
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    /// <summary>Whether the program is still running.</summary>
    public bool IsRunning => !process.HasExited;

    /// <summary>The files the program has open now, as Linux counts them (0 once it has ended).</summary>
    public int OpenFiles
    {
        get
        {
            try
            {
                return Directory.GetFileSystemEntries($"/proc/{process.Id}/fd").Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                return 0;
            }
        }
    }

    /// <summary>Starts the program, with at most <paramref name="openFileLimit"/> open files if given, and waits until it says where it listens.</summary>
    public static async Task<(ServiceProcess Process, string BaseAddress)> Serve(IReadOnlyList<string> args, IReadOnlyDictionary<string, string> environment, int? openFileLimit = null)
    {
        var service = new ServiceProcess(args, environment, openFileLimit: openFileLimit);
        var ready = await Task.WhenAny(service.listening.Task, service.process.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(30)));
        if (ready != service.listening.Task)
        {
            service.Dispose();
            throw new InvalidOperationException($"The service did not start:\n{service.Output}");
        }

        return (service, await service.listening.Task);
    }

    /// <summary>
    /// Starts the program on a known address and reads nothing of its standard output, as a terminal that is
    /// never scrolled; <see cref="Drain"/> starts reading it. Waits until the service answers.
    /// </summary>
    public static async Task<ServiceProcess> ServeUndrained(IReadOnlyList<string> args, IReadOnlyDictionary<string, string> environment, string baseAddress)
    {
        var service = new ServiceProcess(args, environment, drainOutput: false);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(1) };
        for (var attempt = 0; attempt < 300 && !service.process.HasExited; attempt++)
        {
            try
            {
                using var response = await http.GetAsync(baseAddress + "/getScore.php?");
                return service;
            }
            catch (HttpRequestException)
            {
                await Task.Delay(100);
            }
        }

        service.Dispose();
        throw new InvalidOperationException($"The service did not start:\n{service.Output}");
    }

    /// <summary>Starts reading the standard output that <see cref="ServeUndrained"/> left unread.</summary>
    public void Drain() => process.BeginOutputReadLine();

    /// <summary>Runs the program to its end and gives its exit code and output.</summary>
    public static async Task<(int ExitCode, string Output)> Run(IReadOnlyList<string> args, IReadOnlyDictionary<string, string> environment)
    {
        using var service = new ServiceProcess(args, environment);
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        await service.process.WaitForExitAsync(timeout.Token);
        return (service.process.ExitCode, service.Output);
    }

    /// <summary>SIGKILL: the program gets no chance to finish anything.</summary>
    public void Kill()
    {
        if (!process.HasExited)
        {
            process.Kill();
        }

        process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }

    private void Take(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (output)
        {
            output.AppendLine(line);
        }

        if (ListeningLine().Match(line) is { Success: true } match)
        {
            listening.TrySetResult(match.Groups[1].Value);
        }
    }

    [GeneratedRegex(@"listening on (http://\S+)")]
    private static partial Regex ListeningLine();
}
