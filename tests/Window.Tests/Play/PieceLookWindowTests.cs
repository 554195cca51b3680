using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging.Testing;
using Tessera.Game.Themes;
using Tessera.Levels;
using Tessera.Platform.Rendering;
using Tessera.Platform.Services.Storage;

namespace Tessera.Window.Tests.Play;

/// <summary>
/// How the pieces look in a real window, in the light and the dark theme: the piece under a resting mouse is drawn
/// brighter, a lifted dark piece has a light rim and a shadow to its lower right, and in a special level the gap
/// between a piece's own cells is filled, where in a plain level it shows what lies beneath. The pieces are named
/// from a headless deal with the same seed, so the tests hold whatever the shipped levels hold. The shots are kept in
/// the run's folder (and copied to $TESSERA_KEEP_SHOTS) for a look by eye.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PieceLookWindowTests(DisplayFixture display) : IDisposable
{
    private const string Tray = "@Canvas/Inventory/Viewport/Items/";
    private const int Seed = 7;
    private static readonly string[] ItemsPath = ["Canvas", "Inventory", "Viewport", "Items"];
    private readonly TesseraProcess tessera = new();

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 3)]
    public void A_lit_piece_is_brighter_and_a_lifted_dark_piece_has_a_light_rim_and_a_shadow(int theme, int language)
    {
        Prepare(theme, language);

        // The leftmost piece of the tray is lit; the darkest of the first three is lifted over the board's top right.
        var tray = HeadlessDeal.Tray(Difficulty.Master, 1, Seed);
        var first = tray[0];
        var dark = tray.Take(3).MinBy(n => Luma(ShapeColours.Of(n)))!;
        File.WriteAllText(tessera.PathOf("look.txt"), $"""
            wait 0.6
            hover 0 -200
            frames 3
            screenshot shots/look/rest.png
            hover {Tray}{first}/Cell
            frames 8
            screenshot shots/look/lit.png
            dump shots/look/lit.json
            press {Tray}{dark}/Cell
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

        var run = tessera.Run(display.Display, "--level", "Master", "1", "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--script", "look.txt");

        Assert.True(run.ExitCode == 0, run.ToString());
        var rest = Shot("rest", theme);
        var lit = Shot("lit", theme);
        var lifted = Shot("lifted", theme);

        var cell = CellBoxes(tessera.PathOf("shots/look/lit.json"), rest.Height, [.. ItemsPath, first])[0];
        Assert.True(Brightness(lit, cell) > Brightness(rest, cell) + 8, $"the lit {first} is {Brightness(lit, cell):0} bright, at rest {Brightness(rest, cell):0}");

        // The rim runs along the top edge of the piece's topmost cell (corners left out); the shadow lies below and to
        // the right of its lowest cell.
        var cells = CellBoxes(tessera.PathOf("shots/look/lifted.json"), rest.Height, "Canvas", dark);
        var m = cells.MinBy(c => c.Top);
        var rim = new Box(m.Left + 8, m.Top - 2, m.Width - 16, 5);
        Assert.True(Brightest(lifted, rim) > 190, $"the rim above the lifted {dark} is at most {Brightest(lifted, rim)} bright");

        // Light inside, dark outside: it stands out on a light ground as on a dark one.
        Assert.True(Contrast(lifted, rim) > Contrast(rest, rim) + 60, $"the rim's light and dark differ by {Contrast(lifted, rim):0}, the ground's there by {Contrast(rest, rim):0}");
        var low = cells.MaxBy(c => c.Top);
        var shadow = new Box(low.Left + (low.Width / 3), low.Top + low.Height + 3, low.Width / 2, 3);
        Assert.True(Brightness(lifted, shadow) < Brightness(rest, shadow) - 10, $"no shadow under the lifted {dark} ({Brightness(lifted, shadow):0} against {Brightness(rest, shadow):0})");
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 3)]
    public void In_a_special_level_the_gap_inside_a_piece_is_filled_and_elsewhere_it_shows_what_lies_beneath(int theme, int language)
    {
        Prepare(theme, language);
        var special = HeadlessDeal.FirstSpecialLevel(Difficulty.Novice);
        Assert.True(SeamLooksLikeFace(theme, special, "special"), "the gap between two cells of a special level's piece is not filled");
        Assert.False(SeamLooksLikeFace(theme, 1, "plain"), "the gap between two cells of a plain level's piece is filled");
    }

    public void Dispose() => tessera.Dispose();

    private void Prepare(int theme, int language)
    {
        using var store = new SqliteKeyValueStore(tessera.PathOf("data"), new FakeLogger());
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

    /// <summary>
    /// Whether, in the tray of a Novice level, the gap between two side-by-side cells of the brightest of the first
    /// three pieces looks more like the piece's face than like the tray round it.
    /// </summary>
    private bool SeamLooksLikeFace(int theme, int level, string name)
    {
        var tray = HeadlessDeal.Tray(Difficulty.Novice, level, Seed);
        File.WriteAllText(tessera.PathOf($"{name}.txt"), $"""
            wait 0.6
            hover 0 -200
            frames 3
            screenshot shots/look/{name}.png
            dump shots/look/{name}.json
            quit 0
            """);
        var run = tessera.Run(display.Display, "--level", "Novice", level.ToString(CultureInfo.InvariantCulture), "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--script", $"{name}.txt");
        Assert.True(run.ExitCode == 0, run.ToString());
        var shot = Shot(name, theme);
        var dump = tessera.PathOf($"shots/look/{name}.json");
        var piece = tray.Take(3).Select(n => (Name: n, Cells: CellBoxes(dump, shot.Height, [.. ItemsPath, n])))
            .Where(p => p.Cells.Count > 1).MaxBy(p => Luma(ShapeColours.Of(p.Name)));
        var cells = piece.Cells;
        var (a, b) = cells.SelectMany(x => cells, (x, y) => (x, y)).First(p => Math.Abs(Distance(p.x.Centre, p.y.Centre) - p.x.Width) < 2);
        var seam = Average(shot, Near((a.Centre.X + b.Centre.X) / 2, (a.Centre.Y + b.Centre.Y) / 2));
        var face = Average(shot, Near(a.Left + (a.Width / 5.0), a.Top + (a.Height / 5.0)));
        var inventory = ObjectBox(dump, shot.Height, "Canvas", "Inventory", "Viewport");
        // The tray itself, at its empty right end: its rounded corners show the background, which in a light theme
        // is another colour than the tray's.
        var ground = Average(shot, Near(inventory.Left + inventory.Width - 24, inventory.Top + (inventory.Height / 2.0)));
        return Distance(seam, face) < Distance(seam, ground);
    }

    /// <summary>
    /// The cells of the piece at a path of names, in the picture's pixels (rows from the top), from a scene dump; a
    /// path, since each piece's hint copy bears its name too.
    /// </summary>
    private static List<Box> CellBoxes(string dump, int height, params string[] path) =>
        [.. Object(dump, path).GetProperty("children").EnumerateArray().Select(c => ToBox(c.GetProperty("screen"), height))];

    private static Box ObjectBox(string dump, int height, params string[] path) => ToBox(Object(dump, path).GetProperty("screen"), height);

    private static JsonElement Object(string dump, string[] path)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        var level = json.RootElement.GetProperty("objects");
        JsonElement item = default;
        foreach (var name in path)
        {
            item = level.ValueKind == JsonValueKind.Array
                ? level.EnumerateArray().FirstOrDefault(o => o.GetProperty("name").GetString() == name)
                : default;
            Assert.True(item.ValueKind == JsonValueKind.Object, $"no {string.Join('/', path)} in {dump}");
            level = item.TryGetProperty("children", out var children) ? children : default;
        }

        return item.Clone();
    }

    private static Box ToBox(JsonElement r, int height)
    {
        var (x, y, w, h) = (r.GetProperty("x").GetDouble(), r.GetProperty("y").GetDouble(), r.GetProperty("width").GetDouble(), r.GetProperty("height").GetDouble());
        return new Box((int)Math.Round(x), (int)Math.Round(height - y - h), (int)Math.Round(w), (int)Math.Round(h));
    }

    private static double Luma(Color c) => (0.3 * c.R) + (0.59 * c.G) + (0.11 * c.B);

    private static double Distance((double X, double Y) a, (double X, double Y) b) => Math.Sqrt(Math.Pow(a.X - b.X, 2) + Math.Pow(a.Y - b.Y, 2));

    private static Box Near(double x, double y) => new((int)Math.Round(x) - 1, (int)Math.Round(y) - 1, 3, 3);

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

    private static double Contrast(PngImage image, Box box) => Brightest(image, box) - Pixels(image, box).Min(Luma);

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

    private readonly record struct Box(int Left, int Top, int Width, int Height)
    {
        public (double X, double Y) Centre => (Left + (Width / 2.0), Top + (Height / 2.0));
    }
}
