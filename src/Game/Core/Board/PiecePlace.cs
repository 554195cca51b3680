using Tessera.LevelForge.Solving;
using Tessera.Levels;

namespace Tessera.Game.Core.Board;

/// <summary>
/// Where one movable piece is, in whole cells: the way it lies and the array places its cells cover, in the order of
/// the piece's own cells; no places while it is in the tray (or in the player's hand, off the board).
/// </summary>
public sealed record PiecePlace(Orientation Orientation, IReadOnlyList<BoardCell> Cells)
{
    public static readonly IReadOnlyList<BoardCell> Nowhere = [];

    /// <summary>True when the piece lies on the board.</summary>
    public bool OnBoard => Cells.Count > 0;

    /// <summary>The piece in the tray, lying as <paramref name="orientation"/> says.</summary>
    public static PiecePlace InTray(Orientation orientation) => new(orientation, Nowhere);

    /// <summary>Same orientation and same places.</summary>
    public bool SameAs(PiecePlace other) =>
        other is not null && Orientation == other.Orientation && Cells.SequenceEqual(other.Cells);

    /// <summary>Same places, whatever the orientation: the board looks the same.</summary>
    public bool CoversSameAs(PiecePlace other) => other is not null && Cells.SequenceEqual(other.Cells);
}
