using System.Numerics;
using Tessera.Platform.Input;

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

    [Fact]
    public void Changing_frames_are_all_drawn_while_the_player_steers_and_twenty_a_second_once_nobody_does()
    {
        var resting = new RestingFrames();
        Assert.Equal(60, DrawnOverOneSecond(resting, TimeSpan.Zero));

        var unattended = RestingFrames.Attention + TimeSpan.FromSeconds(1);
        Assert.Equal(RestingFrames.UnattendedRate, DrawnOverOneSecond(resting, unattended));
    }

    /// <summary>What the player does in a frame, and whether it counts as steering the game.</summary>
    public static TheoryData<string, Action<InputFrame>, bool> Inputs => new()
    {
        { "a pointer that moved", f => f.Pointers.Add(new PointerSample(0, new Vector2(11, 10), Down: false)), true },
        { "a button held", f => f.Pointers.Add(new PointerSample(0, new Vector2(10, 10), Down: true)), true },
        { "a key", f => f.Press(Key.Tab), true },
        { "text typed", f => f.Typed.Append('a'), true },
        { "the wheel", f => f.Wheel = -1, true },
        { "a pointer standing still", f => f.Pointers.Add(new PointerSample(0, new Vector2(10, 10), Down: false)), false },
        { "nothing", _ => { }, false },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Input_draws_its_changed_frame_at_once_and_a_still_pointer_waits_its_turn(string what, Action<InputFrame> input, bool steers)
    {
        var resting = new RestingFrames();
        var frame = new InputFrame();
        frame.Pointers.Add(new PointerSample(0, new Vector2(10, 10), Down: false));
        resting.Notice(frame, TimeSpan.Zero);
        var quiet = RestingFrames.Attention + TimeSpan.FromSeconds(1);
        resting.Drawn(quiet);

        frame.Clear();
        input(frame);
        resting.Notice(frame, quiet + Frame);

        Assert.True(steers == resting.ShouldDraw(sameAsShown: false, quiet + Frame), what);
    }

    [Fact]
    public void An_unattended_change_is_drawn_within_a_twentieth_of_a_second()
    {
        var resting = new RestingFrames();
        var quiet = RestingFrames.Attention + TimeSpan.FromSeconds(1);
        resting.Drawn(quiet);

        Assert.False(resting.ShouldDraw(sameAsShown: false, quiet + Frame));
        Assert.True(resting.ShouldDraw(sameAsShown: false, quiet + TimeSpan.FromSeconds(1.0 / RestingFrames.UnattendedRate)));
    }

    /// <summary>Frames at 60 a second for one second from <paramref name="from"/>, each unlike the last: how many are drawn.</summary>
    private static int DrawnOverOneSecond(RestingFrames resting, TimeSpan from)
    {
        var drawn = 0;
        for (var i = 0; i < 60; i++)
        {
            var now = from + (i * Frame);
            if (resting.ShouldDraw(sameAsShown: false, now))
            {
                resting.Drawn(now);
                drawn++;
            }
        }

        return drawn;
    }
}
