using System.Numerics;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Core.Items;

/// <summary>
/// Lights up the movable piece a mouse points at: its cells brighten and a glow shows round them
/// (<see cref="ItemHalo"/>). What lies under the pointer is looked up again when the pointer moves and a few times a
/// second while it stands still (a piece may turn or slide under it), not every frame. Nothing lights while the
/// button is held: a press or a drag is under way.
/// </summary>
public sealed class PieceHover : Component
{
    /// <summary>How much brighter the lit piece's cells are drawn.</summary>
    public static readonly Color Brighter = new(1.18f, 1.18f, 1.18f, 1f);

    private const int StillCheckFrames = 6;

    private Vector2 checkedAt = new(float.NaN);
    private int framesSinceCheck;

    /// <summary>The lit piece, or none.</summary>
    public DragAndDrop? Lit { get; private set; }

    protected override void Update()
    {
        var input = World.Input;
        var position = input.PointerPosition;
        if (position == checkedAt && ++framesSinceCheck < StillCheckFrames && !input.PointerHeld)
        {
            return;
        }

        checkedAt = position;
        framesSinceCheck = 0;
        var piece = input.PointerHeld ? null : MovablePiece.At(World, position);
        if (piece == Lit)
        {
            return;
        }

        Light(Lit, false);
        Lit = piece;
        Light(piece, true);
    }

    protected override void OnDisable()
    {
        Light(Lit, false);
        Lit = null;
    }

    private static void Light(DragAndDrop? piece, bool on)
    {
        if (piece is null || piece.IsDestroyed)
        {
            return;
        }

        if (piece.GetComponent<ItemHalo>() is { } halo)
        {
            halo.Hovered = on;
        }

        foreach (var cell in piece.Owner.Children)
        {
            if (cell.GetComponent<Picture>() is { } picture)
            {
                picture.StateTint = on ? Brighter : Color.White;
            }
        }
    }
}
