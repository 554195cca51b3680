using System.Numerics;
using Tessera.Levels;

namespace Tessera.LevelForge.Solving;

/// <summary>
/// Exact cover by a most-constrained-first search: at every step it takes the empty place or the piece in
/// hand with the fewest placements left (places first, then pieces, each in its own order on a tie) and tries
/// each of those placements. A place or piece with no placement left is a dead end; so is a laid piece that
/// leaves a walled-in part of the board whose size no choice of the pieces in hand adds up to. It counts the
/// pieces it lays over all solutions.
/// </summary>
/// <typeparam name="TMask">An unsigned integer wide enough for every place of the board.</typeparam>
internal sealed class ConstrainedSearch<TMask> : IConstrainedSearch
    where TMask : unmanaged, IBinaryInteger<TMask>, IUnsignedNumber<TMask>
{
    private readonly int columns;
    private readonly int places;
    private readonly int shapeCount;
    private readonly int[] sizes;
    private readonly TMask[] masks;
    private readonly int[] shapeOf;
    private readonly int[] cellStart;
    private readonly byte[] cells;
    private readonly TMask notFirstColumn;
    private readonly TMask notLastColumn;
    private readonly TMask full;
    private readonly int[][] live;
    private readonly int[][] options;
    private readonly int[][] pieceCounts;
    private readonly int[] cellCount;
    private readonly int[] pieceCount;
    private long nodes;
    private long solutions;
    private long nodeLimit;
    private bool aborted;

    /// <summary>A search of <paramref name="board"/> by <paramref name="shapes"/> (distinct, at most 31).</summary>
    public ConstrainedSearch(Board board, IReadOnlyList<Shape> shapes)
    {
        columns = board.Columns;
        places = board.Columns * board.Rows;
        shapeCount = shapes.Count;
        sizes = shapes.Select(s => s.Size).ToArray();
        for (int b = 0; b < places; b++)
        {
            notFirstColumn |= b % columns != 0 ? TMask.One << b : TMask.Zero;
            notLastColumn |= b % columns != columns - 1 ? TMask.One << b : TMask.Zero;
        }

        foreach (BoardCell cell in board.OpenCells())
        {
            full |= TMask.One << Bit(cell);
        }

        bool[] open = new bool[places];
        var openCells = board.OpenCells().ToArray();
        foreach (BoardCell cell in openCells)
        {
            open[Bit(cell)] = true;
        }

        var maskList = new List<TMask>();
        var shapeList = new List<int>();
        var starts = new List<int> { 0 };
        var cellList = new List<byte>();
        for (int s = 0; s < shapeCount; s++)
        {
            foreach (Orientation orientation in shapes[s].DistinctOrientations)
            {
                CellOffset[] offsets = [.. shapes[s].Oriented(orientation)];
                foreach (BoardCell origin in openCells)
                {
                    TMask mask = TMask.Zero;
                    foreach (CellOffset offset in offsets)
                    {
                        int column = origin.Column + offset.X;
                        int row = origin.Row - offset.Y;
                        if (column < 0 || column >= columns || row < 0 || row >= board.Rows || !open[(row * columns) + column])
                        {
                            mask = TMask.Zero;
                            break;
                        }

                        mask |= TMask.One << ((row * columns) + column);
                    }

                    if (mask == TMask.Zero)
                    {
                        continue;
                    }

                    for (TMask rest = mask; rest != TMask.Zero; rest &= rest - TMask.One)
                    {
                        cellList.Add(byte.CreateTruncating(TMask.TrailingZeroCount(rest)));
                    }

                    maskList.Add(mask);
                    shapeList.Add(s);
                    starts.Add(cellList.Count);
                }
            }
        }

        masks = [.. maskList];
        shapeOf = [.. shapeList];
        cellStart = [.. starts];
        cells = [.. cellList];
        live = new int[shapeCount + 1][];
        options = new int[shapeCount + 1][];
        pieceCounts = new int[shapeCount + 1][];
        for (int d = 0; d <= shapeCount; d++)
        {
            live[d] = new int[masks.Length];
            options[d] = new int[masks.Length];
            pieceCounts[d] = new int[shapeCount];
        }

        cellCount = new int[places];
        pieceCount = new int[shapeCount];
    }

    /// <summary>
    /// Searches to the end, or until <paramref name="limit"/> pieces are laid: the pieces laid, the solutions
    /// found and whether the search was complete.
    /// </summary>
    public (long Nodes, long Solutions, bool Complete) Run(long limit)
    {
        nodes = 0;
        solutions = 0;
        nodeLimit = limit;
        aborted = false;
        int hand = (1 << shapeCount) - 1;
        int[] pieces = pieceCounts[0];
        Array.Clear(pieces);
        var planes = default(Planes);
        for (int id = 0; id < masks.Length; id++)
        {
            live[0][id] = id;
            pieces[shapeOf[id]]++;
            planes.Add(masks[id]);
        }

        Search(0, full, hand, masks.Length, planes);
        return (nodes, solutions, !aborted);
    }

    /// <summary>
    /// Searches on from a node whose placements left are the first <paramref name="count"/> of its live list,
    /// counted by piece in its count array and by place in <paramref name="planes"/>.
    /// </summary>
    private void Search(int depth, TMask free, int hand, int count, Planes planes)
    {
        if (free == TMask.Zero)
        {
            solutions++;
            return;
        }

        (int fewest, int bestCell) = planes.Fewest(free);
        if (fewest == 0)
        {
            return;
        }

        int[] pieces = pieceCounts[depth];
        int bestShape = -1;
        for (int s = 0; s < shapeCount; s++)
        {
            if ((hand & (1 << s)) != 0 && pieces[s] < Math.Min(fewest, Planes.Many))
            {
                (fewest, bestShape) = (pieces[s], s);
            }
        }

        int[] here = live[depth];
        if (fewest >= Planes.Many)
        {
            (fewest, bestCell) = ExactFewest(free, here, count);
            for (int s = 0; s < shapeCount; s++)
            {
                if ((hand & (1 << s)) != 0 && pieces[s] < fewest)
                {
                    (fewest, bestShape) = (pieces[s], s);
                }
            }
        }

        if (fewest == 0 || !Fillable(free, hand))
        {
            return;
        }

        int[] tries = options[depth];
        int n = 0;
        if (bestShape >= 0)
        {
            for (int k = 0; k < count; k++)
            {
                if (shapeOf[here[k]] == bestShape)
                {
                    tries[n++] = here[k];
                }
            }
        }
        else
        {
            TMask bit = TMask.One << bestCell;
            for (int k = 0; k < count; k++)
            {
                if ((masks[here[k]] & bit) != TMask.Zero)
                {
                    tries[n++] = here[k];
                }
            }
        }

        int[] next = live[depth + 1];
        int[] nextPieces = pieceCounts[depth + 1];
        for (int t = 0; t < n; t++)
        {
            if (++nodes > nodeLimit)
            {
                aborted = true;
                return;
            }

            int chosen = tries[t];
            TMask mask = masks[chosen];
            int shape = shapeOf[chosen];
            Array.Clear(nextPieces);
            var nextPlanes = default(Planes);
            int m = 0;
            for (int k = 0; k < count; k++)
            {
                int id = here[k];
                if ((masks[id] & mask) == TMask.Zero && shapeOf[id] != shape)
                {
                    next[m++] = id;
                    nextPieces[shapeOf[id]]++;
                    nextPlanes.Add(masks[id]);
                }
            }

            Search(depth + 1, free ^ mask, hand & ~(1 << shape), m, nextPlanes);
            if (aborted)
            {
                return;
            }
        }
    }

    /// <summary>The open place with the fewest placements left, counted one by one, and their number.</summary>
    private (int Fewest, int Cell) ExactFewest(TMask free, int[] here, int count)
    {
        Array.Clear(cellCount);
        for (int k = 0; k < count; k++)
        {
            int id = here[k];
            for (int c = cellStart[id]; c < cellStart[id + 1]; c++)
            {
                cellCount[cells[c]]++;
            }
        }

        int fewest = int.MaxValue;
        int best = -1;
        for (TMask rest = free; rest != TMask.Zero; rest &= rest - TMask.One)
        {
            int bit = int.CreateTruncating(TMask.TrailingZeroCount(rest));
            if (cellCount[bit] < fewest)
            {
                (fewest, best) = (cellCount[bit], bit);
            }
        }

        return (fewest, best);
    }

    /// <inheritdoc/>
    public IReadOnlyList<BoardCell> LoneCells()
    {
        Array.Clear(cellCount);
        for (int id = 0; id < masks.Length; id++)
        {
            for (int c = cellStart[id]; c < cellStart[id + 1]; c++)
            {
                cellCount[cells[c]]++;
            }
        }

        var lone = new List<BoardCell>();
        for (TMask rest = full; rest != TMask.Zero; rest &= rest - TMask.One)
        {
            int bit = int.CreateTruncating(TMask.TrailingZeroCount(rest));
            if (cellCount[bit] == 1)
            {
                lone.Add(new BoardCell(bit % columns, bit / columns));
            }
        }

        return lone;
    }

    /// <inheritdoc/>
    public IReadOnlyList<int> LoneShapes()
    {
        Array.Clear(pieceCount);
        foreach (int s in shapeOf)
        {
            pieceCount[s]++;
        }

        return Enumerable.Range(0, shapeCount).Where(s => pieceCount[s] == 1).ToArray();
    }

    /// <inheritdoc/>
    public bool SolvedByDeduction()
    {
        TMask free = full;
        int hand = (1 << shapeCount) - 1;
        var viable = new List<int>();
        while (free != TMask.Zero)
        {
            viable.Clear();
            Array.Clear(cellCount);
            Array.Clear(pieceCount);
            for (int id = 0; id < masks.Length; id++)
            {
                if ((hand & (1 << shapeOf[id])) != 0 && (masks[id] & free) == masks[id] && Fillable(free ^ masks[id], hand & ~(1 << shapeOf[id])))
                {
                    viable.Add(id);
                    pieceCount[shapeOf[id]]++;
                    for (int c = cellStart[id]; c < cellStart[id + 1]; c++)
                    {
                        cellCount[cells[c]]++;
                    }
                }
            }

            int forced = viable.FindIndex(id => pieceCount[shapeOf[id]] == 1 || Lone(id));
            if (forced < 0)
            {
                return false;
            }

            free ^= masks[viable[forced]];
            hand &= ~(1 << shapeOf[viable[forced]]);
        }

        return true;
    }

    /// <summary>True when placement <paramref name="id"/> is the only one left on one of its places.</summary>
    private bool Lone(int id)
    {
        for (int c = cellStart[id]; c < cellStart[id + 1]; c++)
        {
            if (cellCount[cells[c]] == 1)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when every walled-in part of <paramref name="free"/> has a size some pieces of <paramref name="hand"/> add up to.</summary>
    private bool Fillable(TMask free, int hand)
    {
        if (free == TMask.Zero)
        {
            return true;
        }

        UInt128 sums = UInt128.One;
        for (int s = 0; s < shapeCount; s++)
        {
            sums |= (hand & (1 << s)) != 0 ? sums << sizes[s] : UInt128.Zero;
        }

        for (TMask rest = free; rest != TMask.Zero;)
        {
            TMask part = rest & (TMask.Zero - rest);
            while (true)
            {
                TMask grown = (part | ((part << 1) & notFirstColumn) | ((part >> 1) & notLastColumn) | (part << columns) | (part >> columns)) & free;
                if (grown == part)
                {
                    break;
                }

                part = grown;
            }

            int size = int.CreateTruncating(TMask.PopCount(part));
            if (((sums >> size) & UInt128.One) == UInt128.Zero)
            {
                return false;
            }

            rest &= ~part;
        }

        return true;
    }

    private int Bit(BoardCell cell) => (cell.Row * columns) + cell.Column;

    /// <summary>
    /// The placements covering each place, counted in bit planes up to <see cref="Many"/>: a place's count is
    /// read from its bit in <see cref="one"/>, <see cref="two"/> and <see cref="four"/>, and <see cref="many"/>
    /// marks a place with <see cref="Many"/> or more.
    /// </summary>
    private struct Planes
    {
        public const int Many = 8;

        private TMask one;
        private TMask two;
        private TMask four;
        private TMask many;

        /// <summary>Counts one more placement on the places of <paramref name="mask"/>.</summary>
        public void Add(TMask mask)
        {
            TMask carry = one & mask;
            one ^= mask;
            TMask carry2 = two & carry;
            two ^= carry;
            many |= four & carry2;
            four ^= carry2;
        }

        /// <summary>
        /// The fewest placements on any place of <paramref name="free"/> and the first such place; <see cref="Many"/>
        /// and no place when every place has that many or more.
        /// </summary>
        public readonly (int Fewest, int Cell) Fewest(TMask free)
        {
            TMask counted = free & ~many;
            for (int v = 0; v < Many; v++)
            {
                TMask exactly = counted & ((v & 1) != 0 ? one : ~one) & ((v & 2) != 0 ? two : ~two) & ((v & 4) != 0 ? four : ~four);
                if (exactly != TMask.Zero)
                {
                    return (v, int.CreateTruncating(TMask.TrailingZeroCount(exactly)));
                }
            }

            return (Many, -1);
        }
    }
}
