using System.Globalization;
using System.Runtime.CompilerServices;
using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Game.Tests.Support;
using Tessera.Game.Themes;
using Tessera.Platform.Hosts;
using Tessera.Platform.Services.Localization;

namespace Tessera.Game.Tests.Screens.Settings;

/// <summary>The settings' scripted session that the window tests replay under Xvfb, replayed headless first.</summary>
public sealed class SettingsScriptTests
{
    [Fact]
    public void The_settings_window_script_passes_its_checks_headless()
    {
        using var game = new GameTestHost();
        var strings = OpenHomeDirectly(game);

        // Headless there are no pixels to save, so the screenshots are left out rather than written as empty folders.
        var lines = File.ReadAllLines(ScriptPath()).Where(line => !line.TrimStart().StartsWith("screenshot", StringComparison.Ordinal));
        var log = new StringWriter(CultureInfo.InvariantCulture);
        Assert.True(game.Host.RunScript(Script.Parse(string.Join('\n', lines)), log) == 0, log.ToString());

        Assert.Equal(3, GamePrefs.GetLanguage());
        Assert.Equal("de", strings.SelectedLocale.Code);
        Assert.Equal(0, GamePrefs.GetTheme());
        Assert.Equal(SceneNames.Game, game.World.Scenes.ActiveScene);
        Assert.Same(GameAssets.GetInstance().background_1, game.World.Find("Canvas/Background")!.GetComponent<Tessera.Platform.Ui.Picture>()!.Sprite);
    }

    /// <summary>Opens home as the desktop does for "--scene Home": with the texts loaded in the player's language,
    /// English here.</summary>
    private static StringTables OpenHomeDirectly(GameTestHost game)
    {
        var strings = game.World.Services.Get<StringTables>();
        strings.InitializeAsync().GetAwaiter().GetResult();
        GamePrefs.SetLanguage(0);
        strings.SelectLocale(GamePrefs.GetLanguage());
        game.Open(SceneNames.Home);
        return strings;
    }

    private static string ScriptPath([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "Window.Tests", "scripts", "settings", "language-and-theme.txt"));
}
