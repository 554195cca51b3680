using System.Numerics;
using Tessera.Game.Core.Levels;
using Tessera.Game.Core.Levels.Authoring;
using Tessera.Game.Scenes;
using Tessera.Game.Tests.Support;
using Tessera.Levels;
using Tessera.Platform.Hosts;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Scenes;

public sealed class AuthoringSceneTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tessera-authoring", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_designer_lays_pieces_from_the_palette_turns_and_drags_one_writes_the_record_and_it_plays_as_laid()
    {
        using var game = Open();
        var array = game.World.Find("Canvas/Novice")!;

        for (var i = 0; i < 9; i++)
        {
            game.Host.Tap(game.World.Find("Canvas/Palette/D2")!);
        }

        Assert.Equal(9, Items(array).Count);
        var last = Items(array)[^1];
        game.Host.Tap(last.Children[0]);
        Assert.Equal(270, MathF.Round(last.LocalEulerAngles.Z));

        var from = ScreenPoints.CentreOf(game.World, last.Children[0]);
        var to = ScreenPoints.LocalToScreen(game.World, array, new Vector2(-20, -80));
        game.Host.Drag(from, to, frames: 8);
        game.Host.Tap(game.World.Find("Canvas/Generate")!);

        // Lying across, the domino's origin is between its cells: its first cell went to (−20, −80), the other to its left.
        Assert.Equal(new Vector3(-40, -80, 0), last.LocalPosition);
        Assert.StartsWith("Novice: cells 18 / 20", Status(game));
        Assert.Contains("Not written: the items hold 18 cells, the array needs 20.", Status(game));

        var free = ScreenPoints.LocalToScreen(game.World, array, new Vector2(60, -80));
        game.Host.Tap(game.World.Find("Canvas/Palette/D2")!);
        var placed = Items(array)[^1];
        game.Host.Tap(placed.Children[0]);
        game.Host.Drag(ScreenPoints.CentreOf(game.World, placed.Children[0]), free, frames: 8);
        game.Host.Tap(game.World.Find("Canvas/Generate")!);

        Assert.Contains("Written ", Status(game));
        var written = Directory.GetFiles(Path.Combine(folder, "Assets", "Resources", "Levels", "Novice"));
        var record = LevelRecordJson.Read(File.ReadAllText(Assert.Single(written)))!;
        Assert.Equal(10, record.Items.Count);
        Assert.Equal(NoviceCells(), CoveredCells(record));

        // Played as a level, the record lays every piece as fixed on exactly the cells the designer laid it on.
        var laid = Items(array).Select(i => Placed(i.Name, i.GetComponent<AuthoringItem>()!.CellCentres())).Order().ToList();
        using var session = PlaySession.Novice(File.ReadAllText(written[0]));
        var board = session.Driver.ArrayObject;
        var loaded = board.Children.Where(c => c.CompareTag("Item")).Select(i => Placed(i.Name, i.Children.Select(c =>
        {
            var p = Vector3.Transform(c.LocalPosition, i.LocalMatrix);
            return new Vector2(p.X, p.Y);
        }))).Order().ToList();
        Assert.Equal(laid, loaded);
    }

    /// <summary>A piece's name and the array cells under its cell centres, for comparing layouts.</summary>
    private static string Placed(string name, IEnumerable<Vector2> centres)
    {
        var novice = ArrayGeometry.For(Difficulty.Novice);
        var cells = centres.Select(c =>
        {
            Assert.True(novice.TryFindCell(c.X, c.Y, out var column, out var row, 0.05f), $"{name} has a cell at {c}");
            return $"{column}.{row}";
        });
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

        game.Host.Drag(ScreenPoints.CentreOf(game.World, item.Children[0]), ScreenPoints.LocalToScreen(game.World, array, new Vector2(260, 0)), frames: 8);
        game.StepFrames();

        Assert.Empty(Items(array));
        Assert.StartsWith("Novice: cells 0 / 20", Status(game));
    }

    [Fact]
    public void The_tier_button_moves_to_the_next_tier_and_beginner_has_no_array()
    {
        using var game = Open();

        game.Host.Tap(game.World.Find("Canvas/Tier")!);
        game.StepFrames();
        Assert.True(game.World.Find("Canvas/Advanced")!.ActiveSelf);
        Assert.StartsWith("Advanced: cells 0 / 40", Status(game));

        AuthoringScene.Tier = Difficulty.Beginner;
        game.Open("Authoring");
        game.Host.Tap(game.World.Find("Canvas/Palette/M1")!);
        game.Host.Tap(game.World.Find("Canvas/Generate")!);

        Assert.Contains("This tier has no authoring array.", Status(game));
        Assert.False(Directory.Exists(folder));
    }

    /// <summary>The array cells a record's items cover, found with the template arithmetic: each cell at (20·x, 20·y)
    /// from the item's origin, turned, mirrored and moved by the recorded position; a cell off every cell centre fails.</summary>
    private static List<(int Column, int Row)> CoveredCells(LevelRecord record)
    {
        var novice = ArrayGeometry.For(Difficulty.Novice);
        var covered = new List<(int, int)>();
        foreach (var item in record.Items)
        {
            Assert.True(Orientation.TryFromRotation(item.Rotation, out var o));
            foreach (var point in ShapeSet.Find(item.Name)!.Points.Select(o.Apply))
            {
                var (x, y) = (item.Position.X + (point.X * 20), item.Position.Y + (point.Y * 20));
                Assert.True(novice.TryFindCell(x, y, out var column, out var row), $"{item.Name} has a cell at ({x}, {y})");
                covered.Add((column, row));
            }
        }

        return [.. covered.Order()];
    }

    private static List<(int Column, int Row)> NoviceCells() =>
        [.. Enumerable.Range(0, 4).SelectMany(column => Enumerable.Range(0, 5).Select(row => (column, row))).Order()];

    private GameTestHost Open()
    {
        var game = new GameTestHost(null, "--" + GenerateLevel.FolderSetting, folder);
        game.Open("Authoring");
        return game;
    }

    private static List<SceneObject> Items(SceneObject array) => [.. array.Children.Where(c => c.CompareTag("Item") && !c.IsDestroyPending)];

    private static string Status(GameTestHost game) => game.World.Find("Canvas/Status")!.GetComponent<TextLabel>()!.Text;
}
