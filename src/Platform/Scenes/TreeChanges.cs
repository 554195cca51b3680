namespace Tessera.Platform.Scenes;

/// <summary>
/// The world's queue of tree changes and the lists their two phases work on. A change is first applied to the tree
/// (lists and flags only, no component code), then told to the components it concerns by walking a list of its own,
/// never the tree's: component code that is told may change the tree at once, and its changes are applied and told
/// the same way. Destroys wait in the queue until the end of the frame; a destroy asked for while destroys are told
/// waits for the next round, as the queue is handed out whole before a round begins. The lists are pooled, so a
/// frame allocates none once the pools hold enough.
/// </summary>
internal sealed class TreeChanges
{
    private readonly Stack<List<Tell>> tellLists = new();
    private readonly Stack<List<SceneObject>> objectLists = new();
    private readonly Stack<List<Component>> componentLists = new();
    private List<SceneObject> doomedObjects = [];
    private List<Component> doomedComponents = [];

    public bool HasDestroys => doomedObjects.Count > 0 || doomedComponents.Count > 0;

    public void Destroy(SceneObject o) => doomedObjects.Add(o);

    public void Destroy(Component c)
    {
        if (!doomedComponents.Contains(c))
        {
            doomedComponents.Add(c);
        }
    }

    /// <summary>
    /// Takes the destroys asked for so far (return both lists when done); those asked for from now on wait for the
    /// next round.
    /// </summary>
    public (List<SceneObject> Objects, List<Component> Components) TakeDestroys()
    {
        var taken = (doomedObjects, doomedComponents);
        doomedObjects = RentObjects();
        doomedComponents = RentComponents();
        return taken;
    }

    /// <summary>Takes a work list whole (return it when done) and leaves an empty one in its place.</summary>
    public List<Component> Take(ref List<Component> pending)
    {
        var taken = pending;
        pending = RentComponents();
        return taken;
    }

    public List<Tell> RentTells() => tellLists.TryPop(out var list) ? list : [];

    public List<SceneObject> RentObjects() => objectLists.TryPop(out var list) ? list : [];

    public List<Component> RentComponents() => componentLists.TryPop(out var list) ? list : [];

    public void Return(List<Tell> list)
    {
        list.Clear();
        tellLists.Push(list);
    }

    public void Return(List<SceneObject> list)
    {
        list.Clear();
        objectLists.Push(list);
    }

    public void Return(List<Component> list)
    {
        list.Clear();
        componentLists.Push(list);
    }

    /// <summary>What one change tells: a component to bring up to date with where it now is, or an object whose
    /// sequences end because it became hidden.</summary>
    internal readonly record struct Tell(Component? Component, SceneObject? Hidden);
}
