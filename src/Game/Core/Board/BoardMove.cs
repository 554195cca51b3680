namespace Tessera.Game.Core.Board;

/// <summary>One board move: piece <see cref="Piece"/> went from <see cref="Before"/> to <see cref="After"/>.</summary>
public sealed record BoardMove(int Piece, PiecePlace Before, PiecePlace After);
