using System.Runtime.CompilerServices;

namespace Tessera.Window.Tests.Play;

/// <summary>
/// Novice 1 won in a real window with keys only (scripts/play/novice-1-keys.txt, written and checked headless by the
/// game's tests with the same seed): the solvability mark in both states, a piece chosen and held by keys, and the
/// victory card.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeysWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TesseraProcess tessera = new();

    [Fact]
    public void A_level_is_won_in_the_window_with_keys_only()
    {
        const string name = "novice-1-keys.txt";
        File.Copy(Path.Combine(ScriptFolder(), name), tessera.PathOf(name));

        var run = tessera.Run(display.Display, "--level", "Novice", "1", "--seed", "7", "--script", name);

        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var shot in new[] { "solvable", "chosen", "unsolvable", "victory" })
        {
            var path = tessera.PathOf($"shots/keys/{shot}.png");
            var colours = new ColourCount(PngImage.Load(path), 0, 0, 540, 960);
            Assert.True(colours.Distinct >= 24, $"{path} has only {colours.Distinct} colours");
            var keep = Environment.GetEnvironmentVariable("TESSERA_KEEP_SHOTS");
            if (!string.IsNullOrEmpty(keep))
            {
                Directory.CreateDirectory(keep);
                File.Copy(path, Path.Combine(keep, "keys-" + Path.GetFileName(path)), overwrite: true);
            }
        }
    }

    public void Dispose() => tessera.Dispose();

    private static string ScriptFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "scripts", "play"));
}
