/*
 * Checks that the cell a piece is taken by stays under the pointer, and what a refused drop looks
 * and sounds like until the piece is home. The first tests press on a chosen cell and compare
 * screen positions after each move. The refusal tests drop a piece above the board and then step
 * single frames, because the shake and the lit outline last only a fraction of a second.
 */
using System.Numerics;
using Tessera.Game.Core.Items;
using Tessera.Game.Tests.Support;
using Tessera.Platform.Hosts;

namespace Tessera.Game.Tests.Core.Items;

/// <summary>The point the player takes a piece by stays under the pointer; a refused drop shows it and goes home.</summary>
public sealed class GrabTests
{
    [Fact]
    public void The_grabbed_cell_stays_under_the_pointer_while_the_piece_grows_and_while_it_moves()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        // The list is copied because lifting a piece changes the tray while the loop runs.
        foreach (var item in d.Tray.ToList())
        {
            // The cell farthest from the piece's centre moves the most when the piece grows about its centre.
            var cell = item.Owner.Children.MaxBy(c => c.LocalPosition.Length())!;
            var press = ScreenPoints.CentreOf(d.World, cell);
            d.Press(press);
            // Toward the middle of the screen, where the play area's edge holds no piece back.
            var inward = new Vector2(MathF.Sign((d.World.View.ScreenWidth / 2) - press.X) * 60, 0);
            // The first step is 60 pixels toward the middle: a press left of it gives +60, one
            // right of it gives -60. The closing zero step checks the cell once more without any
            // pointer travel.
            foreach (var step in new[] { inward, new Vector2(0, 90), new Vector2(-20, 120), new Vector2(25, 60), Vector2.Zero })
            {
                d.MoveBy(step);
                var under = ScreenPoints.CentreOf(d.World, cell);
                Assert.True(Vector2.Distance(under, d.Pointer) < 0.5f,
                    $"{item.Owner.Name}: the grabbed cell is at {under}, the pointer at {d.Pointer}");
            }

            // Ten frames outlast the 0.1 s lift, which is six frames at 60 a second, so this
            // checks the piece at its full size.
            d.Host.Steps(10);
            Assert.True(Vector2.Distance(ScreenPoints.CentreOf(d.World, cell), d.Pointer) < 0.5f, $"{item.Owner.Name} after the lift");
            d.Release();
            d.Settle();
        }
    }

    [Fact]
    public void A_drop_aimed_by_the_grabbed_cell_lays_that_cell_on_the_cell_under_the_pointer()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        var i = d.Item("I");
        // Screen y points up, so the smallest Y is the lowest cell.
        var bottom = i.Owner.Children.MinBy(c => ScreenPoints.CentreOf(d.World, c).Y)!;

        d.Press(ScreenPoints.CentreOf(d.World, bottom));
        d.MoveBy(new Vector2(0, 12));
        var target = d.BoardToScreen(d.CellCentre(0, 4));
        // The small move before this has already started the drag, so the rest is measured from
        // where the pointer is now and ends exactly on the target.
        d.MoveBy(target - d.Pointer);
        d.Release();
        d.Settle();

        Assert.True(i.IsPlaced());
        Assert.DoesNotContain(i, d.Tray);
        Assert.True(Vector3.Distance(d.CellCentre(0, 2), i.Owner.LocalPosition) < 0.01f, $"I lies at {i.Owner.LocalPosition}");
        Assert.Equal(1, d.Manager.moveNumber);
    }

    [Fact]
    public void A_refused_drop_shakes_the_piece_with_its_outline_lit_and_the_slide_sound_then_it_goes_back_to_its_slot()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        var names = d.Tray.Select(t => t.Owner.Name).ToList();
        var first = d.Tray[0];
        var halo = first.GetComponent<ItemHalo>()!;

        d.DragOriginTo(first, new Vector3(0, 330, 0));
        // Read right after the release, as the reference for where the slide home must start.
        var dropped = first.Owner.LocalPosition;

        Assert.True(first.IsRefused);
        Assert.Equal(1, d.Plays("Slide"));
        Assert.True(halo.Refusal > 0.9f, $"the outline shows at {halo.Refusal}");
        // The expected count is 0.35 × 60 = 21 frames; the range below leaves a little room for
        // where the frames fall.
        var frames = d.Host.StepUntil(() => !first.IsRefused, 60, "the refusal's cue to end");

        // 0.35 s at 60 frames a second; the slide back starts only then, from where the piece was let go.
        Assert.InRange(frames, 20, 23);
        Assert.True(Vector3.Distance(dropped, first.Owner.LocalPosition) < 0.5f);
        Assert.Equal(0f, halo.Refusal);
        d.Settle();

        // Comparing the whole order of names shows that the piece returned to its own slot and not
        // merely to the tray.
        Assert.Equal(names, d.Tray.Select(t => t.Owner.Name).ToList());
        Assert.Equal(0, d.Manager.moveNumber);
        Assert.Equal(1, d.Plays("Slide"));
    }

    [Fact]
    public void The_refused_piece_shakes_about_the_place_it_was_let_go()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        var m = d.Item("M1");
        d.DragOriginTo(m, new Vector3(0, 330, 0));
        var dropped = m.Owner.LocalPosition;
        var xs = new List<float>();
        while (m.IsRefused)
        {
            d.Host.Step();
            xs.Add(m.Owner.LocalPosition.X - dropped.X);
        }

        // Both signs are required, so a piece that only jerks to one side fails; the next check
        // caps the swing at 9 units either way.
        Assert.True(xs.Max() > 3f && xs.Min() < -3f, $"the swings were {string.Join(", ", xs)}");
        Assert.All(xs, x => Assert.InRange(x, -9f, 9f));
    }
}
