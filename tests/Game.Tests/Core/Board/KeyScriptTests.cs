/*
 * Keeps the stored keys script in step with its level and proves that it still wins. One test
 * compares the file with freshly generated text and can rewrite it on request; the other replays
 * the file on a headless game, so a stale file can fail both.
 */
using System.Globalization;
using Tessera.Game.Prefs;
using Tessera.Game.Tests.Support;
using Tessera.Platform.Hosts;

namespace Tessera.Game.Tests.Core.Board;

/// <summary>The keys-only session the window test replays: up to date with the level, and winning headless.</summary>
public sealed class KeyScriptTests
{
    [Fact]
    public void The_keys_script_is_the_one_the_level_asks_for()
    {
        var wanted = KeyScripts.Generate();
        // Writing comes before the comparison, so a run that rewrites the script also passes on
        // it.
        if (Environment.GetEnvironmentVariable("TESSERA_WRITE_PLAY_SCRIPTS") == "1")
        {
            File.WriteAllText(KeyScripts.Path(), wanted);
        }

        Assert.True(File.Exists(KeyScripts.Path()), $"{KeyScripts.Path()} is missing; run this test with TESSERA_WRITE_PLAY_SCRIPTS=1 to write it.");
        Assert.Equal(wanted, File.ReadAllText(KeyScripts.Path()));
    }

    [Fact]
    public void The_keys_script_wins_its_level_headless()
    {
        using var game = new GameTestHost();
        PlayScripts.Open(game, KeyScripts.Tier, KeyScripts.Number);
        var log = new StringWriter(CultureInfo.InvariantCulture);

        // The log is the failure message, so a script that stops early shows how far it got.
        Assert.True(game.Host.RunScript(Script.Load(KeyScripts.Path()).WritingUnder(game.DataFolder), log) == 0, log.ToString());

        Assert.True(new PlayDriver(game).Manager.isVictory, log.ToString());
        Assert.Equal(KeyScripts.Number, LevelPrefs.GetDiffNumber(LevelPrefs.NOVICE));
    }
}
