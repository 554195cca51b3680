/*
 * Replays the window test's side-menu script on a headless host and checks its exit code, the
 * scene it ends in and the screenshot it writes under the test's data folder.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using Tessera.Game.Scenes;
using Tessera.Game.Tests.Support;
using Tessera.Levels;
using Tessera.Platform.Hosts;

namespace Tessera.Game.Tests.Screens.SideMenu;

/// <summary>The side menu's window session, replayed headless: it must pass its own checks here too.</summary>
public sealed class SideMenuScriptTests
{
    [Fact]
    public void The_window_session_restarts_the_level_and_goes_home_headless()
    {
        using var game = new GameTestHost();
        PlayScripts.Open(game, Difficulty.Novice, 1);
        var log = new StringWriter(CultureInfo.InvariantCulture);
        Assert.True(game.Host.RunScript(Script.Load(ScriptPath()).WritingUnder(game.DataFolder), log) == 0, log.ToString());

        Assert.Equal(SceneNames.Home, game.World.Scenes.ActiveScene);
        Assert.True(File.Exists(Path.Combine(game.DataFolder, "Screenshots", "screen2.png")));
    }

    /// <summary>
    /// The compiler fills in this source file's path; three steps up from its folder lead to the
    /// tests folder, which holds Window.Tests.
    /// </summary>
    private static string ScriptPath([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "Window.Tests", "scripts", "sidemenu", "side-menu.txt"));
}
