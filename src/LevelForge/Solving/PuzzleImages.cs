namespace Tessera.LevelForge.Solving;

/// <summary>
/// The eight images of a puzzle under the turns and mirrors of the plane: the same pieces on its board turned
/// by 0, 90, 180 and 270 degrees, and on the mirrored board turned the same ways. A quarter turn makes a board
/// of C columns and R rows one of R columns and C rows.
/// </summary>
public static class PuzzleImages
{
    /// <summary>The number of images.</summary>
    public const int Count = 8;

    /// <summary>The images of <paramref name="puzzle"/>, itself first, each with the same shapes in the same order.</summary>
    public static IReadOnlyList<Puzzle> Of(Puzzle puzzle)
    {
        ArgumentNullException.ThrowIfNull(puzzle);
        return Enumerable.Range(0, Count).Select(k => Image(puzzle, k)).ToArray();
    }

    /// <summary>Image <paramref name="k"/> (0 to 7) of <paramref name="puzzle"/>; image 0 is the puzzle itself.</summary>
    public static Puzzle Image(Puzzle puzzle, int k)
    {
        ArgumentNullException.ThrowIfNull(puzzle);
        Board board = puzzle.Board;
        bool turned = k is 1 or 3 or 6 or 7;
        Board image = Board.Rectangle(turned ? board.Rows : board.Columns, turned ? board.Columns : board.Rows);
        var blocked = new List<BoardCell>();
        for (int row = 0; row < board.Rows; row++)
        {
            for (int column = 0; column < board.Columns; column++)
            {
                var cell = new BoardCell(column, row);
                if (!board.IsOpen(cell))
                {
                    blocked.Add(Map(cell, board.Columns, board.Rows, k));
                }
            }
        }

        return new Puzzle(image.WithBlocked(blocked), puzzle.Shapes);
    }

    /// <summary>Where image <paramref name="k"/> takes a place of a board of <paramref name="columns"/> × <paramref name="rows"/>.</summary>
    public static BoardCell Map(BoardCell cell, int columns, int rows, int k)
    {
        int x = cell.Column;
        int y = cell.Row;
        int c = columns - 1;
        int r = rows - 1;
        return k switch
        {
            0 => cell,
            1 => new BoardCell(r - y, x),
            2 => new BoardCell(c - x, r - y),
            3 => new BoardCell(y, c - x),
            4 => new BoardCell(c - x, y),
            5 => new BoardCell(x, r - y),
            6 => new BoardCell(y, x),
            7 => new BoardCell(r - y, c - x),
            _ => throw new ArgumentOutOfRangeException(nameof(k), k, "An image is numbered 0 to 7."),
        };
    }
}
