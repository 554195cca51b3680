using Tessera.LevelForge.Solving;
using Tessera.Levels;

namespace Tessera.LevelForge.Verification;

/// <summary>
/// A board's outline: the array without its holes, named up to the array's turns and mirrors, so that two
/// levels share a name exactly when one's board is the other's turned or mirrored.
/// </summary>
public static class Outline
{
    /// <summary>The name of the outline that <paramref name="holes"/> cut from the array <paramref name="geometry"/>: the least, over the array's symmetries, of its sorted holes.</summary>
    public static string Of(IEnumerable<BoardCell> holes, ArrayGeometry geometry)
    {
        ArgumentNullException.ThrowIfNull(holes);
        BoardCell[] cut = [.. holes];
        return BoardSymmetry.Of(Board.For(geometry))
            .Select(map => string.Join(";", cut.Select(map).Select(c => $"{c.Column}.{c.Row}").Order(StringComparer.Ordinal)))
            .Min(StringComparer.Ordinal)!;
    }
}
