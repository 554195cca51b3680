using Tessera.Platform.Input;
using Tessera.Platform.Scenes;

namespace Tessera.Platform.Tests.Support;

/// <summary>Takes taps of every mouse button and notes which one.</summary>
public sealed class EveryButton : Component, IPointerClickHandler
{
    public Action<string> Log { get; set; } = static _ => { };

    bool IPointerClickHandler.TakesEveryButton => true;

    public void OnPointerClick(PointerEvent e) => Log($"{Owner.Name}.tap {e.Button}");
}
