namespace Tessera.Platform.Raylib.Tests;

public sealed class RestingFramesTests
{
    private static readonly TimeSpan Frame = TimeSpan.FromSeconds(1 / 60.0);

    [Fact]
    public void The_first_frame_is_drawn_and_a_frame_like_the_shown_one_then_is_not()
    {
        var resting = new RestingFrames();
        Assert.True(resting.ShouldDraw(sameAsShown: true, TimeSpan.Zero));
        resting.Drawn(TimeSpan.Zero);

        Assert.False(resting.ShouldDraw(sameAsShown: true, Frame));
        Assert.True(resting.ShouldDraw(sameAsShown: false, Frame));
    }

    [Fact]
    public void A_disturbed_window_draws_its_next_frame_once_even_when_nothing_changed()
    {
        var resting = new RestingFrames();
        resting.Drawn(TimeSpan.Zero);

        resting.Disturb();
        Assert.True(resting.ShouldDraw(sameAsShown: true, Frame));
        resting.Drawn(Frame);
        Assert.False(resting.ShouldDraw(sameAsShown: true, 2 * Frame));
    }

    [Fact]
    public void A_window_at_rest_draws_again_once_in_the_refresh_time()
    {
        var resting = new RestingFrames();
        resting.Drawn(TimeSpan.Zero);

        Assert.False(resting.ShouldDraw(sameAsShown: true, RestingFrames.Refresh - Frame));
        Assert.True(resting.ShouldDraw(sameAsShown: true, RestingFrames.Refresh));
    }
}
