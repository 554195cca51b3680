using Tessera.Platform.Scenes;

namespace Tessera.Platform.Tests.Support;

/// <summary>A component that reports its lifecycle calls.</summary>
public sealed class Probe : Component
{
    public Action<string> Log { get; set; } = static _ => { };

    public string Label { get; set; } = "probe";

    /// <summary>Test code run after each step has been logged, with the step's name ("awake", "enable", …).</summary>
    public Action<string>? After { get; set; }

    protected internal override void Awake() => Report("awake");

    protected internal override void OnEnable() => Report("enable");

    protected internal override void Start() => Report("start");

    protected internal override void Update() => Report("update");

    protected internal override void OnDisable() => Report("disable");

    protected internal override void OnDestroy() => Report("destroy");

    private void Report(string step)
    {
        Log($"{Label}.{step}");
        After?.Invoke(step);
    }
}
