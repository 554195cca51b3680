using System.Numerics;
using Tessera.Platform.Hosts;
using Tessera.Platform.Rendering;

namespace Tessera.Platform.Tests.Rendering;

/// <summary>An object's rectangle on screen under its world matrix: drawn as a quad, hit by mapping the point back.</summary>
public sealed class RectGeometryTests
{
    private readonly View view = new(100, 100);
    private readonly HeadlessHost host = new(TestCanvas.Size);

    [Theory]
    // rotation (x, y, z in degrees); a screen point; inside the 4 × 2 unit rectangle at the centre?
    [InlineData(0, 0, 0, 50, 50, true)]
    [InlineData(0, 0, 0, 69, 59, true)]
    [InlineData(0, 0, 0, 50, 61, false)]
    [InlineData(0, 0, 90, 50, 69, true)]
    [InlineData(0, 0, 90, 69, 50, false)]
    [InlineData(0, 180, 0, 31, 50, true)]
    [InlineData(0, 180, 0, 29, 50, false)]
    [InlineData(0, 60, 0, 59, 50, true)]
    [InlineData(0, 60, 0, 61, 50, false)]
    [InlineData(0, 90, 0, 51, 50, false)]
    public void A_point_hits_the_rectangle_as_it_is_turned_flipped_or_half_flipped(float x, float y, float z, float sx, float sy, bool inside)
    {
        var rect = host.World.CreateObject("Piece");
        rect.Rect.SizeDelta = new Vector2(4, 2);
        rect.LocalEulerAngles = new Vector3(x, y, z);

        Assert.Equal(inside, RectGeometry.Contains(rect.Rect, new Vector2(sx, sy), rect.LocalToWorld, view));
    }

    [Fact]
    public void A_quarter_turned_rectangle_has_its_width_and_height_swapped_on_screen()
    {
        var rect = host.World.CreateObject("Piece");
        rect.Rect.SizeDelta = new Vector2(4, 2);
        rect.LocalPosition = new Vector3(1, 0, 0);
        rect.LocalEulerAngles = new Vector3(0, 0, 90);

        var bounds = RectGeometry.ScreenBounds(rect.Rect, rect.LocalToWorld, view);

        Assert.Equal(50, bounds.X, 3);
        Assert.Equal(30, bounds.Y, 3);
        Assert.Equal(20, bounds.Width, 3);
        Assert.Equal(40, bounds.Height, 3);
    }
}
