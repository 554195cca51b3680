namespace Tessera.Platform.Scenes;

/// <summary>Roots of the tree and scene-wide searches.</summary>
public sealed partial class World
{
    /// <summary>The first active object with this name; a path "A/B" looks below the active root named A.</summary>
    public SceneObject? Find(string nameOrPath)
    {
        ArgumentNullException.ThrowIfNull(nameOrPath);
        var slash = nameOrPath.IndexOf('/');
        if (slash > 0)
        {
            foreach (var root in roots)
            {
                if (root.ActiveInHierarchy && root.Name == nameOrPath[..slash])
                {
                    var found = root.Find(nameOrPath[(slash + 1)..]);
                    if (found is { ActiveInHierarchy: true })
                    {
                        return found;
                    }
                }
            }

            return null;
        }

        return FindFirst(o => o.Name == nameOrPath);
    }

    public SceneObject? FindWithTag(string tag) => FindFirst(o => o.Tag == tag);

    /// <summary>Every active object with this tag, in tree order.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var results = new List<SceneObject>();
        Walk(o =>
        {
            if (o.Tag == tag)
            {
                results.Add(o);
            }
        });
        return results;
    }

    /// <summary>The first enabled component of type T on an active object, in tree order.</summary>
    public T? FindObjectOfType<T>()
        where T : class
    {
        T? found = null;
        FindFirst(o =>
        {
            found = o.GetComponent<T>() is { } c && ((Component)(object)c).Enabled ? c : null;
            return found is not null;
        });
        return found;
    }

    /// <summary>Every enabled component of type T on active objects, in tree order.</summary>
    public List<T> FindObjectsOfType<T>()
        where T : class
    {
        var results = new List<T>();
        var buffer = new List<T>();
        Walk(o =>
        {
            buffer.Clear();
            o.GetComponents(buffer);
            foreach (var c in buffer)
            {
                if (((Component)(object)c).Enabled)
                {
                    results.Add(c);
                }
            }
        });
        return results;
    }

    internal bool HasRoot(SceneObject o) => roots.Contains(o);

    internal int RootIndexOf(SceneObject o) => roots.IndexOf(o);

    internal void AddRoot(SceneObject o)
    {
        if (!roots.Contains(o))
        {
            roots.Add(o);
        }
    }

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        if (roots.Remove(o))
        {
            roots.Insert(Math.Clamp(index, 0, roots.Count), o);
        }
    }

    /// <summary>Destroys every root that is not kept across loads, at once.</summary>
    internal void UnloadScene()
    {
        var leaving = changes.RentObjects();
        foreach (var root in roots)
        {
            if (!survivors.Contains(root))
            {
                leaving.Add(root);
            }
        }

        DestroyNow(leaving, components: null);
        changes.Return(leaving);
        pendingStart.RemoveAll(static c => c.IsDestroyed);
    }

    private SceneObject? FindFirst(Func<SceneObject, bool> match)
    {
        foreach (var root in roots)
        {
            var found = FindFirst(root, match);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindFirst(SceneObject o, Func<SceneObject, bool> match)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyPending)
        {
            return null;
        }

        if (match(o))
        {
            return o;
        }

        foreach (var child in o.Children)
        {
            var found = FindFirst(child, match);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private void Walk(Action<SceneObject> visit)
    {
        foreach (var root in roots)
        {
            Walk(root, visit);
        }
    }

    private static void Walk(SceneObject o, Action<SceneObject> visit)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyPending)
        {
            return;
        }

        visit(o);
        foreach (var child in o.Children)
        {
            Walk(child, visit);
        }
    }
}
