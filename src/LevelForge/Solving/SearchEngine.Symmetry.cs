namespace Tessera.LevelForge.Solving;

/// <summary>Counting by the board's symmetries.</summary>
internal sealed partial class SearchEngine<TMask>
{
    /// <summary>
    /// Counts by the board's symmetries. One shape, the pivot, is laid only on one representative of
    /// each class of its placements under the symmetries; every solution with the pivot elsewhere is the
    /// image of one of these. A representative that some symmetry leaves in place has its solutions
    /// enumerated and only the least of each set of images is counted as a class. Solutions without the
    /// pivot (when the shapes hold more cells than the board) are counted in the same way with the next
    /// pivot among the remaining shapes.
    /// </summary>
    public SymmetryCount CountBySymmetry(long cap, bool capClasses)
    {
        Reset(long.MaxValue);
        int[][] maps = BoardSymmetry.Of(board).Select(BitMap).ToArray();
        long total = 0;
        long classes = 0;
        bool capped = false;
        int available = allShapes;
        while (available != 0 && !capped && SizeOf(available) >= board.OpenCount)
        {
            int pivot = ChoosePivot(available, maps);
            var seen = new HashSet<int>();
            for (int id = 0; id < masks.Length && !capped; id++)
            {
                if (shapeOf[id] != pivot || !seen.Add(id))
                {
                    continue;
                }

                var images = new HashSet<int> { id };
                var stabiliser = new List<int[]>();
                foreach (int[] map in maps.Skip(1))
                {
                    int image = indexOf[(pivot, Map(masks[id], map))];
                    if (image == id)
                    {
                        stabiliser.Add(map);
                    }

                    images.Add(image);
                    seen.Add(image);
                }

                long limit = capClasses ? cap - classes : ((cap - total) / images.Count) + 1;
                (long found, long least) = CountWithPivot(id, available, stabiliser, limit);
                total += found * images.Count;
                classes += least;
                capped = (capClasses ? classes : total) >= cap;
            }

            available &= ~(1 << pivot);
        }

        if (full == TMask.Zero)
        {
            total++;
            classes++;
        }

        return new SymmetryCount(total, classes, maps.Length, capped, nodes);
    }

    private (long Found, long Least) CountWithPivot(int pivot, int available, List<int[]> stabiliser, long limit)
    {
        TMask free = full ^ masks[pivot];
        int hand = available & ~(1 << shapeOf[pivot]);
        if (stabiliser.Count == 0)
        {
            var counter = new CountingSink(limit);
            Search(free, hand, 0, ref counter);
            return (counter.Count, counter.Count);
        }

        var sink = new CanonicalSink(this, pivot, stabiliser, limit);
        Search(free, hand, 0, ref sink);
        return (sink.Found, sink.Least);
    }

    /// <summary>
    /// The shape whose placements fall into the fewest classes under the symmetries (then the fewest
    /// placements that a symmetry leaves in place, then the fewest placements).
    /// </summary>
    private int ChoosePivot(int available, int[][] maps)
    {
        int best = -1;
        (int Classes, int Fixed, int Count) bestScore = (int.MaxValue, int.MaxValue, int.MaxValue);
        for (int s = 0; s < shapeCount; s++)
        {
            if ((available & (1 << s)) == 0)
            {
                continue;
            }

            var classes = new HashSet<TMask>();
            int fixedCount = 0;
            int count = 0;
            for (int id = 0; id < masks.Length; id++)
            {
                if (shapeOf[id] != s)
                {
                    continue;
                }

                count++;
                TMask least = masks[id];
                bool isFixed = false;
                foreach (int[] map in maps.Skip(1))
                {
                    TMask image = Map(masks[id], map);
                    isFixed |= image == masks[id];
                    least = TMask.Min(least, image);
                }

                classes.Add(least);
                fixedCount += isFixed ? 1 : 0;
            }

            var score = (classes.Count, fixedCount, count);
            if (score.CompareTo(bestScore) < 0)
            {
                (best, bestScore) = (s, score);
            }
        }

        return best;
    }

    private int[] BitMap(Func<BoardCell, BoardCell> symmetry)
    {
        int[] map = new int[board.Columns * board.Rows];
        for (int row = 0; row < board.Rows; row++)
        {
            for (int column = 0; column < board.Columns; column++)
            {
                BoardCell image = symmetry(new BoardCell(column, row));
                map[bitOf[(row * board.Columns) + column]] = bitOf[(image.Row * board.Columns) + image.Column];
            }
        }

        return map;
    }

    private static TMask Map(TMask mask, int[] map)
    {
        TMask image = TMask.Zero;
        for (TMask rest = mask; rest != TMask.Zero; rest &= rest - TMask.One)
        {
            image |= TMask.One << map[Lowest(rest)];
        }

        return image;
    }

    /// <summary>
    /// Counts the solutions around a pivot that some symmetries leave in place, and among them the ones
    /// that are the least of their images under those symmetries (one per class).
    /// </summary>
    private struct CanonicalSink(SearchEngine<TMask> engine, int pivot, List<int[]> symmetries, long cap) : ISolutionSink
    {
        private readonly TMask[] byShape = new TMask[engine.shapeCount];
        private readonly TMask[] image = new TMask[engine.shapeCount];
        public long Found;
        public long Least;

        public bool OnSolution(ReadOnlySpan<int> placements)
        {
            Array.Clear(byShape);
            byShape[engine.shapeOf[pivot]] = engine.masks[pivot];
            foreach (int id in placements)
            {
                byShape[engine.shapeOf[id]] = engine.masks[id];
            }

            Found++;
            bool least = true;
            foreach (int[] map in symmetries)
            {
                for (int s = 0; s < byShape.Length; s++)
                {
                    image[s] = Map(byShape[s], map);
                }

                if (image.AsSpan().SequenceCompareTo(byShape) < 0)
                {
                    least = false;
                    break;
                }
            }

            Least += least ? 1 : 0;
            return Least < cap;
        }
    }
}
