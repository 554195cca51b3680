namespace Tessera.Platform.Scenes;

/// <summary>Where a component is in its lifecycle, in the order it goes through it (see <see cref="Component"/>).</summary>
public enum ComponentState
{
    /// <summary>Attached but not set up: on a template, or made by a scene builder that has not returned yet.</summary>
    New,

    /// <summary>Set up (<see cref="Component.Awake"/> ran), not switched on: its object is hidden or it is disabled.</summary>
    SetUp,

    /// <summary>Switched on (<see cref="Component.OnEnable"/> ran), its start step still to come.</summary>
    Enabled,

    /// <summary>Started and switched on: it gets its per-frame step.</summary>
    Started,

    /// <summary>Switched off after its start (<see cref="Component.OnDisable"/> ran); switching it on again enables it
    /// without a second start.</summary>
    Disabled,

    /// <summary>Destroyed (<see cref="Component.OnDestroy"/> ran, if it had been set up); it never runs again.</summary>
    Destroyed,
}
