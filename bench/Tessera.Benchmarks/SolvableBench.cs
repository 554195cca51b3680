using System.Globalization;
using Tessera.Game.Core.Board;
using Tessera.LevelForge.Records;
using Tessera.LevelForge.Solving;
using Tessera.Levels;
using Clock = System.Diagnostics.Stopwatch;

namespace Tessera.Benchmarks;

/// <summary>
/// The "still solvable?" check as the game runs it on its worker (the solver built for the board and run to its end),
/// timed on every shipped level from every position of its recorded solution and from random legal positions (pieces
/// laid at random where they fit), each answer checked against the solver's own search run to the end. Prints the
/// median and the worst per tier.
/// </summary>
public static class SolvableBench
{
    public static int Run(string[] args)
    {
        var randomPerTier = args.Length >= 2 && args[0] == "--random" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1000;
        var folder = Tessera.Game.Core.Levels.ShippedLevels.Folder;
        var wrong = 0;
        var random = new Random(29);
        Warm(folder);
        Console.WriteLine($"still solvable? check, {randomPerTier} random positions per tier (milliseconds)");
        Console.WriteLine("tier       positions   median   p95   worst   unsolvable   wrong");
        foreach (var tier in Tiers.All)
        {
            var levels = Levels(folder, tier);
            var times = new List<double>();
            var unsolvable = 0;
            foreach (var layout in levels)
            {
                var movable = layout.Items.Where(i => !i.Item.IsFixed).Select(i => i.Placement).ToList();
                for (var k = 0; k <= movable.Count; k++)
                {
                    var (answer, ms) = Time(Position(layout, movable.Take(k)));
                    times.Add(ms);
                    wrong += answer == true ? 0 : 1;
                }
            }

            for (var r = 0; r < randomPerTier; r++)
            {
                var layout = levels[random.Next(levels.Count)];
                var puzzle = RandomPosition(layout, random);
                var (answer, ms) = Time(puzzle);
                times.Add(ms);
                unsolvable += answer == false ? 1 : 0;
                wrong += answer == Truth(puzzle) ? 0 : 1;
            }

            times.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{tier.Difficulty,-10} {times.Count,9} {times[times.Count / 2],8:0.00} {times[(int)(times.Count * 0.95)],5:0.0} {times[^1],7:0.0} {unsolvable,12} {wrong,7}"));
        }

        return wrong == 0 ? 0 : 1;
    }

    private static (bool? Answer, double Ms) Time(Puzzle puzzle)
    {
        var clock = Clock.StartNew();
        var answer = StillSolvable.Check(puzzle, CancellationToken.None);
        return (answer, clock.Elapsed.TotalMilliseconds);
    }

    /// <summary>The solver's own search, run to the end without a node budget.</summary>
    private static bool Truth(Puzzle puzzle) =>
        puzzle.Shapes.Sum(s => s.Size) == puzzle.Board.OpenCount &&
        (puzzle.Shapes.Count == 0 || new ExactCoverSolver(puzzle.Board, puzzle.Shapes).FindOne() is not null);

    private static void Warm(string folder)
    {
        foreach (var layout in Levels(folder, Tiers.All[0]).Take(5))
        {
            StillSolvable.Check(Position(layout, []), CancellationToken.None);
        }
    }

    private static List<LevelLayout> Levels(string folder, TierInfo tier)
    {
        var layouts = new List<LevelLayout>();
        for (var n = 1; File.Exists(Path.Combine(folder, tier.Difficulty.ToString(), $"{n}.json")); n++)
        {
            if (LevelRecordJson.TryRead(File.ReadAllText(Path.Combine(folder, tier.Difficulty.ToString(), $"{n}.json")), tier.Array, out var record, out _))
            {
                layouts.Add(LevelLayout.Read(record, tier.Array));
            }
        }

        return layouts;
    }

    /// <summary>The level with these movable pieces laid and the others in hand.</summary>
    private static Puzzle Position(LevelLayout layout, IEnumerable<Placement> laid)
    {
        var start = Puzzle.Of(layout);
        var placed = laid.ToList();
        var hand = start.Shapes.ToList();
        foreach (var p in placed)
        {
            hand.Remove(p.Shape);
        }

        return new Puzzle(start.Board.WithBlocked(placed.SelectMany(p => p.Cells)), hand);
    }

    /// <summary>A random number of the level's pieces, each laid at random where it fits on what is still open.</summary>
    private static Puzzle RandomPosition(LevelLayout layout, Random random)
    {
        var puzzle = Puzzle.Of(layout);
        var board = puzzle.Board;
        var hand = puzzle.Shapes.ToList();
        random.Shuffle(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(hand));
        var lay = random.Next(hand.Count);
        for (var i = 0; i < lay; i++)
        {
            var shape = hand[0];
            var fits = (from o in shape.DistinctOrientations
                        from cell in board.OpenCells()
                        let cells = Placement.CellsOf(shape, o, cell)
                        where cells.All(board.IsOpen)
                        select cells).ToList();
            if (fits.Count == 0)
            {
                break;
            }

            board = board.WithBlocked(fits[random.Next(fits.Count)]);
            hand.RemoveAt(0);
        }

        return new Puzzle(board, hand);
    }
}
