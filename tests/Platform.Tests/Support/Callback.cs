using Tessera.Platform.Scenes;
using Tessera.Platform.Timing;

namespace Tessera.Platform.Tests.Support;

/// <summary>Runs test code in a component's per-frame step, or as a sequence it owns.</summary>
public sealed class Callback : Component
{
    public Action? OnUpdate { get; set; }

    protected internal override void Update() => OnUpdate?.Invoke();

    public Sequence Run(IEnumerator<Wait> routine) => StartSequence(routine);
}
