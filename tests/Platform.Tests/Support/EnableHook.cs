using Tessera.Platform.Scenes;

namespace Tessera.Platform.Tests.Support;

/// <summary>Runs test code in a component's enable step.</summary>
public sealed class EnableHook : Component
{
    public Action<EnableHook>? OnEnabled { get; set; }

    protected internal override void OnEnable() => OnEnabled?.Invoke(this);
}
