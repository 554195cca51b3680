/*
 * Opens endless levels in the real window, once directly by tier and number and once from the grid
 * of a player with stored progress, and checks that too high a number is refused. Each test writes
 * what its run needs into the TesseraProcess folder first, then reads exit code, error output,
 * dumps and screenshots after the run has ended.
 */
using System.Text.Json;
using Microsoft.Extensions.Logging.Testing;
using Tessera.Platform.Services.Storage;

namespace Tessera.Window.Tests.Play;

/// <summary>
/// An endless level opened in a real window: the making screen while it is made, then the level itself, with
/// screenshots of both; and a level number that cannot be one refused in one line.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class EndlessWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TesseraProcess tessera = new();

    [Fact]
    public void An_endless_level_is_made_behind_the_making_screen_and_opens_in_the_window()
    {
        // The first shot is taken two frames in, before the script waits for the Game scene,
        // because the making screen is gone once that scene is there.
        File.WriteAllText(tessera.PathOf("endless.txt"), """
            frames 2
            screenshot shots/endless/making.png
            until scene Game 120
            frames 45
            screenshot shots/endless/master-137.png
            dump shots/endless/master-137.json
            """);

        var run = tessera.Run(display.Display, "--level", "Master", "137", "--seed", "7", "--script", "endless.txt");

        Assert.True(run.ExitCode == 0, run.ToString());
        Keep("making");
        Keep("master-137");

        using var dump = JsonDocument.Parse(File.ReadAllText(tessera.PathOf("shots/endless/master-137.json")));
        // Only the names of top-level objects are collected, so NextLevel must stand at the root
        // of the scene to be found.
        var names = dump.RootElement.GetProperty("objects").EnumerateArray().Select(o => o.GetProperty("name").GetString()).ToList();
        Assert.Contains("NextLevel", names);
    }

    [Fact]
    public void A_returning_player_goes_on_to_the_next_endless_level_from_the_tier_s_grid()
    {
        // The store has to be closed again before the run, which opens the same data folder.
        using (var store = new SqliteKeyValueStore(tessera.PathOf("data"), new FakeLogger()))
        {
            store.SetString("CONSENT_ACCEPT", "true");
            store.SetString("START_FIRST_TIME", "false");
            // With 104 as the tier's stored level, the grid must offer 105 next, which is the
            // number looked for in the dump and used in the last screenshot's name.
            store.SetInt("MASTER", 104);
            store.SetInt("MASTER104", 2);
        }

        File.WriteAllText(tessera.PathOf("grid.txt"), """
            wait 1.2
            tap @Canvas/Panels/PlayPanel/Difficulty/Master
            wait 1
            screenshot shots/endless/master-grid.png
            dump shots/endless/master-grid.json
            tap @Canvas/Panels/PlayPanel/MasterGrid/Scroll/Viewport/Levels/Endless
            until scene Game 120
            frames 45
            screenshot shots/endless/master-105.png
            quit 0
            """);

        var run = tessera.Run(display.Display, "--script", "grid.txt");

        Assert.True(run.ExitCode == 0, run.ToString());
        Keep("master-grid");
        Keep("master-105");
        using var dump = JsonDocument.Parse(File.ReadAllText(tessera.PathOf("shots/endless/master-grid.json")));
        // The quotes are part of the search, so the whole JSON string has to match: "Level 1050"
        // would not pass.
        Assert.Contains("\"Level 105\"", dump.RootElement.GetRawText(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_number_past_the_endless_levels_is_refused_in_one_line()
    {
        // 100000 is the first number past the upper limit of 99999. No script is passed, so the
        // run has to end by itself.
        var run = tessera.Run(display.Display, "--level", "Master", "100000");

        Assert.True(run.ExitCode != 0, run.ToString());
        // Other error lines are allowed, but exactly one may contain the number, so a message that
        // repeats it on a second line fails.
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("100000", StringComparison.Ordinal));
        Assert.Contains("endless levels from 101 to 99999", line, StringComparison.Ordinal);
    }

    public void Dispose() => tessera.Dispose();

    /// <summary>Checks the screenshot was drawn, and keeps a copy where TESSERA_KEEP_SHOTS says.</summary>
    private void Keep(string shot)
    {
        var path = tessera.PathOf($"shots/endless/{shot}.png");
        var colours = new ColourCount(PngImage.Load(path), 0, 0, 540, 960);
        // One limit of 12 colours serves the making screen, the grid and the levels alike.
        Assert.True(colours.Distinct >= 12, $"{path} has only {colours.Distinct} colours");
        var keep = Environment.GetEnvironmentVariable("TESSERA_KEEP_SHOTS");
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            // The prefix keeps these copies apart from those of other tests that use the same
            // folder, such as a plain master-grid.png.
            File.Copy(path, Path.Combine(keep, "endless-" + Path.GetFileName(path)), overwrite: true);
        }
    }
}
