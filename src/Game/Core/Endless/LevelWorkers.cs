namespace Tessera.Game.Core.Endless;

/// <summary>
/// The workers that belong to the level on screen (the "still solvable?" check, the making of the next level), each
/// by the cancellation it stops at; kept on the running world (<c>world.State&lt;LevelWorkers&gt;()</c>). Leaving the
/// level cancels each from its own component; the end of the run cancels whatever is left (<see cref="EndAll"/>), so
/// no worker goes on after the game has quit.
/// </summary>
public sealed class LevelWorkers
{
    private readonly HashSet<CancellationTokenSource> running = [];

    /// <summary>How many are under way and not yet cancelled.</summary>
    public int Count
    {
        get
        {
            lock (running)
            {
                return running.Count;
            }
        }
    }

    /// <summary>A new cancellation for a worker of the level, counted until it is <see cref="End"/>ed.</summary>
    public CancellationTokenSource Begin()
    {
        var cancel = new CancellationTokenSource();
        lock (running)
        {
            running.Add(cancel);
        }

        return cancel;
    }

    /// <summary>Cancels the worker and forgets it; none, or one already ended, does nothing.</summary>
    public void End(CancellationTokenSource? cancel)
    {
        if (cancel is null)
        {
            return;
        }

        lock (running)
        {
            if (!running.Remove(cancel))
            {
                return;
            }
        }

        cancel.Cancel();
        cancel.Dispose();
    }

    /// <summary>Cancels every worker still under way: the game is quitting.</summary>
    public void EndAll()
    {
        CancellationTokenSource[] all;
        lock (running)
        {
            all = [.. running];
        }

        foreach (var cancel in all)
        {
            End(cancel);
        }
    }
}
