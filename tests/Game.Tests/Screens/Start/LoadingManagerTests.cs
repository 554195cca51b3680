/*
 * Times the loading spinner by counting frames on the home screen's canvas. The Spinner helper
 * opens Home, creates the LoadingManager and runs a frame before handing it over. The tests then
 * start and stop it and read the indicator's visibility and angle.
 */
using System.Numerics;
using Tessera.Game.Scenes;
using Tessera.Game.Screens.Start;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Screens.Start;

/// <summary>The spinner, on the real home screen's canvas.</summary>
public sealed class LoadingManagerTests
{
    [Fact]
    public void The_spinner_is_hidden_until_started_and_stops_turning_when_stopped()
    {
        using var game = new GameTestHost();
        var spinner = Spinner(game);
        Assert.False(spinner.indicator!.ActiveSelf);

        spinner.StartLoading();
        game.Host.RunFor(0.5);
        Assert.True(spinner.indicator.ActiveSelf);
        var turned = spinner.indicator.LocalEulerAngles.Z;
        // The ring turns backwards by 2 degrees a step. Half a second may hold 29 to 31 steps, so
        // 30 steps give 300 degrees, and the range runs from 298 to 302 with a small tolerance.
        Assert.InRange(Normalised(turned), 360 - (31 * 2) - 0.1f, 360 - (29 * 2) + 0.1f);

        spinner.StopLoading();
        game.StepFrames(30);
        Assert.False(spinner.indicator.ActiveSelf);
        Assert.False(spinner.IsSpinning);
        Assert.Equal(turned, spinner.indicator.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Without_a_stop_the_spinner_hides_itself_after_1000_steps()
    {
        using var game = new GameTestHost();
        var spinner = Spinner(game);
        spinner.StartLoading();

        // 998 frames stay just short of the limit of 1000, and three more take it past, which
        // leaves a frame or so of slack on either side.
        game.StepFrames(998);
        Assert.True(spinner.indicator!.ActiveSelf);
        game.StepFrames(3);
        Assert.False(spinner.indicator.ActiveSelf);
        Assert.False(spinner.IsSpinning);
    }

    [Fact]
    public void Starting_again_restarts_the_one_spin_and_a_stop_ends_it()
    {
        using var game = new GameTestHost();
        var spinner = Spinner(game);
        var sibling = ScreenKit.Place(spinner.Owner.Parent!, "Later", Vector2.Zero, Vector2.One);
        spinner.StartLoading();
        game.StepFrames(600);
        spinner.StartLoading();
        // The sibling was placed after the spinner, so this holds only if StartLoading moves the
        // spinner back to the end, in front of the others.
        Assert.Same(spinner.Owner, spinner.Owner.Parent!.Children[^1]);
        Assert.NotSame(sibling, spinner.Owner.Parent.Children[^1]);

        // The first spin would have hidden the ring 400 frames on; the restarted one keeps it up until stopped.
        game.StepFrames(500);
        Assert.True(spinner.indicator!.ActiveSelf);
        spinner.StopLoading();
        var z = spinner.indicator.LocalEulerAngles.Z;
        game.StepFrames(10);
        Assert.Equal(z, spinner.indicator.LocalEulerAngles.Z, 3);
    }

    private static LoadingManager Spinner(GameTestHost game)
    {
        game.Open(SceneNames.Home);
        var spinner = LoadingManager.Create(game.World.Find("Canvas")!, Vector2.Zero);
        game.StepFrames();
        return spinner;
    }

    /// <summary>
    /// The C# remainder keeps the sign of its left operand, so -60 stays -60 until 360 is added;
    /// the result is 300. An angle of 300 also gives 300.
    /// </summary>
    private static float Normalised(float degrees) => ((degrees % 360) + 360) % 360;
}
