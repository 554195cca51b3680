/*
 * Plays a tier's only level to its end, taps Next on the finish card and checks the note that home
 * then shows. One theory runs that whole path, with the following tier either open or already
 * finished, and a plain fact opens home without playing, where the note must stay hidden. Both
 * look the note up through one helper that throws when the object is missing, so an absent note
 * can't pass for a hidden one.
 */
using Tessera.Game.Core.Play;
using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Game.Tests.Support;
using Tessera.Levels;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Screens.Play;

/// <summary>"Next" on a tier's last level lands on home, which says the tier is complete and what comes next.</summary>
public sealed class TierCompleteTests
{
    [Theory]
    [InlineData(false, "Next up: Beginner, from its first level.")]
    [InlineData(true, "Every tier is complete. Well played!")]
    public void Next_after_a_tier_s_last_level_says_on_home_that_the_tier_is_complete(bool beginnerDone, string line)
    {
        using var folder = new LevelFolder();
        // Each tier gets a single level, so solving Novice level 1 finishes Novice.
        folder.With(nameof(Difficulty.Novice), "1", PlayLevels.FiveColumns);
        folder.With(nameof(Difficulty.Beginner), "1", PlayLevels.FiveColumns);
        using var game = new GameTestHost(folder.Path);
        game.LoadTexts();
        // Beginner also has one level, so a stored 1 counts it as finished, and no tier is left to
        // name as the next.
        if (beginnerDone)
        {
            LevelPrefs.SetDiffNumber(LevelPrefs.BEGINNER, 1);
        }

        var d = new PlayDriver(game);
        d.OpenLevel(Difficulty.Novice, 1);
        foreach (var (name, column, row) in PlayLevels.FiveColumnsSolution)
        {
            d.DragOriginTo(d.Item(name), d.CellCentre(column, row));
            d.Settle();
        }

        var next = d.Canvas.Find("FinishPanel/Card/Buttons/Next")!;
        d.Host.StepUntil(() => next.GetComponent<Button>()!.Interactable, 300, "the card's buttons to answer");
        d.Host.Tap(next);
        d.Host.StepUntil(() => game.World.Scenes.ActiveScene == SceneNames.Home, 120, "the home screen");
        game.StepFrames(2);

        var note = Note(game);
        Assert.True(note.ActiveInHierarchy);
        Assert.Equal("Novice complete!", note.Find("Title")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal(line, note.Find("Line")!.GetComponent<TextLabel>()!.Text);
        // The note and the logo take turns: one is hidden while the other shows.
        var logo = game.World.Find("Canvas")!.Find("Panels/PlayPanel/Logo")!;
        Assert.False(logo.ActiveSelf);

        game.Host.Tap(note);
        Assert.False(note.ActiveSelf);
        Assert.True(logo.ActiveSelf);
        // Opening home again proves the note is shown once, not on each visit.
        game.Open(SceneNames.Home);
        Assert.False(Note(game).ActiveSelf);
    }

    [Fact]
    public void A_plain_visit_to_home_shows_no_note()
    {
        using var game = new GameTestHost();
        game.LoadTexts();
        game.Open(SceneNames.Home);
        game.StepFrames(2);

        Assert.False(Note(game).ActiveSelf);
        Assert.Null(game.World.State<FinishedTier>().Tier);
    }

    private static SceneObject Note(GameTestHost game) =>
        game.World.Find("Canvas")!.Find("Panels/PlayPanel/Difficulty/TierComplete") ?? throw new InvalidOperationException("No note.");
}
