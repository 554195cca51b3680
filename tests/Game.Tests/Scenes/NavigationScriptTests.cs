using System.Globalization;
using System.Runtime.CompilerServices;
using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Game.Tests.Support;
using Tessera.Game.Themes;
using Tessera.Levels;
using Tessera.Platform.Hosts;
using Tessera.Platform.Services.Device;
using Tessera.Platform.Services.Localization;

namespace Tessera.Game.Tests.Scenes;

/// <summary>
/// The scripted sessions the window tests replay from a plain start (scripts/nav), replayed headless: a first
/// launch on an empty data folder through the consent screen and the tutorial to home, into Novice level 1, won,
/// and home again with level 2 open; the next launch on the same folder, straight home.
/// </summary>
public sealed class NavigationScriptTests
{
    [Fact]
    public void A_first_launch_wins_novice_1_from_home_and_the_next_launch_finds_level_2_open()
    {
        // Started as a designer's game, so the next launch can open the designers' menu.
        var first = new GameTestHost(null, "--" + GameConstant.DesignerSetting, "true");
        try
        {
            first.World.Services.Add<IRandom>(new SeededRandom(PlayScripts.Seed));
            Assert.Equal(0, Replay(first, FirstLaunch()));
            Assert.Equal(1, LevelPrefs.GetDiffNumber(LevelPrefs.NOVICE));
            Assert.True(GamePrefs.IsConsentAccept());

            using var second = first.Restart();
            Assert.Equal(0, Replay(second, File.ReadAllText(Path.Combine(Folder(), "second-launch.txt"))));
            Assert.Equal(SceneNames.Home, second.World.Scenes.ActiveScene);

            var novice = second.World.Find("Canvas")!.Find("Panels/PlayPanel/NoviceGrid/Scroll/Viewport/Levels")!;
            var assets = GameAssets.GetInstance();
            Assert.Same(assets.GetDoneStyle(), novice.Children[0].GetComponent<Platform.Ui.Picture>()!.Sprite);
            Assert.Same(assets.GetUnlockedStyle(), novice.Children[1].GetComponent<Platform.Ui.Picture>()!.Sprite);
            Assert.Same(assets.GetLockedStyle(), novice.Children[2].GetComponent<Platform.Ui.Picture>()!.Sprite);
        }
        finally
        {
            first.Dispose();
        }
    }

    /// <summary>The first launch's script: home and the way in, the level's own winning script without its quit,
    /// and the way home again.</summary>
    public static string FirstLaunch() => Join(
        File.ReadAllText(Path.Combine(Folder(), "first-launch.txt")),
        File.ReadAllText(Path.Combine(PlayScripts.Folder(), PlayScripts.FileName(Difficulty.Novice, 1))),
        File.ReadAllText(Path.Combine(Folder(), "first-launch-end.txt")));

    /// <summary>Scripts one after another; each but the last loses its closing quit line.</summary>
    public static string Join(params string[] scripts) =>
        string.Concat(scripts.Select((s, i) => i == scripts.Length - 1 ? s : WithoutQuit(s)));

    private static string WithoutQuit(string script) =>
        string.Join('\n', script.Split('\n').Where(line => !line.TrimStart().StartsWith("quit", StringComparison.Ordinal))) + "\n";

    public static string Folder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "Window.Tests", "scripts", "nav"));

    private static int Replay(GameTestHost game, string script)
    {
        StartUpTables(game);
        game.World.Scenes.LoadNow(TesseraGame.FirstScene);
        var log = new StringWriter(CultureInfo.InvariantCulture);
        // Dumps and screenshots are the window's business: a dump would write into whatever folder is current, which
        // other tests change while they run.
        var headless = string.Join('\n', script.Split('\n').Where(line => !line.TrimStart().StartsWith("dump", StringComparison.Ordinal)));
        var code = game.Host.RunScript(Script.Parse(headless), log, maxFrames: 20_000);
        Assert.True(code == 0, log.ToString());
        return code;
    }

    private static void StartUpTables(GameTestHost game) =>
        game.World.Services.Get<StringTables>().InitializeAsync().GetAwaiter().GetResult();
}
