using Tessera.LevelForge.Records;
using Tessera.Levels;

namespace Tessera.LevelForge.Solving;

/// <summary>
/// What the player faces: the places still to cover (the array without its holes and fixed pieces) and the
/// movable shapes in hand.
/// </summary>
public sealed record Puzzle(Board Board, IReadOnlyList<Shape> Shapes)
{
    /// <summary>The puzzle of a level record read onto its array: every laid fixed item blocks its cells.</summary>
    public static Puzzle Of(LevelLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        Board board = Board.For(layout.Geometry)
            .WithBlocked(layout.Holes)
            .WithBlocked(layout.Items.Where(i => i.Item.IsFixed).SelectMany(i => i.Placement.Cells));
        return new Puzzle(board, layout.Items.Where(i => !i.Item.IsFixed).Select(i => i.Placement.Shape).ToArray());
    }
}
