using System.Text.Json;

namespace Tessera.Window.Tests;

/// <summary>
/// The template gallery in each theme and the authoring screen, replayed in a real window; the screenshots are kept
/// in the run's folder for a look by eye, and checked here for what must differ between them.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ThemeWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TesseraProcess tessera = new();

    [Fact]
    public void The_gallery_shows_the_templates_on_each_theme_background()
    {
        File.WriteAllText(tessera.PathOf("templates.txt"), """
            wait 0.4
            screenshot shots/templates-1.png
            tap 0 -300
            wait 0.3
            screenshot shots/templates-2.png
            tap 0 -300
            wait 0.3
            screenshot shots/templates-0.png
            quit 0
            """);

        var run = tessera.Run(display.Display, "--scene", "Templates", "--script", "templates.txt");

        Assert.True(run.ExitCode == 0, run.ToString());
        var corners = new HashSet<uint>();
        foreach (var theme in new[] { 0, 1, 2 })
        {
            var png = PngImage.Load(tessera.PathOf($"shots/templates-{theme}.png"));
            var colours = new ColourCount(png, 0, 0, png.Width, png.Height);
            Assert.True(colours.Distinct >= 64, $"theme {theme} shows only {colours.Distinct} colours");
            corners.Add(png[png.Width / 2, png.Height - 4]);
        }

        Assert.Equal(3, corners.Count);
    }

    [Fact]
    public void Pieces_laid_on_the_authoring_array_are_written_as_a_record_in_the_data_folder_never_the_working_folder()
    {
        // Each piece goes to the first free place, lying as its template does: together they fill the Novice array.
        File.WriteAllText(tessera.PathOf("authoring.txt"), """
            wait 0.3
            tap @Canvas/Palette/P
            tap @Canvas/Palette/I
            tap @Canvas/Palette/I4
            tap @Canvas/Palette/I3
            tap @Canvas/Palette/D2
            tap @Canvas/Palette/M1
            wait 0.1
            tap @Canvas/Generate
            wait 0.3
            screenshot shots/authoring.png
            quit 0
            """);

        var run = tessera.Run(display.Display, "--scene", "Authoring", "--script", "authoring.txt");

        Assert.True(run.ExitCode == 0, run.ToString());
        var written = Directory.GetFiles(tessera.PathOf(Path.Combine("data", "Authoring", "Novice")), "*.json");
        using var record = JsonDocument.Parse(File.ReadAllText(Assert.Single(written)));
        var items = record.RootElement.GetProperty("items").EnumerateArray().Select(i => i.GetProperty("name").GetString() ?? "").ToArray();
        Assert.Equal(["P", "I", "I4", "I3", "D2", "M1"], items);
        Assert.Contains("Generate to Novice/", run.Output, StringComparison.Ordinal);
        Assert.False(Directory.Exists(tessera.PathOf("Assets")));
        var png = PngImage.Load(tessera.PathOf("shots/authoring.png"));
        Assert.True(new ColourCount(png, 0, 0, png.Width, png.Height).Distinct >= 64, "the authoring screen looks blank");
    }

    public void Dispose() => tessera.Dispose();
}
