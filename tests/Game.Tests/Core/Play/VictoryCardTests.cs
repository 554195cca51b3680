/*
 * Plays a small five-piece level to its win and checks what surrounds it: the clock, the ways home
 * from the card, the leave dialog and the score report. Most tests open a PlaySession, act through
 * its driver and read the scene objects by their canvas paths. Solve brings the level to a win
 * from whatever state the board is in, and SummaryTime and TopBar read the two places that show
 * the time. Texts are loaded first where the summary line is read, and waits are bounded in frames
 * so that a stuck screen fails the test.
 */
using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Game.Tests.Leaderboard;
using Tessera.Game.Tests.Screens.SideMenu;
using Tessera.Game.Tests.Support;
using Tessera.Levels;
using Tessera.Platform.Input;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Core.Play;

/// <summary>The level's clock at the win and at a restart, Escape on the victory card, and the leave dialog's warning.</summary>
public sealed class VictoryCardTests
{
    [Fact]
    public void The_clock_stops_at_the_win_so_the_top_bar_shows_the_time_on_the_card()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        session.Game.LoadTexts();
        // Seven seconds pass before the solving starts, so the 00:07 to 00:09 matched below leaves
        // just under three seconds for the five drags.
        d.Host.RunFor(7);
        Solve(d);
        var card = SummaryTime(d);

        // A clock still running would show about 00:27 after this, so equality with the card
        // proves that it stopped.
        d.Host.RunFor(20);

        Assert.Equal(card, TopBar(d));
        Assert.Equal(card, SummaryTime(d));
        Assert.Matches("^00:0[7-9]$", card);
    }

    [Fact]
    public void A_restart_sets_the_clock_back_to_0_so_the_card_shows_the_try_that_won()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        session.Game.LoadTexts();
        d.DragOriginTo(d.Item("I"), d.CellCentre(0, 2));
        // Thirty seconds go by before the restart. A clock that kept them would put at least 00:30
        // on the card and miss the 00:0x pattern below.
        d.Host.RunFor(30);
        var menu = new SideMenuDriver(d);
        menu.OpenDialog("Restart");
        menu.Tap("Frame/RestartDialog/Card/Yes");

        Assert.Equal("00:00", TopBar(d));
        Solve(d);

        Assert.Matches("^00:0[0-9]$", SummaryTime(d));
        Assert.Equal(SummaryTime(d), TopBar(d));
    }

    [Fact]
    public void Escape_on_the_victory_card_goes_home_as_its_home_button_does_without_asking()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        Solve(d);
        d.Host.Steps(2);
        var menu = new SideMenuDriver(d);

        d.Host.PressKey(Key.Escape);

        // Before the win Escape opens the leave dialog; here it must stay closed while the scene
        // changes by itself.
        Assert.False(menu.LeaveDialog.ActiveSelf);
        d.Host.StepUntil(() => d.World.Scenes.ActiveScene == SceneNames.Home, 120, "the home screen");
    }

    [Fact]
    public void The_victory_card_s_home_button_goes_home()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        Solve(d);
        var home = d.Canvas.Find("FinishPanel/Card/Buttons/Home")!;
        // The card's buttons stay locked until its stars have lit, so a tap made straight after
        // the win would do nothing.
        d.Host.StepUntil(() => home.GetComponent<Button>()!.Interactable, 300, "the card's buttons to answer");

        d.Host.Tap(home);

        d.Host.StepUntil(() => d.World.Scenes.ActiveScene == SceneNames.Home, 120, "the home screen");
    }

    [Fact]
    public void The_leave_dialog_warns_of_lost_pieces_only_when_some_piece_is_out_of_the_tray()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        var menu = new SideMenuDriver(d);
        var warning = menu.Part("Frame/LeaveDialog/Card/Text");

        d.Host.PressKey(Key.Escape);
        Assert.True(menu.LeaveDialog.ActiveSelf);
        Assert.False(warning.ActiveSelf);
        // The second Escape closes the dialog, so that the later one opens it afresh and decides
        // about the warning with a piece on the board.
        d.Host.PressKey(Key.Escape);
        Assert.False(menu.LeaveDialog.ActiveSelf);

        d.DragOriginTo(d.Item("I"), d.CellCentre(0, 2));
        d.Settle();
        d.Host.PressKey(Key.Escape);
        Assert.True(menu.LeaveDialog.ActiveSelf);
        Assert.True(warning.ActiveSelf);
    }

    [Fact]
    public void With_no_warning_the_leave_question_stands_midway_between_the_card_s_top_and_its_buttons()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        var menu = new SideMenuDriver(d);
        var card = menu.Part("Frame/LeaveDialog/Card");
        var title = menu.Part("Frame/LeaveDialog/Card/Title");
        var yes = menu.Part("Frame/LeaveDialog/Card/Yes");
        // Edges are worked out as centre plus or minus half the height, in the card's own
        // coordinates with 0 at its middle. A card 400 high, for instance, has its top at 200.
        var cardTop = card.Rect.SizeDelta.Y / 2;
        var buttonsTop = yes.LocalPosition.Y + (yes.Rect.SizeDelta.Y / 2);

        d.Host.PressKey(Key.Escape);
        var above = cardTop - (title.LocalPosition.Y + (title.Rect.SizeDelta.Y / 2));
        var below = title.LocalPosition.Y - (title.Rect.SizeDelta.Y / 2) - buttonsTop;
        // The two gaps have to agree to one decimal place.
        Assert.Equal(above, below, 1);

        // With the warning the question goes back up to make room for it, whichever came first.
        d.Host.PressKey(Key.Escape);
        d.DragOriginTo(d.Item("I"), d.CellCentre(0, 2));
        d.Settle();
        d.Host.PressKey(Key.Escape);
        var text = menu.Part("Frame/LeaveDialog/Card/Text");
        // The question's lower edge must lie above the warning's upper edge, with one unit of
        // overlap tolerated.
        Assert.True(title.LocalPosition.Y - (title.Rect.SizeDelta.Y / 2) >= text.LocalPosition.Y + (text.Rect.SizeDelta.Y / 2) - 1);
    }

    [Fact]
    public void A_win_left_while_its_stars_light_up_still_reaches_the_score_service()
    {
        using var service = new ScoreServiceRun();
        using var folder = new LevelFolder();
        // The level file is written before the game is built, because the folder goes in with the
        // game's setup and the level is opened from there.
        folder.With(nameof(Difficulty.Novice), "1", PlayLevels.FiveColumns);
        using var game = ScoreGame.From(new GameTestSetup { LevelsFolder = folder.Path, Arguments = service.GameArguments() });
        var d = new PlayDriver(game.Game);
        d.OpenLevel(Difficulty.Novice, 1);
        Solve(d);

        // Left through the side menu before the card's stars are all lit.
        var menu = new SideMenuDriver(d);
        menu.OpenDialog("Leave");
        menu.Tap("Frame/LeaveDialog/Card/Yes");
        d.Host.StepUntil(() => d.World.Scenes.ActiveScene == SceneNames.Home, 120, "the home screen");
        // The stored last reported score becomes 3, the stars of this one win, when the report has
        // gone through. Waiting for it on the home screen shows that the report outlives the
        // level, and only then is the list of sent requests read.
        game.StepUntil(() => GamePrefs.GetLastReportScore() == 3);

        Assert.Contains(game.Sent, u => u.Contains("/reportScore.php?", StringComparison.Ordinal) && u.Contains("&score=3&", StringComparison.Ordinal));
    }

    private static string TopBar(PlayDriver d) => d.Canvas.Find("Clock/Stopwatch")!.GetComponent<TextLabel>()!.Text;

    /// <summary>The time on the victory card's summary line, once it shows.</summary>
    private static string SummaryTime(PlayDriver d)
    {
        // The label is empty until the card shows its summary, so the wait is for any text at all.
        // A second call returns at once.
        var line = d.Canvas.Find("FinishPanel/Card/Summary")!.GetComponent<TextLabel>()!;
        d.Host.StepUntil(() => line.Text.Length > 0, 120, "the victory card to show its summary");
        // The line ends with the time, so the last five characters of "Time: 00:07" give "00:07".
        // This holds while the minutes have two digits.
        return line.Text[^5..];
    }

    /// <summary>
    /// Works on an untouched board and on one with pieces already lying in their places. A piece is
    /// left alone only if it is placed and also out of the tray; the others are turned to the
    /// solution's orientation before being dragged, since a wrongly turned piece would not fit its
    /// cells.
    /// </summary>
    private static void Solve(PlayDriver d)
    {
        foreach (var (name, column, row) in PlayLevels.FiveColumnsSolution)
        {
            if (!d.Item(name).IsPlaced() || d.Tray.Contains(d.Item(name)))
            {
                d.TurnTo(d.Item(name), new Orientation(0, false));
                d.DragOriginTo(d.Item(name), d.CellCentre(column, row));
                d.Settle();
            }
        }

        Assert.True(d.Manager.isVictory);
    }
}
