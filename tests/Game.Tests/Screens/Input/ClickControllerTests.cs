/*
 * Checks which click events a ClickController raises, and when, by playing scripted taps on a
 * headless game. Each test builds a target, hangs listeners on the controller with Record, plays a
 * tap script with Replay, and then runs the clock on so that a delayed event can still come.
 * Record has to run before Replay: it hooks the listeners and fixes the zero that fired times are
 * measured from. Both measure time on the game world's clock, which moves only as the host steps,
 * so the results don't depend on the machine's speed.
 */
using System.Globalization;
using System.Numerics;
using Tessera.Game.Screens.Input;
using Tessera.Game.Tests.Support;
using Tessera.Platform.Input;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Screens.Input;

/// <summary>Single, double and triple taps told apart by the click controller, with the default 0.25 s.</summary>
public sealed class ClickControllerTests
{
    /// <summary>
    /// Length of one host step in seconds, used to line up presses and to set the tolerance of the
    /// time checks.
    /// </summary>
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// Taps are "button@seconds" (L, R or M, at the press; a tap takes a frame down and a frame up), the expected
    /// actions "action@seconds" from the first press, each within a frame and a half.
    /// </summary>
    [Theory]
    [InlineData("L@0", "one@0 single@0.25")]
    [InlineData("L@0 L@0.1", "one@0 double@0.35")]
    [InlineData("L@0 L@0.1 L@0.2", "one@0 triple@0.2")]
    [InlineData("L@0 L@0.1 L@0.2 L@0.3", "one@0 triple@0.2 one@0.3 single@0.55")]
    [InlineData("L@0 L@0.4", "one@0 single@0.25 one@0.4 single@0.65")]
    [InlineData("L@0 R@0.1", "one@0 single@0.25")]
    [InlineData("L@0 M@0.1 L@0.2", "one@0 double@0.45")]
    [InlineData("R@0 M@0.1", "")]
    public void Taps_fire_the_actions_at_their_times(string taps, string expected)
    {
        using var game = new GameTestHost();
        var (target, controller) = Target(game);
        var fired = Record(game, controller);

        // A single or double is known only when 0.25 s pass without another counted press, so it
        // fires that long after the last one: presses at 0 and 0.1 give a double at 0.35. A third
        // press settles the matter at once, and a fourth opens a new series.
        Replay(game, target, taps);
        game.Host.RunFor(1);

        AssertFired(expected, fired);
        // The counter must be back at rest once a series has ended, or the next press would be
        // counted into the old one.
        Assert.Equal(0, controller.clickCount);
        Assert.Null(controller.delayedClick);
    }

    [Fact]
    public void A_controller_for_the_right_button_counts_right_taps_only()
    {
        using var game = new GameTestHost();
        var (target, controller) = Target(game);
        controller.button = PointerButton.Right;
        var fired = Record(game, controller);

        // Left taps neither start nor extend the series: the right presses at 0.1 and 0.2 make a
        // double at 0.2 + 0.25 = 0.45. Times count from the start of the script, not from the
        // first press that counts.
        Replay(game, target, "L@0 R@0.1 L@0.15 R@0.2");
        game.Host.RunFor(1);

        AssertFired("one@0.1 double@0.45", fired);
    }

    [Fact]
    public void Hiding_the_object_drops_a_series_under_way()
    {
        using var game = new GameTestHost();
        var (target, controller) = Target(game);
        var fired = Record(game, controller);

        Replay(game, target, "L@0");
        // The tap has taken only two frames, so the wait of 0.25 s is still running when the
        // object is hidden.
        target.SetActive(false);
        game.Host.RunFor(0.5);
        target.SetActive(true);
        Replay(game, target, "L@0");
        game.Host.RunFor(1);

        // Had the first tap's count outlived the hiding, the second tap would have ended in a
        // double; had its wait gone on, there would be two singles.
        Assert.Equal(["one", "one", "single"], fired.Select(f => f.Action));
        Assert.Equal(0.25, fired[2].At - fired[1].At, 0.02);
    }

    private static (SceneObject Target, ClickController Controller) Target(GameTestHost game)
    {
        var canvas = game.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var target = new SceneObject("Target", canvas);
        target.Rect.SizeDelta = new Vector2(200, 200);
        target.AddComponent<Picture>();
        var controller = target.AddComponent<ClickController>();
        // Steps once before returning, so the new components have had a frame before a test reads
        // the clock or taps.
        game.Host.Step();
        return (target, controller);
    }

    private static List<(string Action, double At)> Record(GameTestHost game, ClickController controller)
    {
        var fired = new List<(string, double)>();
        // Zero lies one frame ahead because the first press is handled in the step that follows,
        // when the clock has already moved on by a frame.
        var start = game.World.Clock.TimeExact + Frame;
        controller.onAtLeastOneClick.AddListener(() => fired.Add(("one", game.World.Clock.TimeExact - start)));
        controller.onSingleClick.AddListener(() => fired.Add(("single", game.World.Clock.TimeExact - start)));
        controller.onDoubleClick.AddListener(() => fired.Add(("double", game.World.Clock.TimeExact - start)));
        controller.onTripleClick.AddListener(() => fired.Add(("triple", game.World.Clock.TimeExact - start)));
        return fired;
    }

    /// <summary>Presses each tap at its time (to the frame), releasing a frame later.</summary>
    private static void Replay(GameTestHost game, SceneObject target, string taps)
    {
        var start = game.World.Clock.TimeExact;
        foreach (var tap in taps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var button = tap[0] switch { 'L' => PointerButton.Left, 'R' => PointerButton.Right, _ => PointerButton.Middle };
            var at = double.Parse(tap[2..], CultureInfo.InvariantCulture);
            // Stopping half a frame early picks the nearest frame despite rounding in the clock.
            // For a tap at 0.1 after one at 0, two frames are already spent, so four more steps
            // bring it to frame 6. A time already past is pressed at once.
            while (game.World.Clock.TimeExact - start < at - (Frame / 2))
            {
                game.Host.Step();
            }

            game.Host.Tap(target, button);
        }
    }

    private static void AssertFired(string expected, List<(string Action, double At)> fired)
    {
        var wanted = expected.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(e => (Action: e[..e.IndexOf('@')], At: double.Parse(e[(e.IndexOf('@') + 1)..], CultureInfo.InvariantCulture)))
            .ToList();
        var shown = string.Join(" ", fired.Select(f => $"{f.Action}@{f.At:0.000}"));
        // Counts are compared first, so that the loop below can index both lists and an extra
        // event fails the test too.
        Assert.True(wanted.Count == fired.Count, $"expected {expected}, fired {shown}");
        for (var i = 0; i < wanted.Count; i++)
        {
            Assert.True(wanted[i].Action == fired[i].Action && Math.Abs(wanted[i].At - fired[i].At) <= 1.5 * Frame, $"expected {expected}, fired {shown}");
        }
    }
}
