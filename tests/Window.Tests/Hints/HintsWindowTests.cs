using System.Runtime.CompilerServices;

namespace Tessera.Window.Tests.Hints;

/// <summary>
/// The hints in a real window, in two languages (the player's system language, as a first run finds it): a hint
/// revealed on the board (the button lit before, dimmed after), the help dialog as it first opens and after its first two slots are unlocked, and the
/// item panel with the second slot's pieces. The same script replays headless in the game's tests.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HintsWindowTests(DisplayFixture display) : IDisposable
{
    private const string Script = "novice-1-hints.txt";
    private static readonly string[] Shots = ["ready", "pop", "hint", "dialog", "unlocked", "board"];
    private readonly TesseraProcess tessera = new();

    [Theory]
    [InlineData("en_GB.UTF-8")]
    [InlineData("de_DE.UTF-8")]
    public void A_hint_and_the_help_dialog_are_shown_in_the_players_language(string language)
    {
        File.Copy(Path.Combine(ScriptFolder(), Script), tessera.PathOf(Script));
        tessera.Variables["LANG"] = language;
        tessera.Variables["LC_ALL"] = language;

        var run = tessera.Run(display.Display, "--level", "Novice", "1", "--seed", "7", "--script", Script);

        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var shot in Shots)
        {
            var path = tessera.PathOf($"shots/hints/{shot}.png");
            var colours = new ColourCount(PngImage.Load(path), 0, 0, 540, 960);
            Assert.True(colours.Distinct >= 24, $"{path} has only {colours.Distinct} colours");
            var keep = Environment.GetEnvironmentVariable("TESSERA_KEEP_SHOTS");
            if (!string.IsNullOrEmpty(keep))
            {
                Directory.CreateDirectory(keep);
                File.Copy(path, Path.Combine(keep, $"hints-{language[..2]}-{shot}.png"), overwrite: true);
            }
        }
    }

    public void Dispose() => tessera.Dispose();

    private static string ScriptFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "scripts", "hints"));
}
