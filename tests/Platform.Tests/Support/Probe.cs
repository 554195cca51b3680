using Tessera.Platform.Scenes;

namespace Tessera.Platform.Tests.Support;

/// <summary>A component that reports its lifecycle calls.</summary>
public sealed class Probe : Component
{
    public Action<string> Log { get; set; } = static _ => { };

    public string Label { get; set; } = "probe";

    protected internal override void Awake() => Log($"{Label}.awake");

    protected internal override void OnEnable() => Log($"{Label}.enable");

    protected internal override void Start() => Log($"{Label}.start");

    protected internal override void Update() => Log($"{Label}.update");

    protected internal override void OnDisable() => Log($"{Label}.disable");

    protected internal override void OnDestroy() => Log($"{Label}.destroy");
}
