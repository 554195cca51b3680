namespace Tessera.Platform.Timing;

/// <summary>
/// Work a world has started on workers and waits for in its frames (the string tables being read): the headless
/// host lets no frame run while any is under way, so a run's frames stand in the same place relative to that work on
/// every machine. The window host runs its frames in real time regardless.
/// </summary>
public sealed class BackgroundWork
{
    private readonly List<Task> pending = [];

    /// <summary>Counts <paramref name="work"/> as under way until it ends.</summary>
    public void Add(Task work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (pending)
        {
            pending.Add(work);
        }
    }

    /// <summary>True while some work counted here has not ended.</summary>
    public bool IsUnderWay
    {
        get
        {
            lock (pending)
            {
                pending.RemoveAll(task => task.IsCompleted);
                return pending.Count > 0;
            }
        }
    }
}
