using System.Numerics;
using Tessera.Platform.Input;
using Tessera.Platform.Rendering;
using Tessera.Platform.Timing;

namespace Tessera.Platform.Scenes;

/// <summary>
/// The running game: the scene tree, the clock, input, timed sequences and scene switching. One frame, in order:
/// input is dispatched; start steps run for components that became active; per-frame steps run in tree order;
/// timed sequences resume; destroys take effect; the tree is drawn and end-of-frame waits resume; a scene switch
/// asked for during the frame takes effect.
/// </summary>
public sealed partial class World
{
    private readonly List<SceneObject> roots = [];
    private readonly HashSet<SceneObject> survivors = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> updateBuffer = new(256);
    private readonly Dictionary<Type, object> state = [];
    private int building;

    [ThreadStatic]
    private static World? current;

    /// <param name="view">The screen the world is drawn on.</param>
    /// <param name="canvasSize">The game's canvas in layout units, which every <see cref="Ui.Canvas"/> lays out unless
    /// told otherwise; the host letterboxes the canvas's shape into its window.</param>
    public World(View view, Vector2 canvasSize)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (!(canvasSize.X > 0 && canvasSize.Y > 0 && float.IsFinite(canvasSize.X) && float.IsFinite(canvasSize.Y)))
        {
            throw new ArgumentOutOfRangeException(nameof(canvasSize), canvasSize, "A canvas needs a finite width and height above zero.");
        }

        View = view;
        CanvasSize = canvasSize;
        Clock = new FrameClock();
        Input = new InputState();
        Sequences = new SequenceScheduler(Clock, ReportError);
        Pointer = new PointerDispatcher(this);
        Scenes = new SceneManager(this);
        current = this;
    }

    /// <summary>
    /// The world running on this thread: the one made or stepped last here. The game's static faces reach their
    /// state through it, so two worlds on two threads never see each other's state.
    /// </summary>
    public static World? Current => current;

    public FrameClock Clock { get; }

    public InputState Input { get; }

    public SequenceScheduler Sequences { get; }

    /// <summary>Work on workers that the world's frames wait for; the headless host keeps its frames in step with it.</summary>
    public BackgroundWork Background { get; } = new();

    public PointerDispatcher Pointer { get; }

    public SceneManager Scenes { get; }

    public View View { get; }

    /// <summary>The game's canvas in layout units, as the host was given it.</summary>
    public Vector2 CanvasSize { get; }

    /// <summary>What the window shows round the canvas; the game sets it with its screen background.</summary>
    public Backdrop Backdrop { get; set; } = Backdrop.Black;

    /// <summary>Measures text for layout; the host sets it to its renderer.</summary>
    public IRenderer? TextMeasurer { get; set; }

    /// <summary>Services the host provides (store, audio, log, …), looked up by type.</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>When true (tests), an exception in a component is rethrown instead of logged.</summary>
    public bool ThrowOnErrors { get; set; }

    /// <summary>Errors caught in components and sequences, with their message.</summary>
    public event Action<string, Exception>? ErrorRaised;

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>
    /// The run state of type <typeparamref name="T"/> held by this world, made on first use. Game state that a static
    /// face hands out (a selection, a registered instance, a flag for the run) lives here and ends with the world.
    /// </summary>
    public T State<T>()
        where T : class, new()
    {
        if (!state.TryGetValue(typeof(T), out var value))
        {
            value = new T();
            state[typeof(T)] = value;
        }

        return (T)value;
    }

    /// <summary>Makes a new object at the roots of this world, or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        if (parent is not null)
        {
            return new SceneObject(name, parent);
        }

        var o = new SceneObject(name);
        AddRoot(o);
        Attach(o);
        return o;
    }

    /// <summary>Keeps a root object and its subtree alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.Parent is not null || root.World != this)
        {
            throw new InvalidOperationException($"{nameof(KeepAcrossLoads)}: '{root.Name}' is not a root of this world.");
        }

        survivors.Add(root);
    }

    public bool SurvivesLoads(SceneObject root) => survivors.Contains(root);

    /// <summary>
    /// Runs a builder that lays out objects and components. Their set-up runs after the builder returns, in the
    /// order they were made, so the builder can wire fields first, as a scene file would.
    /// </summary>
    public void Build(Action<World> builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        current = this;
        building++;
        try
        {
            builder(this);
        }
        finally
        {
            building--;
        }

        if (building == 0)
        {
            FlushAwake();
            ApplyDestroys();
        }
    }

    /// <summary>Runs one whole frame.</summary>
    public void RunFrame(double deltaSeconds, InputFrame input, IRenderer renderer)
    {
        current = this;
        Clock.Advance(deltaSeconds);
        Input.Load(input);
        Pointer.Process(Input.Current.Pointers);
        RunStarts();
        RunUpdates();
        Sequences.ResumeFrame();
        ApplyDestroys();
        Draw(renderer);
        Sequences.ResumeEndOfFrame();
        ApplyDestroys();
        Scenes.ApplyPendingSwitch();
    }

    /// <summary>The topmost object with a hit target under a screen point, honouring clipping.</summary>
    public SceneObject? HitTest(Vector2 screenPoint)
    {
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            var hit = HitTest(roots[i], Matrix4x4.Identity, screenPoint);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    internal void Guard(Component component, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (!ThrowOnErrors)
        {
            ReportError($"{component}: {e.Message}", e);
        }
    }

    /// <summary>Runs a component's code with its state passed in, so a static lambda serves and nothing is allocated.</summary>
    internal void Guard<TState>(Component component, TState state, Action<TState> action)
    {
        try
        {
            action(state);
        }
        catch (Exception e) when (!ThrowOnErrors)
        {
            ReportError($"{component}: {e.Message}", e);
        }
    }

    internal void ReportError(string message, Exception exception)
    {
        ErrorRaised?.Invoke(message, exception);
        if (ThrowOnErrors)
        {
            throw new InvalidOperationException(message, exception);
        }
    }

    private SceneObject? HitTest(SceneObject o, Matrix4x4 parentWorld, Vector2 point)
    {
        if (!o.ActiveInHierarchy)
        {
            return null;
        }

        var world = o.LocalMatrix * parentWorld;
        var components = o.Components;
        for (var k = 0; k < components.Count; k++)
        {
            var c = components[k];
            if (c is IClipRegion clip && c.Enabled && !clip.GetClipRect(world, View).Contains(point))
            {
                return null;
            }
        }

        var children = o.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitTest(children[i], world, point);
            if (hit is not null)
            {
                return hit;
            }
        }

        for (var k = 0; k < components.Count; k++)
        {
            var c = components[k];
            if (c is IHitTarget target && c.Enabled && target.IsHit(point, world, View))
            {
                return o;
            }
        }

        return null;
    }

    private void Draw(IRenderer renderer)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            Draw(roots[i], Matrix4x4.Identity, 1f, renderer);
        }
    }

    private void Draw(SceneObject o, Matrix4x4 parentWorld, float opacity, IRenderer renderer)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        var world = o.LocalMatrix * parentWorld;
        var clipped = 0;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IOpacitySource fade && components[i].Enabled)
            {
                opacity *= fade.Opacity;
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled)
            {
                continue;
            }

            if (c is IDrawable drawable && opacity > 0)
            {
                drawable.Draw(renderer, world, View, opacity);
            }

            if (c is IClipRegion clip)
            {
                renderer.PushClip(clip.GetClipRect(world, View));
                clipped++;
            }
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Draw(children[i], world, opacity, renderer);
        }

        for (; clipped > 0; clipped--)
        {
            renderer.PopClip();
        }
    }
}
