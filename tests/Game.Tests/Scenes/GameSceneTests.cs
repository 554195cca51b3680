/*
 * Opens Novice level 1 with a strip taken off the safe area and compares the heights of the
 * canvas's children with fixed values. The safe area is set first, so the level opens with it in
 * place.
 */
using Tessera.Game.Tests.Support;
using Tessera.Levels;
using Tessera.Platform.Rendering;

namespace Tessera.Game.Tests.Scenes;

/// <summary>The level screen's layout on a screen whose top is covered by a notch or a status bar.</summary>
public sealed class GameSceneTests
{
    private static readonly string[] TopChips = ["StarCounter", "Clock", "Undo"];

    [Theory]
    [InlineData(0)]
    [InlineData(60)]
    public void The_top_bar_and_the_caption_move_down_below_a_covered_top_and_nothing_else_moves(int strip)
    {
        using var session = PlaySession.Shipped();
        var view = session.Game.World.View;
        view.SetSafeArea(new ScreenRect(0, 0, view.ScreenWidth, view.ScreenHeight - strip));
        session.Driver.OpenLevel(Difficulty.Novice, 1);
        var canvas = session.Driver.Canvas;
        // Turns screen pixels into canvas units: on a screen 1920 high, 60 becomes 60 * 960 / 1920
        // = 30, which puts the chips at 400.
        var units = strip * 960f / view.ScreenHeight;

        Assert.All(TopChips, name => Assert.Equal(430 - units, canvas.Find(name)!.LocalPosition.Y, 3));
        Assert.Equal(372 - units, canvas.Find("Caption")!.LocalPosition.Y, 3);
        Assert.Equal(-345f, canvas.Find("Inventory")!.LocalPosition.Y);
        Assert.Equal(15f, canvas.Find("Array")!.LocalPosition.Y);
        // Catches strays: a child in the top band has to sit on one of the two shifted rows.
        Assert.All(canvas.Children.Where(c => c.LocalPosition.Y > 300 - units),
            c => Assert.Contains(c.LocalPosition.Y, new[] { 430 - units, 372 - units }));
    }
}
