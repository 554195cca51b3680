/*
 * Tilings fills the board by plain backtracking and returns each tiling as a text; Classes takes
 * those texts and groups the ones that a symmetry of the board maps onto each other. Both depend
 * on Text giving one tiling one spelling, so the shapes must be passed in the same order to both
 * calls.
 */
using Tessera.LevelForge.Solving;
using Tessera.Levels;

namespace Tessera.LevelForge.Tests.Support;

/// <summary>
/// A slow, plain tiler that shares nothing with the solver but the shapes' cells: it lists every tiling
/// as a text (each shape with its sorted places), so counts and symmetry classes can be checked by brute force.
/// </summary>
internal static class ReferenceTiler
{
    public static HashSet<string> Tilings(Board board, IReadOnlyList<Shape> shapes)
    {
        // A set of its own, because Fill takes places out and puts them back while it searches.
        var open = board.OpenCells().ToHashSet();
        var found = new HashSet<string>();
        var laid = new Dictionary<Shape, BoardCell[]>();
        Fill(open, shapes, laid, found);
        return found;
    }

    public static int Classes(Board board, IEnumerable<string> tilings, IReadOnlyList<Shape> shapes)
    {
        int c = board.Columns - 1;
        int r = board.Rows - 1;
        var maps = new List<Func<BoardCell, BoardCell>>
        {
            p => p,
            p => new(c - p.Column, p.Row),
            p => new(p.Column, r - p.Row),
            p => new(c - p.Column, r - p.Row),
        };
        // Swapping columns and rows fits the board onto itself only when it is square.
        if (c == r)
        {
            maps.Add(p => new(p.Row, p.Column));
            maps.Add(p => new(c - p.Row, p.Column));
            maps.Add(p => new(p.Row, c - p.Column));
            maps.Add(p => new(c - p.Row, c - p.Column));
        }

        var open = board.OpenCells().ToHashSet();
        // Holes can break a symmetry: a 4 x 4 board without 0:0 keeps two of the eight maps, the
        // identity and the swap of column and row. The identity passes on any board, so at least
        // one image remains.
        maps = maps.Where(m => open.All(p => open.Contains(m(p)))).ToList();
        // The smallest image stands for the whole class, since tilings that map onto each other
        // share the same set of images.
        return tilings.Select(t => maps.Select(m => Image(t, m, shapes)).Min(StringComparer.Ordinal)).Distinct().Count();
    }

    private static void Fill(HashSet<BoardCell> open, IReadOnlyList<Shape> shapes, Dictionary<Shape, BoardCell[]> laid, HashSet<string> found)
    {
        if (open.Count == 0)
        {
            found.Add(Text(laid, shapes));
            return;
        }

        // Some piece must cover the first open place, so trying just the placements over it misses
        // no tiling. If none fits, the branch ends without adding anything.
        BoardCell target = open.OrderBy(p => p.Row).ThenBy(p => p.Column).First();
        foreach (Shape shape in shapes.Where(s => !laid.ContainsKey(s)))
        {
            // A symmetric shape reaches the same places by several turns and pins, as O4 does; the
            // set keeps those repeats from being searched again.
            var tried = new HashSet<string>();
            foreach (Orientation o in Orientation.All)
            {
                var cells = shape.Cells.Select(o.Apply).ToArray();
                foreach (CellOffset pin in cells)
                {
                    // Lays the pin cell on the target. Shape Y runs up while board rows run down,
                    // hence the minus: with target 2:1 and pin (0,0), cell (1,1) lands on 3:0.
                    BoardCell[] places = cells.Select(k => new BoardCell(target.Column + k.X - pin.X, target.Row - (k.Y - pin.Y))).ToArray();
                    if (!places.All(open.Contains) || !tried.Add(string.Join(" ", places.Select(x => $"{x.Column}.{x.Row}").Order(StringComparer.Ordinal))))
                    {
                        continue;
                    }

                    laid[shape] = places;
                    open.ExceptWith(places);
                    Fill(open, shapes, laid, found);
                    // Both undo steps must follow the recursion, or the next try would see these
                    // places as filled and this shape as used.
                    open.UnionWith(places);
                    laid.Remove(shape);
                }
            }
        }
    }

    /// <summary>
    /// Shape order and sorted places make the text unique, for example D2:-|V3:0.1 1.0
    /// 1.1|M1:0.0|I4:- where the dash marks an unused shape.
    /// </summary>
    private static string Text(Dictionary<Shape, BoardCell[]> laid, IReadOnlyList<Shape> shapes) =>
        string.Join("|", shapes.Select(s => laid.TryGetValue(s, out BoardCell[]? p)
            ? s.Name + ":" + string.Join(" ", p.Select(x => $"{x.Column}.{x.Row}").Order(StringComparer.Ordinal))
            : s.Name + ":-"));

    private static string Image(string tiling, Func<BoardCell, BoardCell> map, IReadOnlyList<Shape> shapes)
    {
        var laid = new Dictionary<Shape, BoardCell[]>();
        foreach (string part in tiling.Split('|'))
        {
            string[] kv = part.Split(':');
            if (kv[1] != "-")
            {
                laid[ShapeSet.Find(kv[0])!] = kv[1].Split(' ').Select(x => x.Split('.')).Select(x => map(new BoardCell(int.Parse(x[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(x[1], System.Globalization.CultureInfo.InvariantCulture)))).ToArray();
            }
        }

        // Mapping changes the order of the places, so the text is built afresh rather than
        // patched.
        return Text(laid, shapes);
    }
}
