using System.Numerics;

namespace Tessera.Platform.Scenes;

/// <summary>
/// A node of the scene tree: name, tag, active flag, parent and ordered children (the last child is drawn on
/// top), a local transform (position, rotation, scale) and a layout rectangle, and its components.
/// An object made with no parent and no world is a template: it never runs, and copies of it do.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private Quaternion localRotation = Quaternion.Identity;
    private bool activeSelf = true;

    /// <summary>A template or a root to be added to a world later.</summary>
    public SceneObject(string name)
    {
        Name = name;
        Rect = new LayoutRect(this);
        ActiveInHierarchy = true;
    }

    /// <summary>A new last child of <paramref name="parent"/>, in the parent's world if it has one.</summary>
    public SceneObject(string name, SceneObject parent)
        : this(name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        SetParent(parent, worldPositionStays: false);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public World? World { get; internal set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    public LayoutRect Rect { get; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active too.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Set once <see cref="Destroy(SceneObject)"/> has taken effect.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Asked to be destroyed at the end of this frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public Vector3 LocalPosition { get; set; }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set => localRotation = Quaternion.Normalize(value);
    }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Local rotation as Euler angles in degrees (see <see cref="EulerAngles"/>).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
        Matrix4x4.CreateTranslation(LocalPosition);

    /// <summary>The matrix from this object's frame to the world (scene space), row-vector convention.</summary>
    public Matrix4x4 LocalToWorld => Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;

    /// <summary>The position of the object's origin in scene space.</summary>
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Inverse(Parent.LocalToWorld));
    }

    public Quaternion Rotation => Parent is null ? localRotation : Parent.Rotation * localRotation;

    /// <summary>The scale in scene space, as the product of the scales up the tree.</summary>
    public Vector3 LossyScale => Parent is null ? LocalScale : LocalScale * Parent.LossyScale;

    public int SiblingIndex
    {
        get => Parent?.children.IndexOf(this) ?? World?.RootIndexOf(this) ?? 0;
        set => MoveWithinSiblings(value);
    }

    public void SetAsLastSibling() => MoveWithinSiblings(int.MaxValue);

    public void SetAsFirstSibling() => MoveWithinSiblings(0);

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> as its last child, or to the roots of its world.
    /// With <paramref name="worldPositionStays"/> the object keeps its place, turn and size in the world.
    /// </summary>
    public void SetParent(SceneObject? parent, bool worldPositionStays = true)
    {
        if (parent == Parent && (parent is not null || World is null || World.HasRoot(this)))
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"{nameof(SetParent)}: '{Name}' cannot become its own descendant.");
            }
        }

        var world = LocalToWorld;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        if (Parent is not null)
        {
            Parent.children.Remove(this);
        }
        else
        {
            World?.RemoveRoot(this);
        }

        Parent = parent;
        if (parent is not null)
        {
            parent.children.Add(this);
        }

        if (worldPositionStays)
        {
            var parentWorld = parent?.LocalToWorld ?? Matrix4x4.Identity;
            LocalPosition = Vector3.Transform(world.Translation, Inverse(parentWorld));
            var parentRotation = parent?.Rotation ?? Quaternion.Identity;
            LocalRotation = Quaternion.Inverse(parentRotation) * worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
        }

        var newWorld = parent?.World ?? World;
        if (parent is null)
        {
            World?.AddRoot(this);
        }

        // Settle the active flags first, so a copy joining a hidden parent is set up as hidden.
        RefreshActiveInHierarchy();
        if (newWorld is not null && World != newWorld)
        {
            newWorld.Attach(this);
        }
    }

    public T AddComponent<T>()
        where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component, runs <paramref name="init"/> on it, then its set-up if the object is in a world.</summary>
    public T AddComponent<T>(Action<T>? init)
        where T : Component, new()
    {
        var component = new T { Owner = this };
        init?.Invoke(component);
        components.Add(component);
        World?.OnComponentAdded(component);
        return component;
    }

    internal void AddClonedComponent(Component component)
    {
        component.Owner = this;
        components.Add(component);
    }

    internal void RemoveComponentNow(Component component) => components.Remove(component);

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first component of type T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in children)
        {
            child.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first component of type T on this object or the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var found = o.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>A descendant by a path of child names separated by '/', hidden ones included.</summary>
    public SceneObject? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var child in current.children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public bool IsDescendantOf(SceneObject ancestor)
    {
        for (var p = Parent; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Copies a template (or any object) with its whole subtree and components under <paramref name="parent"/>.
    /// In a world, the copy's set-up runs before this returns.
    /// </summary>
    public static SceneObject Instantiate(SceneObject template, SceneObject? parent = null, bool worldPositionStays = false)
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = ObjectCloner.Clone(template);
        if (parent is not null)
        {
            copy.SetParent(parent, worldPositionStays);
        }
        else if (template.World is not null)
        {
            template.World.AddRoot(copy);
            template.World.Attach(copy);
            copy.RefreshActiveInHierarchy();
        }

        return copy;
    }

    /// <summary>Destroys an object and its subtree at the end of the frame (at once for a template).</summary>
    public static void Destroy(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.World is null)
        {
            target.Parent?.children.Remove(target);
            target.Parent = null;
            target.IsDestroyed = true;
            return;
        }

        target.World.QueueDestroy(target);
    }

    /// <summary>Removes one component at the end of the frame (at once on a template).</summary>
    public static void Destroy(Component target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.Owner.World is null)
        {
            target.Owner.components.Remove(target);
            target.State = ComponentState.Destroyed;
            return;
        }

        target.Owner.World.QueueDestroy(target);
    }

    public override string ToString() => Name;

    internal void RefreshActiveInHierarchy()
    {
        if (World is null)
        {
            SettleActive(told: null);
        }
        else
        {
            World.SettleActive(this);
        }
    }

    /// <summary>
    /// Settles the active flags of this object and those below it. In a world, lists what to tell: the set-up
    /// components of each object whose flag changed, then the object itself when it became hidden.
    /// </summary>
    internal void SettleActive(List<TreeChanges.Tell>? told)
    {
        var now = activeSelf && (Parent?.ActiveInHierarchy ?? true);
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        if (told is not null)
        {
            foreach (var c in components)
            {
                if (c.State is not (ComponentState.New or ComponentState.Destroyed))
                {
                    told.Add(new TreeChanges.Tell(c, null));
                }
            }

            if (!now)
            {
                told.Add(new TreeChanges.Tell(null, this));
            }
        }

        foreach (var child in children)
        {
            child.SettleActive(told);
        }
    }

    internal void AddChildForClone(SceneObject child)
    {
        child.Parent = this;
        children.Add(child);
    }

    internal void SetActiveSilently(bool value) => activeSelf = value;

    internal void SetActiveInHierarchySilently(bool value) => ActiveInHierarchy = value;

    internal void DetachForDestroy()
    {
        if (Parent is not null)
        {
            Parent.children.Remove(this);
            Parent = null;
        }
    }

    private void MoveWithinSiblings(int index)
    {
        if (Parent is null)
        {
            World?.MoveRoot(this, index);
            return;
        }

        var list = Parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    private static float SafeDivide(float a, float b) => b == 0 ? a : a / b;

    private static Matrix4x4 Inverse(Matrix4x4 m) => Matrix4x4.Invert(m, out var inverse) ? inverse : Matrix4x4.Identity;
}
