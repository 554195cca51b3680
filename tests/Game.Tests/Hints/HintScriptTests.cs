/*
 * Replays the hints script without a window and checks that what it expects agrees with the level
 * data. One test runs the whole script against a fresh game with Novice level 1 open; the other
 * reads the level and the script text side by side, so a change to the level's pieces shows up
 * here by name.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using Tessera.Game.Core.Levels;
using Tessera.Game.Tests.Support;
using Tessera.Levels;
using Tessera.Platform.Hosts;

namespace Tessera.Game.Tests.Hints;

/// <summary>The hints' scripted session that the window tests replay under Xvfb, replayed headless first.</summary>
public sealed class HintScriptTests
{
    [Fact]
    public void The_hints_window_script_passes_its_checks_headless()
    {
        using var game = new GameTestHost();
        PlayScripts.Open(game, Difficulty.Novice, 1);
        var log = new StringWriter(CultureInfo.InvariantCulture);
        // The script's log serves as the failure message, so a nonzero result shows which step
        // went wrong.
        Assert.True(game.Host.RunScript(Script.Load(ScriptPath()).WritingUnder(game.DataFolder), log) == 0, log.ToString());

        Assert.Equal(1, new PlayDriver(game).Plays("Hint"));
    }

    [Fact]
    public void The_script_expects_the_first_hint_on_the_first_movable_piece_of_novice_1()
    {
        using var game = new GameTestHost();
        LevelRecord record = LevelRecordJson.Read(LevelAssets.GetInstance().GetLevel(Difficulty.Novice, 1)!.Text)!;
        // Fixed items get no hint and are left out, and names are upper-cased as the script writes
        // them. The level needs at least two movable pieces, since the first two are read below.
        string[] movable = record.Items.Where(i => !i.IsFixed).Select(i => i.Name.ToUpperInvariant()).ToArray();
        string script = File.ReadAllText(ScriptPath());

        Assert.Contains($"expect @Canvas/HintArray/{movable[0]} active", script, StringComparison.Ordinal);
        Assert.Contains($"expect @Canvas/HintArray/{movable[1]} inactive", script, StringComparison.Ordinal);
    }

    /// <summary>
    /// The compiler fills in the path of this source file, so callers must leave the argument out.
    /// Two steps up from the Hints folder lead to the tests folder, which must still be where it
    /// was at build time.
    /// </summary>
    private static string ScriptPath([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "Window.Tests", "scripts", "hints", "novice-1-hints.txt"));
}
