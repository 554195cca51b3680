/*
 * Checks that a view scales scene units to pixels by screen height alone, ten units to the full
 * height, and that sizes and the safe area follow a resize.
 */
using System.Numerics;
using Tessera.Platform.Rendering;

namespace Tessera.Platform.Tests.Rendering;

/// <summary>Scene space onto the screen: the scene's origin at the screen's centre, its height in scene units.</summary>
public sealed class ViewTests
{
    /// <summary>
    /// For 540 by 960 a unit is 960 / 10 = 96 pixels, so (5, 5) lands at 270 + 480 = 750 and 480 +
    /// 480 = 960; screen y grows in the same direction as scene y.
    /// </summary>
    [Theory]
    // screen width, height; a scene point; where it lands on screen
    [InlineData(540, 960, 0, 0, 270, 480)]
    [InlineData(540, 960, 5, 5, 750, 960)]
    [InlineData(540, 960, -2.8125f, -5, 0, 0)]
    [InlineData(1080, 1920, 1, -1, 732, 768)]
    public void A_scene_point_lands_on_the_screen_and_maps_back_to_itself(float width, float height, float x, float y, float sx, float sy)
    {
        var view = new View(width, height);

        // The depth of 3 is lost on the way: the point comes back with z = 0.
        var screen = view.WorldToScreen(new Vector3(x, y, 3));

        Assert.Equal(sx, screen.X, 3);
        Assert.Equal(sy, screen.Y, 3);
        Assert.Equal(height / 10, view.PixelsPerUnit);
        var back = view.ScreenToWorld(screen);
        Assert.Equal(new Vector3(x, y, 0), back);
    }

    [Fact]
    public void A_resize_keeps_the_scenes_height_and_the_safe_area_is_the_whole_screen_unless_a_host_sets_one()
    {
        var view = new View(540, 960);
        view.Resize(1080, 960);

        Assert.Equal(96, view.PixelsPerUnit);
        Assert.Equal(new ScreenRect(0, 0, 1080, 960), view.SafeArea);
        view.SetSafeArea(new ScreenRect(0, 40, 1080, 880));
        Assert.Equal(new ScreenRect(0, 40, 1080, 880), view.SafeArea);
        // Null drops the host's area, so the current screen size counts again.
        view.SetSafeArea(null);
        Assert.Equal(new ScreenRect(0, 0, 1080, 960), view.SafeArea);
        Assert.Throws<ArgumentOutOfRangeException>(() => view.Resize(0, 960));
        Assert.Throws<ArgumentOutOfRangeException>(() => new View(540, -1));
    }
}
