namespace Tessera.Platform.Services.Logging;

public enum LogLevel
{
    Info,
    Error,
}
