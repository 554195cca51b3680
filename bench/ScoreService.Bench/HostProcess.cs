using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;

namespace Tessera.ScoreService.Bench;

/// <summary>
/// A <see cref="ServingHost"/> started as a child process of this bench, on the cores given (through taskset, so
/// that the runtime sizes its thread pool and garbage collector to them from the start).
/// </summary>
internal sealed class HostProcess : IAsyncDisposable
{
    private readonly Process process;
    private readonly HttpClient control;

    private HostProcess(Process process, string controlAddress, string? bareAddress)
    {
        this.process = process;
        control = new HttpClient { BaseAddress = new Uri(controlAddress), Timeout = TimeSpan.FromSeconds(180) };
        BareAddress = bareAddress;
    }

    /// <summary>The yardstick's address, or null for a host without one.</summary>
    public string? BareAddress { get; }

    public int ProcessId => process.Id;

    /// <param name="cores">A taskset core list ("9-13"), or null to leave the host on every core.</param>
    public static async Task<HostProcess> StartAsync(string? cores, int controlPort, int? barePort, string redisConnection, IEnumerable<string> kinds)
    {
        var self = Environment.ProcessPath!;
        var program = Path.GetFileNameWithoutExtension(self) == "dotnet" ? [self, typeof(HostProcess).Assembly.Location] : new[] { self };
        var start = new ProcessStartInfo(cores is null ? program[0] : "taskset")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var argument in (cores is null ? program[1..] : ["-c", cores, .. program]).Concat(
            ["host", controlPort.ToString(CultureInfo.InvariantCulture), (barePort ?? 0).ToString(CultureInfo.InvariantCulture), redisConnection, string.Join(',', kinds)]))
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("The serving host could not be started.");
        var line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
        if (line != "ready")
        {
            process.Kill();
            throw new InvalidOperationException($"The serving host did not start: {line}");
        }

        return new HostProcess(process, $"http://127.0.0.1:{controlPort}", barePort is { } b ? $"http://127.0.0.1:{b}" : null);
    }

    /// <summary>Starts the score service on <paramref name="port"/>; its base address.</summary>
    public Task<string> StartServiceAsync(StoreKind store, int port, string folder, int clients) =>
        control.GetStringAsync($"/start?store={store}&port={port}&folder={Uri.EscapeDataString(folder)}&clients={clients}");

    public Task StopServiceAsync() => control.GetStringAsync("/stop");

    /// <summary>Has the yardstick answer <paramref name="kind"/> with these bytes from now on.</summary>
    public async Task AnswerAsync(string kind, byte[] body)
    {
        using var content = new ByteArrayContent(body);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        using var response = await control.PostAsync($"/answer?kind={kind}", content);
        response.EnsureSuccessStatusCode();
    }

    public async Task<HostReading> ReadAsync() => HostReading.Parse(await control.GetStringAsync("/readings"));

    public async ValueTask DisposeAsync()
    {
        process.StandardInput.Close();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
        }

        process.Dispose();
        control.Dispose();
    }
}
