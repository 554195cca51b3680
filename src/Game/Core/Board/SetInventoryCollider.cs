using Tessera.Platform.Physics;
using Tessera.Platform.Scenes;

namespace Tessera.Game.Core.Board;

/// <summary>Fits the inventory's drop area, the collision box on its own object, to the object's rectangle.</summary>
public sealed class SetInventoryCollider : Component
{
    protected override void Start()
    {
        if (GetComponent<BoxCollider2D>() is { } box)
        {
            var (min, max) = Owner.Rect.LocalBounds;
            box.Size = max - min;
            box.Offset = (min + max) * 0.5f;
        }
    }
}
