using Tessera.Platform.Scenes;

namespace Tessera.Platform.Timing;

/// <summary>Steps every running timed sequence once a frame, in the order they were started.</summary>
public sealed class SequenceScheduler
{
    private readonly FrameClock clock;
    private readonly Action<string, Exception> reportError;
    private readonly List<Sequence> running = [];
    private readonly Stack<List<Sequence>> pickedLists = new();

    internal SequenceScheduler(FrameClock clock, Action<string, Exception> reportError)
    {
        this.clock = clock;
        this.reportError = reportError;
    }

    public int Count => running.Count;

    /// <summary>Starts a sequence owned by <paramref name="owner"/> (or by nobody) and runs its first step now.</summary>
    public Sequence Start(Component? owner, IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var sequence = new Sequence(owner, routine);
        if (owner is not null && (owner.IsDestroyed || !owner.Owner.ActiveInHierarchy))
        {
            reportError($"Sequence of {owner} not started: its object is hidden or destroyed.", new InvalidOperationException());
            sequence.Cancel();
            return sequence;
        }

        running.Add(sequence);
        Step(sequence);
        return sequence;
    }

    /// <summary>Resumes the sequences whose wait ended in this frame (all but end-of-frame waits).</summary>
    internal void ResumeFrame() => ResumeWhere(endOfFrame: false);

    /// <summary>Resumes the sequences waiting for the end of this frame.</summary>
    internal void ResumeEndOfFrame() => ResumeWhere(endOfFrame: true);

    /// <summary>Stops every sequence one component started.</summary>
    internal void CancelOwnedBy(Component owner) => CancelWhere(owner, static (s, owner) => s.Owner == owner);

    /// <summary>Stops the sequences of every component on one object.</summary>
    internal void CancelOwnedByObject(SceneObject o) => CancelWhere(o, static (s, o) => s.Owner is { } c && c.Owner == o);

    /// <summary>
    /// In two phases, as tree changes are made: the sequences are picked first, then stopped, since a stopped
    /// sequence's finally blocks run at once and may start others.
    /// </summary>
    private void CancelWhere<TKey>(TKey key, Func<Sequence, TKey, bool> matches)
    {
        var picked = pickedLists.TryPop(out var list) ? list : [];
        foreach (var s in running)
        {
            if (s.IsRunning && matches(s, key))
            {
                picked.Add(s);
            }
        }

        foreach (var s in picked)
        {
            s.Cancel();
        }

        picked.Clear();
        pickedLists.Push(picked);
    }

    private void ResumeWhere(bool endOfFrame)
    {
        // Only the sequences there when the pass begins: those started during it began their waits in it, and an
        // end-of-frame wait begun at the end of a frame belongs to the next one.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var s = running[i];
            if (s.IsRunning && (s.Current.Kind == WaitKind.EndOfFrame) == endOfFrame && IsOver(s))
            {
                Step(s);
            }
        }

        running.RemoveAll(static s => !s.IsRunning);
    }

    private bool IsOver(Sequence s)
    {
        var wait = s.Current;
        if (wait.Kind == WaitKind.EndOfFrame)
        {
            return true;
        }

        if (clock.Frame <= s.WaitFrame)
        {
            return false;
        }

        return wait.Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.Seconds => clock.TimeExact - s.WaitStarted >= wait.SecondsValue - 1e-9,
            WaitKind.Task => ((Task)wait.Target!).IsCompleted,
            WaitKind.Waitable => ((IWaitable)wait.Target!).IsDone,
            WaitKind.Sequence => !((Sequence)wait.Target!).IsRunning,
            _ => true,
        };
    }

    private void Step(Sequence s)
    {
        bool more;
        s.Stepping = true;
        try
        {
            more = s.Routine.MoveNext();
        }
        catch (Exception e)
        {
            s.Stepping = false;
            s.Cancel();
            reportError($"Sequence of {s.Owner?.ToString() ?? "the world"} failed: {e.Message}", e);
            return;
        }

        s.Stepping = false;

        if (!more || !s.IsRunning)
        {
            s.Finish();
            return;
        }

        s.Current = s.Routine.Current;
        s.WaitStarted = clock.TimeExact;
        s.WaitFrame = clock.Frame;
    }
}
