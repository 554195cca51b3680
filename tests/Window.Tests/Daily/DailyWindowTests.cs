/*
 * Seeds a key-value store with earlier daily results, then runs the game as a separate process
 * under a script that taps through the daily puzzle and saves screenshots and JSON dumps of the
 * object tree. Everything is checked after the process has ended: the exit code first, then that
 * each picture is really drawn, then texts looked up by object name in the dumps. The script and
 * the checks are tied by the file names under shots/daily, so a shot renamed in one place must be
 * renamed in the other.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging.Testing;
using Tessera.Platform.Services.Storage;

namespace Tessera.Window.Tests.Daily;

/// <summary>
/// Today's daily puzzle in a real window, from home with a streak of two days and today's Beginner won: home with its
/// daily entry, the tier choice, the wait while Master's puzzle is made, the puzzle itself, and home again after
/// Escape. Screenshots are kept for looking at when TESSERA_KEEP_SHOTS names a folder.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DailyWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TesseraProcess tessera = new();

    [Fact]
    public void Todays_puzzle_is_reached_from_home_made_behind_a_spinner_played_and_left()
    {
        // Taken once, in UTC, and used both for the seeded keys and for the expected texts, so the
        // two can't disagree.
        var today = DateOnly.FromDateTime(DateTime.UtcNow);
        // The using block closes the store before the game starts and opens the same data folder.
        using (var store = new SqliteKeyValueStore(tessera.PathOf("data"), new FakeLogger()))
        {
            store.SetString("CONSENT_ACCEPT", "true");
            store.SetString("START_FIRST_TIME", "false");
            store.SetInt("NOVICE", 1);
            store.SetInt("NOVICE1", 3);
            // Yesterday, the day before and today each have one result, in different tiers, which
            // makes the streak of 3 expected below. Today's 75 seconds should show as 01:15, as 75
            // = 60 + 15.
            store.SetString(Key(today.AddDays(-1), "NOVICE"), "{\"stars\":3,\"seconds\":42}");
            store.SetString(Key(today.AddDays(-2), "MASTER"), "{\"stars\":1,\"seconds\":610}");
            store.SetString(Key(today, "BEGINNER"), "{\"stars\":2,\"seconds\":75}");
        }

        // The wait shot comes two frames after the tap on Master and before the script waits for
        // the Game scene, so it catches the time in between. Each "until" names a scene and a
        // limit; the closing "quit 0" sets the exit code checked below.
        File.WriteAllText(tessera.PathOf("daily.txt"), """
            wait 1.2
            frames 3
            screenshot shots/daily/home.png
            dump shots/daily/home.json
            tap @Canvas/Panels/PlayPanel/Difficulty/Daily
            frames 3
            screenshot shots/daily/tiers.png
            dump shots/daily/tiers.json
            tap @Canvas/Master
            frames 2
            screenshot shots/daily/wait.png
            until scene Game 60
            wait 1
            screenshot shots/daily/level.png
            dump shots/daily/level.json
            tap @SideMenuCanvas/Frame/Burger
            wait 0.5
            tap @SideMenuCanvas/Frame/SideMenu/Leave
            wait 0.5
            tap @SideMenuCanvas/Frame/LeaveDialog/Card/Yes
            wait 1.5
            until scene Home 10
            tap @Canvas/Panels/PlayPanel/Difficulty/Daily
            frames 3
            key Escape
            frames 3
            screenshot shots/daily/home-again.png
            quit 0
            """);

        var run = tessera.Run(display.Display, "--script", "daily.txt");

        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var shot in new[] { "home", "tiers", "wait", "level", "home-again" })
        {
            // AssertDrawn returns the path only if the picture passes, so a failing picture is not
            // copied to the kept folder.
            Keep(AssertDrawn(tessera.PathOf($"shots/daily/{shot}.png")));
        }

        using var home = JsonDocument.Parse(File.ReadAllText(tessera.PathOf("shots/daily/home.json")));
        Assert.Equal("Streak: 3", TextOf(home.RootElement.GetProperty("objects"), "Daily", "Streak"));
        using var tiers = JsonDocument.Parse(File.ReadAllText(tessera.PathOf("shots/daily/tiers.json")));
        Assert.Equal(today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), TextOf(tiers.RootElement.GetProperty("objects"), "Canvas", "Date"));
        Assert.Equal("01:15", TextOf(tiers.RootElement.GetProperty("objects"), "Beginner", "Time"));
        using var level = JsonDocument.Parse(File.ReadAllText(tessera.PathOf("shots/daily/level.json")));
        Assert.Equal("Master · Daily " + today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), TextOf(level.RootElement.GetProperty("objects"), "Caption", "Level"));
    }

    public void Dispose() => tessera.Dispose();

    /// <summary>
    /// The invariant culture keeps the date's digits and calendar the same on every machine; under
    /// some cultures the year would differ and the key would not match.
    /// </summary>
    private static string Key(DateOnly day, string tier) => "DAILY_" + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + "_" + tier;

    /// <summary>
    /// A blank or single-colour window would have one colour; asking for at least 24 tells a drawn
    /// scene from an empty one without comparing pixels.
    /// </summary>
    private static string AssertDrawn(string path)
    {
        var colours = new ColourCount(PngImage.Load(path), 0, 0, 540, 960);
        Assert.True(colours.Distinct >= 24, $"{path} has only {colours.Distinct} colours");
        return path;
    }

    /// <summary>
    /// Does nothing unless the variable is set. The prefix turns home.png into daily-home.png, and
    /// a picture from an earlier run is overwritten.
    /// </summary>
    private static void Keep(string path)
    {
        var keep = Environment.GetEnvironmentVariable("TESSERA_KEEP_SHOTS");
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, "daily-" + Path.GetFileName(path)), overwrite: true);
        }
    }

    /// <summary>The text of the child named <paramref name="child"/> of the first object named <paramref name="parent"/>.</summary>
    private static string? TextOf(JsonElement objects, string parent, string child) =>
        Find(objects, parent) is { } p && Find(p.GetProperty("children"), child) is { } c ? c.GetProperty("text").GetString() : null;

    /// <summary>
    /// Searches depth first: an object is tested before its children, and its children before its
    /// next sibling, so the first match in that order wins when names repeat. An object without
    /// children is a leaf, and null means the name occurs nowhere.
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
}
