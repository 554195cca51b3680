namespace Tessera.ScoreService.Hosting;

/// <summary>
/// The service's host lifetime: it never takes the process's signals. Whoever runs the service decides what Ctrl+C
/// and SIGTERM mean (the command-line program stops the service; the game quits, stopping its own board on the way
/// out). The default console lifetime would catch SIGTERM and stop only the service, leaving a game running that no
/// <c>kill</c> could end.
/// </summary>
internal sealed class SignalFreeLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
