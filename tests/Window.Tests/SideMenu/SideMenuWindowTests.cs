using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Tessera.Window.Tests.SideMenu;

/// <summary>
/// The level's side menu in a real window (scripts/sidemenu, also replayed headless by the game's tests): a piece
/// laid, the menu opened, the level restarted in place and left for home, in English and in German, with the
/// screenshot key pressed twice along the way.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SideMenuWindowTests(DisplayFixture display) : IDisposable
{
    private static readonly string[] Shots = ["level", "menu-sliding", "menu", "restart-pop", "restart", "restarted", "leave", "home"];
    private readonly TesseraProcess tessera = new();

    [Theory]
    [InlineData("en_US.UTF-8", "Sound effects")]
    [InlineData("de_DE.UTF-8", "Soundeffekte")]
    public void The_menu_opens_restarts_and_leaves_in_the_window(string language, string effectsLabel)
    {
        File.Copy(Path.Combine(ScriptFolder(), "side-menu.txt"), tessera.PathOf("side-menu.txt"));
        tessera.Environment["LANG"] = language;
        tessera.Environment["LC_ALL"] = language;

        var run = tessera.Run(display.Display, "--level", "Novice", "1", "--seed", "7", "--script", "side-menu.txt");

        Assert.True(run.ExitCode == 0, run.ToString());
        var keep = Environment.GetEnvironmentVariable("TESSERA_KEEP_SHOTS");
        foreach (var shot in Shots)
        {
            var path = tessera.PathOf($"shots/sidemenu/{shot}.png");
            var colours = new ColourCount(PngImage.Load(path), 0, 0, 540, 960);
            Assert.True(colours.Distinct >= 24, $"{path} has only {colours.Distinct} colours");
            if (!string.IsNullOrEmpty(keep))
            {
                Directory.CreateDirectory(keep);
                File.Copy(path, Path.Combine(keep, $"sidemenu-{language[..2]}-{shot}.png"), overwrite: true);
            }
        }

        // The entries stand 64 units apart below the burger, in the player's language.
        using var dump = JsonDocument.Parse(File.ReadAllText(tessera.PathOf("shots/sidemenu/menu.json")));
        var menu = Find(dump.RootElement.GetProperty("objects"), "SideMenuCanvas");
        var burger = Centre(Find(menu, "Close"));
        string[] entries = ["Music", "Effects", "Restart", "Leave"];
        for (var k = 0; k < entries.Length; k++)
        {
            var entry = Find(menu, entries[k]);
            Assert.Equal(burger.Y - (64 * (k + 1)), Centre(entry.GetProperty("children").EnumerateArray().First(c => c.GetProperty("name").GetString() == "Icon")).Y, 1);
        }

        Assert.Equal(effectsLabel, Find(Find(menu, "Effects"), "Label").GetProperty("text").GetString());
        using var home = JsonDocument.Parse(File.ReadAllText(tessera.PathOf("shots/sidemenu/home.json")));
        Assert.Equal("Home", home.RootElement.GetProperty("scene").GetString());

        // Both presses of S went through the window's own capture into the data folder.
        foreach (var n in new[] { 1, 2 })
        {
            var png = PngImage.Load(tessera.PathOf($"data/Screenshots/screen{n}.png"));
            Assert.True(new ColourCount(png, 0, 0, png.Width, png.Height).Distinct >= 24, $"screen{n}.png is blank");
        }
    }

    public void Dispose() => tessera.Dispose();

    private static (double X, double Y) Centre(JsonElement o)
    {
        var rect = o.GetProperty("canvas");
        return (rect.GetProperty("x").GetDouble() + (rect.GetProperty("width").GetDouble() / 2), rect.GetProperty("y").GetDouble() + (rect.GetProperty("height").GetDouble() / 2));
    }

    private static JsonElement Find(JsonElement objects, string name)
    {
        var list = objects.ValueKind == JsonValueKind.Array ? objects : objects.GetProperty("children");
        foreach (var o in list.EnumerateArray())
        {
            if (o.GetProperty("name").GetString() == name)
            {
                return o;
            }

            if (o.TryGetProperty("children", out var children))
            {
                try
                {
                    return Find(children, name);
                }
                catch (KeyNotFoundException)
                {
                    // Not below this one.
                }
            }
        }

        throw new KeyNotFoundException($"no {name} in the dump");
    }

    private static string ScriptFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "scripts", "sidemenu"));
}
