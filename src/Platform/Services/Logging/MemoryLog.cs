namespace Tessera.Platform.Services.Logging;

/// <summary>Keeps every line in memory so tests can look at what was logged. Safe to write from any thread.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<LogLine> lines = [];

    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (lines)
            {
                return [.. lines];
            }
        }
    }

    public IReadOnlyList<string> Infos => Of(LogLevel.Info);

    public IReadOnlyList<string> Errors => Of(LogLevel.Error);

    public void Info(string message) => Add(LogLevel.Info, message);

    public void Error(string message) => Add(LogLevel.Error, message);

    private void Add(LogLevel level, string message)
    {
        lock (lines)
        {
            lines.Add(new LogLine(level, message));
        }
    }

    private List<string> Of(LogLevel level) => [.. Lines.Where(line => line.Level == level).Select(line => line.Message)];
}
