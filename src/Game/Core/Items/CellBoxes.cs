using Tessera.Platform.Physics;
using Tessera.Platform.Scenes;

namespace Tessera.Game.Core.Items;

/// <summary>
/// The collision-box rules shared by the game's item and the tutorial's item: how the scene's boxes are sorted into
/// array cells, the item's own cells and obstacles, and the overlap tests over those lists.
/// </summary>
public static class CellBoxes
{
    /// <summary>
    /// Sorts every collision box of the scene (those on shown objects) for <paramref name="item"/>: a box whose
    /// owner's parent is named "Array…" is an array cell, one whose owner's parent bears the item's name is an own
    /// cell, any other is an obstacle. Returns the last box whose owner is named "Inventory…" (sorted on as well),
    /// or null.
    /// </summary>
    public static BoxCollider2D? Sort(SceneObject item, List<BoxCollider2D> array, List<BoxCollider2D> own, List<BoxCollider2D> obstacles)
    {
        ArgumentNullException.ThrowIfNull(item);
        BoxCollider2D? inventory = null;
        if (item.World is not { } world)
        {
            return null;
        }

        foreach (var box in Physics2D.FindAllColliders(world))
        {
            var owner = box.Owner;
            if (owner.Name.StartsWith(DragAndDrop.InventoryName, StringComparison.Ordinal))
            {
                inventory = box;
            }

            var parentName = owner.Parent?.Name;
            if (parentName is not null && parentName.StartsWith(DragAndDrop.ArrayPrefix, StringComparison.Ordinal))
            {
                array.Add(box);
            }
            else if (parentName == item.Name)
            {
                own.Add(box);
            }
            else
            {
                obstacles.Add(box);
            }
        }

        return inventory;
    }

    /// <summary>Every own cell overlaps an array cell; no own cells at all counts as in the array.</summary>
    public static bool AllOnArray(List<BoxCollider2D> own, List<BoxCollider2D> array)
    {
        foreach (var cell in own)
        {
            if (FirstOverlap(cell.Bounds, array) is null)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Some own cell overlaps an obstacle; with <paramref name="skipHints"/> cells of hint copies never count.</summary>
    public static bool AnyObstacle(List<BoxCollider2D> own, List<BoxCollider2D> obstacles, bool skipHints)
    {
        foreach (var cell in own)
        {
            var bounds = cell.Bounds;
            foreach (var other in obstacles)
            {
                if (skipHints && other.Owner.Parent is { } parent && parent.CompareTag(DragAndDrop.HintTag))
                {
                    continue;
                }

                if (bounds.Overlaps(other.Bounds))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>The first box of <paramref name="boxes"/> that overlaps <paramref name="bounds"/>, in list order.</summary>
    public static BoxCollider2D? FirstOverlap(in Aabb bounds, List<BoxCollider2D> boxes)
    {
        foreach (var box in boxes)
        {
            if (bounds.Overlaps(box.Bounds))
            {
                return box;
            }
        }

        return null;
    }
}
