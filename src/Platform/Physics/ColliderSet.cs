using Tessera.Platform.Scenes;

namespace Tessera.Platform.Physics;

/// <summary>
/// The boxes of one world that are enabled on shown objects, kept up to date as they come and go; the world holds
/// it with its other run state.
/// </summary>
internal sealed class ColliderSet
{
    private readonly List<Collider2D> items = [];

    public IReadOnlyList<Collider2D> Items => items;

    public static ColliderSet Of(World world) => world.State<ColliderSet>();

    public void Add(Collider2D collider)
    {
        if (!items.Contains(collider))
        {
            items.Add(collider);
        }
    }

    public void Remove(Collider2D collider) => items.Remove(collider);
}
