/*
 * Covers two components around hit testing: one that gives a layout's children their hit volumes,
 * and one that recolours a picture while a box lies over it. Each test builds a small scene by
 * hand and steps the host, since the components do their work during a step and not when the scene
 * is put together. Expected states are therefore read only after a step.
 */
using System.Numerics;
using Tessera.Game.Screens.Input;
using Tessera.Game.Tests.Support;
using Tessera.Platform.Physics;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Screens.Input;

/// <summary>Hit areas for a layout's children, and the picture that shows what lies over it.</summary>
public sealed class HitAreaTests
{
    private static readonly Color Plain = Color.FromHex("#404040");
    private static readonly Color Lit = Color.FromHex("#F0C040");

    [Fact]
    public void Each_child_gets_a_hit_volume_of_its_own_size_once_the_scene_starts()
    {
        using var game = new GameTestHost();
        var row = game.World.CreateObject("Row");
        row.AddComponent<Area_X>();
        // The sizes differ in both directions, so a volume that took a shared size or a sibling's
        // would show up.
        var sizes = new[] { new Vector2(40, 40), new Vector2(80, 40), new Vector2(40, 120) };
        foreach (var size in sizes)
        {
            new SceneObject("Slot", row).Rect.SizeDelta = size;
        }

        // No volume exists before the first step; the children are all in place by the time the
        // component looks for them.
        Assert.All(row.Children, c => Assert.Null(c.GetComponent<HitVolume2D>()));
        game.Host.Step();

        Assert.Equal(sizes, row.Children.Select(c => c.GetComponent<HitVolume2D>()!.Size));
    }

    [Theory]
    [InlineData("Piece", 0, true)]
    [InlineData("Piece", -1, false)]
    [InlineData("child3", 0, true)]
    [InlineData("child3", -1, false)]
    public void A_box_coming_in_selects_the_picture_unless_its_piece_lies_back(string boxName, float pieceZ, bool selects)
    {
        using var game = new GameTestHost();
        var slot = game.World.CreateObject("Slot");
        slot.Rect.SizeDelta = new Vector2(40, 40);
        var picture = slot.AddComponent<Picture>();
        slot.AddComponent<HitVolume2D>().Size = new Vector2(40, 40);
        slot.AddComponent<SelectionManager>(s => (s.defaultMaterial, s.selectedMaterial) = (Plain, Lit));

        // The piece (or a cell of it, named "child…") starts well away from the slot.
        var piece = game.World.CreateObject("Piece");
        piece.LocalPosition = new Vector3(500, 0, pieceZ);
        // In the "child3" cases the box hangs under the piece and keeps its own local position, so
        // the depth under test is set on the parent alone.
        var box = boxName == "Piece" ? piece : new SceneObject(boxName, piece);
        box.AddComponent<BoxCollider2D>().Size = new Vector2(40, 40);
        game.Host.Step();
        Assert.Equal(Plain, picture.Color);

        // At x 10 the box spans -10 to 30 and the slot -20 to 20, so they overlap by 30 units; at
        // x 500 they are far apart.
        piece.LocalPosition = new Vector3(10, 0, pieceZ);
        game.Host.Step();
        Assert.Equal(selects ? Lit : Plain, picture.Color);

        piece.LocalPosition = new Vector3(500, 0, pieceZ);
        game.Host.Step();
        // Leaving must restore the default colour, so a selection can't stick after the piece has
        // moved on.
        Assert.Equal(Plain, picture.Color);
    }
}
