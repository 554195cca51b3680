using Tessera.Game.Core.Items;
using Tessera.Game.Core.Play;
using Tessera.Platform.Input;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Core.Board;

/// <summary>
/// Takes back the last move that changed the board, one at a time back to the level's start: Control+Z or the top
/// bar's undo button. The piece glides back to where it was, lying as it did, or goes back into the tray. An undo is a
/// move (so stars cannot be won by undoing); it is not offered once the level is won, nor while a piece is dragged.
/// A restart builds a new board, and so a new history; the board reset clears it.
/// </summary>
public sealed class UndoMove : Component
{
    public GameManager? manager;

    /// <summary>The top bar's undo button; dimmed while there is nothing to take back.</summary>
    public Button? button;

    /// <summary>True when a move can be taken back now.</summary>
    public bool CanUndo => manager is { isVictory: false, board.CanUndo: true };

    /// <summary>Takes the last board move back; false when there is none to take back.</summary>
    public bool Undo()
    {
        if (!CanUndo || manager?.board is not { } board || MovablePiece.Dragged(World) is not null)
        {
            return false;
        }

        var move = board.TakeBack()!;
        foreach (var piece in World.FindObjectsOfType<DragAndDrop>())
        {
            if (piece.model == board && piece.modelPiece == move.Piece)
            {
                piece.PutBack(move.Before);
                break;
            }
        }

        // Every position a move is taken back to was once at rest unwon, so an undo never wins and runs no win check.
        manager.OnMove();
        return true;
    }

    protected override void Awake()
    {
        if (button is not null)
        {
            button.Clicked += () => Undo();
        }
    }

    protected override void Update()
    {
        if (button is not null)
        {
            button.Interactable = CanUndo;
        }

        if (World.Input.GetKey(Key.Control) && World.Input.GetKeyDown(Key.Z))
        {
            Undo();
        }
    }
}
