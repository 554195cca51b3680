using System.Numerics;
using Tessera.Platform.Timing;

namespace Tessera.Game.Core.Items;

/// <summary>
/// Turning by key: R turns and F turns over the piece at once, with the same ten steps and sounds as a tap and the
/// same end-of-change check, and no move counted. A piece turned while it is dragged keeps following the pointer and
/// shows its landing preview for the new way it lies; the drop judges it. A key turn still under way when a drag
/// starts or ends, or when the next key comes, is finished at once, so the piece is never judged lying crooked.
/// </summary>
public sealed partial class DragAndDrop
{
    private Sequence? keyChange;
    private Quaternion keyChangeEnd;
    private bool keyChangeFlips;

    /// <summary>A quarter turn clockwise on screen, started at once.</summary>
    public void TurnByKey() => ChangeByKey(flip: false);

    /// <summary>A turn-over, started at once.</summary>
    public void FlipByKey() => ChangeByKey(flip: true);

    private void ChangeByKey(bool flip)
    {
        if (!active)
        {
            return;
        }

        FinishKeyChange();
        PlayEffect(flip ? "Flip" : "Rotate");
        keyChange = StartSequence(KeyChange(flip));
    }

    private IEnumerator<Wait> KeyChange(bool flip)
    {
        var dragged = _drag;
        if (!dragged)
        {
            ActiveObject();
        }

        var clockwise = ItemOrientation.Read(Owner.LocalEulerAngles).Upright ? -90f : 90f;
        keyChangeFlips = flip;
        keyChangeEnd = Owner.LocalRotation * (flip ? ItemTurns.AboutOwnAxis(Vector3.UnitX, 180f) : ItemTurns.AboutOwnAxis(Vector3.UnitZ, clockwise));
        foreach (var wait in flip ? ItemTurns.Flip(Owner) : ItemTurns.Turn(Owner))
        {
            yield return wait;
        }

        keyChange = null;
        Owner.LocalRotation = keyChangeEnd;
        if (dragged)
        {
            SettleInHand(flip);
            Grab(pointer);
            ShowLandingPreview();
            yield break;
        }

        lastPosition = startPosition;
        EndOfChange();
    }

    /// <summary>A key turn under way ends at once where it was going; no end-of-change check runs for it.</summary>
    private void FinishKeyChange()
    {
        if (keyChange is not { IsRunning: true })
        {
            return;
        }

        StopSequence(keyChange);
        keyChange = null;
        Owner.LocalRotation = keyChangeEnd;
        if (keyChangeFlips)
        {
            ItemTurns.TurnCellsOver(Owner);
        }

        SettleInHand(keyChangeFlips);
        if (_drag)
        {
            Grab(pointer);
        }
    }
}
