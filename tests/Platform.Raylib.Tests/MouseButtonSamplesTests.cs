using System.Numerics;
using Tessera.Platform.Input;

namespace Tessera.Platform.Raylib.Tests;

public sealed class MouseButtonSamplesTests
{
    private static readonly Vector2 At = new(10, 20);
    private readonly MouseButtonSamples mouse = new();
    private readonly List<PointerSample> samples = [];

    [Theory]
    [InlineData(new[] { true, false }, "down up")]
    [InlineData(new[] { true, false, true, false }, "down up down up")]
    [InlineData(new[] { true }, "down")]
    [InlineData(new bool[0], "up")]
    public void Each_reported_press_and_release_becomes_a_sample_in_order(bool[] transitions, string expected)
    {
        mouse.Add(samples, At, transitions, serverReports: true, stateDown: false, overWindow: true);

        Assert.Equal(expected, Describe());
    }

    [Fact]
    public void A_press_outside_the_window_is_ignored_but_a_release_anywhere_ends_a_press()
    {
        mouse.Add(samples, At, [true], serverReports: true, stateDown: false, overWindow: false);
        mouse.Add(samples, At, [false], serverReports: true, stateDown: false, overWindow: false);
        mouse.Add(samples, At, [true], serverReports: true, stateDown: true, overWindow: true);
        mouse.Add(samples, At, [], serverReports: true, stateDown: true, overWindow: false);
        mouse.Add(samples, At, [false], serverReports: true, stateDown: false, overWindow: false);

        Assert.Equal("up up down down up", Describe());
    }

    [Fact]
    public void Without_the_server_s_report_the_state_at_the_end_of_the_frame_counts()
    {
        mouse.Add(samples, At, [], serverReports: false, stateDown: true, overWindow: true);
        mouse.Add(samples, At, [], serverReports: false, stateDown: false, overWindow: true);

        Assert.Equal("down up", Describe());
        Assert.All(samples, sample => Assert.Equal(At, sample.Position));
    }

    [Theory]
    [InlineData(1, PointerButton.Right)]
    [InlineData(2, PointerButton.Middle)]
    public void A_quick_click_of_another_button_becomes_its_own_press_and_release_in_order(int id, PointerButton button)
    {
        var other = new MouseButtonSamples(id, button);

        other.Add(samples, At, [true, false], serverReports: true, stateDown: false, overWindow: true);
        other.Add(samples, At, [], serverReports: true, stateDown: false, overWindow: true);

        Assert.Equal("down up up", Describe());
        Assert.All(samples, sample => Assert.Equal((id, button), (sample.Id, sample.Button)));
    }

    private string Describe() => string.Join(' ', samples.Select(sample => sample.Down ? "down" : "up"));
}
