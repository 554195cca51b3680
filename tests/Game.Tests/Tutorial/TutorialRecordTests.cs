/*
 * Checks how the tutorial's JSON record is accepted or refused by TutorialBoard.TryRead, and what
 * the scene offers after a refusal. The parsing tests call TryRead directly on text. The scene
 * test points TutorialSource at a bad or missing file before the driver opens the tutorial.
 */
using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Game.Tests.Support;
using Tessera.Game.Tutorial;

namespace Tessera.Game.Tests.Tutorial;

/// <summary>The tutorial's record: the shipped one fits, and one that cannot be read or does not fit is logged and
/// leaves only the way home, never a crash.</summary>
public sealed class TutorialRecordTests
{
    /// <summary>
    /// In the grid a 0 is a cell to be filled and a 1 is not, so these two rows leave four cells in
    /// an L. The L4 item covers them only when turned over (y 180) and turned by 270.
    /// </summary>
    private const string Fits = """{"items":[{"type":"B","name":"L4","position":{"x":0,"y":0},"rotation":{"x":0,"y":180,"z":270}}],"grid":[{"rows":[0,0,0]},{"rows":[1,1,0]}]}""";

    [Fact]
    public void The_shipped_record_fits_with_its_solved_place_at_0_40()
    {
        Assert.True(TutorialBoard.TryRead(File.ReadAllText(TutorialSource.Shipped), out var board, out var error), error);
        Assert.Equal(new System.Numerics.Vector3(0, 40, 0), board.ArrayPosition);
        Assert.Equal(4, board.ArrayCells.Count);
        Assert.True(TutorialBoard.TryRead(Fits, out _, out error), error);
    }

    /// <summary>
    /// Many rows are the fitting record with one thing changed, so the reason points at that
    /// change. With y 0 the L is not turned over and covers other cells; the row [0,1,0] opens a
    /// fifth cell that four cannot fill; x 10 moves the item off the cells. A lone item of type A
    /// is refused just like an empty list.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("{\"items\":[", "")]
    [InlineData("[1,2]", "not a JSON object")]
    [InlineData("""{"items":[{"type":"B","name":"L4","position":{"x":0,"y":0},"rotation":{"x":0,"y":180,"z":270}}]}""", "grid")]
    [InlineData("""{"items":[{"type":"B","name":"L4","position":{"x":0,"y":0},"rotation":{"x":0,"y":180,"z":270}}],"grid":[{"rows":[0,0,0]},{"rows":[1,0]}]}""", "grid")]
    [InlineData("""{"items":[],"grid":[{"rows":[0,0,0]},{"rows":[1,1,0]}]}""", "exactly one item")]
    [InlineData("""{"items":[{"type":"A","name":"L4","position":{"x":0,"y":0},"rotation":{"x":0,"y":180,"z":270}}],"grid":[{"rows":[0,0,0]},{"rows":[1,1,0]}]}""", "exactly one item")]
    [InlineData("""{"items":[{"type":"B","name":"Q7","position":{"x":0,"y":0},"rotation":{"x":0,"y":180,"z":270}}],"grid":[{"rows":[0,0,0]},{"rows":[1,1,0]}]}""", "no known shape")]
    [InlineData("""{"items":[{"type":"B","name":"L4","position":{"x":0,"y":0},"rotation":{"x":0,"y":180,"z":45}}],"grid":[{"rows":[0,0,0]},{"rows":[1,1,0]}]}""", "right angle")]
    [InlineData("""{"items":[{"type":"B","name":"L4","position":{"x":10,"y":0},"rotation":{"x":0,"y":180,"z":270}}],"grid":[{"rows":[0,0,0]},{"rows":[1,1,0]}]}""", "does not put its cells on cells")]
    [InlineData("""{"items":[{"type":"B","name":"L4","position":{"x":0,"y":0},"rotation":{"x":0,"y":0,"z":270}}],"grid":[{"rows":[0,0,0]},{"rows":[1,1,0]}]}""", "fill exactly")]
    [InlineData("""{"items":[{"type":"B","name":"L4","position":{"x":0,"y":0},"rotation":{"x":0,"y":180,"z":270}}],"grid":[{"rows":[0,0,0]},{"rows":[0,1,0]}]}""", "fill exactly")]
    [InlineData("""{"items":[{"type":"B","name":"I","position":{"x":0,"y":0},"rotation":{"x":0,"y":0,"z":0}}],"grid":[{"rows":[0]},{"rows":[0]},{"rows":[0]},{"rows":[0]},{"rows":[0]}]}""", "does not fit")]
    public void A_record_that_cannot_be_read_or_does_not_fit_is_refused_with_its_reason(string text, string reason)
    {
        Assert.False(TutorialBoard.TryRead(text, out var board, out var error));
        Assert.Null(board);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// With null no file is written, so the scene is pointed at a path that does not exist.
    /// </summary>
    [Theory]
    [InlineData("""{"items":[],"grid":[{"rows":[0]}]}""")]
    [InlineData(null)]
    public void A_tutorial_whose_record_does_not_fit_logs_a_line_and_offers_only_the_way_home(string? text)
    {
        using var game = new GameTestHost();
        var file = Path.Combine(game.DataFolder, "tutorial.json");
        if (text is not null)
        {
            File.WriteAllText(file, text);
        }

        // Set before Open, because the scene reads the record while it opens.
        game.World.State<TutorialSource>().File = file;
        var t = new TutorialDriver(game);
        t.Open();

        Assert.Contains(game.Log.Errors, line => line.Contains("tutorial record", StringComparison.Ordinal) && line.Contains(file, StringComparison.Ordinal));
        Assert.True(t.Canvas.Find("FaultPanel/Card/Home")!.ActiveInHierarchy);
        Assert.Null(t.Canvas.Find("Board"));
        Assert.Null(t.Canvas.Find("TopBar"));
        // Even a failed opening counts as the first one, so a broken record does not make the next
        // opening a first one again.
        Assert.Equal("false", game.Store.GetString(GamePrefs.START_FIRST_TIME));

        t.BackKey();
        // The way home from the fault panel is given 1.1 s, enough for the one-second transition.
        t.Host.RunFor(1.1);
        Assert.Equal(SceneNames.Home, game.World.Scenes.ActiveScene);
    }
}
