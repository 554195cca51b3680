using Tessera.LevelForge.Records;
using Tessera.LevelForge.Solving;
using Tessera.Levels;

namespace Tessera.LevelForge.Tests.Records;

/// <summary>
/// An item's recorded position is its origin, the centre of its cells' bounding box: a whole cell, an edge's middle
/// or a corner. The writer and the reader of level records agree on it for every shape, orientation and place.
/// </summary>
public class ItemOriginTests
{
    [Theory]
    [InlineData("V", 0, false, 4, 5, 0, 1, -20, 40)]
    [InlineData("O4", 0, false, 4, 5, 1, 0, 0, 60)]
    [InlineData("D2", 0, false, 4, 5, 2, 3, 20, -60)]
    [InlineData("P", 90, false, 4, 5, 1, 2, -20, 20)]
    [InlineData("V3", 0, true, 4, 5, 3, 4, 40, -60)]
    [InlineData("L4", 270, true, 3, 2, 1, 0, 0, 0)]
    [InlineData("I", 90, false, 5, 6, 2, 0, 0, 100)]
    public void The_origin_is_the_centre_of_the_cells_box(string name, int angle, bool mirrored, int columns, int rows, int column, int row, float x, float y)
    {
        var geometry = new ArrayGeometry(columns, rows);
        var orientation = new Orientation(angle, mirrored);

        ItemPosition origin = geometry.ItemOrigin(ShapeSet.Find(name)!, orientation, column, row);

        Assert.Equal((x, y), (origin.X, origin.Y));
        Assert.True(geometry.TryFindFirstCell(ShapeSet.Find(name)!, orientation, x, y, out int foundColumn, out int foundRow));
        Assert.Equal((column, row), (foundColumn, foundRow));
    }

    public static TheoryData<string> Shapes => [.. ShapeSet.All.Select(s => s.Name)];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_orientation_turns_about_the_origin_and_a_record_reads_back_the_cells_it_was_written_with(string name)
    {
        Shape shape = ShapeSet.Find(name)!;
        ArrayGeometry master = ArrayGeometry.For(Difficulty.Master);
        foreach (Orientation orientation in Orientation.All)
        {
            // Turned or mirrored, the cells' box stays centred on the origin.
            var points = shape.Points.Select(orientation.Apply).ToList();
            Assert.Equal(-points.Min(p => p.X), points.Max(p => p.X));
            Assert.Equal(-points.Min(p => p.Y), points.Max(p => p.Y));

            for (int column = 0; column < master.Columns; column++)
            {
                for (int row = 0; row < master.Rows; row++)
                {
                    var first = new BoardCell(column, row);
                    var cells = Placement.CellsOf(shape, orientation, first);
                    if (!cells.All(c => master.Contains(c.Column, c.Row)))
                    {
                        continue;
                    }

                    var record = LevelBuilder.Build(master, new HashSet<BoardCell>(), [], [new Placement(shape, orientation, first, cells)], specialLevel: false);
                    var centres = cells.Select(c => master.CellCentre(c.Column, c.Row)).ToList();
                    var position = record.Items[0].Position;
                    Assert.Equal((centres.Min(c => c.X) + centres.Max(c => c.X)) / 2, position.X);
                    Assert.Equal((centres.Min(c => c.Y) + centres.Max(c => c.Y)) / 2, position.Y);

                    LevelLayout layout = LevelLayout.Read(LevelRecordJson.Read(LevelRecordJson.Write(record))!, master);
                    Assert.Empty(layout.Faults);
                    Assert.Equal(cells, layout.Items.Single().Placement.Cells);
                }
            }
        }
    }
}
