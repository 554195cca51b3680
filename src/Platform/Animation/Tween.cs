using System.Numerics;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Timing;
using Tessera.Platform.Ui;

namespace Tessera.Platform.Animation;

/// <summary>
/// Animations of an object's scale, local position and opacity over time. Each one is a timed sequence owned by the
/// animated object (through its <see cref="TweenRunner"/>): it applies its start value at once, moves along its
/// easing curve once a frame, lands exactly on its end value after the given seconds and then calls
/// <c>onComplete</c>. Hiding or destroying the object stops it; a tween asked for on a hidden object starts when the
/// object is shown, from the value the object had when it was asked for. Tweens of the same value do not cancel each
/// other: cancel the earlier handle first.
/// </summary>
public static class Tween
{
    public static TweenHandle ScaleTo(SceneObject target, Vector3 to, float seconds, Ease ease = Ease.Linear, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        var from = target.LocalScale;
        return Value(target, seconds, ease, t => target.LocalScale = Vector3.Lerp(from, to, t), onComplete);
    }

    /// <summary>Moves the object's local position (its place in its parent) to <paramref name="to"/>.</summary>
    public static TweenHandle MoveTo(SceneObject target, Vector3 to, float seconds, Ease ease = Ease.Linear, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        var from = target.LocalPosition;
        return Value(target, seconds, ease, t => target.LocalPosition = Vector3.Lerp(from, to, t), onComplete);
    }

    /// <summary>Fades a whole subtree through its opacity group.</summary>
    public static TweenHandle FadeTo(OpacityGroup group, float to, float seconds, Ease ease = Ease.Linear, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(group);
        var from = group.Opacity;
        return Value(group.Owner, seconds, ease, t => group.Opacity = from + (to - from) * t, onComplete);
    }

    /// <summary>Fades one picture or label through the alpha of its colour.</summary>
    public static TweenHandle FadeTo(Graphic graphic, float alpha, float seconds, Ease ease = Ease.Linear, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        var from = graphic.Color.A;
        return Value(graphic.Owner, seconds, ease, t => graphic.Color = graphic.Color.WithAlpha(from + (alpha - from) * t), onComplete);
    }

    public static TweenHandle ColorTo(Graphic graphic, Color to, float seconds, Ease ease = Ease.Linear, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        var from = graphic.Color;
        return Value(graphic.Owner, seconds, ease, t => graphic.Color = Color.Lerp(from, to, t), onComplete);
    }

    /// <summary>
    /// Pushes the scale out by <paramref name="punch"/> and lets it spring back with <paramref name="vibrato"/>
    /// swings (see <see cref="Easing.Punch"/>), ending exactly at the scale it had.
    /// </summary>
    public static TweenHandle PunchScale(SceneObject target, Vector3 punch, float seconds, int vibrato = 10, float elasticity = 1f, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        var rest = target.LocalScale;
        return Run(target, seconds, t => target.LocalScale = rest + punch * Easing.Punch(t, vibrato, elasticity), onComplete);
    }

    /// <summary>Like <see cref="PunchScale"/> for the local position.</summary>
    public static TweenHandle PunchPosition(SceneObject target, Vector3 punch, float seconds, int vibrato = 10, float elasticity = 1f, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        var rest = target.LocalPosition;
        return Run(target, seconds, t => target.LocalPosition = rest + punch * Easing.Punch(t, vibrato, elasticity), onComplete);
    }

    /// <summary>
    /// Any value: <paramref name="apply"/> receives the eased progress, 0 at the start and exactly 1 at the end
    /// (beyond 0 and 1 in between for the back and elastic curves). The tween belongs to <paramref name="target"/>.
    /// </summary>
    public static TweenHandle Value(SceneObject target, float seconds, Ease ease, Action<float> apply, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(apply);
        return Run(target, seconds, t => apply(Easing.Evaluate(ease, t)), onComplete);
    }

    /// <summary>
    /// A tween run inside the caller's own timed sequence (<c>foreach (var w in Tween.Over(…)) yield return w;</c>):
    /// <paramref name="apply"/> receives the eased progress once a frame, timed by the world's clock, and exactly 1 at
    /// the end, after <paramref name="seconds"/> whatever the frame rate. Stopping the caller's sequence stops it, so
    /// it never outlives what it animates for.
    /// </summary>
    public static IEnumerable<Wait> Over(World world, float seconds, Ease ease, Action<float> apply)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(apply);
        var steps = Steps(world.Clock, seconds, t => apply(Easing.Evaluate(ease, t)), null, null);
        while (steps.MoveNext())
        {
            yield return steps.Current;
        }
    }

    /// <summary>Stops every tween of the object, without their completion callbacks.</summary>
    public static void CancelAll(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.GetComponent<TweenRunner>()?.CancelAll();
    }

    private static TweenHandle Run(SceneObject target, float seconds, Action<float> apply, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.World is null || target.IsDestroyed)
        {
            throw new InvalidOperationException($"{nameof(Tween)}: '{target.Name}' is not in a world, so it cannot be animated.");
        }

        var runner = target.GetComponent<TweenRunner>() ?? target.AddComponent<TweenRunner>();
        var clock = target.World.Clock;
        return runner.Run(handle => Steps(clock, seconds, apply, onComplete, handle));
    }

    private static IEnumerator<Wait> Steps(FrameClock clock, float seconds, Action<float> apply, Action? onComplete, TweenHandle? handle)
    {
        // Frame times add up in floating point: a hair short of the duration counts as there.
        var start = clock.TimeExact;
        while (clock.TimeExact - start < seconds - 1e-6)
        {
            apply((float)((clock.TimeExact - start) / seconds));
            yield return Wait.NextFrame;
        }

        apply(1f);
        if (handle is not null)
        {
            handle.IsCompleted = true;
        }

        onComplete?.Invoke();
    }
}
