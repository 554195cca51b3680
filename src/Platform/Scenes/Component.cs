using System.Diagnostics.CodeAnalysis;
using Tessera.Platform.Timing;

namespace Tessera.Platform.Scenes;

/// <summary>
/// Behaviour attached to a scene object. The lifecycle, in one place (the engine's other documents point here).
/// A component goes through the states of <see cref="ComponentState"/> in order: New, SetUp, Enabled, Started,
/// then Disabled and Started in turn as it is switched off and on, and last Destroyed.
/// <list type="number">
/// <item><see cref="Awake"/> (set-up, New to SetUp) runs once when the component joins a world: at once for a
/// component added at run time, inside <see cref="SceneObject.Instantiate"/> for a copy (before the call returns),
/// and right after the builder returns for everything a scene builder (<see cref="World.Build"/>) creates, in the
/// order it was made, so the builder can wire fields first. It runs on hidden objects too.</item>
/// <item><see cref="OnEnable"/> (to Enabled, or from Disabled back to Started) follows whenever the component is
/// enabled on an object active in the tree: right after its set-up when both hold, else when its object is shown or
/// it is enabled.</item>
/// <item><see cref="Start"/> (Enabled to Started) runs once, before the component's first <see cref="Update"/>, at
/// the start of the next frame: for a scene, after the set-up of all its components; for a component on a hidden
/// object, in the frame the object is first shown. Starts that show objects or add components start those in the
/// same pass.</item>
/// <item><see cref="Update"/> runs once a frame while the component is Started, in tree order.</item>
/// <item><see cref="OnDisable"/> (to Disabled, or back to SetUp when it never started, so that it starts when it is
/// next enabled) when it is switched off or its object is hidden; hiding an object ends the timed sequences of its
/// components.</item>
/// <item><see cref="OnDestroy"/> (to Destroyed), after <see cref="OnDisable"/> when it was on: destroying takes
/// effect at the end of the frame (at once for a scene being unloaded) and ends every timed sequence the component
/// started.</item>
/// </list>
/// Changes of the tree (showing, hiding, parenting, adding, destroying) are made in two phases, applied to the whole
/// tree first and then told to the components they concern (see <see cref="TreeChanges"/>), so a component's steps
/// may change the tree freely: parenting and adding take effect at once, destroying at the end of the frame.
/// Timed sequences belong to the component that started them; hiding the object or destroying it ends them.
/// <para>Every kind of component keeps its fields, methods and constructor for the engine's own look at them (copies,
/// which kinds have a per-frame step), so the native build, which trims what nothing names, keeps them too.</para>
/// </summary>
[DynamicallyAccessedMembers(ReflectedMembers)]
public abstract class Component
{
    // All rather than fields, methods and constructor: only All carries over to a kind's base kinds, whose private
    // fields a copy walks too.
    internal const DynamicallyAccessedMemberTypes ReflectedMembers = DynamicallyAccessedMemberTypes.All;

    private bool enabled = true;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    public World World => Owner.World ?? throw new InvalidOperationException($"{GetType().Name} is not in a world.");

    public FrameClock Time => World.Clock;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            Owner?.World?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the tree.</summary>
    public bool IsActiveAndEnabled => enabled && Owner is not null && Owner.ActiveInHierarchy && !IsDestroyed;

    /// <summary>Where the component is in its lifecycle.</summary>
    public ComponentState State { get; internal set; }

    public bool IsDestroyed => State == ComponentState.Destroyed;

    internal bool HasUpdate { get; set; }

    internal Component CloneShallow() => (Component)MemberwiseClone();

    internal void ResetLifecycle()
    {
        Owner = null!;
        State = ComponentState.New;
    }

    /// <summary>Starts a timed sequence; its first step runs before this call returns.</summary>
    public Sequence StartSequence(IEnumerator<Wait> routine) => World.Sequences.Start(this, routine);

    /// <summary>Stops a sequence at its current wait. Null or finished sequences are ignored.</summary>
    public void StopSequence(Sequence? sequence) => sequence?.Cancel();

    /// <summary>Stops every sequence this component started.</summary>
    public void StopAllSequences() => Owner.World?.Sequences.CancelOwnedBy(this);

    public T? GetComponent<T>()
        where T : class => Owner.GetComponent<T>();

    /// <summary>Called on the copy after <see cref="SceneObject.Instantiate"/> copied the fields; fix up anything a
    /// field-by-field copy must not share. References into the copied tree are already remapped.</summary>
    protected internal virtual void OnCloned()
    {
    }

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    public override string ToString() => $"{GetType().Name} on {Owner?.Name}";
}
