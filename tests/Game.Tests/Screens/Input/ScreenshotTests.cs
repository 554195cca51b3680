/*
 * Presses the S key in a running game and looks at what lands in the Screenshots folder under the
 * test's data folder. The tests cover numbering across a scene change, a text field that holds the
 * focus, and a folder that can't be created. The Screenshot object and its counter outlive a
 * scene, which is what keeps a later picture from replacing an earlier one.
 */
using System.Buffers.Binary;
using System.Numerics;
using Tessera.Game.Screens.Input;
using Tessera.Game.Tests.Support;
using Tessera.Levels;
using Tessera.Platform.Input;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Screens.Input;

/// <summary>The developer's screenshot key.</summary>
public sealed class ScreenshotTests
{
    [Fact]
    public void Two_presses_of_S_write_screen1_and_screen2_into_the_screenshots_folder_across_scenes()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns, PlayLevels.TurnedP);
        var game = session.Game;
        var folder = Path.Combine(game.DataFolder, "Screenshots");

        game.Host.PressKey(Key.S);
        // Opening another level between the presses would reset the numbering to screen1 if the
        // counter belonged to the scene.
        session.Driver.OpenLevel(Difficulty.Novice, 2);
        game.Host.PressKey(Key.S);

        // Names are sorted because Directory.GetFiles promises no order.
        Assert.Equal(["screen1.png", "screen2.png"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        foreach (var file in Directory.GetFiles(folder))
        {
            var bytes = File.ReadAllBytes(file);
            // A PNG starts with a fixed signature of 8 bytes. The length and type of the header
            // chunk take 8 more, so the big-endian width stands at offset 16 and the height at 20.
            Assert.Equal([137, 80, 78, 71, 13, 10, 26, 10], bytes[..8]);
            Assert.Equal(540, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
            Assert.Equal(960, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
        }

        Assert.Equal(2, game.Log.Infos.Count(l => l.StartsWith("Make screenshots", StringComparison.Ordinal)));
        // The second scene must not bring another instance, or one press would be answered twice.
        Assert.Single(game.World.FindObjectsOfType<Screenshot>());
    }

    [Fact]
    public void S_typed_into_a_focused_text_field_takes_no_screenshot()
    {
        using var game = new GameTestHost();
        var canvas = game.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var fieldObject = new SceneObject("Name", canvas);
        fieldObject.Rect.SizeDelta = new Vector2(300, 60);
        fieldObject.AddComponent<Picture>();
        var field = fieldObject.AddComponent<TextField>();
        game.Host.Step();
        field.Focus();

        game.Host.PressKey(Key.S);
        field.EndEdit();
        game.Host.PressKey(Key.S);

        // The one file is screen1, so the key typed into the field didn't use up a number either.
        Assert.Equal(["screen1.png"], Directory.GetFiles(Path.Combine(game.DataFolder, "Screenshots")).Select(Path.GetFileName));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_logs_one_line_a_press_and_the_game_goes_on()
    {
        using var game = new GameTestHost();

        // A file where the folder should be: the folder cannot be made.
        File.WriteAllText(Path.Combine(game.DataFolder, "Screenshots"), "in the way");
        game.Host.PressKey(Key.S);
        game.Host.PressKey(Key.S);
        game.Host.Step();

        Assert.Equal(2, game.Log.Errors.Count(l => l.Contains("screen", StringComparison.Ordinal)));
        // A failed press still moves the counter on.
        Assert.Equal(2, Screenshot.GetInstance().counter);
    }
}
