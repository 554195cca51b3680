namespace Tessera.LevelForge.Solving;

/// <summary>The connected parts of a board's open places, neighbours sharing a side.</summary>
public static class Regions
{
    /// <summary>Each connected part as its places, the part holding the first open place (reading order) first.</summary>
    public static IReadOnlyList<IReadOnlyList<BoardCell>> Of(Board board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var seen = new HashSet<BoardCell>();
        var parts = new List<IReadOnlyList<BoardCell>>();
        foreach (BoardCell start in board.OpenCells())
        {
            if (!seen.Add(start))
            {
                continue;
            }

            var part = new List<BoardCell>();
            var queue = new Queue<BoardCell>([start]);
            while (queue.TryDequeue(out BoardCell cell))
            {
                part.Add(cell);
                foreach (BoardCell next in Neighbours(cell))
                {
                    if (board.IsOpen(next) && seen.Add(next))
                    {
                        queue.Enqueue(next);
                    }
                }
            }

            parts.Add(part);
        }

        return parts;
    }

    private static BoardCell[] Neighbours(BoardCell cell) =>
    [
        cell with { Column = cell.Column - 1 },
        cell with { Column = cell.Column + 1 },
        cell with { Row = cell.Row - 1 },
        cell with { Row = cell.Row + 1 },
    ];
}
