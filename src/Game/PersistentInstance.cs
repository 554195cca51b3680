using Tessera.Platform.Scenes;

namespace Tessera.Game;

/// <summary>
/// The rule shared by the objects that live for the whole run (level catalogue, theme registry, audio manager,
/// score client): the first one set up in a world registers itself and survives scene loads; a later one removes
/// its own object. The registration is held by the world, so another world (a finished test, a restarted host, a
/// test running beside this one) never sees it.
/// </summary>
public static class PersistentInstance
{
    /// <summary>
    /// Registers <paramref name="candidate"/> unless a live instance of its type is already registered in its world.
    /// A registered candidate's root object is kept across scene loads; a refused one has its object destroyed.
    /// Returns true when the candidate became the instance.
    /// </summary>
    public static bool Register<T>(T candidate)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(candidate);
        var world = candidate.Owner.World;
        if (world is null)
        {
            return false;
        }

        var slot = world.State<Slot<T>>();
        if (IsLive(slot.Instance, world))
        {
            SceneObject.Destroy(candidate.Owner);
            return false;
        }

        slot.Instance = candidate;
        var root = candidate.Owner;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        world.KeepAcrossLoads(root);
        return true;
    }

    /// <summary>The instance registered in the running world when it is still live, else null.</summary>
    public static T? Current<T>()
        where T : Component
    {
        if (World.Current is not { } world)
        {
            return null;
        }

        var instance = world.State<Slot<T>>().Instance;
        return IsLive(instance, world) ? instance : null;
    }

    private static bool IsLive(Component? registered, World world) =>
        registered is { IsDestroyed: false } &&
        registered.Owner.World == world && !registered.Owner.IsDestroyed && !registered.Owner.IsDestroyPending;

    /// <summary>Where a world keeps the registered instance of one type.</summary>
    private sealed class Slot<T>
        where T : Component
    {
        public T? Instance { get; set; }
    }
}
