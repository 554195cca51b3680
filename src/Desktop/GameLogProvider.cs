using Microsoft.Extensions.Logging;
using ILog = Tessera.Platform.Services.Logging.ILog;

namespace Tessera.Desktop;

/// <summary>
/// Hands the warnings and errors of the embedded score service to the game's log; its line per request stays out,
/// as the game's console is the player's, not a server's. The service never puts the secret or a hash in a line.
/// </summary>
public sealed class GameLogProvider(ILog log) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new GameLogger(log);

    public void Dispose()
    {
    }

    private sealed class GameLogger(ILog log) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning && logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel))
            {
                log.Error($"Score service: {formatter(state, exception)}{(exception is null ? "" : " " + exception.Message)}");
            }
        }
    }
}
