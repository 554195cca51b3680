using System.Runtime.CompilerServices;

namespace Tessera.Window.Tests.Tutorial;

/// <summary>
/// The tutorial's cards in every language, as the window's font lays them out: the Place step's instruction and the
/// finish card's line stay below their orange titles, with clear space between, however long the language's words.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TutorialCardTextWindowTests(DisplayFixture display) : IDisposable
{
    private const string Script = "first-launch.txt";
    private readonly TesseraProcess tessera = new();

    [Theory]
    [InlineData("en_GB.UTF-8")]
    [InlineData("pt_BR.UTF-8")]
    [InlineData("es_ES.UTF-8")]
    [InlineData("de_DE.UTF-8")]
    [InlineData("fr_FR.UTF-8")]
    [InlineData("it_IT.UTF-8")]
    public void The_card_texts_keep_clear_of_their_titles(string language)
    {
        File.Copy(Path.Combine(ScriptFolder(), Script), tessera.PathOf(Script));
        tessera.Variables["LANG"] = language;
        tessera.Variables["LC_ALL"] = language;

        var run = tessera.Run(display.Display, "--script", Script);

        Assert.True(run.ExitCode == 0, run.ToString());

        // The Place card spans y 84 … 332 of the screen; the finish card's title and line lie between 220 and 390.
        AssertTitleAboveText(PngImage.Load(tessera.PathOf("shots/tutorial/drag.png")), 30, 510, 88, 250, "the Place card");
        AssertTitleAboveText(PngImage.Load(tessera.PathOf("shots/tutorial/finish.png")), 60, 480, 215, 390, "the finish card");
    }

    public void Dispose() => tessera.Dispose();

    /// <summary>Every row with the title's orange lies at least 4 px above every row with the text's dark ink.</summary>
    private static void AssertTitleAboveText(PngImage shot, int left, int right, int top, int bottom, string card)
    {
        int lastTitle = -1, firstText = int.MaxValue;
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                var p = shot[x, y];
                int r = (int)(p >> 24), g = (int)((p >> 16) & 0xFF), b = (int)((p >> 8) & 0xFF);
                if (r > 150 && g is > 80 and < 150 && b < 90)
                {
                    lastTitle = y;
                }
                else if ((r * 299 + g * 587 + b * 114) / 1000 < 100)
                {
                    firstText = Math.Min(firstText, y);
                }
            }
        }

        Assert.True(lastTitle >= 0 && firstText < int.MaxValue, $"{card} shows no title or no text");
        Assert.True(firstText - lastTitle >= 4, $"on {card} the text starts at y {firstText}, the title ends at y {lastTitle}");
    }

    private static string ScriptFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "scripts", "tutorial"));
}
