using System.Numerics;
using Tessera.Platform.Input;
using Tessera.Platform.Physics;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Timing;
using Tessera.Platform.Ui;

namespace Tessera.Game.Core.Items;

/// <summary>
/// What the level's item (<see cref="DragAndDrop"/>) and the tutorial's item share: the cells and the board's boxes a
/// drop is judged by, the tap that turns the item <see cref="DoubleTapSeconds"/> later unless a second tap within
/// that time turns it over instead, and the slide back toward <c>lastPosition</c> after a refused drop. Each item
/// says what a turn, a turn-over and the end of the slide do.
/// </summary>
public abstract class ItemDrag : Component, IPointerClickHandler
{
    /// <summary>How long a tap waits for a second one before it turns the item.</summary>
    public const float DoubleTapSeconds = 0.19f;

    /// <summary>How fast a refused item slides back, in scene units a second.</summary>
    public const float SlideSpeed = 15f;

    public bool active = true;
    public Color color = Color.White;
    public Canvas? canvas;
    public SceneObject? rectTransfrom;
    public List<BoxCollider2D> boxColliders = [];
    public List<BoxCollider2D> arrayBoxColliders = [];
    public List<BoxCollider2D> childBoxColliders = [];
    public Vector3 startPosition;
    public Vector3 lastPosition;
    public float speed;
    public bool _return;
    public bool _drag;
    public Sequence? delayedClick;

    /// <summary>Whether taps of the right and middle buttons reach the item too; only left taps by default.</summary>
    public virtual bool TakesEveryButton => false;

    /// <summary>Whether a hint copy's boxes are left out of the obstacles.</summary>
    protected virtual bool SkipsHints => false;

    /// <summary>Every own cell overlaps a cell of the array.</summary>
    public bool IsInArray() => CellBoxes.AllOnArray(childBoxColliders, arrayBoxColliders);

    /// <summary>Some own cell overlaps an obstacle.</summary>
    public bool IsCollid() => CellBoxes.AnyObstacle(childBoxColliders, boxColliders, SkipsHints);

    /// <summary>A tap turns the item <see cref="DoubleTapSeconds"/> later; a second tap within that time turns it
    /// over instead. Ignored while the item is dragged.</summary>
    public void OnPointerClick(PointerEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (!active || _drag || !Counts(e))
        {
            return;
        }

        if (TurnsOverAtOnce(e) || delayedClick is { IsRunning: true })
        {
            DoubleTap();
            StopSequence(delayedClick);
            delayedClick = null;
            return;
        }

        delayedClick = StartSequence(DelayClick(DoubleTapSeconds));
    }

    /// <summary>The pending single tap: after <paramref name="delay"/> seconds the item turns.</summary>
    public IEnumerator<Wait> DelayClick(float delay)
    {
        yield return Wait.Seconds(delay);
        SingleTap();
        delayedClick = null;
    }

    /// <summary>A tap of a button this item takes; every one by default.</summary>
    protected virtual bool Counts(PointerEvent e) => true;

    /// <summary>A tap that turns the item over at once, without waiting for a second one; none by default.</summary>
    protected virtual bool TurnsOverAtOnce(PointerEvent e) => false;

    /// <summary>What a single tap does once no second tap came.</summary>
    protected abstract void SingleTap();

    /// <summary>What a double tap does.</summary>
    protected abstract void DoubleTap();

    /// <summary>One frame of the slide back: toward <c>lastPosition</c> at <c>speed</c>; on arrival
    /// <see cref="SlideEnded"/>, and the slide is over.</summary>
    protected void SlideBack()
    {
        if (!active || !_return)
        {
            return;
        }

        Owner.Position = Vectors.MoveTowards(Owner.Position, lastPosition, speed * Time.DeltaTime);
        if (Vector3.Distance(Owner.Position, lastPosition) < 0.01f)
        {
            SlideEnded();
            _return = false;
        }
    }

    /// <summary>What the item does when the slide back has brought it home.</summary>
    protected abstract void SlideEnded();
}
