using Tessera.LevelForge.Solving;
using Tessera.Levels;

namespace Tessera.Game.Core.Board;

/// <summary>
/// The level in play as plain data, in whole cells: the tier's array with its holes, the places the fixed pieces
/// cover, and for each movable piece (numbered in the order the board dealt them) how it lies and which places it
/// covers, or that it is in the tray. The scene tells it of every move that ends with a piece at rest; the collision
/// boxes still decide whether a drop is accepted. The win check, the rating, the undo, the solvability mark and the
/// keys read it. Every change of the places the pieces cover is kept, so the moves can be taken back one by one.
/// </summary>
public sealed class BoardModel
{
    private const int Open = -1;
    private const int Hole = -2;
    private const int Fixed = -3;

    private readonly int[] places;
    private readonly List<Shape> shapes = [];
    private readonly List<PiecePlace> pieces = [];
    private readonly Stack<BoardMove> history = new();

    public BoardModel(ArrayGeometry geometry)
    {
        Geometry = geometry;
        places = new int[geometry.CellCount];
        Array.Fill(places, Open);
    }

    public ArrayGeometry Geometry { get; }

    /// <summary>Counts the changes of the places the pieces cover; a turn in the tray leaves it as it is.</summary>
    public int Version { get; private set; }

    /// <summary>The movable pieces' shapes, in the order they were dealt.</summary>
    public IReadOnlyList<Shape> Shapes => shapes;

    /// <summary>Where each movable piece is, in the order they were dealt.</summary>
    public IReadOnlyList<PiecePlace> Pieces => pieces;

    public int PieceCount => pieces.Count;

    /// <summary>True when every movable piece lies on the board.</summary>
    public bool IsSolved => pieces.Count > 0 && pieces.All(p => p.OnBoard);

    /// <summary>True while some board move can be taken back.</summary>
    public bool CanUndo => history.Count > 0;

    /// <summary>The number of board moves that can be taken back.</summary>
    public int HistoryCount => history.Count;

    public void AddHole(BoardCell cell) => places[Index(cell)] = Hole;

    /// <summary>A fixed piece's places: never open again.</summary>
    public void AddFixed(IEnumerable<BoardCell> cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        foreach (var cell in cells)
        {
            places[Index(cell)] = Fixed;
        }
    }

    /// <summary>Deals one more movable piece into the tray and returns its number.</summary>
    public int AddPiece(Shape shape, Orientation orientation)
    {
        ArgumentNullException.ThrowIfNull(shape);
        shapes.Add(shape);
        pieces.Add(PiecePlace.InTray(orientation));
        return pieces.Count - 1;
    }

    /// <summary>True when the place lies in the array and is no hole.</summary>
    public bool IsCell(BoardCell cell) => Geometry.Contains(cell.Column, cell.Row) && places[Index(cell)] != Hole;

    /// <summary>True when the place lies in the array, is no hole and no fixed piece covers it.</summary>
    public bool IsPlayable(BoardCell cell) => IsCell(cell) && places[Index(cell)] != Fixed;

    /// <summary>The movable piece covering the place, or −1.</summary>
    public int PieceAt(BoardCell cell) =>
        Geometry.Contains(cell.Column, cell.Row) && places[Index(cell)] >= 0 ? places[Index(cell)] : -1;

    /// <summary>
    /// True when <paramref name="piece"/> could lie on exactly these places: all of them cells of the array that no
    /// fixed piece and no other movable piece covers.
    /// </summary>
    public bool Fits(int piece, IReadOnlyList<BoardCell> cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        foreach (var cell in cells)
        {
            if (!IsPlayable(cell) || (places[Index(cell)] >= 0 && places[Index(cell)] != piece))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The piece has come to rest at <paramref name="place"/>. A change of the places it covers is a board move,
    /// kept for <see cref="TakeBack"/>; a change of the way it lies in the tray is not. True when the board changed.
    /// </summary>
    public bool Move(int piece, PiecePlace place) => Apply(piece, place, keep: true);

    /// <summary>Takes the last board move back: the piece goes back to where it was, lying as it did. Null when
    /// there is nothing to take back.</summary>
    public BoardMove? TakeBack()
    {
        if (!history.TryPop(out var move))
        {
            return null;
        }

        Apply(move.Piece, move.Before, keep: false);
        return move;
    }

    public void ClearHistory() => history.Clear();

    /// <summary>
    /// What is left to solve: the array with its holes, the fixed pieces and the laid pieces blocked, and the shapes
    /// of the pieces not on the board.
    /// </summary>
    public Puzzle Remaining()
    {
        var blocked = new List<BoardCell>();
        for (var row = 0; row < Geometry.Rows; row++)
        {
            for (var column = 0; column < Geometry.Columns; column++)
            {
                if (places[(row * Geometry.Columns) + column] != Open)
                {
                    blocked.Add(new BoardCell(column, row));
                }
            }
        }

        var hand = new List<Shape>();
        for (var i = 0; i < pieces.Count; i++)
        {
            if (!pieces[i].OnBoard)
            {
                hand.Add(shapes[i]);
            }
        }

        return new Puzzle(LevelForge.Solving.Board.For(Geometry).WithBlocked(blocked), hand);
    }

    private bool Apply(int piece, PiecePlace place, bool keep)
    {
        ArgumentNullException.ThrowIfNull(place);
        var before = pieces[piece];
        if (before.SameAs(place))
        {
            return false;
        }

        var boardChanged = !before.CoversSameAs(place);
        foreach (var cell in before.Cells)
        {
            if (places[Index(cell)] == piece)
            {
                places[Index(cell)] = Open;
            }
        }

        foreach (var cell in place.Cells)
        {
            if (Geometry.Contains(cell.Column, cell.Row) && places[Index(cell)] == Open)
            {
                places[Index(cell)] = piece;
            }
        }

        pieces[piece] = place;
        if (boardChanged)
        {
            Version++;
            if (keep)
            {
                history.Push(new BoardMove(piece, before, place));
            }
        }

        return boardChanged;
    }

    private int Index(BoardCell cell)
    {
        if (!Geometry.Contains(cell.Column, cell.Row))
        {
            throw new ArgumentOutOfRangeException(nameof(cell), cell, "The place lies outside the array.");
        }

        return (cell.Row * Geometry.Columns) + cell.Column;
    }
}
