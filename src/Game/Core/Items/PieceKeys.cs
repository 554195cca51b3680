using Tessera.Platform.Input;
using Tessera.Platform.Scenes;

namespace Tessera.Game.Core.Items;

/// <summary>
/// The level's keys for pieces: R turns and F turns over the piece being dragged or, when none is, the one chosen by
/// the keyboard, else the movable piece under the pointer. Neither counts a move, as taps count none.
/// </summary>
public sealed class PieceKeys : Component
{
    protected override void Update()
    {
        var turn = World.Input.GetKeyDown(Key.R);
        var flip = World.Input.GetKeyDown(Key.F);
        if (!turn && !flip)
        {
            return;
        }

        var chosen = GetComponent<Board.PieceKeyboard>()?.Chosen;
        if ((MovablePiece.Dragged(World) ?? chosen ?? MovablePiece.At(World, World.Input.PointerPosition)) is not { } piece)
        {
            return;
        }

        if (turn)
        {
            piece.TurnByKey();
        }

        if (flip)
        {
            piece.FlipByKey();
        }
    }
}
