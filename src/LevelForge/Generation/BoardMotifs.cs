using Tessera.LevelForge.Solving;
using Tessera.Levels;

namespace Tessera.LevelForge.Generation;

/// <summary>
/// Draws the holes of a board outline of a given family within a tier's array. Every outline but a ragged
/// one is symmetric about the array's upright middle line or about its centre. An outline may fall apart
/// (scattered holes can wall in a corner); the generator drops those.
/// </summary>
public static class BoardMotifs
{
    /// <summary>The holes of an outline of <paramref name="kind"/> on <paramref name="geometry"/>, drawn with <paramref name="random"/>.</summary>
    public static IReadOnlySet<BoardCell> Draw(MotifKind kind, ArrayGeometry geometry, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        int c = geometry.Columns;
        int r = geometry.Rows;
        var holes = new HashSet<BoardCell>();
        switch (kind)
        {
            case MotifKind.CutCorners:
                CutCorners(holes, c, r, random);
                break;
            case MotifKind.Frame:
                int w = Pick(random, 1, c - 2, c % 2);
                int h = Pick(random, 1, Math.Max(1, r - 4), r % 2);
                Block(holes, (c - w) / 2, (r - h) / 2, w, h);
                break;
            case MotifKind.Cross:
                int a = random.Next(1, Math.Max(2, (c - 1) / 2));
                int b = random.Next(1, Math.Max(2, (r - 1) / 2));
                foreach ((int x, int y) in Corners(c, r, a, b))
                {
                    Block(holes, x, y, a, b);
                }

                break;
            case MotifKind.Steps:
                Steps(holes, c, r, random);
                break;
            case MotifKind.Holes:
                int pairs = random.Next(1, Math.Max(2, c * r / 14));
                bool central = random.Next(2) == 0;
                for (int k = 0; k < pairs; k++)
                {
                    holes.UnionWith(Mirrored(new BoardCell(random.Next(0, c), random.Next(0, r)), c, r, central));
                }

                break;
            case MotifKind.Notches:
                Notches(holes, c, r, random);
                break;
            case MotifKind.Silhouette:
                Wear(holes, c, r, random, steps: random.Next(2, Math.Max(3, c * r / 8)), mirrored: true);
                break;
            case MotifKind.Ragged:
                Wear(holes, c, r, random, steps: random.Next(1, Math.Max(4, c * r / 8)), mirrored: false);
                break;
        }

        return holes;
    }

    private static void CutCorners(HashSet<BoardCell> holes, int c, int r, Random random)
    {
        // A square cut leaves at least two cells between corners; a stepped one may reach one further.
        bool stepped = random.Next(2) == 0;
        int size = random.Next(1, ((Math.Min(c, r) - 1) / 2) + (stepped ? 2 : 1));
        int which = random.Next(3);
        foreach ((int x, int y, int dx, int dy) in new[] { (0, 0, 1, 1), (c - 1, 0, -1, 1), (0, r - 1, 1, -1), (c - 1, r - 1, -1, -1) }
            .Where((_, k) => which == 0 || (which == 1 ? k < 2 : k >= 2)))
        {
            for (int i = 0; i < size; i++)
            {
                for (int j = 0; j < size; j++)
                {
                    if (!stepped || i + j < size)
                    {
                        holes.Add(new BoardCell(x + (dx * i), y + (dy * j)));
                    }
                }
            }
        }
    }

    private static void Steps(HashSet<BoardCell> holes, int c, int r, Random random)
    {
        int style = random.Next(3);
        int height = random.Next(1, Math.Max(2, r / 3));
        int most = Math.Max(1, (c - 2) / 3);
        for (int row = 0; row < r; row++)
        {
            int cut = style switch
            {
                0 => Math.Max(0, most - (row / height)),
                1 => Math.Max(0, most - (Math.Min(row, r - 1 - row) / height)),
                _ => Math.Max(0, most - (Math.Abs((r / 2) - row) / height)),
            };
            for (int k = 0; k < cut; k++)
            {
                holes.Add(new BoardCell(k, row));
                holes.Add(new BoardCell(c - 1 - k, row));
            }
        }
    }

    private static void Notches(HashSet<BoardCell> holes, int c, int r, Random random)
    {
        int style = random.Next(3);
        int width = Pick(random, 1, c - 2, c % 2);
        int depth = random.Next(1, Math.Max(2, r / 3));
        if (style != 1)
        {
            Block(holes, (c - width) / 2, 0, width, depth);
        }

        if (style != 0)
        {
            Block(holes, (c - width) / 2, r - depth, width, depth);
        }

        if (style == 2 && c >= 5)
        {
            int side = random.Next(1, Math.Max(2, r / 3));
            Block(holes, 0, (r - side) / 2, 1, side);
            Block(holes, c - 1, (r - side) / 2, 1, side);
        }
    }

    /// <summary>Wears cells away from the edge, in mirrored pairs or one by one, keeping the board in one piece.</summary>
    private static void Wear(HashSet<BoardCell> holes, int c, int r, Random random, int steps, bool mirrored)
    {
        bool central = random.Next(2) == 0;
        for (int k = 0, tries = 0; k < steps && tries < steps * 20; tries++)
        {
            var cell = new BoardCell(random.Next(0, c), random.Next(0, r));
            if (holes.Contains(cell) || !OnEdge(cell, holes, c, r))
            {
                continue;
            }

            BoardCell[] pair = mirrored ? Mirrored(cell, c, r, central) : [cell];
            var trial = new HashSet<BoardCell>(holes);
            trial.UnionWith(pair);
            if (Regions.Of(Board.Rectangle(c, r).WithBlocked(trial)).Count == 1)
            {
                holes.UnionWith(pair);
                k++;
            }
        }
    }

    private static bool OnEdge(BoardCell cell, HashSet<BoardCell> holes, int c, int r) =>
        cell.Column == 0 || cell.Row == 0 || cell.Column == c - 1 || cell.Row == r - 1 ||
        holes.Contains(cell with { Column = cell.Column - 1 }) || holes.Contains(cell with { Column = cell.Column + 1 }) ||
        holes.Contains(cell with { Row = cell.Row - 1 }) || holes.Contains(cell with { Row = cell.Row + 1 });

    private static BoardCell[] Mirrored(BoardCell cell, int c, int r, bool central) =>
        central ? [cell, new BoardCell(c - 1 - cell.Column, r - 1 - cell.Row)] : [cell, cell with { Column = c - 1 - cell.Column }];

    private static IEnumerable<(int X, int Y)> Corners(int c, int r, int a, int b) =>
        [(0, 0), (c - a, 0), (0, r - b), (c - a, r - b)];

    private static void Block(HashSet<BoardCell> holes, int x, int y, int w, int h)
    {
        for (int i = 0; i < w; i++)
        {
            for (int j = 0; j < h; j++)
            {
                holes.Add(new BoardCell(x + i, y + j));
            }
        }
    }

    /// <summary>A number from <paramref name="low"/> to <paramref name="high"/> with the parity of <paramref name="parity"/> where one exists, so the shape can sit in the middle.</summary>
    private static int Pick(Random random, int low, int high, int parity)
    {
        int[] fits = Enumerable.Range(low, Math.Max(1, high - low + 1)).Where(n => n % 2 == parity).ToArray();
        return fits.Length > 0 ? fits[random.Next(fits.Length)] : low;
    }
}
