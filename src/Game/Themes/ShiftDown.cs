using System.Numerics;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Themes;

/// <summary>Moves its objects down by the strip above the screen's safe area (a camera notch or status bar).</summary>
public sealed class ShiftDown : Component
{
    /// <summary>The canvas the objects live in.</summary>
    public Canvas? canvas;

    public List<SceneObject> objects = [];

    protected override void Awake()
    {
        var offset = GetOffset();
        foreach (var o in objects)
        {
            var p = o.LocalPosition;
            o.LocalPosition = new Vector3(p.X, p.Y - offset, 0);
        }
    }

    /// <summary>The height of the strip above the safe area in canvas units, truncated toward zero; 0 without a canvas.</summary>
    private int GetOffset()
    {
        if (canvas is null)
        {
            return 0;
        }

        var view = World.View;
        var pixels = RectGeometry.ScreenBounds(canvas.Owner.Rect, canvas.Owner.LocalToWorld, view);
        var layoutHeight = canvas.Owner.Rect.Height;
        if (pixels.Height <= 0)
        {
            return 0;
        }

        var safeTop = (double)view.SafeArea.Y + view.SafeArea.Height;
        var offset = (pixels.Height - safeTop) * layoutHeight / pixels.Height;

        // Pixel rectangles carry float rounding; a thousandth of a unit is not a real inset.
        return (int)Math.Truncate(offset + (Math.Sign(offset) * 1e-3));
    }
}
