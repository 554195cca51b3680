using System.Numerics;
using Tessera.Game.Core.Items;
using Tessera.Game.Tests.Support;
using Tessera.Levels;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Core.Items;

/// <summary>The position tests, the snap onto the grid and the landing preview, through real drags.</summary>
public sealed class PlacementTests
{
    [Fact]
    public void The_worked_snap_puts_the_turned_cell_on_the_array_cell_it_was_dropped_near()
    {
        // Novice board (s = 1.5, o = 15): P at z = 90, its cell (40, 0) dropped 20 right of and 15 below the centre
        // of the array cell at array-local (−20, 40). q = (−20, 55), (u, v) = (0, 40), target (−30, 15).
        Assert.Equal(new Vector3(-30, 15, 0), DragAndDrop.SnapTarget(new Vector3(40, 0, 0), new Vector3(-20, 55, 0), new ItemOrientation(0, 0, 90), 1.5f, 15));

        // The game's P has its origin at the centre of its cells, its cell (20, 0) half a cell from it: the same cell
        // dropped the same way gives (u, v) = (0, 20) and the target (−30, 45).
        Assert.Equal(new Vector3(-30, 45, 0), DragAndDrop.SnapTarget(new Vector3(20, 0, 0), new Vector3(-20, 55, 0), new ItemOrientation(0, 0, 90), 1.5f, 15));
        using var session = PlaySession.Novice(PlayLevels.TurnedP);
        var d = session.Driver;
        var p = d.Item("P");
        d.TurnTo(p, new Orientation(90, false));

        d.DragOriginTo(p, new Vector3(-30 + 20, 45 - 15, 0));
        d.Host.Steps(10);

        Assert.Equal(new Vector3(-30, 45, 0), p.Owner.LocalPosition);
        var cell = p.Owner.Children.Single(c => c.LocalPosition == new Vector3(20, 0, 0));
        AssertNear(new Vector3(-30, 75, 0), BoardPoint(d, cell.Position));
        Assert.True(p.IsPlaced());
        Assert.Equal(1, d.Manager.moveNumber);
        Assert.Equal(1, d.Plays("PlaceArray"));
    }

    [Theory]
    [InlineData(19 * 1.5f - 0.5f, true)]
    [InlineData(20 * 1.5f, false)]
    [InlineData(-20 * 1.5f, false)]
    public void A_drop_snaps_within_19_s_of_a_cell_centre_and_slides_back_past_it(float offsetX, bool accepted)
    {
        using var session = PlaySession.Novice(PlayLevels.TurnedP);
        var d = session.Driver;
        var m = d.Item("M1");
        var target = d.ArrayToBoard(new Vector2(60, 80));

        d.DragOriginTo(m, target + new Vector3(offsetX, 0, 0));
        d.Host.RunFor(1.5);

        if (accepted)
        {
            Assert.Equal(target, m.Owner.LocalPosition);
            Assert.Equal(1, d.Manager.moveNumber);
            return;
        }

        // A refused first drag says so with the slide sound, slides back to its tray slot and joins the item list again.
        Assert.Contains(m, d.Tray);
        Assert.Equal(new Vector3(0.7f), m.Owner.LocalScale);
        Assert.Equal(0, d.Manager.moveNumber);
        Assert.Equal(0, d.Plays("PlaceArray"));
        Assert.Equal(1, d.Plays("Slide"));
    }

    [Fact]
    public void A_revealed_hint_copy_never_blocks_a_drop()
    {
        using var session = PlaySession.Novice(PlayLevels.TurnedP);
        var d = session.Driver;
        foreach (var hint in d.Canvas.Find("HintArray")!.Children)
        {
            hint.SetActive(true);
        }

        d.Host.Steps(40);
        var m = d.Item("M1");
        d.DragOriginTo(m, d.ArrayToBoard(new Vector2(60, 80)));
        d.Settle();

        Assert.True(m.IsPlaced());
        Assert.Equal(d.ArrayToBoard(new Vector2(60, 80)), m.Owner.LocalPosition);
    }

    [Fact]
    public void The_landing_preview_tints_exactly_the_cells_under_an_acceptable_position()
    {
        using var session = PlaySession.Novice(PlayLevels.TurnedP);
        var d = session.Driver;
        var p = d.Item("P");
        d.TurnTo(p, new Orientation(90, false));
        var cells = d.ArrayObject.Children.Where(c => c.CompareTag("Array")).ToList();
        var rest = cells[0].GetComponent<Picture>()!.Color;

        d.DragOriginTo(p, new Vector3(-30, 45, 0) + new Vector3(6, -4, 0), release: false);

        var marked = cells.Where(c => c.GetComponent<Picture>()!.Color == p.color.WithAlpha(1)).Select(c => c.LocalPosition).ToHashSet();
        Assert.Equal([new(-20, 0, 0), new(-60, 0, 0), new(-60, 40, 0), new(-20, 40, 0), new(20, 0, 0)], marked);
        Assert.All(d.Movable, item => Assert.InRange(item.color.A, 0.99f, 1f));

        // One cell lower the P would touch the fixed square: no preview at all.
        d.MoveBy(new Vector2(0, -60));
        Assert.All(cells, c => Assert.Equal(rest, c.GetComponent<Picture>()!.Color));

        d.Release();
        d.Host.RunFor(1.5);
        Assert.All(cells, c => Assert.Equal(rest, c.GetComponent<Picture>()!.Color));
        Assert.Contains(p, d.Tray);
    }

    private static Vector3 BoardPoint(PlayDriver d, Vector3 scene)
    {
        System.Numerics.Matrix4x4.Invert(d.Canvas.LocalToWorld, out var toBoard);
        return Vector3.Transform(scene, toBoard);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
