using System.Numerics;
using Tessera.Game.Core.Items;
using Tessera.Platform.Input;
using Tessera.Platform.Timing;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tutorial;

/// <summary>
/// The tutorial's item: a reduced twin of the game's item. The player drags it, taps it to turn it and double-taps
/// it to turn it over, each only when its flag allows. A drop with every cell on the tutorial array and none on an
/// obstacle puts the item at the solved place (0, 40) at once; any other drop slides it back to where the drag
/// began. No inventory, no lift, no preview, no glide, no sound and no move counting: the watcher
/// <see cref="TutorialItem"/> reads the item's place, size and orientation itself.
/// </summary>
public sealed class TutorialDragAndDrop : ItemDrag, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The item's place in its parent when it lies solved in the tutorial array.</summary>
    public static readonly Vector3 SolvedPosition = new(0, 40, 0);

    public bool canMove = true;
    public bool canRotate = true;
    public bool canFlip = true;

    protected override void Awake()
    {
        canvas = Canvas.Of(Owner);
        rectTransfrom = Owner;
        foreach (var cell in Owner.Children)
        {
            if (cell.GetComponent<Picture>() is { } picture)
            {
                picture.Color = color;
            }
        }
    }

    protected override void Start()
    {
        if (!active)
        {
            return;
        }

        boxColliders = [];
        arrayBoxColliders = [];
        childBoxColliders = [];
        CellBoxes.Sort(Owner, arrayBoxColliders, childBoxColliders, boxColliders);
        speed = SlideSpeed;
        _return = false;
        startPosition = Owner.LocalPosition;
    }

    /// <summary>The slide back toward <c>lastPosition</c>; on arrival the item goes beneath its siblings.</summary>
    protected override void Update() => SlideBack();

    protected override void SlideEnded() => Owner.SetAsFirstSibling();

    public void OnBeginDrag(PointerEvent e)
    {
        if (!active || !canMove)
        {
            return;
        }

        _return = false;
        _drag = true;
        lastPosition = Owner.Position;
        Owner.SetAsLastSibling();
    }

    public void OnDrag(PointerEvent e)
    {
        if (!active || !canMove || canvas is null)
        {
            return;
        }

        var f = canvas.ScaleFactor;
        Owner.LocalPosition += new Vector3(e.Delta.X / f, e.Delta.Y / f, 0);
    }

    public void OnEndDrag(PointerEvent e)
    {
        if (!active || !canMove)
        {
            return;
        }

        _drag = false;
        if (!IsCollid() && IsInArray())
        {
            Owner.LocalPosition = SolvedPosition;
        }
        else
        {
            _return = true;
        }
    }

    /// <summary>A tap turns the item, when turning is allowed.</summary>
    protected override void SingleTap()
    {
        if (canRotate)
        {
            StartSequence(RotateCoroutine());
        }
    }

    /// <summary>A double tap turns the item over, when turning over is allowed; otherwise it only cancels the turn.</summary>
    protected override void DoubleTap()
    {
        if (canFlip)
        {
            StartSequence(FlipCoroutine());
        }
    }

    /// <summary>A quarter turn clockwise in ten steps; the item stays where it is.</summary>
    public IEnumerator<Wait> RotateCoroutine()
    {
        foreach (var wait in ItemTurns.Turn(Owner))
        {
            yield return wait;
        }

        lastPosition = StartScenePosition();
    }

    /// <summary>The turn-over in ten steps, then every cell turned over; the item stays where it is.</summary>
    public IEnumerator<Wait> FlipCoroutine()
    {
        foreach (var wait in ItemTurns.Flip(Owner))
        {
            yield return wait;
        }

        lastPosition = StartScenePosition();
    }

    /// <summary>
    /// Where the item began, in scene space: a slide back under way when a turn ends heads for the start place.
    /// (<c>startPosition</c> is kept in the parent's frame, and the slide reads scene positions.)
    /// </summary>
    private Vector3 StartScenePosition() =>
        Owner.Parent is { } parent ? Vector3.Transform(startPosition, parent.LocalToWorld) : startPosition;
}
