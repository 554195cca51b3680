using Microsoft.Extensions.Logging;

namespace Tessera.Platform.Services.Logging;

/// <summary>
/// The game's console log: a line as "[info] …" on standard output, and "[warning] …" or "[error] …" on standard
/// error, written at once (a launcher waits for a line the window logs when it shows its first frame). Lines below
/// information are left out. Callers never put secrets into a line.
/// </summary>
/// <param name="output">Where information lines go; standard output unless given.</param>
/// <param name="errors">Where warnings and errors go; standard error unless given.</param>
public sealed class ConsoleLogger(TextWriter? output = null, TextWriter? errors = null) : ILogger
{
    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel is >= LogLevel.Information and < LogLevel.None;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        ArgumentNullException.ThrowIfNull(formatter);
        if (!IsEnabled(logLevel))
        {
            return;
        }

        var line = formatter(state, exception);
        if (logLevel == LogLevel.Information)
        {
            (output ?? Console.Out).WriteLine("[info] " + line);
        }
        else
        {
            (errors ?? Console.Error).WriteLine((logLevel == LogLevel.Warning ? "[warning] " : "[error] ") + line);
        }
    }
}
