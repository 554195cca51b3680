using Microsoft.Extensions.Logging;

namespace Tessera.Platform.Services.Logging;

/// <summary>
/// The game's lines are sentences for the person reading them, made before they are logged: they are written as
/// they are, never read as a message template (a brace in a path or a name stays a brace).
/// </summary>
public static class LoggerLines
{
    /// <summary>Logs <paramref name="line"/> at information level.</summary>
    public static void Info(this ILogger logger, string line) => Write(logger, LogLevel.Information, line);

    /// <summary>Logs <paramref name="line"/> at error level.</summary>
    public static void Error(this ILogger logger, string line) => Write(logger, LogLevel.Error, line);

    private static void Write(ILogger logger, LogLevel level, string line)
    {
        ArgumentNullException.ThrowIfNull(logger);
        logger.Log(level, default, line, null, static (text, _) => text);
    }
}
