using System.Globalization;
using System.Numerics;
using Tessera.Game.Core.Items;
using Tessera.Game.Core.Levels;
using Tessera.Game.Tests.Support;
using Tessera.Levels;

namespace Tessera.Game.Tests.Core.Items;

/// <summary>
/// A placed piece turns about the centre of its cells' box, so a turn keeps it within the square it lay in: at the
/// board's edge it stays over the board, and four turns on an open board bring it back to its cells.
/// </summary>
public sealed class TurningInPlaceTests
{
    // Novice: the V in the top-left corner, its long sides along the left edge and row 2; an M1 stays in the tray
    // so the level is not won when the V is laid.
    private const string VAtTheLeftEdge = """
        {"items":[
          {"type":"B","name":"V","position":{"x":-20,"y":40},"rotation":{"x":0,"y":0,"z":0}},
          {"type":"B","name":"M1","position":{"x":60,"y":-80},"rotation":{"x":0,"y":0,"z":0}}]}
        """;

    [Fact]
    public void A_V_at_the_left_edge_turned_twice_stays_over_the_board_in_its_square()
    {
        using var session = PlaySession.Novice(VAtTheLeftEdge);
        var d = session.Driver;
        var v = d.Item("V");
        d.DragOriginTo(v, d.ArrayToBoard(new Vector2(-20, 40)));
        d.Settle();
        Assert.Equal(Cells((0, 0), (0, 1), (0, 2), (1, 2), (2, 2)), CoveredCells(d, v));

        d.Tap(v);
        d.WaitForChange();
        Assert.True(v.IsPlaced());
        Assert.Equal(Cells((0, 0), (1, 0), (2, 0), (0, 1), (0, 2)), CoveredCells(d, v));

        d.Tap(v);
        d.WaitForChange();
        Assert.True(v.IsPlaced());
        Assert.Equal(Cells((0, 0), (1, 0), (2, 0), (2, 1), (2, 2)), CoveredCells(d, v));
        Assert.Equal(d.ArrayToBoard(new Vector2(-20, 40)), v.Owner.LocalPosition);
        Assert.Equal(1, d.Manager.moveNumber);
    }

    public static TheoryData<string> Shapes => [.. ShapeSet.All.Select(s => s.Name)];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_turn_keeps_a_piece_in_a_square_as_wide_as_its_longer_side_and_four_turns_bring_it_back(string name)
    {
        var shape = ShapeSet.Find(name)!;
        var master = ArrayGeometry.For(Difficulty.Master);
        var origin = master.ItemOrigin(shape, Orientation.Identity, 3, 4);
        using var session = PlaySession.On(Difficulty.Master, Record(name, origin));
        var d = session.Driver;
        var piece = d.Item(name);
        d.DragOriginTo(piece, d.ArrayToBoard(new Vector2(origin.X, origin.Y)));
        d.Settle();
        var side = Math.Max(Width(shape.Cells.Select(c => c.X)), Width(shape.Cells.Select(c => c.Y)));
        var start = CoveredCells(d, piece);
        var before = start;

        for (var turn = 1; turn <= 4; turn++)
        {
            d.Tap(piece);
            d.WaitForChange();
            d.Host.RunFor(0.3);
            Assert.True(piece.IsPlaced(), $"{name} after turn {turn}");
            var after = CoveredCells(d, piece);
            var both = before.Concat(after).ToList();
            Assert.True(Width(both.Select(c => c.Column)) <= side && Width(both.Select(c => c.Row)) <= side, $"{name} left its {side} x {side} square on turn {turn}");
            before = after;
        }

        Assert.Equal(start, before);
        Assert.Equal(1, d.Manager.moveNumber);
    }

    /// <summary>The piece alone on the board, with a spare one (M1, or D2 beside an M1) left in the tray so laying the
    /// piece wins nothing.</summary>
    private static string Record(string name, ItemPosition origin) => string.Create(CultureInfo.InvariantCulture, $$$"""
        {"items":[
          {"type":"B","name":"{{{name}}}","position":{"x":{{{origin.X}}},"y":{{{origin.Y}}}},"rotation":{"x":0,"y":0,"z":0}},
          {"type":"B","name":"{{{(name == "M1" ? "D2" : "M1")}}}","position":{"x":140,"y":-160},"rotation":{"x":0,"y":0,"z":0}}]}
        """);

    private static int Width(IEnumerable<int> values)
    {
        var list = values.ToList();
        return list.Max() - list.Min() + 1;
    }

    private static List<(int Column, int Row)> Cells(params (int Column, int Row)[] cells) => [.. cells.Order()];

    /// <summary>The array cells under the piece's cells, each cell's centre required on an array cell's centre.</summary>
    private static List<(int Column, int Row)> CoveredCells(PlayDriver d, DragAndDrop piece)
    {
        var geometry = ArrayGeometry.For(LoadSceneManager.GetDifficulty());
        var array = d.ArrayObject;
        Matrix4x4.Invert(array.LocalToWorld, out var toArray);
        var cells = new List<(int, int)>();
        foreach (var cell in piece.Owner.Children)
        {
            var local = Vector3.Transform(cell.Position, toArray);
            Assert.True(geometry.TryFindCell(local.X, local.Y, out var column, out var row, 0.05f), $"a cell of {piece.Owner.Name} lies at ({local.X}, {local.Y}), on no cell of the board");
            cells.Add((column, row));
        }

        return [.. cells.Order()];
    }
}
