/*
 * Checks that panels turn the display's safe rectangle into anchors, as fractions of the canvas.
 * The first test uses the panels of a real level, the others a bare canvas with one SafeArea
 * panel, where the edge flags and the screen's width can be varied. In each case the safe
 * rectangle is set on the view before the panels are built. Expected anchors are the rectangle's
 * edges divided by the canvas size of 540 × 960.
 */
using System.Numerics;
using Tessera.Game.Hints;
using Tessera.Game.Screens.Input;
using Tessera.Game.Tests.Screens.SideMenu;
using Tessera.Game.Tests.Support;
using Tessera.Levels;
using Tessera.Platform.Hosts;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Screens.Input;

/// <summary>Full-screen panels fitted to the display's safe rectangle.</summary>
public sealed class SafeAreaTests
{
    [Theory]
    [InlineData(0, 0, 540, 960, 0, 0, 1, 1)]
    [InlineData(0, 48, 540, 840, 0, 0.05, 1, 0.925)]
    [InlineData(27, 0, 486, 960, 0.05, 0, 0.95, 1)]
    public void The_level_s_panels_take_the_safe_rectangle_as_their_anchors(float x, float y, float w, float h, float minX, float minY, float maxX, float maxY)
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        // The level is opened again after the rectangle is set, so its panels are built with it.
        // For the second case the anchors run from 48/960 = 0.05 to (48 + 840)/960 = 0.925.
        d.World.View.SetSafeArea(new ScreenRect(x, y, w, h));
        d.OpenLevel(Difficulty.Novice, 1);
        var menu = new SideMenuDriver(d);

        foreach (var panel in new[] { d.Canvas.Find("FinishPanel")!, d.Canvas.Find(HintDialogBuilder.DialogName)!, menu.Part("Frame") })
        {
            AssertAnchors(panel, new Vector2(minX, minY), new Vector2(maxX, maxY));
            var (low, high) = panel.Rect.LocalBounds;
            var parent = panel.Parent!.Rect.Size;
            // The size must be just the anchored share of the parent, which shows that no offsets
            // widen or shrink the panel.
            Assert.Equal(new Vector2(maxX - minX, maxY - minY) * parent, high - low);
        }
    }

    [Theory]
    [InlineData(false, false, 0, 1)]
    [InlineData(true, false, 0, 0.9)]
    [InlineData(false, true, 0.05, 1)]
    [InlineData(true, true, 0.05, 0.9)]
    public void Only_the_flagged_edges_keep_clear_at_the_top_and_the_bottom(bool top, bool bottom, float minY, float maxY)
    {
        var host = new HeadlessHost(TesseraGame.CanvasSize);
        // The sides are kept clear whatever the flags: 54/540 = 0.1 and (54 + 432)/540 = 0.9. The
        // bottom, 48/960 = 0.05, and the top, (48 + 816)/960 = 0.9, apply only when flagged;
        // otherwise they stay at 0 and 1.
        host.World.View.SetSafeArea(new ScreenRect(54, 48, 432, 816));
        var panel = Panel(host, top, bottom);

        AssertAnchors(panel, new Vector2(0.1f, minY), new Vector2(0.9f, maxY));
    }

    [Fact]
    public void On_a_screen_wider_than_the_canvas_the_safe_rectangle_is_measured_from_the_canvas()
    {
        // A 1080 × 960 screen shows the 540-pixel-wide canvas in its middle, from x 270 to 810.
        var host = new HeadlessHost(TesseraGame.CanvasSize, 1080, 960);
        // The left edge comes to (297 - 270)/540 = 0.05. The right edge lies at 1080, beyond the
        // canvas's own edge at 810, so the anchor has to stop at 1.
        host.World.View.SetSafeArea(new ScreenRect(297, 0, 1080 - 297, 960));
        var panel = Panel(host, top: true, bottom: true);

        AssertAnchors(panel, new Vector2(0.05f, 0), Vector2.One);
    }

    /// <summary>
    /// Builds the panel inside one Build call, so the flags and the canvas are set on the component
    /// as it is added. The anchors are read straight afterwards without a step, so they must be in
    /// place when Build returns.
    /// </summary>
    private static SceneObject Panel(HeadlessHost host, bool top, bool bottom)
    {
        SceneObject? panel = null;
        host.World.Build(w =>
        {
            var root = w.CreateObject("Canvas");
            var canvas = root.AddComponent<Canvas>();
            panel = new SceneObject("Panel", root);
            panel.Rect.StretchToParent();
            panel.AddComponent<SafeArea>(s => (s.canvas, s.shiftTop, s.shiftBottom) = (canvas, top, bottom));
        });
        return panel!;
    }

    private static void AssertAnchors(SceneObject panel, Vector2 min, Vector2 max)
    {
        // Compared to four decimals, since the anchors are float quotients and seldom exact.
        Assert.Equal(min.X, panel.Rect.AnchorMin.X, 4);
        Assert.Equal(min.Y, panel.Rect.AnchorMin.Y, 4);
        Assert.Equal(max.X, panel.Rect.AnchorMax.X, 4);
        Assert.Equal(max.Y, panel.Rect.AnchorMax.Y, 4);
    }
}
