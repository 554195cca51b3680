using System.Runtime.CompilerServices;

namespace Tessera.Window.Tests.Settings;

/// <summary>
/// The settings in a real window: from home in English, German is chosen in the language list and the Daybreak
/// theme in the theme list; home comes back on the theme list in the new theme and in German, and the play panel
/// and a level follow. The screenshots are kept (TESSERA_KEEP_SHOTS) for a look by eye and checked here for the
/// change of theme and of language. The same script replays headless in the game's tests.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SettingsWindowTests(DisplayFixture display) : IDisposable
{
    private const string Script = "language-and-theme.txt";
    private static readonly string[] Nightfall = ["home-en", "settings-en", "languages-en", "settings-de", "themes-de"];
    private static readonly string[] Daybreak = ["preview-de", "themes-daybreak-de", "settings-daybreak-de", "home-daybreak-de", "level-daybreak-de"];
    private readonly TesseraProcess tessera = new();

    [Fact]
    public void Every_screen_follows_a_language_and_a_theme_chosen_in_the_settings()
    {
        File.Copy(Path.Combine(ScriptFolder(), Script), tessera.PathOf(Script));
        tessera.Variables["LANG"] = "en_GB.UTF-8";
        tessera.Variables["LC_ALL"] = "en_GB.UTF-8";

        var run = tessera.Run(display.Display, "--scene", "Home", "--script", Script);

        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var shot in Nightfall.Concat(Daybreak))
        {
            var png = Shot(shot);
            Assert.True(new ColourCount(png, 0, 0, png.Width, png.Height).Distinct >= 24, $"{shot} looks blank");

            // A strip of bare background at the right edge: dark at night, light at daybreak.
            var light = new ColourCount(png, 500, 250, 40, 40).ShareBrighterThan(200);
            Assert.True(Daybreak.Contains(shot) ? light > 0.9 : light < 0.05, $"{shot}: {light:P0} of its background is light");
        }

        // The title changes from "Settings" to "Einstellungen": the same strip differs in many pixels.
        var (english, german) = (Shot("settings-en"), Shot("settings-de"));
        var changed = 0;
        for (var y = 50; y < 110; y++)
        {
            for (var x = 80; x < 460; x++)
            {
                changed += english[x, y] != german[x, y] ? 1 : 0;
            }
        }

        Assert.True(changed > 1500, $"only {changed} pixels of the title changed with the language");
    }

    public void Dispose() => tessera.Dispose();

    private PngImage Shot(string name)
    {
        var path = tessera.PathOf($"shots/settings/{name}.png");
        var keep = Environment.GetEnvironmentVariable("TESSERA_KEEP_SHOTS");
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, $"settings-{name}.png"), overwrite: true);
        }

        return PngImage.Load(path);
    }

    private static string ScriptFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "scripts", "settings"));
}
