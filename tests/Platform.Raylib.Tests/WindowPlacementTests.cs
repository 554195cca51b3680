namespace Tessera.Platform.Raylib.Tests;

public sealed class WindowPlacementTests
{
    [Theory]
    [InlineData(1920, 1080, 0, 0, 547, 972)]
    [InlineData(1600, 900, 0, 0, 456, 810)]
    [InlineData(480, 800, 0, 0, 405, 720)]
    [InlineData(1280, 1024, 1920, 0, 518, 922)]
    [InlineData(300, 2000, 0, 0, 270, 480)]
    public void A_first_window_takes_nine_tenths_of_the_monitor_s_height_in_the_canvas_s_shape_in_its_middle(
        int monitorWidth, int monitorHeight, int monitorX, int monitorY, int width, int height)
    {
        var placement = WindowPlacement.Fit(monitorX, monitorY, monitorWidth, monitorHeight, 540, 960);

        Assert.Equal((width, height), (placement.Width, placement.Height));
        Assert.True(placement.Width <= monitorWidth && placement.Height <= monitorHeight);
        Assert.Equal(monitorX + ((monitorWidth - width) / 2), placement.X);
        Assert.Equal(monitorY + ((monitorHeight - height) / 2), placement.Y);
        Assert.True(placement.FitsOn(monitorX, monitorY, monitorWidth, monitorHeight));
    }

    [Theory]
    [InlineData(100, 50, 540, 960, true)]
    [InlineData(-200, 0, 540, 960, true)]
    [InlineData(2000, 50, 540, 960, false)]
    [InlineData(100, -40, 540, 960, false)]
    [InlineData(100, 1050, 540, 960, false)]
    [InlineData(100, 50, 540, 1200, false)]
    [InlineData(100, 50, 10, 10, false)]
    public void A_remembered_window_is_kept_only_where_a_player_can_see_and_grab_it(int x, int y, int width, int height, bool fits) =>
        Assert.Equal(fits, new WindowPlacement(x, y, width, height).FitsOn(0, 0, 1920, 1080));
}
