using System.Numerics;
using Tessera.Platform.Raylib;

namespace Tessera.Platform.Raylib.Tests;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1000, 960, 230, 0, 540, 960)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1001, 700, 303, 0, 394, 700)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void The_canvas_is_the_largest_centred_portrait_area(int windowWidth, int windowHeight, int x, int y, int width, int height) =>
        Assert.Equal(new Letterbox(x, y, width, height), Letterbox.Fit(windowWidth, windowHeight));

    [Fact]
    public void A_minimised_window_has_no_area() => Assert.True(Letterbox.Fit(0, 0).IsEmpty);

    [Fact]
    public void Window_pixels_map_to_canvas_pixels_with_y_up()
    {
        var box = Letterbox.Fit(1000, 960);

        Assert.Equal(new Vector2(0, 960), box.WindowToScreen(new Vector2(230, 0)));
        Assert.Equal(new Vector2(540, 0), box.WindowToScreen(new Vector2(770, 960)));
        Assert.Equal(new Vector2(-30, 480), box.WindowToScreen(new Vector2(200, 480)));
    }
}
