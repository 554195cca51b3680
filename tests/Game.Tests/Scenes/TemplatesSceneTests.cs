/*
 * Opens the Templates scene, counts the cells drawn for each shape, then taps the background
 * through the themes and reads each one's name from the title.
 */
using Tessera.Game.Prefs;
using Tessera.Game.Tests.Support;
using Tessera.Levels;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Scenes;

public sealed class TemplatesSceneTests
{
    [Fact]
    public void The_gallery_shows_every_template_and_a_tap_moves_to_the_next_theme()
    {
        using var game = new GameTestHost();
        game.LoadTexts();

        game.Open("Templates");

        foreach (var shape in ShapeSet.All)
        {
            var slot = game.World.Find("Canvas/" + shape.Name)!;
            // Single also fails the test when the slot holds no child of the shape's name, or two.
            Assert.Equal(shape.Size, slot.Children.Single(c => c.Name == shape.Name).Children.Count);
        }

        Assert.Contains("Nightfall", Title(game));
        // Three taps go once round, so the last name is the one the scene opened with.
        foreach (var next in new[] { "Grove", "Daybreak", "Nightfall" })
        {
            game.Host.Tap(game.World.Find("Canvas/Background")!);
            game.StepFrames();
            Assert.Contains(next, Title(game));
        }

        Assert.Equal(1, GamePrefs.GetTheme());
    }

    private static string Title(GameTestHost game) => game.World.Find("Canvas/Title")!.GetComponent<TextLabel>()!.Text;
}
