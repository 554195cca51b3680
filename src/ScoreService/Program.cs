using System.Runtime.InteropServices;
using Tessera.ScoreService;
using Tessera.ScoreService.Settings;
using Tessera.ScoreService.Stores;

if (args.Contains("--help") || args.Contains("-h"))
{
    Console.Out.Write(ScoreSettings.Usage());
    return 0;
}

if (args is ["recover", .. var recoverArgs])
{
    try
    {
        return SqliteRecovery.Run(ScoreSettings.RecoveryFolder(recoverArgs, Environment.GetEnvironmentVariable, Environment.CurrentDirectory), Console.Out);
    }
    catch (SettingsException e)
    {
        Console.Error.WriteLine($"Nothing was recovered:\n{e.Message}");
        return 2;
    }
}

ScoreServerOptions options;
try
{
    options = ScoreSettings.Load(args, Environment.GetEnvironmentVariable, Environment.CurrentDirectory);
}
catch (SettingsException e)
{
    Console.Error.WriteLine($"The score service cannot start:\n{e.Message}");
    return 2;
}

using var stop = new CancellationTokenSource();
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    stop.Cancel();
};
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, signal =>
{
    signal.Cancel = true;
    stop.Cancel();
});

ScoreServer server;
try
{
    server = await ScoreServer.StartAsync(options, stop.Token);
}
catch (Exception e) when (e is not OperationCanceledException)
{
    Console.Error.WriteLine($"The score service cannot start: {e.Message}");
    return 1;
}
catch (OperationCanceledException)
{
    return 0;
}

await using (server)
{
    try
    {
        await Task.Delay(Timeout.Infinite, stop.Token);
    }
    catch (OperationCanceledException)
    {
        // Ctrl+C or SIGTERM: stop below, letting requests in flight finish.
    }
}

return 0;
