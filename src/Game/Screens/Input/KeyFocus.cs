using System.Numerics;
using Tessera.Platform.Input;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Screens.Input;

/// <summary>
/// Buttons by keys, on every screen: Tab and the down or right arrow move the focus to the next button the pointer
/// could reach now (shown, switched on, and not covered by a dialog over it), Shift+Tab and the up or left arrow to the
/// one before, in the order of the tree (full-screen shades left out); Enter presses the focused button. A button
/// scrolled out of sight in a scroll view the pointer could reach counts too, and its view scrolls it whole into
/// sight (the least move) as the focus comes to it. A thin ring is drawn round the focused
/// button, and goes as soon as that button is out of reach (a dialog has come over it). While a text field has the keys, or a screen's own use of the keys asks it to stand back
/// (<see cref="StandBack"/>, each frame), it does nothing.
/// </summary>
public sealed class KeyFocus : Component
{
    public const string RingName = "KeyFocusRing";
    private const float RingWidth = 3f;
    private const float RingGap = 4f;
    private static readonly Color RingColor = new(1f, 0.86f, 0.35f, 1f);

    private readonly List<Button> reachable = [];
    private long standBackUntil = -1;

    /// <summary>The focused button, or none.</summary>
    public Button? Focused { get; private set; }

    /// <summary>The running world's focus, or none.</summary>
    public static KeyFocus? Current() => PersistentInstance.Current<KeyFocus>();

    /// <summary>A screen's own keys have the keys this frame and the next: the focus stands back and shows nothing.</summary>
    public void StandBack()
    {
        standBackUntil = World.Clock.Frame + 1;
        Show(null);
    }

    protected override void Awake() => PersistentInstance.Register(this);

    protected override void Update()
    {
        // A button a dialog has come over (a wait's card, a question) keeps no ring: Enter would not press it.
        if (Focused is { } f && (f.IsDestroyed || !Reachable(f)))
        {
            Show(null);
        }

        var input = World.Input;
        var back = input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Left) || (input.GetKeyDown(Key.Tab) && input.GetKey(Key.Shift));
        var forth = input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Right) || (input.GetKeyDown(Key.Tab) && !input.GetKey(Key.Shift));
        var press = input.GetKeyDown(Key.Enter);
        if ((!back && !forth && !press) || World.Clock.Frame <= standBackUntil || Typing())
        {
            return;
        }

        if (back || forth)
        {
            Step(forth ? 1 : -1);
        }
        else if (Focused is { } button && Reachable(button))
        {
            button.Click();
        }
    }

    private void Step(int direction)
    {
        reachable.Clear();
        foreach (var button in World.FindObjectsOfType<Button>())
        {
            if (Reachable(button))
            {
                reachable.Add(button);
            }
        }

        if (reachable.Count == 0)
        {
            Show(null);
            return;
        }

        var at = Focused is null ? -1 : reachable.IndexOf(Focused);
        var next = at < 0 ? (direction > 0 ? 0 : reachable.Count - 1) : (at + direction + reachable.Count) % reachable.Count;
        Show(reachable[next]);
    }

    /// <summary>
    /// Switched on, shown, and the topmost target at its own centre: no dialog lies over it. A shade that fills the
    /// screen behind a dialog (a tap on it closes the dialog) is no control of its own.
    /// </summary>
    private bool Reachable(Button button)
    {
        if (!button.Interactable || !button.Owner.ActiveInHierarchy || !button.Enabled)
        {
            return false;
        }

        var size = button.Owner.Rect.Size;
        if (size.X >= World.CanvasSize.X * 0.9f && size.Y >= World.CanvasSize.Y * 0.9f)
        {
            return false;
        }

        var (min, max) = button.Owner.Rect.LocalBounds;
        var centre = Vector3.Transform(new Vector3((min + max) * 0.5f, 0), button.Owner.LocalToWorld);
        if (Hits(centre, button.Owner))
        {
            return true;
        }

        // Scrolled out of sight, it is reachable while its view is: the focus scrolls it back into view.
        if (button.Owner.Parent?.GetComponentInParent<ScrollView>() is not { IsActiveAndEnabled: true } view
            || (view.Viewport ?? view.Owner) is not { } viewport
            || !Matrix4x4.Invert(viewport.LocalToWorld, out var toViewport))
        {
            return false;
        }

        var (low, high) = viewport.Rect.LocalBounds;
        var at = Vector3.Transform(centre, toViewport);
        var inside = new Vector2(Math.Clamp(at.X, low.X + 1, high.X - 1), Math.Clamp(at.Y, low.Y + 1, high.Y - 1));
        return (inside.X != at.X || inside.Y != at.Y) && Hits(Vector3.Transform(new Vector3(inside, 0), viewport.LocalToWorld), view.Owner);
    }

    /// <summary>Whether the pointer at this point of the world would land on <paramref name="target"/> or inside it.</summary>
    private bool Hits(Vector3 point, SceneObject target)
    {
        for (var hit = World.HitTest(World.View.WorldToScreen(point)); hit is not null; hit = hit.Parent)
        {
            if (hit == target)
            {
                return true;
            }
        }

        return false;
    }

    private bool Typing()
    {
        foreach (var field in World.FindObjectsOfType<TextField>())
        {
            if (field.IsFocused)
            {
                return true;
            }
        }

        return false;
    }

    private void Show(Button? button)
    {
        if (Focused == button)
        {
            return;
        }

        if (Focused is { IsDestroyed: false } old && old.Owner.Find(RingName) is { } ring)
        {
            ring.SetParent(null, worldPositionStays: false);
            SceneObject.Destroy(ring);
        }

        Focused = button;
        if (button is not null)
        {
            button.Owner.Parent?.GetComponentInParent<ScrollView>()?.ScrollIntoView(button.Owner, RingGap + RingWidth);
            AddRing(button.Owner);
        }
    }

    /// <summary>Four thin bars round the button's rectangle, drawn over it and never hit by the pointer.</summary>
    private static void AddRing(SceneObject button)
    {
        var ring = new SceneObject(RingName, button);
        ring.Rect.StretchToParent();
        var size = button.Rect.Size + new Vector2(2 * RingGap);
        foreach (var (at, extent) in (ReadOnlySpan<(Vector2, Vector2)>)[
            (new Vector2(0, size.Y / 2), new Vector2(size.X, RingWidth)),
            (new Vector2(0, -size.Y / 2), new Vector2(size.X, RingWidth)),
            (new Vector2(-size.X / 2, 0), new Vector2(RingWidth, size.Y)),
            (new Vector2(size.X / 2, 0), new Vector2(RingWidth, size.Y))])
        {
            var bar = new SceneObject("Bar", ring);
            bar.Rect.SizeDelta = extent;
            bar.LocalPosition = new Vector3(at + ((button.Rect.LocalBounds.Min + button.Rect.LocalBounds.Max) * 0.5f), 0);
            bar.AddComponent<Picture>(p => (p.Color, p.RaycastTarget) = (RingColor, false));
        }
    }
}
