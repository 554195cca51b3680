using System.Numerics;
using Tessera.Platform.Animation;

namespace Tessera.Game.Core.Items;

/// <summary>
/// A refused drop: the piece shakes once where it was let go, its outline flashing, with the "Slide" sound, then
/// slides back to where it was taken from.
/// </summary>
public sealed partial class DragAndDrop
{
    public const float RefusalSeconds = 0.35f;

    /// <summary>How far the shake swings the piece, in board units.</summary>
    private const float ShakeUnits = 9f;

    private TweenHandle? refusal;

    /// <summary>True while the refused drop's cue plays.</summary>
    public bool IsRefused => refusal is { IsRunning: true };

    private void Refuse(bool sounded)
    {
        StopRefusal();
        if (sounded)
        {
            PlayEffect("Slide");
        }

        var halo = GetComponent<ItemHalo>();
        var rest = Owner.LocalPosition;
        refusal = Tween.Value(Owner, RefusalSeconds, Ease.Linear, t =>
        {
            // One swing to each side, dying away, timed by the clock.
            Owner.LocalPosition = rest + new Vector3(ShakeUnits * MathF.Sin(t * 2f * MathF.Tau) * (1f - t), 0, 0);
            if (halo is not null)
            {
                halo.Refusal = 1f - t;
            }
        }, () =>
        {
            refusal = null;
            _return = true;
        });
    }

    /// <summary>A cue under way ends at once, the piece where it was let go (a new drag takes it from there).</summary>
    private void StopRefusal()
    {
        if (refusal is null)
        {
            return;
        }

        refusal.Cancel();
        refusal = null;
        if (GetComponent<ItemHalo>() is { } halo)
        {
            halo.Refusal = 0f;
        }
    }
}
