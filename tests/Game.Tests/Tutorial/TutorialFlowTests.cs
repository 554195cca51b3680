/*
 * Plays the tutorial scene headless and checks which panel, animation, piece or scene is up after
 * each input. Each test builds its own GameTestHost, wraps it in a TutorialDriver and calls Open
 * before sending any input; preferences that affect the opening are set before Open. The driver
 * presses, taps and drags, while the host's Step, Steps and RunFor move time on, so the asserts
 * depend on the frames run before them. Panels are numbered 0 to 2 for turning, turning over and
 * dropping, and ShownPanel is -1 when none is shown.
 */
using System.Numerics;
using Tessera.Game.Core.Levels;
using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Game.Tests.Support;
using Tessera.Game.Tutorial;
using Tessera.Levels;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Tutorial;

/// <summary>The tutorial's flow in the real scene: first and later openings, the panels with Next, Back and the
/// back key, the gestures hiding their animations, the finish after the drop, and leaving.</summary>
public sealed class TutorialFlowTests
{
    [Fact]
    public void The_first_opening_shows_skip_and_marks_the_tutorial_opened_and_a_restart_is_a_later_opening()
    {
        using var game = new GameTestHost();
        var t = new TutorialDriver(game);
        t.Open();

        Assert.True(t.Manager.isFirstTime);
        Assert.True(t.Canvas.Find("TopBar/Skip")!.ActiveSelf);
        Assert.False(t.Canvas.Find("TopBar/Exit")!.ActiveSelf);
        // The stored flag is already "false" while isFirstTime is still true: the manager keeps
        // what it found at the opening, and the stored value decides the next one. That is why the
        // restart below counts as a later opening.
        Assert.Equal("false", game.Store.GetString(GamePrefs.START_FIRST_TIME));
        Assert.Equal(0, t.ShownPanel);
        Assert.False(t.FinishPanel.ActiveSelf);

        t.Complete();

        t.Press("FinishPanel/Card/Restart");
        t.Settle();

        Assert.False(t.Manager.isFirstTime);
        Assert.False(t.Canvas.Find("TopBar/Skip")!.ActiveSelf);
        Assert.True(t.Canvas.Find("TopBar/Exit")!.ActiveSelf);
        Assert.Equal(0, t.ShownPanel);
        // The finish puts the item away and hides the drop animation, so a restart has to bring
        // back all three animations and the item at its 1.5 scale.
        Assert.All(new[] { t.Panels.rotateAnim, t.Panels.flipAnim, t.Panels.dropAnim }, a => Assert.True(a!.ActiveSelf));
        Assert.Equal(new Vector3(1.5f), t.Item.Owner.LocalScale);
    }

    /// <summary>
    /// Only two rows hide anything: a turn on panel 0 hides the turn animation, and a turn-over on
    /// panel 1 hides the turn-over animation. The same gestures on another panel leave both flags
    /// true.
    /// </summary>
    [Theory]
    [InlineData(0, "turn", false, true)]
    [InlineData(0, "flip", true, true)]
    [InlineData(1, "turn", true, true)]
    [InlineData(1, "flip", true, false)]
    [InlineData(2, "turn", true, true)]
    [InlineData(2, "flip", true, true)]
    public void A_gesture_hides_its_animation_only_on_its_own_panel(int panel, string gesture, bool turnShown, bool flipShown)
    {
        using var game = new GameTestHost();
        var t = new TutorialDriver(game);
        t.Open();
        for (var i = 0; i < panel; i++)
        {
            t.PressOnPanel("Next");
        }

        if (gesture == "turn")
        {
            t.Tap();
            t.WaitForChange();
        }
        else
        {
            t.DoubleTap();
            t.Host.Steps(12);
        }

        // The extra frames let the item's watcher report the finished gesture to the panels before
        // the flags are read.
        t.Host.Steps(3);
        // ActiveSelf is the animation's own flag, so it can be checked even for an animation whose
        // panel is hidden at the moment.
        Assert.Equal(turnShown, t.Panels.rotateAnim!.ActiveSelf);
        Assert.Equal(flipShown, t.Panels.flipAnim!.ActiveSelf);
        Assert.True(t.Panels.dropAnim!.ActiveSelf);
        // The watcher goes on reporting a turn while the item lies turned: moving on must not take it for a turn-over.
        if (panel == 0 && gesture == "turn")
        {
            t.PressOnPanel("Next");
            t.Host.Steps(3);
            Assert.True(t.Panels.flipAnim.ActiveSelf);
        }
    }

    [Fact]
    public void Next_and_Back_and_the_back_key_walk_the_panels_and_Next_on_the_last_one_finishes()
    {
        using var game = new GameTestHost();
        var t = new TutorialDriver(game);
        t.Open();
        // The first panel has no Back button at all. Find also returns inactive objects, as the
        // Skip and Exit checks rely on, so null means absent and not merely hidden.
        Assert.Null(t.Canvas.Find("TurnPanel/Card/Back"));

        t.PressOnPanel("Next");
        Assert.Equal(1, t.ShownPanel);
        t.PressOnPanel("Next");
        Assert.Equal(2, t.ShownPanel);
        t.BackKey();
        Assert.Equal(1, t.ShownPanel);
        t.PressOnPanel("Back");
        Assert.Equal(0, t.ShownPanel);

        t.PressOnPanel("Next");
        t.PressOnPanel("Next");
        Assert.False(t.FinishPanel.ActiveSelf);

        // "Finish" with the item not laid leaves for home, without the finish card and its coins.
        var coins = GamePrefs.GetHintScore();
        t.PressOnPanel("Next");
        Assert.Equal(-1, t.ShownPanel);
        Assert.False(t.FinishPanel.ActiveSelf);

        // With no panel shown, Next and Back do nothing.
        t.Panels.OnBack();
        // Both handlers are called directly, since no panel is left with a button to press. They
        // must keep ShownPanel at -1 while the way home is still under way.
        t.Panels.OnNext();
        Assert.Equal(-1, t.ShownPanel);
        Assert.False(t.FinishPanel.ActiveSelf);
        t.Host.StepUntil(() => game.World.Scenes.ActiveScene == SceneNames.Home, 120, "the home screen");
        Assert.Equal(coins, GamePrefs.GetHintScore());
    }

    [Fact]
    public void A_gesture_stands_still_for_its_rest_after_each_showing_and_then_shows_again()
    {
        using var game = new GameTestHost();
        var t = new TutorialDriver(game);
        t.Open();
        var turn = t.Panels.rotateAnim!.GetComponent<GestureAnimation>()!;
        var (hand, cue, ring) = (turn.hand!, turn.cue!, turn.ring!);
        // Joins everything the gesture animates into one text, so two frames are equal only when
        // the hand, its colour, the cue and the ring all stood still.
        string Pose() => $"{hand.LocalPosition} {hand.LocalScale} {hand.GetComponent<Picture>()!.Color} {cue.LocalEulerAngles} {ring.ActiveSelf} {ring.LocalScale}";

        // Eight seconds, two showings with their rests: the longest still stretch holds the rest and the showing's
        // own still end (1.1 s of the 2 s), and the pose still changes after it.
        var poses = new List<string>();
        for (var frame = 0; frame < 8 * 60; frame++)
        {
            t.Host.Step();
            poses.Add(Pose());
        }

        // A run of equal poses raises still, and any difference resets it and counts as a change.
        // Poses A, A, A, B give still 1, 2, 0, so longest is 2 and changes is 1.
        var (longest, changes) = (0, 0);
        for (int i = 1, still = 0; i < poses.Count; i++)
        {
            still = poses[i] == poses[i - 1] ? still + 1 : 0;
            changes += still == 0 ? 1 : 0;
            longest = Math.Max(longest, still);
        }

        // The bounds are in frames at 60 a second: a still stretch of about 168 to 204 frames. The
        // count of changes below guards against a gesture that jumps between a few poses instead
        // of moving smoothly.
        Assert.InRange(longest, 2.8 * 60, 3.4 * 60);
        Assert.True(changes > 40, $"the gesture changed its pose only {changes} times in 8 s");
    }

    [Fact]
    public void The_place_step_shows_the_turn_and_the_turn_over_the_piece_still_needs_and_where_it_goes()
    {
        using var game = new GameTestHost();
        var t = new TutorialDriver(game);
        t.Open();
        var slot = t.Canvas.Find("Board/Slot")!;
        var drag = t.Panels.dropAnim!.GetComponent<GestureAnimation>()!;
        Assert.False(slot.ActiveSelf);
        t.PressOnPanel("Next");
        t.PressOnPanel("Next");
        t.Host.Step();

        // Unturned, the item needs a turn-over first (no turn alone brings it there), then a quarter turn.
        Assert.True(slot.ActiveSelf);
        Assert.Equal(GestureKind.Flip, drag.Showing);
        t.DoubleTap();
        t.Host.Steps(12);
        Assert.Equal(GestureKind.Turn, drag.Showing);
        t.Tap();
        t.WaitForChange();
        t.Host.Step();
        Assert.Equal(GestureKind.Drag, drag.Showing);

        // The slot lies as the item must: every cell of the item, carried to the slot's place, is on a slot cell.
        var item = t.Item.Owner;
        // Moves each item cell by the distance between the two parents: a cell 2 units right of
        // the item must meet a slot cell 2 units right of the slot. Positions are matched in any
        // order, with 0.01 allowed for rounding.
        var offset = slot.Position - item.Position;
        Assert.All(item.Children, cell => Assert.Contains(slot.Children, s => Vector3.Distance(s.Position, cell.Position + offset) < 0.01f));

        t.PressOnPanel("Back");
        Assert.False(slot.ActiveSelf);
    }

    [Fact]
    public void The_back_key_on_the_first_step_leaves_the_tutorial_for_home()
    {
        using var game = new GameTestHost();
        var t = new TutorialDriver(game);
        t.Open();

        t.BackKey();
        // Two frames are enough because leaving from the first step does not wait for the
        // one-second transition.
        game.StepFrames(2);

        Assert.Equal(SceneNames.Home, game.World.Scenes.ActiveScene);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_drop_into_place_finishes_the_tutorial_a_tenth_of_a_second_later_from_any_panel(int panel)
    {
        using var game = new GameTestHost();
        var t = new TutorialDriver(game);
        t.Open();
        for (var i = 0; i < panel; i++)
        {
            t.PressOnPanel("Next");
        }

        t.LayAsSolved();
        t.DragOriginTo(new Vector2(6, 47));

        // The piece was let go at (6, 47), yet its origin must read exactly SolvedPosition: a near
        // drop is pulled into place. The panel stays as it was until the delay has passed.
        Assert.Equal(TutorialDragAndDrop.SolvedPosition, t.Origin);
        Assert.Equal(panel, t.ShownPanel);
        // At 60 frames a second a tenth of a second is 6 frames. Five frames are still before the
        // finish and eight are past it, so the two checks enclose the delay.
        t.Host.Steps(5);
        Assert.False(t.FinishPanel.ActiveSelf);
        Assert.True(t.Item.Owner.ActiveSelf);

        t.Host.Steps(3);
        Assert.True(t.FinishPanel.ActiveSelf);
        Assert.Equal(-1, t.ShownPanel);
        Assert.False(t.Panels.dropAnim!.ActiveSelf);
        Assert.False(t.Item.Owner.ActiveSelf);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void Lets_play_on_the_first_opening_opens_Novice_level_1_at_once()
    {
        using var game = new GameTestHost();
        var t = new TutorialDriver(game);
        t.Open();
        t.Complete();

        t.Press("FinishPanel/Card/LetsPlay");
        // A single frame must do, as this way has no transition. On a later opening the same
        // button leads home instead, which WaysHome covers.
        t.Host.Step();

        Assert.Equal(SceneNames.Game, game.World.Scenes.ActiveScene);
        Assert.Equal(Difficulty.Novice, LoadSceneManager.GetDifficulty());
        Assert.Equal(1, LoadSceneManager.GetLevelNumber());
    }

    [Fact]
    public void Skip_goes_home_at_once_without_the_transition()
    {
        using var game = new GameTestHost();
        var t = new TutorialDriver(game);
        t.Open();

        t.Press("TopBar/Skip");
        // No frames are run between the press and this check, so a transition added to Skip would
        // fail here.
        Assert.Equal(SceneNames.Home, game.World.Scenes.ActiveScene);
        Assert.Equal("false", game.Store.GetString(GamePrefs.START_FIRST_TIME));
    }

    /// <summary>
    /// The bool says whether the tutorial is on its first opening. "exit" needs a later one,
    /// because the first shows Skip in its place, and "lets play" goes home only on a later one.
    /// The finish card's Home button behaves the same on both.
    /// </summary>
    public static TheoryData<string, bool> WaysHome => new()
    {
        { "exit", false },
        { "home", false },
        { "home", true },
        { "lets play", false },
        { "back key", true },
    };

    [Theory]
    [MemberData(nameof(WaysHome))]
    public void The_ways_home_of_a_later_opening_go_home_after_the_one_second_transition(string way, bool firstOpening)
    {
        using var game = new GameTestHost();
        if (!firstOpening)
        {
            // Has to come before Open, since the manager reads the flag when the scene opens.
            GamePrefs.SetIsStartFirstTime(false);
        }

        var t = new TutorialDriver(game);
        t.Open();
        Assert.Equal(firstOpening, t.Manager.isFirstTime);
        // Exit sits on the top bar and works in mid-tutorial; the other ways are tried from the
        // finish panel, so the tutorial must be completed first.
        if (way != "exit")
        {
            t.Complete();
        }

        switch (way)
        {
            case "exit":
                t.Press("TopBar/Exit");
                break;
            case "home":
                t.Press("FinishPanel/Card/Home");
                break;
            case "lets play":
                t.Press("FinishPanel/Card/LetsPlay");
                break;
            default:
                t.BackKey();
                break;
        }

        // The two runs enclose the one-second transition: at 0.9 s the tutorial is still active
        // under the transition panel, and at 1.05 s home has taken over.
        t.Host.RunFor(0.9);
        Assert.Equal(SceneNames.Tutorial, game.World.Scenes.ActiveScene);
        Assert.True(game.World.Find("TransitionCanvas/Transition/Panel")!.ActiveSelf);
        t.Host.RunFor(0.15);
        Assert.Equal(SceneNames.Home, game.World.Scenes.ActiveScene);
    }

    [Fact]
    public void The_finish_panel_hands_out_five_coins_once_and_shows_the_balance_where_they_land()
    {
        using var game = new GameTestHost();
        GamePrefs.SetHintScore(3);
        var t = new TutorialDriver(game);
        t.Open();
        t.LayAsSolved();
        t.DragOriginTo(new Vector2(0, 40));
        // Long enough for the tenth-of-a-second delay after the drop, so the finish panel is up
        // when it is checked.
        t.Host.RunFor(0.2);

        var count = t.Canvas.Find("FinishPanel/Card/CoinBalance/Count")!.GetComponent<Tessera.Platform.Ui.TextLabel>()!;
        Assert.True(t.FinishPanel.ActiveSelf);
        t.Host.RunFor(3);
        // The 3 coins set at the start plus the 5 handed out make 8. The last check waits the same
        // three seconds, so a second payment would have time to show as 13.
        Assert.Equal(8, GamePrefs.GetHintScore());
        Assert.Equal("8", count.Text);

        // A further end of the tutorial shows the panel again and pays nothing more.
        t.Panels.OnNext();
        t.Host.RunFor(3);
        Assert.Equal(8, GamePrefs.GetHintScore());
    }
}
