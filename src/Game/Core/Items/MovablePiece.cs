using System.Numerics;
using Tessera.Platform.Input;
using Tessera.Platform.Scenes;

namespace Tessera.Game.Core.Items;

/// <summary>Finds the movable piece a mouse points at: what a tap there would reach, when that is a piece.</summary>
public static class MovablePiece
{
    /// <summary>The movable piece under a screen point, or none (a fixed piece, a button or a card over it).</summary>
    public static DragAndDrop? At(World world, Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(world);
        var hit = PointerDispatcher.FindHandlerObject<IPointerClickHandler>(world.HitTest(screenPoint));
        return hit?.GetComponent<DragAndDrop>() is { active: true } piece ? piece : null;
    }

    /// <summary>The piece being dragged, or none.</summary>
    public static DragAndDrop? Dragged(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var piece in world.FindObjectsOfType<DragAndDrop>())
        {
            if (piece is { active: true, _drag: true })
            {
                return piece;
            }
        }

        return null;
    }
}
