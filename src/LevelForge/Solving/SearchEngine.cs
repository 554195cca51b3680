using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;
using Tessera.Levels;

namespace Tessera.LevelForge.Solving;

/// <summary>
/// Exact cover of a board by distinct shapes, each used at most once, with the board held in one bit
/// mask of its open places.
/// <para>
/// The search always fills the first open place in bit order, and the places are numbered along the
/// board's shorter side first, so the filled part grows as a short frontier. Every placement of every
/// shape is precomputed and filed by its first place, by the state of a few places just after it
/// (the key: open or not) and by its shape. A step reads the key around the place to fill and visits
/// only the placements that fit those places and belong to a shape still in hand. After laying a
/// piece it gives up at once if the board is left with an open place walled in on its own, or with
/// a walled-in pair when no shape in hand is that small.
/// </para>
/// </summary>
/// <typeparam name="TMask">An unsigned integer wide enough for every place of the board.</typeparam>
internal sealed partial class SearchEngine<TMask> : ISearchEngine
    where TMask : unmanaged, IBinaryInteger<TMask>, IUnsignedNumber<TMask>
{
    private readonly Board board;
    private readonly IReadOnlyList<Shape> shapes;
    private readonly int shapeCount;
    private readonly int allShapes;
    private readonly int[] bitOf;
    private readonly TMask full;
    private readonly Placement[] placements;
    private readonly TMask[] masks;
    private readonly int[] shapeOf;
    private readonly Dictionary<(int Shape, TMask Mask), int> indexOf = [];
    private readonly int[] keyOffsets;
    private readonly ulong keyPattern;
    private readonly int states;
    private readonly TMask[] entryMasks;
    private readonly int[] entryIds;
    private readonly int[] entryStart;
    private readonly int[] piecesAt;
    private readonly int stride;
    private readonly TMask notLastMinor;
    private readonly TMask notFirstMinor;
    private readonly int smallestSize;
    private readonly int[] stack;
    private long nodes;
    private long nodeLimit;
    private bool aborted;

    public SearchEngine(Board board, IReadOnlyList<Shape> shapes)
    {
        this.board = board;
        this.shapes = shapes;
        shapeCount = shapes.Count;
        allShapes = (1 << shapeCount) - 1;
        stack = new int[shapeCount + 1];
        bitOf = BitOrder(board);
        int places = board.Columns * board.Rows;
        foreach (BoardCell cell in board.OpenCells())
        {
            full |= Bit(cell);
        }

        stride = Math.Min(board.Columns, board.Rows);
        for (int b = 0; b < places; b++)
        {
            notLastMinor |= b % stride != stride - 1 ? TMask.One << b : TMask.Zero;
            notFirstMinor |= b % stride != 0 ? TMask.One << b : TMask.Zero;
        }

        smallestSize = shapeCount == 0 ? 0 : shapes.Min(s => s.Size);

        var all = new List<(Placement Placement, TMask Mask, int Shape, int Anchor)>();
        BoardCell[] openCells = [.. board.OpenCells()];
        for (int s = 0; s < shapeCount; s++)
        {
            foreach (Orientation orientation in shapes[s].DistinctOrientations)
            {
                CellOffset[] offsets = [.. shapes[s].Oriented(orientation)];
                foreach (BoardCell origin in openCells)
                {
                    if (Fits(board, offsets, origin))
                    {
                        IReadOnlyList<BoardCell> cells = Placement.CellsOf(shapes[s], orientation, origin);
                        TMask mask = cells.Aggregate(TMask.Zero, (m, c) => m | Bit(c));
                        all.Add((new Placement(shapes[s], orientation, origin, cells), mask, s, Lowest(mask)));
                    }
                }
            }
        }

        placements = all.Select(p => p.Placement).ToArray();
        masks = all.Select(p => p.Mask).ToArray();
        shapeOf = all.Select(p => p.Shape).ToArray();
        for (int id = 0; id < masks.Length; id++)
        {
            indexOf[(shapeOf[id], masks[id])] = id;
        }

        // The key: the next two places along the short side, and the three places beside the first one
        // and the one after those on the long side.
        keyOffsets = new[] { 1, 2, stride - 1, stride, stride + 1, 2 * stride }.Where(d => d > 0 && d < 64).Distinct().ToArray();
        keyPattern = keyOffsets.Aggregate(0UL, (p, d) => p | (1UL << d));
        states = 1 << keyOffsets.Length;

        // File each placement under every key state in which its key places are open.
        int slots = places * states * shapeCount;
        entryStart = new int[slots + 1];
        piecesAt = new int[places * states];
        int[] required = new int[masks.Length];
        for (int id = 0; id < masks.Length; id++)
        {
            int anchor = all[id].Anchor;
            for (int j = 0; j < keyOffsets.Length; j++)
            {
                int bit = anchor + keyOffsets[j];
                required[id] |= bit < places && ((masks[id] >> bit) & TMask.One) != TMask.Zero ? 1 << j : 0;
            }

            for (int state = 0; state < states; state++)
            {
                if ((state & required[id]) == required[id])
                {
                    entryStart[(((anchor * states) + state) * shapeCount) + shapeOf[id] + 1]++;
                    piecesAt[(anchor * states) + state] |= 1 << shapeOf[id];
                }
            }
        }

        for (int slot = 0; slot < slots; slot++)
        {
            entryStart[slot + 1] += entryStart[slot];
        }

        entryMasks = new TMask[entryStart[slots]];
        entryIds = new int[entryStart[slots]];
        int[] fill = (int[])entryStart.Clone();
        for (int id = 0; id < masks.Length; id++)
        {
            for (int state = 0; state < states; state++)
            {
                if ((state & required[id]) == required[id])
                {
                    int e = fill[(((all[id].Anchor * states) + state) * shapeCount) + shapeOf[id]]++;
                    entryMasks[e] = masks[id];
                    entryIds[e] = id;
                }
            }
        }
    }

    public IReadOnlyList<Placement> Placements => placements;

    public CountResult Count(long cap, long nodeLimit)
    {
        Reset(nodeLimit);
        var sink = new CountingSink(cap);
        Search(full, allShapes, 0, ref sink);
        return new CountResult(sink.Count, sink.Count >= cap, aborted, nodes);
    }

    public int[]? FindOne(long nodeLimit)
    {
        Reset(nodeLimit);
        var sink = new FirstSink();
        Search(full, allShapes, 0, ref sink);
        return sink.Solution;
    }

    public SolutionSurvey Survey(long cap, long nodeLimit)
    {
        Reset(nodeLimit);
        var sink = new SurveySink(cap);
        Search(full, allShapes, 0, ref sink);
        return new SolutionSurvey(new CountResult(sink.Count, sink.Count >= cap, aborted, nodes), sink.Used);
    }

    public int[]? FindRandom(Random random, long nodeLimit)
    {
        Reset(nodeLimit);
        var path = new List<int>();
        return RandomSearch(full, allShapes, random, path) ? path.ToArray() : null;
    }

    private bool Search<TSink>(TMask free, int hand, int depth, ref TSink sink)
        where TSink : struct, ISolutionSink
    {
        if (free == TMask.Zero)
        {
            return sink.OnSolution(new ReadOnlySpan<int>(stack, 0, depth));
        }

        int anchor = Lowest(free);
        int cell = (anchor * states) + Key(free >> anchor);
        int slot = cell * shapeCount;
        for (int rest = hand & piecesAt[cell]; rest != 0; rest &= rest - 1)
        {
            int shape = BitOperations.TrailingZeroCount(rest);
            int end = entryStart[slot + shape + 1];
            for (int e = entryStart[slot + shape]; e < end; e++)
            {
                TMask mask = entryMasks[e];
                if ((mask & free) != mask)
                {
                    continue;
                }

                if (++nodes > nodeLimit)
                {
                    aborted = true;
                    return false;
                }

                TMask next = free ^ mask;
                if (WalledIn(next))
                {
                    continue;
                }

                stack[depth] = entryIds[e];
                if (!Search(next, hand ^ (1 << shape), depth + 1, ref sink))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private bool RandomSearch(TMask free, int hand, Random random, List<int> path)
    {
        if (free == TMask.Zero)
        {
            return true;
        }

        int anchor = Lowest(free);
        int cell = (anchor * states) + Key(free >> anchor);
        var candidates = new List<int>();
        for (int rest = hand & piecesAt[cell]; rest != 0; rest &= rest - 1)
        {
            int slot = (cell * shapeCount) + BitOperations.TrailingZeroCount(rest);
            for (int e = entryStart[slot]; e < entryStart[slot + 1]; e++)
            {
                if ((entryMasks[e] & free) == entryMasks[e])
                {
                    candidates.Add(entryIds[e]);
                }
            }
        }

        int[] order = candidates.ToArray();
        random.Shuffle(order);
        foreach (int id in order)
        {
            if (++nodes > nodeLimit)
            {
                aborted = true;
                return false;
            }

            path.Add(id);
            if (RandomSearch(free ^ masks[id], hand & ~(1 << shapeOf[id]), random, path))
            {
                return true;
            }

            path.RemoveAt(path.Count - 1);
            if (aborted)
            {
                return false;
            }
        }

        return false;
    }

    /// <summary>
    /// The open places just after the first one, as a number: bit j tells whether the place
    /// keyOffsets[j] steps further in bit order is open.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Key(TMask shifted)
    {
        if (typeof(TMask) == typeof(ulong) && Bmi2.X64.IsSupported)
        {
            return (int)Bmi2.X64.ParallelBitExtract(Unsafe.As<TMask, ulong>(ref shifted), keyPattern);
        }

        int key = 0;
        for (int j = 0; j < keyOffsets.Length; j++)
        {
            key |= int.CreateTruncating((shifted >> keyOffsets[j]) & TMask.One) << j;
        }

        return key;
    }

    /// <summary>
    /// True when some open place has no open neighbour, or (when every shape has three or more cells)
    /// two open places have no open neighbour but each other.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool WalledIn(TMask free)
    {
        if (smallestSize <= 1)
        {
            return false;
        }

        TMask up = (free & notLastMinor) << 1;
        TMask down = (free & notFirstMinor) >> 1;
        TMask right = free << stride;
        TMask left = free >> stride;
        TMask ones = up ^ down;
        TMask twos = (up & down) | (ones & right);
        ones ^= right;
        twos |= ones & left;
        ones ^= left;
        if ((free & ~(ones | twos)) != TMask.Zero)
        {
            return true;
        }

        if (smallestSize <= 2)
        {
            return false;
        }

        TMask single = free & ones & ~twos;
        TMask singleNeighbours = ((single & notLastMinor) << 1) | ((single & notFirstMinor) >> 1) | (single << stride) | (single >> stride);
        return (single & singleNeighbours) != TMask.Zero;
    }

    private void Reset(long limit)
    {
        nodes = 0;
        nodeLimit = limit;
        aborted = false;
    }

    private int SizeOf(int hand)
    {
        int size = 0;
        for (int s = 0; s < shapeCount; s++)
        {
            size += (hand & (1 << s)) != 0 ? shapes[s].Size : 0;
        }

        return size;
    }

    /// <summary>True when every cell of a shape laid by <paramref name="offsets"/> from <paramref name="origin"/> falls on an open place.</summary>
    private static bool Fits(Board board, CellOffset[] offsets, BoardCell origin)
    {
        foreach (CellOffset offset in offsets)
        {
            if (!board.IsOpen(new BoardCell(origin.Column + offset.X, origin.Row - offset.Y)))
            {
                return false;
            }
        }

        return true;
    }

    private static int Lowest(TMask mask) => int.CreateTruncating(TMask.TrailingZeroCount(mask));

    private TMask Bit(BoardCell cell) => TMask.One << bitOf[(cell.Row * board.Columns) + cell.Column];

    /// <summary>
    /// Numbers the places so that the bit order runs along the shorter side: column by column on a wide
    /// board, row by row on a tall one.
    /// </summary>
    private static int[] BitOrder(Board board)
    {
        int[] order = new int[board.Columns * board.Rows];
        for (int row = 0; row < board.Rows; row++)
        {
            for (int column = 0; column < board.Columns; column++)
            {
                order[(row * board.Columns) + column] = board.Columns >= board.Rows
                    ? (column * board.Rows) + row
                    : (row * board.Columns) + column;
            }
        }

        return order;
    }
}
