/*
 * Drives the authoring screen as a designer would, by tapping and dragging in a GameTestHost, and
 * checks the laid pieces, the status text and the level records written to disk. Most tests start
 * with Open, find the scene's objects by path and read the outcome through the Items and Status
 * helpers. Layouts are compared as array cells: CellCentres gives a laid piece's cells,
 * CoveredCells works them out from a written record, and Placed turns either form into text that
 * can be sorted. AuthoringScene.Tier belongs to the running world, so it is set after the host
 * exists and before the scene is opened again.
 */
using System.Numerics;
using Tessera.Game.Core.Levels;
using Tessera.Game.Core.Levels.Authoring;
using Tessera.Game.Scenes;
using Tessera.Game.Tests.Support;
using Tessera.Game.Themes;
using Tessera.Levels;
using Tessera.Platform.Hosts;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Scenes;

public sealed class AuthoringSceneTests : IDisposable
{
    /// <summary>
    /// Unique to each test and not created here, so its absence, or that of a tier folder in it,
    /// proves that nothing was written.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tessera-authoring", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_designer_lays_pieces_from_the_palette_writes_the_record_and_it_plays_as_laid()
    {
        using var game = Open();
        var array = game.World.Find("Canvas/Novice")!;

        // Each goes to the first free place, row by row, lying as its template does; together they fill the array.
        foreach (var name in new[] { "P", "I", "I4", "I3", "D2" })
        {
            game.Host.Tap(game.World.Find("Canvas/Palette/" + name)!);
        }

        game.Host.Tap(game.World.Find("Canvas/Generate")!);
        // The five pieces hold 5 + 5 + 4 + 3 + 2 = 19 cells, one short of the 4 by 5 array.
        Assert.StartsWith("Novice: cells 19 / 20", Status(game));
        Assert.Contains("Not written: the pieces hold 19 cells, the array needs 20.", Status(game));

        // The single cell fills the last gap and brings the count to 20.
        game.Host.Tap(game.World.Find("Canvas/Palette/M1")!);
        game.Host.Tap(game.World.Find("Canvas/Generate")!);

        Assert.Contains("Written to ", Status(game));
        var written = Directory.GetFiles(Path.Combine(folder, "Novice"));
        // Assert.Single also shows that the refused attempt above left no file behind.
        var record = LevelRecordJson.Read(File.ReadAllText(Assert.Single(written)))!;
        Assert.Equal(6, record.Items.Count);
        // Both lists are sorted and keep duplicates, so equality means that each cell is covered
        // exactly once.
        Assert.Equal(NoviceCells(), CoveredCells(record));

        // Played as a level, the record lays every piece as fixed on exactly the cells the designer laid it on.
        var laid = Items(array).Select(i => Placed(i.Name, i.GetComponent<AuthoringItem>()!.CellCentres())).Order().ToList();
        using var session = PlaySession.Novice(File.ReadAllText(written[0]));
        var board = session.Driver.ArrayObject;
        var loaded = board.Children.Where(c => c.CompareTag("Item")).Select(i => Placed(i.Name, i.Children.Select(c =>
        {
            // A child's position is relative to its piece, so the piece's matrix carries it,
            // turned and mirrored, into the array's space, where CellCentres gives its points too.
            var p = Vector3.Transform(c.LocalPosition, i.LocalMatrix);
            return new Vector2(p.X, p.Y);
        }))).Order().ToList();
        // Each piece became one line of text and the lines are sorted, so the order of the pieces
        // in the scene does not matter.
        Assert.Equal(laid, loaded);
    }

    [Fact]
    public void A_piece_never_lies_on_another_laid_dropped_or_turned_and_one_with_no_free_place_is_not_laid()
    {
        using var game = Open();
        var array = game.World.Find("Canvas/Novice")!;
        foreach (var name in new[] { "P", "I", "I4", "I3", "D2" })
        {
            game.Host.Tap(game.World.Find("Canvas/Palette/" + name)!);
        }

        // No room for the O4 square: it is not laid, and the designer is told.
        game.Host.Tap(game.World.Find("Canvas/Palette/O4")!);
        // Nineteen cells are taken and one is free, so the four cells of O4 cannot fit anywhere.
        Assert.Equal(5, Items(array).Count);
        Assert.Contains("No free place on the array for O4.", Status(game));

        // Dropped on the I, the I3 goes back where it lay.
        var i3 = Items(array).Single(i => i.Name == "I3");
        var before = i3.LocalPosition;
        var onI = ScreenPoints.LocalToScreen(game.World, array, new Vector2(20, 0));
        // The drag starts on one of the piece's own cells, so the pointer surely takes hold of the
        // piece.
        game.Host.Drag(ScreenPoints.CentreOf(game.World, i3.Children[0]), onI, frames: 8);
        Assert.Equal(before, i3.LocalPosition);

        // Turned, the upright domino would lie across the I3: it stays as it was.
        var d2 = Items(array).Single(i => i.Name == "D2");
        var lying = (d2.LocalEulerAngles, d2.LocalPosition);
        // Tapping a laid piece asks it to turn. A refused turn must leave both angle and position
        // alone, hence the pair compared below.
        game.Host.Tap(d2.Children[0]);
        Assert.Equal(lying, (d2.LocalEulerAngles, d2.LocalPosition));
        Assert.Contains("No room to turn D2 here.", Status(game));

        // Centres are rounded to whole units so that float noise cannot make one place look like
        // two, as 9.9999 and 10 would.
        var cells = Items(array).SelectMany(i => i.GetComponent<AuthoringItem>()!.CellCentres()).Select(c => ((int)MathF.Round(c.X), (int)MathF.Round(c.Y))).ToList();
        Assert.Equal(cells.Count, cells.Distinct().Count());
    }

    [Fact]
    public void A_layout_the_level_check_refuses_is_not_written_and_the_screen_says_why()
    {
        using var game = Open();
        foreach (var name in new[] { "P", "I", "I4", "I3", "D2", "M1" })
        {
            game.Host.Tap(game.World.Find("Canvas/Palette/" + name)!);
        }

        // The same piece twice: a level's pieces must bear different names.
        game.World.Find("Canvas/Novice")!.Children.Last(c => c.CompareTag("Item")).Name = "D2";
        // The six pieces fill all 20 cells, so the cell count passes and the level check is what
        // refuses the layout, for its repeated name.
        game.Host.Tap(game.World.Find("Canvas/Generate")!);

        Assert.Contains("Not written, the level check refuses it: ", Status(game));
        Assert.Contains("named \"D2\"", Status(game));
        // The refusal has to come before the tier's folder is created, not just before the file is
        // written.
        Assert.False(Directory.Exists(Path.Combine(folder, "Novice")));
    }

    /// <summary>A piece's name and the array cells under its cell centres, for comparing layouts.</summary>
    private static string Placed(string name, IEnumerable<Vector2> centres)
    {
        var novice = ArrayGeometry.For(Difficulty.Novice);
        var cells = centres.Select(c =>
        {
            // Asserts within the projection, so a centre that matches no cell fails with the
            // piece's name instead of dropping out of the comparison.
            Assert.True(novice.TryFindCell(c.X, c.Y, out var column, out var row, 0.05f), $"{name} has a cell at {c}");
            return $"{column}.{row}";
        });
        // Sorting the cells makes the text independent of the order of a piece's children: cells
        // 1.0 and 0.0 of D2 give "D2: 0.0 1.0".
        return name + ": " + string.Join(" ", cells.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Pieces_laid_from_the_palette_take_free_cells_and_never_overlap()
    {
        using var game = Open();
        var array = game.World.Find("Canvas/Novice")!;
        foreach (var name in new[] { "V", "D2", "O4", "I3" })
        {
            game.Host.Tap(game.World.Find("Canvas/Palette/" + name)!);
        }

        var cells = Items(array).SelectMany(i => i.GetComponent<AuthoringItem>()!.CellCentres()).Select(c => ((int)MathF.Round(c.X), (int)MathF.Round(c.Y))).ToList();
        // The full count is checked first, since a piece that was silently not laid would also
        // leave no overlap.
        Assert.Equal(5 + 2 + 4 + 3, cells.Count);
        Assert.Equal(cells.Count, cells.Distinct().Count());
        Assert.All(cells, c => Assert.True(ArrayGeometry.For(Difficulty.Novice).TryFindCell(c.Item1, c.Item2, out _, out _), $"a cell at {c}"));
    }

    [Fact]
    public void A_piece_dropped_off_the_array_is_removed()
    {
        using var game = Open();
        var array = game.World.Find("Canvas/Novice")!;
        game.Host.Tap(game.World.Find("Canvas/Palette/X")!);
        var item = Items(array).Single();

        // The array is four columns of 20 units, 80 wide, so a drop 260 units to the side is well
        // clear of it.
        game.Host.Drag(ScreenPoints.CentreOf(game.World, item.Children[0]), ScreenPoints.LocalToScreen(game.World, array, new Vector2(260, 0)), frames: 8);
        game.StepFrames();

        Assert.Empty(Items(array));
        Assert.StartsWith("Novice: cells 0 / 20", Status(game));
    }


    [Fact]
    public void The_tier_button_follows_the_tiers_order_through_the_tiers_that_can_be_authored()
    {
        using var game = Open();
        var seen = new List<string>();
        // Four readings for three tiers, so the last one shows the button wrapping round to the
        // start. Beginner has no authoring array and must not turn up.
        for (var i = 0; i < 4; i++)
        {
            seen.Add(Status(game).Split(':')[0]);
            game.Host.Tap(game.World.Find("Canvas/Tier")!);
            game.StepFrames();
        }

        Assert.Equal(["Novice", "Advanced", "Master", "Novice"], seen);
        // Each pass reads before it taps, so the fourth tap has moved on from Novice to Advanced.
        Assert.True(game.World.Find("Canvas/Advanced")!.ActiveSelf);
    }

    [Fact]
    public void A_tier_without_an_authoring_array_says_so()
    {
        using var game = Open();
        // The tier button skips Beginner, so the tier is set directly and the scene opened again
        // to be built for it.
        AuthoringScene.Tier = Difficulty.Beginner;
        game.Open("Authoring");
        game.Host.Tap(game.World.Find("Canvas/Palette/M1")!);
        game.Host.Tap(game.World.Find("Canvas/Generate")!);

        Assert.Contains("Beginner: no authoring array", Status(game));
        // Even the root folder must be missing: without an array, Generate stops before it touches
        // the disk.
        Assert.False(Directory.Exists(folder));
    }

    [Theory]
    [InlineData(Difficulty.Novice)]
    [InlineData(Difficulty.Advanced)]
    [InlineData(Difficulty.Master)]
    public void Each_authoring_array_shows_its_cells_where_the_level_screen_lays_them_in_the_theme_s_picture(Difficulty tier)
    {
        using var game = Open();
        AuthoringScene.Tier = tier;
        game.Open("Authoring");
        game.StepFrames(2);
        var geometry = Tiers.Of(tier).Array;
        var array = game.World.Find("Canvas/" + Tiers.Of(tier).Name)!;

        var cells = array.Children.Where(c => c.CompareTag("Array")).ToList();
        // Counts the cells row by row: with four columns, k = 5 is column 1 of row 1. The
        // comparison is ordered, so the array's children must come in that order as well.
        Assert.Equal(
            Enumerable.Range(0, geometry.Columns * geometry.Rows).Select(k => geometry.CellCentre(k % geometry.Columns, k / geometry.Columns)).Select(c => new Vector2(c.X, c.Y)),
            cells.Select(c => new Vector2(c.LocalPosition.X, c.LocalPosition.Y)));
        // Assert.Same wants the theme's own picture object, not one that merely looks equal.
        Assert.All(cells, c => Assert.Same(GameAssets.GetInstance().GetArrayStyle(), c.GetComponent<Picture>()!.Sprite));
        Assert.Equal(new Vector2(geometry.Columns, geometry.Rows) * ArrayGeometry.CellSize, array.Rect.Size);
    }

    [Fact]
    public void The_authoring_screen_speaks_the_player_s_language()
    {
        using var game = new GameTestHost(null, "--" + GenerateLevel.FolderSetting, folder);
        // Open is not used here, because the locale has to be chosen between loading the texts and
        // opening the scene.
        game.LoadTexts().SelectLocale(3);
        game.Open("Authoring");
        game.StepFrames(2);

        Assert.Equal("Level-Design", game.World.Find("Canvas/Title")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal("Stufe: Neuling", game.World.Find("Canvas/Tier/Label")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal("Erzeugen", game.World.Find("Canvas/Generate/Label")!.GetComponent<TextLabel>()!.Text);
        // The status line is put together from parts, so the tier's name and the word for cells
        // must both be translated, around numbers that stay the same.
        Assert.StartsWith("Neuling: Felder 0 / 20", Status(game));
    }

    /// <summary>The array cells a record's items cover, found with the template arithmetic: each cell at (20·x, 20·y)
    /// from the item's origin, turned, mirrored and moved by the recorded position; a cell off every cell centre fails.</summary>
    private static List<(int Column, int Row)> CoveredCells(LevelRecord record)
    {
        var novice = ArrayGeometry.For(Difficulty.Novice);
        var covered = new List<(int, int)>();
        foreach (var item in record.Items)
        {
            // A recorded rotation must match one of the known orientations; any other fails here,
            // before a cell is computed.
            Assert.True(Orientation.TryFromRotation(item.Rotation, out var o));
            foreach (var point in ShapeSet.Find(item.Name)!.Points.Select(o.Apply))
            {
                // The point is already turned and mirrored; it is scaled to 20-unit cells and then
                // moved. With the item at (10, 0), point (1, 0) lands at (30, 0).
                var (x, y) = (item.Position.X + (point.X * 20), item.Position.Y + (point.Y * 20));
                Assert.True(novice.TryFindCell(x, y, out var column, out var row), $"{item.Name} has a cell at ({x}, {y})");
                covered.Add((column, row));
            }
        }

        // Duplicates are kept on purpose: overlapping pieces make the list differ from
        // NoviceCells.
        return [.. covered.Order()];
    }

    /// <summary>
    /// All 4 by 5 cells, sorted by column and then row like the result of CoveredCells, so the two
    /// lists compare directly.
    /// </summary>
    private static List<(int Column, int Row)> NoviceCells() =>
        [.. Enumerable.Range(0, 4).SelectMany(column => Enumerable.Range(0, 5).Select(row => (column, row))).Order()];

    /// <summary>
    /// Passes the test's folder as a command-line setting and loads the texts before the scene
    /// opens, so that its labels can be filled. The caller owns the host and must dispose it.
    /// </summary>
    private GameTestHost Open()
    {
        var game = new GameTestHost(null, "--" + GenerateLevel.FolderSetting, folder);
        game.LoadTexts();
        game.Open("Authoring");
        return game;
    }

    /// <summary>
    /// A removed piece can remain among the children while its destruction is pending, so such
    /// pieces are left out. The result is a copy, and a list taken earlier does not follow later
    /// changes.
    /// </summary>
    private static List<SceneObject> Items(SceneObject array) => [.. array.Children.Where(c => c.CompareTag("Item") && !c.IsDestroyPending)];

    private static string Status(GameTestHost game) => game.World.Find("Canvas/Status")!.GetComponent<TextLabel>()!.Text;
}
