namespace Tessera.Platform.Scenes;

/// <summary>
/// The lifecycle steps of components (written out on <see cref="Component"/>) and the tree changes that call for
/// them, each applied first and told after (see <see cref="TreeChanges"/>).
/// </summary>
public sealed partial class World
{
    private readonly TreeChanges changes = new();
    private List<Component> pendingAwake = [];
    private List<Component> pendingStart = [];

    /// <summary>A subtree joins this world: applied, every object in it is the world's; told, each component is set up.</summary>
    internal void Attach(SceneObject subtree)
    {
        var told = changes.RentTells();
        Join(subtree, told);
        foreach (var tell in told)
        {
            if (tell.Component!.State == ComponentState.New)
            {
                OnComponentAdded(tell.Component);
            }
        }

        changes.Return(told);
    }

    internal void OnComponentAdded(Component component)
    {
        if (building > 0)
        {
            pendingAwake.Add(component);
            return;
        }

        AwakeComponent(component);
    }

    /// <summary>
    /// An object was shown, hidden or moved: applied, the active flags of it and everything below it are settled;
    /// told, each component whose object changed is enabled or disabled, and the sequences of hidden objects end.
    /// </summary>
    internal void SettleActive(SceneObject o)
    {
        var told = changes.RentTells();
        o.SettleActive(told);
        foreach (var tell in told)
        {
            if (tell.Component is { } c)
            {
                Sync(c);
            }
            else if (!tell.Hidden!.ActiveInHierarchy)
            {
                Sequences.CancelOwnedByObject(tell.Hidden);
            }
        }

        changes.Return(told);
    }

    internal void OnComponentEnabledChanged(Component c) => Sync(c);

    internal void QueueDestroy(SceneObject o)
    {
        if (o.IsDestroyPending)
        {
            return;
        }

        o.IsDestroyPending = true;
        changes.Destroy(o);
    }

    internal void QueueDestroy(Component c) => changes.Destroy(c);

    private void Join(SceneObject o, List<TreeChanges.Tell> told)
    {
        o.World = this;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].State == ComponentState.New)
            {
                told.Add(new TreeChanges.Tell(components[i], null));
            }
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Join(children[i], told);
        }
    }

    private void FlushAwake()
    {
        // In rounds: set-up may add components, which (building has ended) are set up at once, or joins a scene
        // build of its own, whose set-ups come in the next round.
        while (pendingAwake.Count > 0)
        {
            var round = changes.Take(ref pendingAwake);
            foreach (var c in round)
            {
                AwakeComponent(c);
            }

            changes.Return(round);
        }
    }

    private void AwakeComponent(Component c)
    {
        if (c.State != ComponentState.New)
        {
            return;
        }

        c.State = ComponentState.SetUp;
        c.HasUpdate = UpdateOverrides.Has(c.GetType());
        Guard(c, c.Awake);
        Sync(c);
    }

    /// <summary>Enables or disables a set-up component as its own flag and its object's place in the tree ask.</summary>
    private void Sync(Component c)
    {
        if (c.State is ComponentState.New or ComponentState.Destroyed)
        {
            return;
        }

        if (c.IsActiveAndEnabled)
        {
            Enable(c);
        }
        else
        {
            Disable(c);
        }
    }

    private void Enable(Component c)
    {
        switch (c.State)
        {
            case ComponentState.SetUp:
                c.State = ComponentState.Enabled;
                Guard(c, c.OnEnable);
                pendingStart.Add(c);
                break;
            case ComponentState.Disabled:
                c.State = ComponentState.Started;
                Guard(c, c.OnEnable);
                break;
        }
    }

    private void Disable(Component c)
    {
        switch (c.State)
        {
            case ComponentState.Enabled:
                c.State = ComponentState.SetUp;
                Guard(c, c.OnDisable);
                break;
            case ComponentState.Started:
                c.State = ComponentState.Disabled;
                Guard(c, c.OnDisable);
                break;
        }
    }

    private void RunStarts()
    {
        // In rounds: starts may show objects or add components; those start in this same pass.
        while (pendingStart.Count > 0)
        {
            var round = changes.Take(ref pendingStart);
            foreach (var c in round)
            {
                if (c.State == ComponentState.Enabled)
                {
                    c.State = ComponentState.Started;
                    Guard(c, c.Start);
                }
            }

            changes.Return(round);
        }
    }

    private void RunUpdates()
    {
        updateBuffer.Clear();
        for (var i = 0; i < roots.Count; i++)
        {
            CollectUpdates(roots[i]);
        }

        foreach (var c in updateBuffer)
        {
            if (c.State != ComponentState.Started)
            {
                continue;
            }

            // The state-passing guard: a method-group delegate a component a frame would allocate.
            Guard(c, c, static component => component.Update());
        }

        updateBuffer.Clear();
    }

    private void CollectUpdates(SceneObject o)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        // By index over the read-only views: an interface enumerator would be allocated per object per frame.
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.HasUpdate && c.State == ComponentState.Started)
            {
                updateBuffer.Add(c);
            }
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectUpdates(children[i]);
        }
    }

    private void ApplyDestroys()
    {
        while (changes.HasDestroys)
        {
            var (objects, components) = changes.TakeDestroys();
            DestroyNow(objects, components);
            changes.Return(objects);
            changes.Return(components);
        }
    }

    /// <summary>
    /// Destroys objects and components at once. Applied: every component leaves its object and every object its
    /// parent, before anyone is told. Told: each component of the destroyed subtrees, children first, is disabled
    /// and destroyed and its sequences end.
    /// </summary>
    private void DestroyNow(List<SceneObject> objects, List<Component>? components)
    {
        var told = changes.RentTells();
        var doomed = changes.RentObjects();
        if (components is not null)
        {
            foreach (var c in components)
            {
                if (c.State != ComponentState.Destroyed)
                {
                    c.Owner.RemoveComponentNow(c);
                    told.Add(new TreeChanges.Tell(c, null));
                }
            }
        }

        foreach (var o in objects)
        {
            if (o.IsDestroyed)
            {
                continue;
            }

            if (o.Parent is null)
            {
                RemoveRoot(o);
            }
            else
            {
                o.DetachForDestroy();
            }

            survivors.Remove(o);
            CollectTearDown(o, told, doomed);
        }

        foreach (var tell in told)
        {
            EndComponent(tell.Component!);
        }

        foreach (var o in doomed)
        {
            o.IsDestroyed = true;
        }

        changes.Return(told);
        changes.Return(doomed);
    }

    private static void CollectTearDown(SceneObject o, List<TreeChanges.Tell> told, List<SceneObject> doomed)
    {
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectTearDown(children[i], told, doomed);
        }

        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            told.Add(new TreeChanges.Tell(components[i], null));
        }

        o.IsDestroyPending = true;
        doomed.Add(o);
    }

    private void EndComponent(Component c)
    {
        if (c.State == ComponentState.Destroyed)
        {
            return;
        }

        Sequences.CancelOwnedBy(c);
        if (c.State != ComponentState.New)
        {
            Disable(c);
            Guard(c, c.OnDestroy);
        }

        c.State = ComponentState.Destroyed;
    }
}
