/*
 * Writes a script, replays it in the gallery scene and then reads the files the run left behind.
 * Screenshots are checked only for a minimum number of colours, while the scene dumps taken before
 * and after the input give exact positions and texts. Everything is read after the process has
 * exited with 0.
 */
using System.Text.Json;

namespace Tessera.Window.Tests;

/// <summary>The widget gallery replayed in a real window: scrolling, typing and tapping, with screenshots.</summary>
[Collection(WindowCollection.Name)]
public sealed class GalleryWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TesseraProcess tessera = new();

    [Fact]
    public void Scrolling_typing_and_tapping_in_the_gallery_change_what_the_window_shows()
    {
        File.WriteAllText(tessera.PathOf("gallery.txt"), """
            wait 0.3
            dump shots/gallery-before.json
            screenshot shots/gallery-before.png
            drag -130 -380 -130 -200 0.3
            wait 0.6
            tap @Canvas/NameField
            type Zoë Ñandú
            key Enter
            tap @Canvas/Buttons/Burst
            wait 0.25
            dump shots/gallery-after.json
            screenshot shots/gallery-after.png
            quit 0
            """);

        var run = tessera.Run(display.Display, "--scene", "Gallery", "--script", "gallery.txt");

        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var shot in new[] { "shots/gallery-before.png", "shots/gallery-after.png" })
        {
            // Counts over the full 540 by 960 picture; a window left blank or nearly so would fall
            // below 16.
            var colours = new ColourCount(PngImage.Load(tessera.PathOf(shot)), 0, 0, 540, 960);
            Assert.True(colours.Distinct >= 16, $"{shot} has only {colours.Distinct} colours");
        }

        using var before = JsonDocument.Parse(File.ReadAllText(tessera.PathOf("shots/gallery-before.json")));
        using var after = JsonDocument.Parse(File.ReadAllText(tessera.PathOf("shots/gallery-after.json")));
        var listBefore = Rect(before, "Canvas", "List", "Viewport", "Content");
        var listAfter = Rect(after, "Canvas", "List", "Viewport", "Content");
        // A larger y is higher up. The drag runs from -380 to -200, which is 180 upwards, so
        // asking for more than 50 leaves room for where the list settles.
        Assert.True(listAfter > listBefore + 50, $"the list should have scrolled up: {listBefore} → {listAfter}");
        Assert.Equal("Zoë Ñandú", Node(after, "Canvas", "NameField", "Text").GetProperty("text").GetString());
        Assert.Equal("Saved “Zoë Ñandú”", Node(after, "Canvas", "Edited").GetProperty("text").GetString());
    }

    public void Dispose() => tessera.Dispose();

    private static double Rect(JsonDocument dump, params string[] path) =>
        Node(dump, path).GetProperty("canvas").GetProperty("y").GetDouble();

    /// <summary>
    /// Follows the names down from the top-level objects, taking the first match at each level. A
    /// missing name throws, and so does a name below an object without children, so a wrong path
    /// fails the test.
    /// </summary>
    private static JsonElement Node(JsonDocument dump, params string[] path)
    {
        var level = dump.RootElement.GetProperty("objects");
        JsonElement node = default;
        foreach (var name in path)
        {
            node = level.EnumerateArray().First(o => o.GetProperty("name").GetString() == name);
            level = node.TryGetProperty("children", out var children) ? children : default;
        }

        return node;
    }
}
