using Tessera.LevelForge.Solving;
using Tessera.Levels;

namespace Tessera.LevelForge.Generation;

/// <summary>
/// A generated puzzle: the outline family it was drawn from, the holes of the array and the name of the outline
/// they cut (see <see cref="Verification.Outline"/>), the fixed pieces, the movable pieces at their solution
/// places, and the solver's measures.
/// </summary>
public sealed record GeneratedLevel(
    MotifKind Motif,
    IReadOnlyCollection<BoardCell> Holes,
    string Outline,
    IReadOnlyList<Placement> Fixed,
    IReadOnlyList<Placement> Movable,
    LevelMeasures Measures)
{
    /// <summary>The shapes of all its pieces, fixed and movable.</summary>
    public IEnumerable<Shape> Shapes => Fixed.Concat(Movable).Select(p => p.Shape);

    /// <summary>The names of its movable shapes, sorted: two levels with the same text have the same movable pieces.</summary>
    public string MovableSet => string.Join(" ", Movable.Select(p => p.Shape.Name).Order(StringComparer.Ordinal));

    /// <summary>True when it is the whole array with nothing fixed.</summary>
    public bool BareArray => Holes.Count == 0 && Fixed.Count == 0;

    /// <summary>
    /// A text that two levels share exactly when one is a turned or mirrored copy of the other: the
    /// least, over the array's symmetries, of the sorted holes, fixed pieces and movable shapes.
    /// </summary>
    public string Signature(ArrayGeometry geometry)
    {
        string movable = string.Join(",", Movable.Select(p => p.Shape.Name).Order(StringComparer.Ordinal));
        return BoardSymmetry.Of(Board.For(geometry))
            .Select(map =>
            {
                string holes = string.Join(";", Holes.Select(map).Select(c => $"{c.Column}.{c.Row}").Order(StringComparer.Ordinal));
                string fixedPieces = string.Join(";", Fixed
                    .Select(p => p.Shape.Name + ":" + string.Join(" ", p.Cells.Select(map).Select(c => $"{c.Column}.{c.Row}").Order(StringComparer.Ordinal)))
                    .Order(StringComparer.Ordinal));
                return $"{holes}|{fixedPieces}|{movable}";
            })
            .Min(StringComparer.Ordinal)!;
    }
}
