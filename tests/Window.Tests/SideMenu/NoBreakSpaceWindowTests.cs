using System.Runtime.CompilerServices;

namespace Tessera.Window.Tests.SideMenu;

/// <summary>
/// French sets "?" apart from its word with a no-break space ("Recommencer ce niveau ?"): in the window that space
/// is as wide as the others of the line, never a gap of nothing that glues the mark to the word.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class NoBreakSpaceWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TesseraProcess tessera = new();

    [Fact]
    public void The_french_restart_question_keeps_its_space_before_the_mark()
    {
        File.Copy(Path.Combine(ScriptFolder(), "side-menu.txt"), tessera.PathOf("side-menu.txt"));
        tessera.Environment["LANG"] = "fr_FR.UTF-8";
        tessera.Environment["LC_ALL"] = "fr_FR.UTF-8";

        var run = tessera.Run(display.Display, "--level", "Novice", "1", "--seed", "7", "--script", "side-menu.txt");

        Assert.True(run.ExitCode == 0, run.ToString());

        // The dialog's title line: dark letters on the light card, between its side margins.
        var shot = PngImage.Load(tessera.PathOf("shots/sidemenu/restart.png"));
        var gaps = Gaps(shot, 60, 480, 308, 348);
        Assert.True(gaps.Count >= 3, $"the title line shows {gaps.Count} gaps between letters");
        var beforeMark = gaps[^1];
        var widestOther = gaps.Take(gaps.Count - 1).Max();
        Assert.True(beforeMark * 2 >= widestOther, $"the gap before '?' is {beforeMark} px, the line's word gaps up to {widestOther} px");
    }

    public void Dispose() => tessera.Dispose();

    /// <summary>The widths of the runs of ink-free columns between the first and the last inked column.</summary>
    private static List<int> Gaps(PngImage shot, int left, int right, int top, int bottom)
    {
        var inked = new bool[right - left];
        for (var x = left; x < right; x++)
        {
            for (var y = top; y < bottom && !inked[x - left]; y++)
            {
                var p = shot[x, y];
                var luma = ((p >> 24) * 299 + ((p >> 16) & 0xFF) * 587 + ((p >> 8) & 0xFF) * 114) / 1000;
                inked[x - left] = luma < 110;
            }
        }

        var gaps = new List<int>();
        var first = Array.IndexOf(inked, true);
        var last = Array.LastIndexOf(inked, true);
        var run = 0;
        for (var i = first; i >= 0 && i <= last; i++)
        {
            if (inked[i])
            {
                if (run > 0)
                {
                    gaps.Add(run);
                }

                run = 0;
            }
            else
            {
                run++;
            }
        }

        return gaps;
    }

    private static string ScriptFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "scripts", "sidemenu"));
}
