namespace Tessera.Game.Screens.Input;

/// <summary>One of a <see cref="ClickController"/>'s actions: the callbacks a layout hangs on it, fired in order.</summary>
public sealed class ClickEvent
{
    private readonly List<Action> callbacks = [];

    public void AddListener(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        callbacks.Add(callback);
    }

    public void Invoke()
    {
        // By index: a callback may add listeners while the event fires.
        for (var i = 0; i < callbacks.Count; i++)
        {
            callbacks[i]();
        }
    }
}
