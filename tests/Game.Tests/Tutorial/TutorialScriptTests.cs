/*
 * Runs the window tests' first-launch script against a headless host, from the first scene and
 * with nothing set in the store, then checks the scene, level, preferences and coins it leaves
 * behind.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using Tessera.Game.Core.Levels;
using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Game.Tests.Support;
using Tessera.Game.Tutorial;
using Tessera.Levels;
using Tessera.Platform.Hosts;

namespace Tessera.Game.Tests.Tutorial;

/// <summary>The first-launch session that the window tests replay under Xvfb, replayed headless first from a plain
/// start with an empty store.</summary>
public sealed class TutorialScriptTests
{
    [Fact]
    public void A_first_launch_plays_the_tutorial_through_and_goes_on_into_Novice_1()
    {
        using var game = new GameTestHost();

        TutorialDriver.LoadTexts(game);
        game.World.Scenes.LoadNow(TesseraGame.FirstScene);
        var log = new StringWriter(CultureInfo.InvariantCulture);

        // A result other than 0 fails the test with the script's log as its message. The limit of
        // 60 * 30 = 1800 frames ends a script that hangs.
        Assert.True(game.Host.RunScript(Script.Load(ScriptPath()).WritingUnder(game.DataFolder), log, maxFrames: 60 * 30) == 0, log.ToString());

        Assert.Equal(SceneNames.Game, game.World.Scenes.ActiveScene);
        Assert.Equal((Difficulty.Novice, 1), (LoadSceneManager.GetDifficulty(), LoadSceneManager.GetLevelNumber()));
        Assert.Equal("false", game.Store.GetString(GamePrefs.START_FIRST_TIME));
        Assert.Equal("true", game.Store.GetString(GamePrefs.CONSENT_ACCEPT));
        Assert.Equal(TutorialManager.FinishCoins, GamePrefs.GetHintScore());
    }

    /// <summary>
    /// The compiler fills in this source file's path, so call it without an argument. Two folders
    /// up from Tutorial is the tests folder.
    /// </summary>
    private static string ScriptPath([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "Window.Tests", "scripts", "tutorial", "first-launch.txt"));
}
