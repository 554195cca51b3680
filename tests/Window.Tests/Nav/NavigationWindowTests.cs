/*
 * Plays scripted sessions in the real window and checks navigation through exit codes, screenshots
 * and JSON scene dumps. The first test makes two runs on one folder, so the second sees the
 * progress saved by the first; the other writes its progress into the key-value store before its
 * single run. Screenshots go through AssertDrawn and then Keep, while Find digs named objects out
 * of the dumps.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;
using Microsoft.Extensions.Logging.Testing;
using Tessera.Platform.Services.Storage;

namespace Tessera.Window.Tests.Nav;

/// <summary>
/// From a plain start in a real window on an empty data folder: the landing, consent, the tutorial skipped to home,
/// Novice level 1 won from its grid and home again with level 2 open; then the next launch on the same folder,
/// every tier's grid and the Master grid scrolled to its end; and home in the two languages with the longest labels. Screenshots are kept for looking
/// at when TESSERA_KEEP_SHOTS names a folder.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class NavigationWindowTests(DisplayFixture display) : IDisposable
{
    private const string Seed = "7";
    private readonly TesseraProcess tessera = new();

    [Fact]
    public void A_first_launch_reaches_home_through_consent_and_the_tutorial_and_winning_novice_1_opens_level_2()
    {
        // The quit lines are taken out because first-launch-end.txt still has to run after the win
        // in the same session.
        var play = string.Join('\n', File.ReadAllLines(Script("play", "novice-1.txt")).Where(line => !line.StartsWith("quit", StringComparison.Ordinal)));
        // No line break is added after first-launch.txt, so that file must end with one; otherwise
        // its last command would run into the first line of the play script.
        File.WriteAllText(tessera.PathOf("first.txt"), File.ReadAllText(Script("nav", "first-launch.txt")) + play + "\n" + File.ReadAllText(Script("nav", "first-launch-end.txt")));
        File.Copy(Script("nav", "second-launch.txt"), tessera.PathOf("second.txt"));

        var first = tessera.Run(display.Display, "--seed", Seed, "--script", "first.txt");
        Assert.True(first.ExitCode == 0, first.ToString());
        // Runs on the same data folder as the first launch and must come after it, since its grids
        // are expected to show the win.
        var second = tessera.Run(display.Display, "--designer", "--script", "second.txt");
        Assert.True(second.ExitCode == 0, second.ToString());

        foreach (var shot in new[] { "landing", "tiers", "novice-first", "novice-after-win", "landing-again", "tiers-after-win", "novice", "beginner", "advanced", "master", "master-end", "level-menu" })
        {
            Keep(AssertDrawn(tessera.PathOf($"shots/nav/{shot}.png")));
        }

        using var novice = JsonDocument.Parse(File.ReadAllText(tessera.PathOf("shots/nav/novice.json")));
        // The children stand in level order, so index 0 is level 1 and index 1 is level 2. The
        // dump is from the second launch, so what it shows of the win was read back from storage.
        var levels = Find(novice.RootElement.GetProperty("objects"), "Levels")!.Value.GetProperty("children").EnumerateArray().ToList();
        Assert.Equal("1", Find(levels[0].GetProperty("children"), "Number")!.Value.GetProperty("text").GetString());
        Assert.Equal("", Find(levels[1].GetProperty("children"), "Number")!.Value.GetProperty("text").GetString());
        Assert.All(Find(levels[1].GetProperty("children"), "Stars")!.Value.GetProperty("children").EnumerateArray(), s => Assert.False(s.GetProperty("active").GetBoolean()));

        // Scrolled to its end, the Master grid shows its last level inside the list's window.
        using var master = JsonDocument.Parse(File.ReadAllText(tessera.PathOf("shots/nav/master-end.json")));
        var grid = Find(master.RootElement.GetProperty("objects"), "MasterGrid")!.Value;
        var viewport = Find(grid.GetProperty("children"), "Scroll")!.Value.GetProperty("canvas");
        var last = Find(grid.GetProperty("children"), "Levels")!.Value.GetProperty("children").EnumerateArray().Last().GetProperty("canvas");
        // Both values are canvas coordinates and the bounds are inclusive: a viewport at y -300
        // with height 600 accepts -300 to 300. Only the level's own y is tested, not its full
        // height.
        Assert.InRange(last.GetProperty("y").GetDouble(), viewport.GetProperty("y").GetDouble(), viewport.GetProperty("y").GetDouble() + viewport.GetProperty("height").GetDouble());
    }

    [Theory]
    [InlineData("de", 3)]
    [InlineData("pt", 1)]
    public void Home_and_its_grids_in_a_language_with_long_labels(string code, int language)
    {
        // The block closes the store before the game starts and opens the same data folder.
        using (var store = new SqliteKeyValueStore(tessera.PathOf("data"), new FakeLogger()))
        {
            // Consent and the first start are stored as done, because the script goes straight to
            // the tier buttons and would otherwise meet the consent and tutorial steps.
            store.SetString("CONSENT_ACCEPT", "true");
            store.SetString("START_FIRST_TIME", "false");
            store.SetInt("LANGUAGE", language);
            store.SetInt("NOVICE", 2);
            store.SetInt("NOVICE1", 3);
            store.SetInt("NOVICE2", 1);
        }

        // The language code is part of each file name, as in pt-tiers.png, so the shots of the two
        // cases do not overwrite each other in the folder where copies are kept.
        File.WriteAllText(tessera.PathOf("lang.txt"), $"""
            wait 1.2
            frames 3
            screenshot shots/nav/{code}-tiers.png
            dump shots/nav/{code}-tiers.json
            tap @Canvas/Panels/PlayPanel/Difficulty/Novice
            frames 3
            screenshot shots/nav/{code}-novice.png
            key Escape
            frames 2
            tap @Canvas/Panels/PlayPanel/Difficulty/LevelMenu
            frames 3
            screenshot shots/nav/{code}-level-menu.png
            quit 0
            """);

        var run = tessera.Run(display.Display, "--designer", "--script", "lang.txt");

        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var shot in new[] { "tiers", "novice", "level-menu" })
        {
            Keep(AssertDrawn(tessera.PathOf($"shots/nav/{code}-{shot}.png")));
        }

        using var dump = JsonDocument.Parse(File.ReadAllText(tessera.PathOf($"shots/nav/{code}-tiers.json")));
        var bar = Find(dump.RootElement.GetProperty("objects"), "BottomBar")!.Value;
        // The text proves that the stored language number took effect: 3 has to give the German
        // label and 1 the Portuguese one.
        Assert.Equal(code == "de" ? "Spielen" : "Jogar", Find(bar.GetProperty("children"), "Label")!.Value.GetProperty("text").GetString());
    }

    public void Dispose() => tessera.Dispose();

    private static string AssertDrawn(string path)
    {
        // Loading fails if the script never took the shot, and the count of 24 colours rules out a
        // blank frame. The path is returned so that the call can be passed straight to Keep.
        var colours = new ColourCount(PngImage.Load(path), 0, 0, 540, 960);
        Assert.True(colours.Distinct >= 24, $"{path} has only {colours.Distinct} colours");
        return path;
    }

    private static void Keep(string path)
    {
        var keep = Environment.GetEnvironmentVariable("TESSERA_KEEP_SHOTS");
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, Path.GetFileName(path)), overwrite: true);
        }
    }

    /// <summary>
    /// Searches depth first: an object is tested before its children, and its whole subtree before
    /// its next sibling, so a deep match in an earlier sibling beats a shallow one in a later. A
    /// missing name gives null, on which the callers' Value throws and fails the test.
    /// </summary>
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

    /// <summary>
    /// The compiler supplies the path of this source file for the last parameter, so leave it out
    /// in calls. The result lies under the scripts folder beside this file's folder.
    /// </summary>
    private static string Script(string folder, string name, [CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "scripts", folder, name));
}
