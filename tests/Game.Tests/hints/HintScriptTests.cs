using System.Globalization;
using System.Runtime.CompilerServices;
using Tessera.Levels;
using Tessera.Platform.Hosts;

namespace Tessera.Game.Tests;

/// <summary>The hints' scripted session that the window tests replay under Xvfb, replayed headless first.</summary>
public sealed class HintScriptTests
{
    [Fact]
    public void The_hints_window_script_passes_its_checks_headless()
    {
        using var game = new GameTestHost();
        PlayScripts.Open(game, Difficulty.Novice, 1);
        var log = new StringWriter(CultureInfo.InvariantCulture);
        Assert.True(game.Host.RunScript(Script.Load(ScriptPath()).WritingUnder(game.DataFolder), log) == 0, log.ToString());

        Assert.Equal(1, new PlayDriver(game).Plays("Hint"));
    }

    private static string ScriptPath([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "Window.Tests", "scripts", "hints", "novice-1-hints.txt"));
}
