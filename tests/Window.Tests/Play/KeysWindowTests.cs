using System.Runtime.CompilerServices;
using System.Text.Json;
using Microsoft.Extensions.Logging.Testing;
using Tessera.Platform.Services.Storage;

namespace Tessera.Window.Tests.Play;

/// <summary>
/// Novice 1 won in a real window with keys only (scripts/play/novice-1-keys.txt, written and checked headless by the
/// game's tests with the same seed): the solvability mark in both states, a piece chosen and held by keys, and the
/// victory card; and the Master grid, resting on its endless row, walked back to level 1 by keys and opened.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeysWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TesseraProcess tessera = new();

    [Fact]
    public void A_level_is_won_in_the_window_with_keys_only()
    {
        const string name = "novice-1-keys.txt";
        File.Copy(Path.Combine(ScriptFolder(), name), tessera.PathOf(name));

        var run = tessera.Run(display.Display, "--level", "Novice", "1", "--seed", "7", "--script", name);

        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var shot in new[] { "solvable", "chosen", "unsolvable", "victory" })
        {
            Keep(tessera.PathOf($"shots/keys/{shot}.png"));
        }
    }

    [Fact]
    public void Keys_walk_the_master_grid_back_from_its_end_to_level_1_scrolling_it_into_view_and_open_it()
    {
        using (var store = new SqliteKeyValueStore(tessera.PathOf("data"), new FakeLogger()))
        {
            store.SetString("CONSENT_ACCEPT", "true");
            store.SetString("START_FIRST_TIME", "false");
            store.SetInt("MASTER", 100);
        }

        // Up from no focus: the three buttons of the bar under the grid, the endless row, then levels 100 down to 1.
        File.WriteAllText(tessera.PathOf("grid-keys.txt"), $"""
            wait 1.2
            tap @Canvas/Panels/PlayPanel/Difficulty/Master
            wait 1
            screenshot shots/keys/grid-end.png
            {string.Join("\n", Enumerable.Repeat("key Up", 4 + 71))}
            frames 2
            screenshot shots/keys/grid-level-30.png
            dump shots/keys/grid-level-30.json
            {string.Join("\n", Enumerable.Repeat("key Up", 29))}
            frames 2
            screenshot shots/keys/grid-level-1.png
            dump shots/keys/grid-level-1.json
            key Enter
            until scene Game 120
            frames 45
            screenshot shots/keys/master-1.png
            quit 0
            """);

        var run = tessera.Run(display.Display, "--script", "grid-keys.txt");

        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var shot in new[] { "grid-end", "grid-level-30", "grid-level-1", "master-1" })
        {
            Keep(tessera.PathOf($"shots/keys/{shot}.png"));
        }

        foreach (var level in new[] { "30", "1" })
        {
            using var dump = JsonDocument.Parse(File.ReadAllText(tessera.PathOf($"shots/keys/grid-level-{level}.json")));
            var grid = Find(dump.RootElement.GetProperty("objects"), "MasterGrid")!.Value;
            var view = Find(grid.GetProperty("children"), "Scroll")!.Value.GetProperty("canvas");
            var button = Find(Find(grid.GetProperty("children"), "Levels")!.Value.GetProperty("children"), level)!.Value;
            Assert.NotNull(Find(button.GetProperty("children"), "KeyFocusRing"));
            var at = button.GetProperty("canvas");
            Assert.InRange(at.GetProperty("y").GetDouble(), view.GetProperty("y").GetDouble(), view.GetProperty("y").GetDouble() + view.GetProperty("height").GetDouble() - at.GetProperty("height").GetDouble());
        }
    }

    public void Dispose() => tessera.Dispose();

    /// <summary>Checks the screenshot was drawn, and keeps a copy where TESSERA_KEEP_SHOTS says.</summary>
    private static void Keep(string path)
    {
        var colours = new ColourCount(PngImage.Load(path), 0, 0, 540, 960);
        Assert.True(colours.Distinct >= 24, $"{path} has only {colours.Distinct} colours");
        var keep = Environment.GetEnvironmentVariable("TESSERA_KEEP_SHOTS");
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, "keys-" + Path.GetFileName(path)), overwrite: true);
        }
    }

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

    private static string ScriptFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "scripts", "play"));
}
