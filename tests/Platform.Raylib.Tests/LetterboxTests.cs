using System.Numerics;

namespace Tessera.Platform.Raylib.Tests;

public sealed class LetterboxTests
{
    private static readonly Vector2 Portrait = new(540, 960);

    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1000, 960, 230, 0, 540, 960)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1001, 700, 303, 0, 394, 700)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void The_canvas_is_the_largest_centred_portrait_area(int windowWidth, int windowHeight, int x, int y, int width, int height) =>
        Assert.Equal(new Letterbox(x, y, width, height), Letterbox.Fit(windowWidth, windowHeight, Portrait));

    [Fact]
    public void The_canvas_keeps_the_shape_the_game_gives_it()
    {
        Assert.Equal(new Letterbox(0, 219, 1000, 562), Letterbox.Fit(1000, 1000, new Vector2(960, 540)));
        Assert.Throws<ArgumentOutOfRangeException>(() => Letterbox.Fit(1000, 1000, Vector2.Zero));
    }

    [Fact]
    public void A_minimised_window_has_no_area() => Assert.True(Letterbox.Fit(0, 0, Portrait).IsEmpty);

    [Fact]
    public void Window_pixels_map_to_canvas_pixels_with_y_up()
    {
        var box = Letterbox.Fit(1000, 960, Portrait);

        Assert.Equal(new Vector2(0, 960), box.WindowToScreen(new Vector2(230, 0)));
        Assert.Equal(new Vector2(540, 0), box.WindowToScreen(new Vector2(770, 960)));
        Assert.Equal(new Vector2(-30, 480), box.WindowToScreen(new Vector2(200, 480)));
    }
}
