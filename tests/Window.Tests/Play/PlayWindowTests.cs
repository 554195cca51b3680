using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Tessera.Window.Tests.Play;

/// <summary>
/// One level of each tier, and the last of Master, solved in a real window by its scripted session (scripts/play, written and checked
/// headless by the game's tests with the same seed), with screenshots during a drag, during a turn-over and of
/// the victory card.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlayWindowTests(DisplayFixture display) : IDisposable
{
    private const string Seed = "7";
    private readonly TesseraProcess tessera = new();

    [Theory]
    [InlineData("Novice", "1")]
    [InlineData("Beginner", "1")]
    [InlineData("Advanced", "1")]
    [InlineData("Master", "1")]
    [InlineData("Master", "100")]
    public void A_level_is_solved_in_the_window_and_ends_on_the_victory_card(string tier, string number)
    {
        var name = tier.ToLowerInvariant() + "-" + number;
        File.Copy(Path.Combine(ScriptFolder(), name + ".txt"), tessera.PathOf(name + ".txt"));

        var run = tessera.Run(display.Display, "--level", tier, number, "--seed", Seed, "--script", name + ".txt");

        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var shot in new[] { "drag", "flip", "victory" })
        {
            var path = tessera.PathOf($"shots/play/{name}-{shot}.png");
            var colours = new ColourCount(PngImage.Load(path), 0, 0, 540, 960);
            Assert.True(colours.Distinct >= 24, $"{path} has only {colours.Distinct} colours");
            var keep = Environment.GetEnvironmentVariable("TESSERA_KEEP_SHOTS");
            if (!string.IsNullOrEmpty(keep))
            {
                Directory.CreateDirectory(keep);
                File.Copy(path, Path.Combine(keep, Path.GetFileName(path)), overwrite: true);
            }
        }

        using var dump = JsonDocument.Parse(File.ReadAllText(tessera.PathOf($"shots/play/{name}-victory.json")));
        var canvas = dump.RootElement.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("name").GetString() == "Canvas");
        var panel = canvas.GetProperty("children").EnumerateArray().First(o => o.GetProperty("name").GetString() == "FinishPanel");
        Assert.True(panel.GetProperty("active").GetBoolean());
    }

    public void Dispose() => tessera.Dispose();

    private static string ScriptFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "scripts", "play"));
}
