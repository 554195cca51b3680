using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Tessera.LevelForge.Solving;
using Tessera.Levels;

namespace Tessera.LevelForge.Cli;

/// <summary>
/// levelforge count [--board CxR | --tier T] [--shapes LIST] [--holes c:r,…] [--cap N]
/// [--up-to-symmetry | --no-symmetry]: counts the tilings of a board (6x10 unless given: C columns, R
/// rows) by a shape set (the pentominoes unless given), each shape used at most once.
/// </summary>
public static class CountCommand
{
    /// <summary>The command and its options.</summary>
    public static Command Command()
    {
        var board = CommandOptions.Text("--board", "CxR", "the board: C columns and R rows (6x10)");
        var tier = CommandOptions.Tier("the board of this tier's array");
        var shapes = CommandOptions.Text("--shapes", "LIST", $"the shapes (pentominoes): the sets pentominoes, tetrominoes, trominoes, all and the shapes {string.Join(" ", ShapeSet.All.Select(s => s.Name))}, comma-separated");
        var holes = CommandOptions.Text("--holes", "c:r,...", "places left out: column:row from the top left, from 0");
        var cap = CommandOptions.NumberOrNone("--cap", "stop after N solutions (no limit)", 1, long.MaxValue);
        var upToSymmetry = CommandOptions.Switch("--up-to-symmetry", "count the solutions up to the board's symmetries");
        var plain = CommandOptions.Switch("--no-symmetry", "count by plain search, without the symmetries");
        var command = new Command("count", "Count the tilings of a board by distinct shapes, each used at most once.")
        {
            board, tier, shapes, holes, cap, upToSymmetry, plain,
        };
        command.Validators.Add(result =>
        {
            if (result.GetResult(board) is not null && result.GetResult(tier) is not null)
            {
                result.AddError("count: give --board or --tier, not both.");
            }

            if (result.GetResult(upToSymmetry) is not null && result.GetResult(plain) is not null)
            {
                result.AddError("count: --up-to-symmetry needs the symmetries that --no-symmetry turns off.");
            }
        });
        command.SetAction(parsed => Run(
            parsed.GetValue(tier) is { } named ? Board.For(ArrayGeometry.For(named)) : ParseBoard(parsed.GetValue(board) ?? "6x10"),
            parsed.GetValue(holes), parsed.GetValue(shapes), parsed.GetValue(cap) is > 0 and var most ? most : long.MaxValue, parsed.GetValue(upToSymmetry), parsed.GetValue(plain),
            parsed.InvocationConfiguration.Output));
        return command;
    }

    /// <summary>Runs the command; 0 after printing the count.</summary>
    public static int Run(Board board, string? holes, string? shapeList, long cap, bool upToSymmetry, bool plain, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(board);
        board = board.WithBlocked(ParseHoles(holes, board));
        IReadOnlyList<Shape> shapes = ParseShapes(shapeList ?? "pentominoes");

        var solver = new ExactCoverSolver(board, shapes);
        var clock = Stopwatch.StartNew();
        output.WriteLine($"board {board.Columns}x{board.Rows}, {board.OpenCount} open places; {shapes.Count} shapes ({string.Join(" ", shapes.Select(s => s.Name))}), {shapes.Sum(s => s.Size)} cells");
        if (plain)
        {
            CountResult result = solver.Count(cap);
            output.WriteLine($"solutions: {(result.Capped ? "at least " : "")}{result.Count} by plain search, {result.Nodes} pieces laid, {clock.Elapsed.TotalMilliseconds:F1} ms");
        }
        else
        {
            SymmetryCount result = solver.CountBySymmetry(cap, capClasses: upToSymmetry);
            string bound = result.Capped ? "at least " : "";
            string counted = upToSymmetry
                ? $"{bound}{result.Classes} up to the board's {result.SymmetryOrder} symmetries ({result.Total} in all)"
                : $"{bound}{result.Total} ({result.Classes} up to the board's {result.SymmetryOrder} symmetries)";
            output.WriteLine($"solutions: {counted}, {result.Nodes} pieces laid, {clock.Elapsed.TotalMilliseconds:F1} ms");
        }

        return 0;
    }

    /// <summary>"6x10": 6 columns and 10 rows.</summary>
    public static Board ParseBoard(string text)
    {
        string[] parts = text.Split('x', 'X');
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int columns) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int rows) || columns < 1 || rows < 1)
        {
            throw new UsageException($"--board must be COLUMNSxROWS, such as 6x10; got \"{text}\".");
        }

        if ((long)columns * rows > Board.MaxPlaces)
        {
            throw new UsageException($"--board {text} has {(long)columns * rows} places; the solver takes at most {Board.MaxPlaces}.");
        }

        return Board.Rectangle(columns, rows);
    }

    /// <summary>"3:3,4:3": the places at column 3 row 3 and column 4 row 3, from the top left, from 0.</summary>
    public static IReadOnlyList<BoardCell> ParseHoles(string? text, Board board)
    {
        if (string.IsNullOrEmpty(text))
        {
            return [];
        }

        var holes = new List<BoardCell>();
        foreach (string item in text.Split(','))
        {
            string[] parts = item.Split(':');
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int column) ||
                !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int row))
            {
                throw new UsageException($"--holes must be a list of COLUMN:ROW, such as 3:3,4:3; got \"{item}\".");
            }

            var cell = new BoardCell(column, row);
            if (!board.Contains(cell))
            {
                throw new UsageException($"--holes: {item} lies outside the {board.Columns}x{board.Rows} board.");
            }

            holes.Add(cell);
        }

        return holes;
    }

    /// <summary>
    /// A comma-separated list of set names ("pentominoes", "tetrominoes", "trominoes", "all") and shape
    /// names ("F", "O4", …), in any case; no shape twice.
    /// </summary>
    public static IReadOnlyList<Shape> ParseShapes(string text)
    {
        var shapes = new List<Shape>();
        foreach (string item in text.Split(',', StringSplitOptions.TrimEntries))
        {
            IEnumerable<Shape> named = item.ToLowerInvariant() switch
            {
                "pentominoes" => ShapeSet.Pentominoes,
                "tetrominoes" => ShapeSet.Tetrominoes,
                "trominoes" => ShapeSet.Trominoes,
                "all" => ShapeSet.All,
                _ => ShapeSet.Find(item.ToUpperInvariant()) is { } shape
                    ? [shape]
                    : throw new UsageException($"--shapes: no shape or set is named \"{item}\" (sets: pentominoes, tetrominoes, trominoes, all; shapes: {string.Join(" ", ShapeSet.All.Select(s => s.Name))})."),
            };
            foreach (Shape shape in named)
            {
                if (shapes.Contains(shape))
                {
                    throw new UsageException($"--shapes: {shape.Name} is given twice; each shape is used at most once.");
                }

                shapes.Add(shape);
            }
        }

        return shapes;
    }
}
