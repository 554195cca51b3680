using Tessera.Platform.Hosts;
using Tessera.Platform.Tests.Support;

namespace Tessera.Platform.Tests.Hosts;

public sealed class HeadlessHostTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    [InlineData(10, 10)]
    public void Stepping_until_a_condition_counts_the_frames_it_took(int frameItHolds, int expected)
    {
        var host = new HeadlessHost(TestCanvas.Size);

        var frames = host.StepUntil(() => host.World.Clock.Frame >= frameItHolds, maxFrames: 10, "the frame count");

        Assert.Equal(expected, frames);
        Assert.Equal(expected, host.World.Clock.Frame);
    }

    [Fact]
    public void A_condition_that_never_holds_fails_after_the_limit_naming_what_it_waited_for()
    {
        var host = new HeadlessHost(TestCanvas.Size);

        var error = Assert.Throws<TimeoutException>(() => host.StepUntil(() => false, maxFrames: 30, "the door to open"));

        Assert.Contains("the door to open", error.Message, StringComparison.Ordinal);
        Assert.Contains("30 frames", error.Message, StringComparison.Ordinal);
        Assert.Equal(30, host.World.Clock.Frame);
    }

    [Fact]
    public void A_script_that_outlasts_its_frame_limit_fails_instead_of_passing_unfinished()
    {
        var host = new HeadlessHost(TestCanvas.Size);

        var error = Assert.Throws<TimeoutException>(() => host.RunScript(Script.Parse("wait 10\nquit 0"), TextWriter.Null, maxFrames: 60));

        Assert.Contains("60 frames", error.Message, StringComparison.Ordinal);
    }
}
