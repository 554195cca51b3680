namespace Tessera.Platform.Services.Logging;

/// <summary>Writes information lines to standard output and error lines to standard error.</summary>
public sealed class ConsoleLog : ILog
{
    public void Info(string message) => Console.Out.WriteLine("[info] " + message);

    public void Error(string message) => Console.Error.WriteLine("[error] " + message);
}
