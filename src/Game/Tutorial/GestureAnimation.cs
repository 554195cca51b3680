using System.Numerics;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tutorial;

/// <summary>
/// A looping gesture shown over the tutorial's item: a hand taps it once (the turn arrow then turns), twice (the
/// turn-over arrows then fold), or presses it and carries it to the array. The hand follows the item, so the gesture
/// stays on it wherever the player has put it. The drag, given <see cref="lie"/>, first shows the turn and the
/// turn-over the item still needs to fit its place, one at a time, and the drag only once it lies right.
/// </summary>
public sealed class GestureAnimation : Component
{
    public GestureKind kind;

    /// <summary>The item the hand works on.</summary>
    public SceneObject? target;

    /// <summary>Where a drag ends: the centre of this object's children (the array's cells).</summary>
    public SceneObject? destination;

    public SceneObject? hand;
    public SceneObject? ring;
    public SceneObject? cue;

    /// <summary>The turn-over arrows of a drag that first shows the gestures still needed (its <see cref="cue"/> is
    /// then the turn arrow).</summary>
    public SceneObject? flipCue;

    /// <summary>How the item must lie for the drag; none for a gesture that is always the same.</summary>
    public TutorialLie? lie;

    /// <summary>The gesture shown this frame.</summary>
    public GestureKind Showing { get; private set; }

    /// <summary>Where the cue sits, from the item's centre.</summary>
    public Vector3 cueOffset = new(150, 0, 0);

    /// <summary>One showing of the gesture.</summary>
    private const float Period = 2f;

    /// <summary>
    /// The pause after each showing, the gesture held as it ended: the screen stands still between showings, so a
    /// player reading the card is not watching (and paying the processor for) motion that never stops.
    /// </summary>
    private const float Rest = 2f;
    private const float PressedScale = 0.86f;

    private float elapsed;

    protected override void OnEnable()
    {
        elapsed = 0f;
        Showing = kind;
    }

    protected override void Update()
    {
        if (target is null || hand is null)
        {
            return;
        }

        var showing = kind == GestureKind.Drag && lie is not null ? lie.Needed() : kind;
        if (showing != Showing)
        {
            Showing = showing;
            elapsed = 0f;
        }

        elapsed = (elapsed + Time.DeltaTime) % (Period + Rest);
        var t = MathF.Min(elapsed, Period);
        var from = CentreOf(target);
        var turnCue = kind == GestureKind.Flip ? null : cue;
        var overCue = kind == GestureKind.Flip ? cue : flipCue;
        turnCue?.SetActive(showing == GestureKind.Turn);
        overCue?.SetActive(showing == GestureKind.Flip);
        switch (showing)
        {
            case GestureKind.Turn:
                ShowTaps(from, t, 0.4f, -1f);
                ShowCue(turnCue, from, t, 0.6f, turn: true);
                break;
            case GestureKind.Flip:
                ShowTaps(from, t, 0.35f, 0.6f);
                ShowCue(overCue, from, t, 0.8f, turn: false);
                break;
            case GestureKind.Drag:
                ring?.SetActive(false);
                ShowDrag(from, destination is null ? from : CentreOf(destination), t);
                break;
        }
    }

    /// <summary>The hand rests on the item and taps at <paramref name="first"/> (and <paramref name="second"/>, when
    /// not negative); a ring spreads from each tap.</summary>
    private void ShowTaps(Vector3 at, float t, float first, float second)
    {
        var pressed = Pressed(t, first) || (second >= 0 && Pressed(t, second));
        Place(hand!, at, pressed ? PressedScale : 1f, 1f);
        if (ring is null)
        {
            return;
        }

        var since = second >= 0 && t >= second ? t - second : t - first;
        var spreading = since is >= 0 and < 0.45f;
        ring.SetActive(spreading);
        if (spreading)
        {
            var p = since / 0.45f;
            Place(ring, at, 0.4f + (0.8f * p), 1f - p);
        }
    }

    /// <summary>The turn arrow turns a quarter clockwise, or the turn-over arrows fold, after the taps.</summary>
    private void ShowCue(SceneObject? cue, Vector3 at, float t, float begin, bool turn)
    {
        if (cue is null)
        {
            return;
        }

        var p = Math.Clamp((t - begin) / 0.5f, 0f, 1f);
        cue.LocalPosition = at + cueOffset;
        if (turn)
        {
            cue.LocalEulerAngles = new Vector3(0, 0, -90f * Smooth(p));
        }
        else
        {
            cue.LocalScale = new Vector3(MathF.Max(0.08f, MathF.Abs(MathF.Cos(MathF.PI * Smooth(p)))), 1, 1);
        }
    }

    /// <summary>Press on the item, carry it to the array, release, fade out, and again.</summary>
    private void ShowDrag(Vector3 from, Vector3 to, float t)
    {
        if (t < 0.35f)
        {
            Place(hand!, from, t < 0.2f ? 1f : PressedScale, Math.Min(1f, t / 0.15f));
        }
        else if (t < 1.35f)
        {
            Place(hand!, Vector3.Lerp(from, to, Smooth((t - 0.35f) / 1f)), PressedScale, 1f);
        }
        else if (t < 1.5f)
        {
            Place(hand!, to, 1f, 1f);
        }
        else
        {
            Place(hand!, to, 1f, Math.Max(0f, 1f - ((t - 1.5f) / 0.3f)));
        }
    }

    private static bool Pressed(float t, float at) => t >= at && t < at + 0.12f;

    private static float Smooth(float p) => p * p * (3f - (2f * p));

    private static void Place(SceneObject o, Vector3 at, float scale, float alpha)
    {
        o.LocalPosition = at;
        o.LocalScale = new Vector3(scale);
        if (o.GetComponent<Picture>() is { } picture)
        {
            picture.Color = picture.Color.WithAlpha(alpha);
        }
    }

    /// <summary>The mean of the children's places (the item's or the array's cells) in this object's own frame, where
    /// the hand, the ring and the cue lie.</summary>
    private Vector3 CentreOf(SceneObject o)
    {
        // By index: a foreach over the read-only list would allocate its enumerator every frame.
        var cells = o.Children;
        var sum = Vector3.Zero;
        for (var i = 0; i < cells.Count; i++)
        {
            sum += cells[i].Position;
        }

        var world = cells.Count == 0 ? o.Position : sum / cells.Count;
        return Matrix4x4.Invert(Owner.LocalToWorld, out var toLocal) ? Vector3.Transform(world, toLocal) : world;
    }
}
