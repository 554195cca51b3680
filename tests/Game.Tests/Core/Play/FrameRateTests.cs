/*
 * Each test sets the host's frame length to 1/fps, works out where an animation must end and
 * passes its start, its expected length and its end condition to AssertTakes. The expected lengths
 * come from the game's own constants, so changing a constant moves the expectation with it. What
 * fails here is motion that advances by frame instead of by elapsed time.
 */
using System.Numerics;
using Tessera.Game.Core.Board;
using Tessera.Game.Core.Items;
using Tessera.Game.Core.Play;
using Tessera.Game.Hints;
using Tessera.Game.Prefs;
using Tessera.Game.Tests.Support;
using Tessera.Platform.Hosts;

namespace Tessera.Game.Tests.Core.Play;

/// <summary>
/// The level's animations take the same time at 30, 60 and 144 frames a second: each ends within one frame of its
/// length, measured on the world's clock.
/// </summary>
public sealed class FrameRateTests
{
    /// <summary>A level of one L, whose hint copy is the one to reveal.</summary>
    private const string OneL = """{"type":"B","name":"L","position":{"x":-20,"y":20},"rotation":{"x":0,"y":0,"z":0}}""";

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_quarter_turn_and_a_turn_over_take_the_same_time_at_any_frame_rate(int fps)
    {
        using var session = PlaySession.Novice(PlayLevels.TurnedP);
        var d = session.Driver;
        d.Host.FrameSeconds = 1.0 / fps;
        var p = d.Item("P");

        // The target is worked out before the turn starts, because LocalRotation changes while it
        // runs. Multiplying on the right turns the piece about its own axis.
        var turned = p.Owner.LocalRotation * ItemTurns.AboutOwnAxis(Vector3.UnitZ, -90);
        // Quaternions are compared by their dot product, since rounding rules out exact equality.
        // A quarter turn starts at cos 45°, about 0.71, so the condition cannot hold before the
        // piece has moved.
        AssertTakes(d.Host, fps, ItemTurns.Seconds, p.TurnByKey, () => Quaternion.Dot(p.Owner.LocalRotation, turned) > 0.99999f);

        var over = p.Owner.LocalRotation * ItemTurns.AboutOwnAxis(Vector3.UnitX, 180);
        // A quaternion and its negative are the same rotation, and a half turn can end on either
        // sign, hence the absolute value.
        AssertTakes(d.Host, fps, ItemTurns.Seconds, p.FlipByKey, () => MathF.Abs(Quaternion.Dot(p.Owner.LocalRotation, over)) > 0.99999f);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_glide_onto_the_grid_goes_at_the_same_speed_at_any_frame_rate(int fps)
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        d.DragOriginTo(d.Item("I"), d.CellCentre(0, 2));
        // The drop has to come to rest before the frame length is changed and the position read,
        // or its own glide would be mixed into the measurement.
        d.Settle();
        d.Host.FrameSeconds = 1.0 / fps;
        var i = d.Item("I");
        var from = i.Owner.LocalPosition;
        var to = from + new Vector3(0, -144, 0);

        // The length is distance over speed, 144 units at GlideUnitsPerSecond. Exact equality at
        // the end requires the glide to land on its target, not merely near it.
        AssertTakes(d.Host, fps, 144 / DragAndDrop.GlideUnitsPerSecond, () => i.StartSequence(i.FormatItemCo(to)), () => i.Owner.LocalPosition == to);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_victory_card_grows_and_its_stars_light_up_in_the_same_time_at_any_frame_rate(int fps)
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        d.Host.FrameSeconds = 1.0 / fps;
        var card = d.Canvas.Find("FinishPanel/Card")!;
        var manager = d.Manager;

        AssertTakes(d.Host, fps, GameManager.CardGrowSeconds, () => manager.StartSequence(manager.Victory(3)), () => card.LocalScale == Vector3.One);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_coin_flies_to_the_balance_in_the_same_time_at_any_frame_rate(int fps)
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        var tray = d.Canvas.Find("Inventory")!;
        // A single coin, so that the balance rises once and that rise marks the end of the flight.
        var animation = CoinAnimationBuilder.Build(d.Canvas, new Vector3(0, 300, 0), tray, 1);
        d.Host.Step();
        d.Host.FrameSeconds = 1.0 / fps;
        var balance = d.Canvas.Find(CoinAnimationBuilder.BalanceName)!;
        var distance = Vector3.Distance(tray.Position, animation.target!.Position);
        var before = GamePrefs.GetHintScore();

        // Speed is multiplied by 60 to give units per second, so it is a distance per frame at 60
        // frames a second. The flight counts as over when the hint score has gone up by one.
        AssertTakes(d.Host, fps, distance / (CoinAnimationBuilder.Speed * 60), animation.Animate, () => GamePrefs.GetHintScore() == before + 1);
        Assert.NotNull(balance);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_hint_copy_pops_up_and_shrinks_back_in_the_same_time_at_any_frame_rate(int fps)
    {
        using var session = PlaySession.Novice("{\"items\":[" + OneL + "]}");
        var d = session.Driver;
        d.Host.FrameSeconds = 1.0 / fps;
        var hint = d.Canvas.Find("HintArray/L")!;
        // The resting scale is read before the copy is shown, since appearing enlarges it.
        var rest = hint.LocalScale;
        hint.SetActive(true);

        // The copy pops up in the first frame it is shown, and shrinks back from there.
        AssertTakes(d.Host, fps, HintItem.AppearSeconds, () => d.Host.Step(), () => hint.LocalScale == rest);
    }

    /// <summary>Starts something and runs frames until it is done: that takes its length, to within one frame.</summary>
    private static void AssertTakes(HeadlessHost host, int fps, double seconds, Action start, Func<bool> done)
    {
        // The clock is read after start has run, so a frame stepped inside start, as the hint test
        // does, is not counted. The end can only be noticed on a frame, so up to one frame more is
        // allowed. For 0.5 s at 30 frames a second the range is 0.499 to about 0.534 s. The step
        // limit adds one second, here 45 frames, so an animation that never ends fails the test
        // instead of hanging it.
        var clock = host.World.Clock;
        start();
        var begun = clock.TimeExact;
        host.StepUntil(done, (int)(fps * (seconds + 1)), "the animation to end");
        var took = clock.TimeExact - begun;
        Assert.InRange(took, seconds - 1e-3, seconds + (1.0 / fps) + 1e-3);
    }
}
