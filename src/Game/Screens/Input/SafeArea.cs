using System.Numerics;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Screens.Input;

/// <summary>
/// Fits a full-screen panel to the part of the display free of notches and rounded corners: at set-up its anchors
/// become the device's safe rectangle as fractions of the canvas's rectangle on screen, and the panel fills them.
/// Sideways the panel always keeps clear of the unsafe margins; at the top and the bottom only where
/// <see cref="shiftTop"/> or <see cref="shiftBottom"/> says so.
/// </summary>
public sealed class SafeArea : Component
{
    public Canvas? canvas;
    public bool shiftTop;
    public bool shiftBottom;

    private LayoutRect? panel;

    /// <summary>Sets the panel's anchors from the safe rectangle; nothing without a rectangle or a canvas on screen.</summary>
    public void ApplySafeArea()
    {
        var surface = canvas ?? Canvas.Of(Owner);
        if (panel is null || surface is null)
        {
            return;
        }

        var view = World.View;
        var factor = surface.ScaleFactor;
        var size = surface.Owner.Rect.Size * factor;
        if (size.X <= 0 || size.Y <= 0 || !float.IsFinite(size.X) || !float.IsFinite(size.Y))
        {
            return;
        }

        // The canvas sits in the middle of the screen; where it is narrower than the screen, the safe rectangle is
        // measured from the canvas's own left and bottom edges.
        var origin = (new Vector2(view.ScreenWidth, view.ScreenHeight) - size) * 0.5f;
        var safe = view.SafeArea;
        var min = (new Vector2(safe.X, safe.Y) - origin) / size;
        var max = (new Vector2(safe.X + safe.Width, safe.Y + safe.Height) - origin) / size;
        min = Vector2.Clamp(new Vector2(min.X, shiftBottom ? min.Y : 0f), Vector2.Zero, Vector2.One);
        max = Vector2.Clamp(new Vector2(max.X, shiftTop ? max.Y : 1f), min, Vector2.One);
        panel.AnchorMin = min;
        panel.AnchorMax = max;
        panel.SizeDelta = Vector2.Zero;
        panel.AnchoredPosition = Vector2.Zero;
    }

    protected override void Awake()
    {
        panel = Owner.Rect;
        ApplySafeArea();
    }
}
