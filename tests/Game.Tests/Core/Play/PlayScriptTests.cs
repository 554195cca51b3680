/*
 * Keeps the recorded play scripts in step with the levels they play. For each level in
 * PlayScripts.Levels, one test compares the stored file with a freshly generated script and
 * another replays the file on a headless host and expects a full win. A final test wins the last
 * shipped Master level the same way and then moves on to the next one.
 */
using System.Globalization;
using Tessera.Game.Core.Levels;
using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Game.Tests.Support;
using Tessera.Levels;
using Tessera.Platform.Hosts;

namespace Tessera.Game.Tests.Core.Play;

/// <summary>The scripted sessions the window tests replay: up to date with the levels, and winning headless.</summary>
[Collection(MakingCollection.Name)]
public sealed class PlayScriptTests
{
    /// <summary>
    /// Copies the pairs from PlayScripts.Levels, so a level added there gets both theories without
    /// a change here.
    /// </summary>
    public static TheoryData<Difficulty, int> Levels
    {
        get
        {
            var data = new TheoryData<Difficulty, int>();
            foreach (var (tier, number) in PlayScripts.Levels)
            {
                data.Add(tier, number);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_window_script_is_the_one_the_level_asks_for(Difficulty tier, int number)
    {
        var path = Path.Combine(PlayScripts.Folder(), PlayScripts.FileName(tier, number));
        var wanted = PlayScripts.Generate(tier, number);
        // With the variable set to 1 the file is rewritten before the comparison, which then
        // passes. Otherwise a level or generator change shows up as a difference in the text.
        if (Environment.GetEnvironmentVariable("TESSERA_WRITE_PLAY_SCRIPTS") == "1")
        {
            File.WriteAllText(path, wanted);
        }

        Assert.True(File.Exists(path), $"{path} is missing; run this test with TESSERA_WRITE_PLAY_SCRIPTS=1 to write it.");
        Assert.Equal(wanted, File.ReadAllText(path));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_window_script_wins_its_level_headless(Difficulty tier, int number)
    {
        var path = Path.Combine(PlayScripts.Folder(), PlayScripts.FileName(tier, number));
        using var game = new GameTestHost();
        PlayScripts.Open(game, tier, number);
        var log = new StringWriter(CultureInfo.InvariantCulture);

        Assert.Equal(0, game.Host.RunScript(Script.Load(path).WritingUnder(game.DataFolder), log));

        // The prefs are keyed by the tier's name in capitals, Novice becoming NOVICE. The
        // invariant form matters because a Turkish culture would turn the i into a dotted capital.
        var key = tier.ToString().ToUpperInvariant();
        Assert.True(new PlayDriver(game).Manager.isVictory, log.ToString());
        Assert.Equal(number, LevelPrefs.GetDiffNumber(key));
        // A script must earn the full three stars, not just finish the level.
        Assert.Equal(3, LevelPrefs.GetLevelRating(key, number));
    }

    [Fact]
    public void After_the_last_shipped_level_of_a_tier_is_won_next_goes_on_to_its_first_endless_level()
    {
        using var game = new GameTestHost();
        int last = LevelAssets.GetInstance().GetLevelNumbers(Difficulty.Master);
        // Guards the setup: if the last Master level had no script, the run below could not win
        // it.
        Assert.Contains((Difficulty.Master, last), PlayScripts.Levels);
        PlayScripts.Open(game, Difficulty.Master, last);
        var path = Path.Combine(PlayScripts.Folder(), PlayScripts.FileName(Difficulty.Master, last));
        var log = new StringWriter(CultureInfo.InvariantCulture);
        Assert.True(game.Host.RunScript(Script.Load(path).WritingUnder(game.DataFolder), log) == 0, log.ToString());

        new PlayDriver(game).Manager.OnNextLevel();
        game.Host.RunFor(1.5);

        // Either scene is accepted, since after 1.5 seconds the endless level may still be in the
        // making.
        Assert.Contains(game.World.Scenes.ActiveScene, new[] { SceneNames.Game, SceneNames.Making });
        Assert.Equal(new LevelChoice(Difficulty.Master, last + 1), LoadSceneManager.GetSelection());
        // Moving on selects level last + 1, but the recorded progress stays at last because the
        // new level has not been won.
        Assert.Equal(last, LevelPrefs.GetDiffNumber(LevelPrefs.MASTER));
        Assert.Equal(3, LevelPrefs.GetLevelRating(LevelPrefs.MASTER, last));
    }
}
