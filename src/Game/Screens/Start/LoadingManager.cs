using System.Numerics;
using Tessera.Game.Scenes;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Timing;
using Tessera.Platform.Ui;

namespace Tessera.Game.Screens.Start;

/// <summary>
/// A busy spinner: <see cref="StartLoading"/> shows <see cref="indicator"/> on top of its siblings and turns it
/// clockwise, 2° a step, one step each 0.01 s (a frame at 60 frames a second); <see cref="StopLoading"/> hides it.
/// After 1000 steps it hides itself even when nobody stops it.
/// </summary>
public sealed class LoadingManager : Component
{
    public const int Steps = 1000;
    public const float DegreesPerStep = 2f;

    public SceneObject? indicator;

    private Sequence? loading;

    public bool IsSpinning => loading?.IsRunning == true;

    /// <summary>Lays out a spinner under <paramref name="parent"/>: a holder named "Loading" with its ring.</summary>
    public static LoadingManager Create(SceneObject parent, Vector2 at, float size = 96, Color? tint = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var holder = new SceneObject("Loading", parent);
        holder.LocalPosition = new Vector3(at, 0);
        var ring = new SceneObject("Indicator", holder);
        ring.Rect.SizeDelta = new Vector2(size, size);
        ring.AddComponent<Picture>(p => (p.Sprite, p.Color, p.RaycastTarget) = (ScreenPictures.SpinnerRing, tint ?? ScreenKit.Accent, false));
        return holder.AddComponent<LoadingManager>(m => m.indicator = ring);
    }

    public void StartLoading()
    {
        Owner.SetAsLastSibling();

        // One spin at a time: a second start restarts the count rather than leaving an earlier spin running behind it.
        StopSequence(loading);
        loading = StartSequence(Loading());
    }

    public void StopLoading()
    {
        indicator?.SetActive(false);
        StopSequence(loading);
        loading = null;
    }

    public IEnumerator<Wait> Loading()
    {
        if (indicator is null)
        {
            yield break;
        }

        var counter = 0;
        indicator.SetActive(true);
        var angles = indicator.LocalEulerAngles;
        var z = angles.Z;
        while (counter < Steps)
        {
            z -= DegreesPerStep;
            indicator.LocalEulerAngles = angles with { Z = z };
            counter++;
            yield return Wait.Seconds(0.01);
        }

        indicator.SetActive(false);
    }

    // A spin started before this start step (a panel that asks for its data as it is first shown) keeps spinning.
    protected override void Start()
    {
        if (!IsSpinning)
        {
            StopLoading();
        }
    }
}
