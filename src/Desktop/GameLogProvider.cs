using Microsoft.Extensions.Logging;
using Tessera.Platform.Services.Logging;

namespace Tessera.Desktop;

/// <summary>
/// Hands the warnings and errors of the embedded score service to the game's log; its line per request stays out,
/// as the game's console is the player's, not a server's. The service never puts the secret or a hash in a line.
/// Once the game is ending (<paramref name="stopping"/>), a start or request that its stop cancelled is no error: the
/// service's report of it ("Hosting failed to start", a task was cancelled) stays out too.
/// </summary>
public sealed class GameLogProvider(ILogger log, CancellationToken stopping = default) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new GameLogger(log, stopping);

    public void Dispose()
    {
    }

    private sealed class GameLogger(ILogger log, CancellationToken stopping) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning && logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel) && !(stopping.IsCancellationRequested && IsCancellation(exception)))
            {
                log.Error($"Score service: {formatter(state, exception)}{(exception is null ? "" : " " + exception.Message)}");
            }
        }

        private static bool IsCancellation(Exception? exception) => exception switch
        {
            OperationCanceledException => true,
            AggregateException all => all.InnerExceptions.All(IsCancellation),
            { InnerException: { } inner } => IsCancellation(inner),
            _ => false,
        };
    }
}
