using System.Diagnostics;
using System.Globalization;

namespace Tessera.ScoreService.Connections;

/// <summary>
/// A child process of this program that holds part of the idle connections, since one process may open only
/// so many files: it opens them, says "ready", answers each "count" on its input with how many the service
/// keeps and how many it closed, and lets them all go when its input ends.
/// </summary>
internal sealed class Holder : IDisposable
{
    private readonly Process process;

    private Holder(int count, int clients, int firstClient, int port)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "exec", Path.Combine(AppContext.BaseDirectory, "Tessera.ScoreService.Connections.dll"), "hold" }
            .Concat(new[] { count, clients, firstClient, port }.Select(n => n.ToString(CultureInfo.InvariantCulture))))
        {
            start.ArgumentList.Add(arg);
        }

        process = Process.Start(start)!;
    }

    /// <summary>The holder's own side: runs in the child until its input ends.</summary>
    public static async Task<int> Serve(int count, int clients, int firstClient, int port)
    {
        using var flood = await Flood.Open(count, clients, firstClient, port);
        Console.WriteLine("ready");
        while (Console.ReadLine() is not null)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{flood.Held()} {flood.Closed()}"));
        }

        return 0;
    }

    /// <summary>Idle connections held by two child processes, half each, the clients split between them.</summary>
    public static async Task<Holder[]> Open(int count, int clients, int port)
    {
        var halves = clients == 1
            ? new[] { new Holder(count / 2, 1, 1, port), new Holder(count - (count / 2), 1, 1, port) }
            : new[] { new Holder(count / 2, clients / 2, 1, port), new Holder(count - (count / 2), clients - (clients / 2), 1 + (clients / 2), port) };
        foreach (var holder in halves)
        {
            var line = await holder.process.StandardOutput.ReadLineAsync();
            if (line != "ready")
            {
                throw new InvalidOperationException($"A holder of idle connections failed: {line}");
            }
        }

        return halves;
    }

    public static async Task<(int Held, int Closed)> Count(IEnumerable<Holder> holders)
    {
        var (held, closed) = (0, 0);
        foreach (var holder in holders)
        {
            await holder.process.StandardInput.WriteLineAsync("count");
            var parts = (await holder.process.StandardOutput.ReadLineAsync())!.Split(' ');
            held += int.Parse(parts[0], CultureInfo.InvariantCulture);
            closed += int.Parse(parts[1], CultureInfo.InvariantCulture);
        }

        return (held, closed);
    }

    public void Dispose()
    {
        process.StandardInput.Close();
        if (!process.WaitForExit(TimeSpan.FromSeconds(10)))
        {
            process.Kill();
        }

        process.Dispose();
    }
}
