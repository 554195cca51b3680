/*
 * Checks the level catalogue, which numbers each tier's levels by position starting from 1, and
 * the LevelDiff helpers that map tier names and grid sizes. Most tests write level files into a
 * LevelFolder, build a GameTestHost on it and then ask LevelAssets.GetInstance, so the files must
 * be on disk before the host is built. The Catalogue helper skips the folder and hands lists
 * straight to the component, to test its check of the names. A recurring rule is that a missing or
 * unreadable level keeps its number, with a null text, so that its neighbours are not renumbered.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Testing;
using Tessera.Game.Core.Levels;
using Tessera.Game.Scenes;
using Tessera.Game.Tests.Support;
using Tessera.Levels;

namespace Tessera.Game.Tests.Core.Levels;

public sealed class LevelCatalogueTests
{
    /// <summary>
    /// Matching is case-sensitive and has no failure result: "master", an empty name and an unknown
    /// tier all fall back to Novice.
    /// </summary>
    [Theory]
    [InlineData("Novice", Difficulty.Novice)]
    [InlineData("Beginner", Difficulty.Beginner)]
    [InlineData("Advanced", Difficulty.Advanced)]
    [InlineData("Master", Difficulty.Master)]
    [InlineData("master", Difficulty.Novice)]
    [InlineData("", Difficulty.Novice)]
    [InlineData("Expert", Difficulty.Novice)]
    public void Tier_names_are_matched_exactly(string name, Difficulty expected) =>
        Assert.Equal(expected, LevelDiff.GetDifficulty(name));

    /// <summary>
    /// The tier is passed as a number so that values outside the enum can be tried. Those give a
    /// zero vector instead of throwing; a real tier gives columns in X and rows in Y, so tier 0 is
    /// 4 wide and 5 high.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 5)]
    [InlineData(1, 5, 6)]
    [InlineData(2, 5, 8)]
    [InlineData(3, 8, 9)]
    [InlineData(4, 0, 0)]
    [InlineData(-1, 0, 0)]
    public void Array_sizes_by_tier(int tier, float columns, float rows) =>
        Assert.Equal(new Vector2(columns, rows), LevelDiff.GetArraySize((Difficulty)tier));

    [Fact]
    public void Lookups_go_by_position_and_end_with_the_list()
    {
        using var levels = new LevelFolder().WithLevels("Novice", 30).WithLevels("Master", 12);
        using var game = new GameTestHost(levels.Path);
        var catalogue = LevelAssets.GetInstance();

        Assert.Contains("\"level\":30", catalogue.GetNovice(30)!.Text);
        Assert.Equal("30", catalogue.GetNovice(30)!.Name);
        // With 30 levels the valid numbers are 1 to 30. One past the end, zero and a tier without
        // levels all give null, not an exception.
        Assert.Null(catalogue.GetNovice(31));
        Assert.Null(catalogue.GetNovice(0));
        Assert.Null(catalogue.GetBeginner(1));
        Assert.Equal("12", catalogue.GetMaster(12)!.Name);
        Assert.Equal(30, catalogue.GetLevelNumbers(Difficulty.Novice));
        Assert.Equal(0, catalogue.GetLevelNumbers(Difficulty.Beginner));
        // A tier value outside the enum counts as a tier with no levels.
        Assert.Equal(0, catalogue.GetLevelNumbers((Difficulty)7));
        Assert.DoesNotContain(game.Log.Lines, l => l.Message.StartsWith("Level Assets", StringComparison.Ordinal));
    }

    [Fact]
    public void Levels_are_ordered_by_number_not_by_text()
    {
        // Eleven levels are the fewest that show the difference well: sorted as text, "10" and
        // "11" would come between "1" and "2", and GetBeginner(2) would return level 10.
        using var levels = new LevelFolder().WithLevels("Beginner", 11);
        using var game = new GameTestHost(levels.Path);
        var names = Enumerable.Range(1, 11).Select(n => LevelAssets.GetInstance().GetBeginner(n)!.Name);

        Assert.Equal(Enumerable.Range(1, 11).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), names);
    }

    [Fact]
    public void A_gap_in_the_names_is_logged_and_left_in_place()
    {
        // Position 3 holds the name "4", so the check logs one error and one line with both
        // values. The list is not changed: GetNovice(3) goes by position and returns the level
        // named "4".
        var (catalogue, log) = Catalogue(c => c.novice = [new("1", "{}"), new("2", "{}"), new("4", "{\"items\":[],\"four\":1}")]);

        Assert.Equal(
            ["Level Assets novice error!", "Excepted: 3. Actual: 4"],
            log.Lines.Select(l => l.Message).Where(m => m.StartsWith("Level Assets", StringComparison.Ordinal) || m.StartsWith("Excepted", StringComparison.Ordinal)));
        Assert.Equal(LogLevel.Error, log.Lines.Single(l => l.Message == "Level Assets novice error!").Level);
        Assert.Contains("\"four\"", catalogue.GetNovice(3)!.Text);
    }

    [Fact]
    public void One_misplaced_name_reports_every_position_it_shifts()
    {
        // Each position is compared with its own number, not with the name before it. Position 1
        // fits; positions 2, 3 and 4 hold "3", "4" and "x", which makes three mismatches and three
        // errors. A name that is not a number is reported like the others.
        var (_, log) = Catalogue(c => c.master = [new("1", "{}"), new("3", "{}"), new("4", "{}"), new("x", "{}")]);

        Assert.Equal(
            ["Excepted: 2. Actual: 3", "Excepted: 3. Actual: 4", "Excepted: 4. Actual: x"],
            log.Infos.Where(m => m.StartsWith("Excepted", StringComparison.Ordinal)));
        Assert.Equal(3, log.Errors.Count(m => m == "Level Assets master error!"));
    }

    [Fact]
    public void A_missing_level_file_keeps_its_number_as_a_level_that_cannot_be_played()
    {
        // Levels 2, 5 and 6 are removed but 7 stays, so the highest number still sets the count at
        // 7. The gaps include a single number and a run, to cover both ways the log line writes
        // them: "2, 5–6".
        using var levels = new LevelFolder().WithLevels("Novice", 7);
        File.Delete(Path.Combine(levels.Path, "Novice", "2.json"));
        File.Delete(Path.Combine(levels.Path, "Novice", "5.json"));
        File.Delete(Path.Combine(levels.Path, "Novice", "6.json"));
        using var game = new GameTestHost(levels.Path);
        var catalogue = LevelAssets.GetInstance();

        Assert.Equal(7, catalogue.GetLevelNumbers(Difficulty.Novice));
        foreach (var n in new[] { 1, 3, 4, 7 })
        {
            Assert.Contains($"\"level\":{n}", catalogue.GetNovice(n)!.Text, StringComparison.Ordinal);
        }

        // The placeholder carries the number as its name and null as its text. Code that reads
        // Text must therefore expect null even where the lookup itself found a level.
        Assert.Equal(("5", null), (catalogue.GetNovice(5)!.Name, catalogue.GetNovice(5)!.Text));
        var line = Assert.Single(game.Log.Errors, e => e.StartsWith("Novice levels", StringComparison.Ordinal));
        Assert.Contains("no file for levels 2, 5–6", line, StringComparison.Ordinal);
        // The placeholders are named by their position, so the check of the names finds no
        // mismatch and the gap is reported once, not twice.
        Assert.DoesNotContain(game.Log.Lines, l => l.Message.StartsWith("Level Assets", StringComparison.Ordinal) || l.Message.StartsWith("Excepted", StringComparison.Ordinal));

        // A placeholder is found by number but cannot be opened, so the request for level 5 ends
        // on the start scene. Level 7 then opens under its own number, which shows that the gaps
        // did not shift it.
        LoadSceneManager.LoadScene(Difficulty.Novice, 5);
        game.StepFrames(2);
        Assert.Equal(SceneNames.Start, game.World.Scenes.ActiveScene);
        LoadSceneManager.LoadScene(Difficulty.Novice, 7);
        game.StepFrames(2);
        Assert.Equal(SceneNames.Game, game.World.Scenes.ActiveScene);
        Assert.Equal(new LevelChoice(Difficulty.Novice, 7), LoadSceneManager.GetSelection());
    }

    [Fact]
    public void Files_named_by_no_level_number_are_left_out_in_one_line()
    {
        // Only the plain decimal form of a level number is accepted. Among the refused names are
        // "03", which would otherwise compete with "3", "١", which is a digit in Unicode but not
        // in ASCII, 10001, which shows that there is an upper bound, and 99999999999, which does
        // not fit an int.
        string[] strays = ["0", "00", "03", "-1", "+2", " 2", "2 ", "1.5", "x", "١", "10001", "99999999999"];
        var levels = new LevelFolder().WithLevels("Beginner", 3);
        foreach (var name in strays)
        {
            levels.With("Beginner", name, "{\"items\":[],\"stray\":1}");
        }

        using (levels)
        using (var game = new GameTestHost(levels.Path))
        {
            var catalogue = LevelAssets.GetInstance();

            Assert.Equal(3, catalogue.GetLevelNumbers(Difficulty.Beginner));
            foreach (var n in new[] { 1, 2, 3 })
            {
                // The strays hold a different text, so finding each level's own number here proves
                // that none of them, such as " 2" or "03", took a real level's place.
                Assert.Contains($"\"level\":{n}", catalogue.GetBeginner(n)!.Text, StringComparison.Ordinal);
            }

            var line = Assert.Single(game.Log.Errors, e => e.StartsWith("Beginner levels", StringComparison.Ordinal));
            Assert.Contains($"left out {strays.Length} files", line, StringComparison.Ordinal);
            // The line stays short however many files are left out: of these 12, 7 are only
            // counted, which leaves 5 outside that count.
            Assert.Contains("and 7 more", line, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_later_catalogue_removes_itself_and_the_first_stays_in_use()
    {
        using var levels = new LevelFolder().WithLevels("Novice", 2);
        using var game = new GameTestHost(levels.Path);
        var first = LevelAssets.GetInstance();
        // The second catalogue has an empty Novice list, so if it replaced the first the count
        // below would be 0 instead of 2.
        game.World.Scenes.Register("Second", w => w.CreateObject("Catalogue").AddComponent<LevelAssets>(c => c.novice = []));

        game.Open("Second");
        game.StepFrames();

        Assert.Same(first, LevelAssets.GetInstance());
        Assert.Null(game.World.Find("Catalogue"));
        Assert.Equal(2, LevelAssets.GetInstance().GetLevelNumbers(Difficulty.Novice));
    }

    [Fact]
    public void Without_a_catalogue_every_lookup_finds_nothing()
    {
        // A bare host has no LevelAssets object in its world. GetInstance still returns an object
        // that can be asked, so callers need no null check before a lookup.
        _ = new Tessera.Platform.Hosts.HeadlessHost(TesseraGame.CanvasSize);
        var empty = LevelAssets.GetInstance();

        Assert.Null(empty.GetNovice(1));
        Assert.Equal(0, empty.GetLevelNumbers(Difficulty.Novice));
        Assert.False(LoadSceneManager.ExistLevel(Difficulty.Novice, 1));
    }

    [Fact]
    public void A_missing_tier_folder_leaves_that_tier_without_levels()
    {
        using var levels = new LevelFolder().WithLevels("Novice", 1);
        using var game = new GameTestHost(levels.Path);

        Assert.Equal(0, LevelAssets.GetInstance().GetLevelNumbers(Difficulty.Advanced));
        // A tier without a folder is logged as an error, but the host still starts and the other
        // tiers are unaffected by its count of 0.
        Assert.Contains(game.Log.Errors, m => m.StartsWith("No Advanced levels", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_levels_fill_every_tier_without_complaint()
    {
        // Without a path the host uses the shipped levels. The tiers are taken from the enum, so a
        // newly added tier must ship at least three levels too, and any error logged while loading
        // fails the test.
        using var game = new GameTestHost();
        var catalogue = LevelAssets.GetInstance();

        foreach (var tier in Enum.GetValues<Difficulty>())
        {
            Assert.True(catalogue.GetLevelNumbers(tier) >= 3, $"{tier} ships fewer than three levels");
        }

        Assert.Empty(game.Log.Errors);
    }

    /// <summary>A catalogue set up with lists given to it, in a world of its own, and the lines it logged.</summary>
    private static (LevelAssets Catalogue, FakeLogger Log) Catalogue(Action<LevelAssets> fill)
    {
        var host = new Tessera.Platform.Hosts.HeadlessHost(TesseraGame.CanvasSize);
        var log = new FakeLogger();
        // The logger must be registered before the component is added: the names are checked
        // during AddComponent, with no frame run, so a later logger would miss the lines. The
        // lists go in through fill for the same reason, as they have to be there when the check
        // runs.
        host.World.Services.Add<ILogger>(log);
        var catalogue = host.World.CreateObject(nameof(LevelAssets)).AddComponent(fill);
        return (catalogue, log);
    }

    /// <summary>
    /// Three ways for level 2 to exist by name and still give no text: a directory called 2.json, a
    /// file of zero bytes and a file over the size limit. Each must leave a placeholder, so that
    /// levels 3 and 4 keep their numbers.
    /// </summary>
    [Theory]
    [InlineData("folder")]
    [InlineData("empty")]
    [InlineData("too large")]
    public void An_unreadable_level_file_keeps_its_place_so_no_other_level_changes_its_number(string kind)
    {
        using var levels = new LevelFolder().WithLevels("Novice", 4);
        var second = Path.Combine(levels.Path, "Novice", "2.json");
        // The file has to go first, since a directory cannot be created under the name of an
        // existing file.
        File.Delete(second);
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(second);
                break;
            case "empty":
                File.WriteAllBytes(second, []);
                break;
            default:
                // Valid JSON padded with spaces, so only its size can be the reason for refusing
                // it. The other characters add 12 bytes, which puts the file 12 over MaxFileBytes.
                File.WriteAllText(second, "{\"items\":[]" + new string(' ', ShippedLevels.MaxFileBytes) + "}");
                break;
        }

        using var game = new GameTestHost(levels.Path);
        var catalogue = LevelAssets.GetInstance();

        Assert.Equal(4, catalogue.GetLevelNumbers(Difficulty.Novice));
        Assert.Equal(("2", null), (catalogue.GetNovice(2)!.Name, catalogue.GetNovice(2)!.Text));
        Assert.Contains("\"level\":3", catalogue.GetNovice(3)!.Text);
        Assert.Contains("\"level\":4", catalogue.GetNovice(4)!.Text);
        // Exactly one error names the file, so a player's or maintainer's log points to the level
        // that was lost.
        Assert.Contains("2.json", Assert.Single(game.Log.Errors, e => e.StartsWith("Level file", StringComparison.Ordinal)), StringComparison.Ordinal);

        LoadSceneManager.LoadScene(Difficulty.Novice, 2);
        game.StepFrames(2);
        Assert.Equal(SceneNames.Start, game.World.Scenes.ActiveScene);

        LoadSceneManager.LoadScene(Difficulty.Novice, 4);
        game.StepFrames(2);
        Assert.Equal(SceneNames.Game, game.World.Scenes.ActiveScene);
        Assert.Equal(new LevelChoice(Difficulty.Novice, 4), LoadSceneManager.GetSelection());
    }
}

