using System.Text.Json;

namespace Tessera.Window.Tests;

/// <summary>A scripted session replayed in a real window on the X display, with its screenshot and dump checked.</summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenshotTests(DisplayFixture display) : IDisposable
{
    private readonly TesseraProcess tessera = new();

    [Fact]
    public void The_start_scene_replayed_in_the_window_is_captured_with_its_text_where_the_dump_puts_it()
    {
        File.WriteAllText(tessera.PathOf("start.txt"), """
            # let the scene settle, then look at it
            wait 0.5
            dump shots/start.json
            screenshot shots/start.png
            quit 3
            """);

        var run = tessera.Run(display.Display, "--scene", "Start", "--script", "start.txt");

        Assert.True(run.ExitCode == 3, $"the script's quit code should be the exit code; {run}");
        Assert.DoesNotContain("ALSA lib", run.Errors, StringComparison.Ordinal);
        var png = PngImage.Load(tessera.PathOf("shots/start.png"));
        Assert.True(Math.Abs((png.Width * 16) - (png.Height * 9)) <= 16 && png.Height >= 480, $"a portrait 9:16 canvas, not {png.Width}x{png.Height}");

        var colours = new ColourCount(png, 0, 0, png.Width, png.Height);
        Assert.True(colours.Distinct >= 8, $"only {colours.Distinct} colours: the frame is blank");
        Assert.True(colours.ShareOfMostCommon < 0.99, "one colour covers the whole frame");

        using var dump = JsonDocument.Parse(File.ReadAllText(tessera.PathOf("shots/start.json")));
        Assert.Equal("Start", dump.RootElement.GetProperty("scene").GetString());

        // The title's rectangle (screen pixels, y up) holds the title's light letters; the same band mirrored about
        // the middle holds none, which it would if the capture came out upside down. The background is a dark
        // gradient, so the letters are told from it by their lightness.
        var title = Find(dump.RootElement.GetProperty("objects"), "Title") ?? throw new Xunit.Sdk.XunitException("no Title in the dump");
        var rect = title.GetProperty("screen");
        var scale = png.Height / 960.0;
        var left = (int)(rect.GetProperty("x").GetDouble() * scale);
        var width = (int)(rect.GetProperty("width").GetDouble() * scale);
        var height = (int)(rect.GetProperty("height").GetDouble() * scale);
        var top = png.Height - (int)((rect.GetProperty("y").GetDouble() + rect.GetProperty("height").GetDouble()) * scale);
        var inTitle = new ColourCount(png, left, top, width, height).ShareBrighterThan(200);
        var mirrored = new ColourCount(png, left, png.Height - top - height, width, height).ShareBrighterThan(200);
        Assert.True(inTitle > 0.05, $"the title's band is {inTitle:P1} text");
        Assert.True(mirrored < 0.001, $"the mirrored band is {mirrored:P1} text");
    }

    public void Dispose() => tessera.Dispose();

    private static JsonElement? Find(JsonElement objects, string name)
    {
        foreach (var o in objects.EnumerateArray())
        {
            if (o.GetProperty("name").GetString() == name)
            {
                return o;
            }

            if (o.TryGetProperty("children", out var children) && Find(children, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
