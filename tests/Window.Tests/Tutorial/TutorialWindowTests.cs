using System.Runtime.CompilerServices;

namespace Tessera.Window.Tests.Tutorial;

/// <summary>
/// A new player's first launch in a real window, in two languages (the player's system language, as a first run
/// finds it): the start-up and consent, the tutorial played through with a screenshot of each instruction panel, the
/// drag and the finish panel, and Novice level 1 after Let's play. The same script replays headless in the game's
/// tests.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TutorialWindowTests(DisplayFixture display) : IDisposable
{
    private const string Script = "first-launch.txt";
    private static readonly string[] Shots = ["turn", "turned", "flip", "flipped", "drag", "dragging", "finish", "novice-1"];
    private readonly TesseraProcess tessera = new();

    [Theory]
    [InlineData("en_GB.UTF-8")]
    [InlineData("de_DE.UTF-8")]
    public void A_first_launch_plays_the_tutorial_through_into_Novice_1_in_the_players_language(string language)
    {
        File.Copy(Path.Combine(ScriptFolder(), Script), tessera.PathOf(Script));
        tessera.Variables["LANG"] = language;
        tessera.Variables["LC_ALL"] = language;

        var run = tessera.Run(display.Display, "--script", Script);

        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var shot in Shots)
        {
            var path = tessera.PathOf($"shots/tutorial/{shot}.png");
            var colours = new ColourCount(PngImage.Load(path), 0, 0, 540, 960);
            Assert.True(colours.Distinct >= 24, $"{path} has only {colours.Distinct} colours");
            var keep = Environment.GetEnvironmentVariable("TESSERA_KEEP_SHOTS");
            if (!string.IsNullOrEmpty(keep))
            {
                Directory.CreateDirectory(keep);
                File.Copy(path, Path.Combine(keep, $"tutorial-{language[..2]}-{shot}.png"), overwrite: true);
            }
        }
    }

    public void Dispose() => tessera.Dispose();

    private static string ScriptFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "scripts", "tutorial"));
}
