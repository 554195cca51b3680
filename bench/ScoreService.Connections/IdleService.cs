using System.Diagnostics;

namespace Tessera.ScoreService.Connections;

/// <summary>The service program as a child process on a fixed loopback port with a board of its own; killed when disposed.</summary>
internal sealed class IdleService : IDisposable
{
    private readonly Process process;
    private readonly string folder = Directory.CreateTempSubdirectory("tessera-idle-").FullName;

    private IdleService(int port)
    {
        Port = port;
        BaseAddress = $"http://127.0.0.1:{port}";
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "exec", Path.Combine(AppContext.BaseDirectory, "Tessera.ScoreService.dll"), "--listen", BaseAddress, "--data-folder", folder, "--rate-per-second", "0" })
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["TESSERA_SCORE_SECRET"] = "bench";
        process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Port { get; }

    public string BaseAddress { get; }

    public static IdleService Start(int port)
    {
        var service = new IdleService(port);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(1) };
        for (var attempt = 0; attempt < 300; attempt++)
        {
            try
            {
                using var response = http.GetAsync(service.BaseAddress + "/getScore.php?").Result;
                return service;
            }
            catch (AggregateException)
            {
                Thread.Sleep(100);
            }
        }

        service.Dispose();
        throw new InvalidOperationException("The service program did not start.");
    }

    /// <summary>The memory the service process holds in RAM (VmRSS).</summary>
    public double ResidentMegabytes()
    {
        var line = File.ReadLines($"/proc/{process.Id}/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
        return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) / 1024;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
        }

        process.WaitForExit();
        process.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
