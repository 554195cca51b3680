using System.Numerics;
using Tessera.Platform.Animation;
using Tessera.Platform.Timing;
using Tessera.Platform.Ui;

namespace Tessera.Game.Core.Items;

/// <summary>Placement: the three position tests, the snap onto the grid with its glide, the landing preview.</summary>
public sealed partial class DragAndDrop
{
    /// <summary>Cells of hint copies are never obstacles.</summary>
    protected override bool SkipsHints => true;

    /// <summary>Some own cell overlaps the inventory's drop area.</summary>
    public bool IsInInventory()
    {
        if (invetoryCollider is null)
        {
            return false;
        }

        var area = invetoryCollider.Bounds;
        foreach (var own in childBoxColliders)
        {
            if (own.Bounds.Overlaps(area))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Snaps the item onto the array from the first own cell that overlaps an array cell.</summary>
    public void PlaceToArray(bool playEffect)
    {
        if (playEffect)
        {
            PlayEffect("PlaceArray");
        }

        foreach (var own in childBoxColliders)
        {
            if (CellBoxes.FirstOverlap(own.Bounds, arrayBoxColliders) is not { } cell)
            {
                continue;
            }

            var arrayPosition = cell.Owner.Parent?.LocalPosition ?? Vector3.Zero;
            var q = arrayPosition + cell.Owner.LocalPosition;
            FormatTarget(own.Owner.LocalPosition, q with { Z = 0 });
            return;
        }
    }

    /// <summary>Computes the snap target that puts own cell <paramref name="childPosition"/> on the array cell at
    /// board point <paramref name="arrayChildPosition"/>, tells the board model and starts the glide there.</summary>
    public void FormatTarget(Vector3 childPosition, Vector3 arrayChildPosition)
    {
        var orientation = ItemOrientation.Read(Owner.LocalEulerAngles);
        var target = SnapTarget(childPosition, arrayChildPosition, orientation, scale, arrayOffsetY);
        TellBoard(target);
        StartSequence(FormatItemCo(target));
    }

    /// <summary>
    /// The snap target in board space: with (u, v) the own cell p under the item's turn and mirror, X = q.x − u and
    /// Y = q.y − v, the target is (s·X, s·(Y − o) + o, 0).
    /// </summary>
    public static Vector3 SnapTarget(Vector3 p, Vector3 q, ItemOrientation orientation, float s, int o)
    {
        var uv = orientation.Apply(new Vector2(p.X, p.Y));
        var x = q.X - uv.X;
        var y = q.Y - uv.Y;
        return new Vector3(s * x, (s * (y - o)) + o, 0);
    }

    /// <summary>How fast the glide onto the grid goes: 4.8 board units a 60th of a second.</summary>
    public const float GlideUnitsPerSecond = 4.8f * 60f;

    /// <summary>The glide: straight to the target at <see cref="GlideUnitsPerSecond"/>, timed by the clock.</summary>
    public IEnumerator<Wait> FormatItemCo(Vector3 destPosition)
    {
        var from = Owner.LocalPosition;
        var seconds = Vector3.Distance(from, destPosition) / GlideUnitsPerSecond;
        if (seconds > 0)
        {
            foreach (var wait in Tween.Over(World, seconds, Ease.Linear, t => Owner.LocalPosition = Vector3.Lerp(from, destPosition, t)))
            {
                yield return wait;
            }
        }

        Owner.LocalPosition = destPosition;
    }

    /// <summary>Shows the landing preview: each array cell under an own cell takes the item's colour, opaque.</summary>
    public void MarkArray()
    {
        UnmarkArray();
        var preview = color.WithAlpha(1f);
        foreach (var own in childBoxColliders)
        {
            if (CellBoxes.FirstOverlap(own.Bounds, arrayBoxColliders)?.GetComponent<Picture>() is { } picture)
            {
                picture.Color = preview;
                arrayMarked.Add(picture);
            }
        }
    }

    /// <summary>Clears the landing preview: the marked cells go back to the array's resting colour.</summary>
    public void UnmarkArray()
    {
        foreach (var picture in arrayMarked)
        {
            picture.Color = arrayColor;
        }

        arrayMarked.Clear();
    }
}
