using System.Text.Json;
using Tessera.Platform.Services;

namespace Tessera.Window.Tests;

/// <summary>
/// How the pieces look in a real window, in the light and the dark theme: the piece under a resting mouse is drawn
/// brighter, a lifted piece (the darkest, the one-cell M1) has a light rim and a shadow to its lower right, and in a
/// special level the gap inside a piece is filled while the gap between two pieces shows the board. The shots are
/// kept in the run's folder (and copied to $TESSERA_KEEP_SHOTS) for a look by eye.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PieceLookWindowTests(DisplayFixture display) : IDisposable
{
    private const string Tray = "@Canvas/Inventory/Viewport/Items/";
    private readonly TesseraProcess tessera = new();

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 3)]
    public void A_lit_piece_is_brighter_and_a_lifted_dark_piece_has_a_light_rim_and_a_shadow(int theme, int language)
    {
        Prepare(theme, language);
        File.WriteAllText(tessera.PathOf("look.txt"), $"""
            wait 0.6
            hover 0 -200
            frames 3
            screenshot shots/look/rest.png
            hover {Tray}L/Cell
            frames 8
            screenshot shots/look/lit.png
            dump shots/look/lit.json
            press {Tray}M1/Cell
            move -100 -250
            frames 2
            move 100 175
            frames 8
            screenshot shots/look/lifted.png
            dump shots/look/lifted.json
            release 100 175
            wait 0.5
            quit 0
            """);

        var run = tessera.Run(display.Display, "--level", "Master", "1", "--seed", "7", "--script", "look.txt");

        Assert.True(run.ExitCode == 0, run.ToString());
        var rest = Shot("rest", theme);
        var lit = Shot("lit", theme);
        var lifted = Shot("lifted", theme);

        var l = CellBox(tessera.PathOf("shots/look/lit.json"), rest.Height, "Canvas", "Inventory", "Viewport", "Items", "L");
        Assert.True(Brightness(lit, l) > Brightness(rest, l) + 8, $"the lit L is {Brightness(lit, l):0} bright, at rest {Brightness(rest, l):0}");

        // The rim runs along the cell's top edge (corners left out); the shadow lies below and to the right of it.
        var m = CellBox(tessera.PathOf("shots/look/lifted.json"), rest.Height, "Canvas", "M1");
        var rim = new Box(m.Left + 8, m.Top - 2, m.Width - 16, 5);
        Assert.True(Brightest(lifted, rim) > 190, $"the rim above the lifted M1 is at most {Brightest(lifted, rim)} bright");
        Assert.True(Brightest(lifted, rim) > Brightest(rest, rim) + 20, "the rim is no brighter than the board there without the piece");
        var shadow = new Box(m.Left + (m.Width / 3), m.Top + m.Height + 3, m.Width / 2, 3);
        Assert.True(Brightness(lifted, shadow) < Brightness(rest, shadow) - 10, $"no shadow under the lifted M1 ({Brightness(lifted, shadow):0} against {Brightness(rest, shadow):0})");
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 3)]
    public void In_a_special_level_the_gap_inside_a_piece_is_filled_and_the_gap_between_pieces_shows_the_board(int theme, int language)
    {
        Prepare(theme, language);

        // Novice 10: a fixed F, every piece in one colour; the M1 goes to its place, left of the F's top cell.
        File.WriteAllText(tessera.PathOf("special.txt"), $"""
            wait 0.6
            press {Tray}M1/Cell
            move -100 -200
            frames 2
            move -30 15
            frames 8
            release -30 15
            wait 0.6
            hover 0 -220
            frames 3
            screenshot shots/look/special.png
            quit 0
            """);

        var run = tessera.Run(display.Display, "--level", "Novice", "10", "--seed", "7", "--script", "special.txt");

        Assert.True(run.ExitCode == 0, run.ToString());
        var shot = Shot("special", theme);

        // Canvas points (origin at the centre, y up) on seams: between two empty cells of the board, between the M1 and
        // the F's top cell, and between two cells of the F.
        var board = Average(shot, Around(-60, 135));
        var between = Distance(Average(shot, Around(0, 15)), board);
        var inside = Distance(Average(shot, Around(30, -15)), board);
        Assert.True(between < 30, $"the seam between the M1 and the F is {between:0} from the board's");
        Assert.True(inside > 80, $"the seam inside the F is only {inside:0} from the board's");
    }

    public void Dispose() => tessera.Dispose();

    private void Prepare(int theme, int language)
    {
        using var store = new SqliteKeyValueStore(tessera.PathOf("data"), new MemoryLog());
        store.SetString("CONSENT_ACCEPT", "true");
        store.SetString("START_FIRST_TIME", "false");
        store.SetInt("THEME_STYLE", theme);
        store.SetInt("LANGUAGE", language);
    }

    private PngImage Shot(string name, int theme)
    {
        var path = tessera.PathOf($"shots/look/{name}.png");
        var keep = Environment.GetEnvironmentVariable("TESSERA_KEEP_SHOTS");
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, $"look-{name}-theme{theme}.png"), overwrite: true);
        }

        return PngImage.Load(path);
    }

    /// <summary>The first cell of the piece at a path of names, in the picture's pixels (rows from the top), from a
    /// scene dump. A path, since each piece's hint copy bears its name too.</summary>
    private static Box CellBox(string dump, int height, params string[] path)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        var level = json.RootElement.GetProperty("objects");
        JsonElement item = default;
        foreach (var name in path)
        {
            item = level.EnumerateArray().FirstOrDefault(o => o.GetProperty("name").GetString() == name);
            Assert.True(item.ValueKind == JsonValueKind.Object, $"no {string.Join('/', path)} in {dump}");
            level = item.TryGetProperty("children", out var children) ? children : default;
        }

        var cell = item.GetProperty("children")[0].GetProperty("screen");
        var (x, y, w, h) = (cell.GetProperty("x").GetDouble(), cell.GetProperty("y").GetDouble(), cell.GetProperty("width").GetDouble(), cell.GetProperty("height").GetDouble());
        return new Box((int)Math.Round(x), (int)Math.Round(height - y - h), (int)Math.Round(w), (int)Math.Round(h));
    }

    private static Box Around(int x, int y) => new(270 + x - 1, 480 - y - 1, 3, 3);

    private static double Distance((double R, double G, double B) a, (double R, double G, double B) b) =>
        Math.Sqrt(Math.Pow(a.R - b.R, 2) + Math.Pow(a.G - b.G, 2) + Math.Pow(a.B - b.B, 2));

    private static (double R, double G, double B) Average(PngImage image, Box box)
    {
        double r = 0, g = 0, b = 0;
        var n = 0;
        foreach (var p in Pixels(image, box))
        {
            r += p >> 24;
            g += (p >> 16) & 0xFF;
            b += (p >> 8) & 0xFF;
            n++;
        }

        return (r / n, g / n, b / n);
    }

    private static double Brightness(PngImage image, Box box) => Pixels(image, box).Average(Luma);

    private static double Brightest(PngImage image, Box box) => Pixels(image, box).Max(Luma);

    private static double Luma(uint p) => (0.3 * (p >> 24)) + (0.59 * ((p >> 16) & 0xFF)) + (0.11 * ((p >> 8) & 0xFF));

    private static IEnumerable<uint> Pixels(PngImage image, Box box)
    {
        for (var y = Math.Max(0, box.Top); y < Math.Min(image.Height, box.Top + box.Height); y++)
        {
            for (var x = Math.Max(0, box.Left); x < Math.Min(image.Width, box.Left + box.Width); x++)
            {
                yield return image[x, y];
            }
        }
    }

    private readonly record struct Box(int Left, int Top, int Width, int Height);
}
