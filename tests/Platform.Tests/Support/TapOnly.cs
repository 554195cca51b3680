using Tessera.Platform.Input;
using Tessera.Platform.Scenes;

namespace Tessera.Platform.Tests.Support;

/// <summary>Takes taps and nothing else.</summary>
public sealed class TapOnly : Component, IPointerClickHandler
{
    public Action<string> Log { get; set; } = static _ => { };

    public void OnPointerClick(PointerEvent e) => Log($"{Owner.Name}.tap");
}
