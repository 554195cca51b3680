namespace Tessera.Platform.Services.Logging;

public readonly record struct LogLine(LogLevel Level, string Message);
