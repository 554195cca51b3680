namespace Tessera.ScoreService.Stores;

/// <summary>
/// Says once that a store stopped working and once that it works again, however many requests are refused
/// in between: a line per refused request would bury everything else in the log.
/// </summary>
internal sealed partial class OutageLog(ILogger logger, string store, Action failed)
{
    private int down;
    private int refused;

    /// <summary>True from a failure to the next success.</summary>
    public bool IsDown => Volatile.Read(ref down) == 1;

    public void Failed(string reason)
    {
        Interlocked.Increment(ref refused);
        failed();
        if (Interlocked.Exchange(ref down, 1) == 0)
        {
            Lost(store, reason);
        }
    }

    public void Succeeded()
    {
        if (Volatile.Read(ref down) == 1 && Interlocked.Exchange(ref down, 0) == 1)
        {
            Back(store, Interlocked.Exchange(ref refused, 0));
        }
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "{Store} cannot be used: {Reason} Requests that need it answer 503 until it works again.")]
    private partial void Lost(string store, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "{Store} works again; {Refused} requests were answered 503 meanwhile")]
    private partial void Back(string store, int refused);
}
