using System.Numerics;
using Tessera.Platform.Physics;
using Tessera.Platform.Scenes;

namespace Tessera.Game.Screens.Input;

/// <summary>
/// Gives each direct child of its object, in order, a box-shaped hit volume of the child's rectangle size, once, when
/// the scene starts. Hit volumes count as boxes for the items' placement tests, so it belongs on layouts without
/// movable items.
/// </summary>
public sealed class Area_X : Component
{
    protected override void Start()
    {
        foreach (var child in Owner.Children)
        {
            var size = child.Rect.Size;
            child.AddComponent<HitVolume2D>().Size = new Vector2(size.X, size.Y);
        }
    }
}
