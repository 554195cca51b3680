using System.Globalization;
using Tessera.ScoreService.Connections;

// Idle connections against the service program: 20,000 connections that send nothing, first from one
// client, then spread over 200 clients, while another client keeps asking for the ranking. Prints what
// the service kept open, what it answered and the memory it took. Two child processes hold the idle
// connections, half each, so that no process needs more open files than the usual limit.
if (args is ["hold", var holdCount, var holdClients, var holdFirst, var holdPort])
{
    return await Holder.Serve(Number(holdCount), Number(holdClients), Number(holdFirst), Number(holdPort));
}

var count = args is ["--connections", var n] ? Number(n) : 20_000;
// A port below the system's range for outgoing connections, which 20,000 client sockets would otherwise crowd.
using var service = IdleService.Start(20150);
Console.WriteLine($"service program on {service.BaseAddress} with its default connection caps; {count} idle connections per trial");
Console.WriteLine();
Console.WriteLine($"{"trial",-28} {"held",7} {"closed",7} {"others ok",10} {"median ms",10} {"p99 ms",8} {"service MB",11}");
Print("no idle connections", (0, 0), await Others.Ask(service.BaseAddress), service.ResidentMegabytes());
await Trial("from one client", 1);
await Trial("from 200 clients", 200);
return 0;

async Task Trial(string name, int clients)
{
    var holders = await Holder.Open(count, clients, service.Port);
    try
    {
        Print($"{count} {name}", await Holder.Count(holders), await Others.Ask(service.BaseAddress), service.ResidentMegabytes());
        // Held connections that stay quiet are let go after the keep-alive time (5 s).
        await Task.Delay(TimeSpan.FromSeconds(7));
        Print("  the same, 7 s later", await Holder.Count(holders), await Others.Ask(service.BaseAddress), service.ResidentMegabytes());
    }
    finally
    {
        foreach (var holder in holders)
        {
            holder.Dispose();
        }
    }

    await Task.Delay(TimeSpan.FromSeconds(1));
}

static void Print(string trial, (int Held, int Closed) flood, Others.Answers others, double megabytes) =>
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{trial,-28} {flood.Held,7} {flood.Closed,7} {others.Ok + "/" + others.Asked,10} {others.MedianMs,10:F2} {others.P99Ms,8:F2} {megabytes,11:F1}"));

static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);
