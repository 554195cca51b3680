/*
 * Checks the drawing around pieces: the hover light, the lifted piece's shadow and rim, the filled
 * gaps of special levels, and the backdrop colours of a theme. Piece tests bring a piece into a
 * state by pointer input or by setting its ItemHalo directly, then call Drawn, which has the halo
 * draw into a QuadRecorder instead of the screen. The recorded quads are told apart by their
 * sprite, a null sprite marking a gap filling, and their order is the order of drawing.
 */
using System.Numerics;
using Tessera.Game.Core.Items;
using Tessera.Game.Prefs;
using Tessera.Game.Tests.Support;
using Tessera.Game.Themes;
using Tessera.Game.Themes.Art;
using Tessera.Levels;
using Tessera.Platform.Rendering;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Core.Items;

/// <summary>
/// What a player sees of the pieces besides their cells: the light on the piece under the mouse, the lifted piece's
/// shadow and rim, and the filled gaps inside a special level's pieces.
/// </summary>
public sealed class PieceLookTests
{
    /// <summary>
    /// P and I3 are the movable pieces and O4 is fixed. The word true occurs just once in this
    /// text, which lets a test turn it into an ordinary level with a plain replace.
    /// </summary>
    private const string SpecialPair = """
        {"specialLevel":true,"items":[
          {"type":"B","name":"P","position":{"x":-20,"y":0},"rotation":{"x":0,"y":0,"z":0}},
          {"type":"B","name":"I3","position":{"x":60,"y":40},"rotation":{"x":0,"y":0,"z":0}},
          {"type":"A","name":"O4","position":{"x":20,"y":-60},"rotation":{"x":0,"y":0,"z":0}}]}
        """;

    [Fact]
    public void The_piece_under_a_resting_mouse_lights_up_and_goes_dark_when_the_mouse_leaves_or_presses()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        var bar = d.Item("I");
        var others = d.Movable.Where(p => p != bar).ToList();

        d.Host.PointerMove(d.GrabPoint(bar));
        d.Host.Steps(2);
        Assert.True(IsLit(bar));
        Assert.All(others, p => Assert.False(IsLit(p)));

        // A spot where no piece lies, so the light must go out without passing to another piece.
        d.Host.PointerMove(d.BoardToScreen(new Vector3(0, 360, 0)));
        d.Host.Steps(2);
        Assert.All(d.Movable, p => Assert.False(IsLit(p)));

        d.Host.PointerMove(d.GrabPoint(bar));
        // The pointer is back on the piece, so what puts the light out here is the press and not
        // the mouse leaving.
        d.Host.PointerDown(d.GrabPoint(bar));
        d.Host.Steps(2);
        Assert.False(IsLit(bar));
        d.Release();
    }

    [Fact]
    public void A_resting_piece_draws_nothing_round_its_cells_a_lit_one_a_glow_and_a_lifted_one_a_shadow_and_a_rim()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        var bar = d.Item("I");
        var halo = bar.Owner.GetComponent<ItemHalo>()!;
        var cells = bar.Owner.Children.Count;
        Assert.Empty(Drawn(d, halo));

        // Set directly, without the mouse, to check the halo's drawing apart from the hover
        // detection.
        halo.Hovered = true;
        Assert.Equal(Enumerable.Repeat(HaloPictures.Glow, cells), Drawn(d, halo).Select(q => q.Sprite));
        halo.Hovered = false;

        d.DragOriginTo(bar, d.CellCentre(0, 2), release: false);
        var lifted = Drawn(d, halo);
        // The shadows are drawn before the rims, so no cell's shadow covers a rim. Both runs go
        // through the cells in the same order, which is why entries 0 and cells below belong to
        // one cell.
        Assert.Equal([.. Enumerable.Repeat(HaloPictures.Shadow, cells), .. Enumerable.Repeat(HaloPictures.Rim, cells)], lifted.Select(q => q.Sprite));

        // The shadow falls right and down on screen (y up) of the rim round the same cell.
        var shift = Centre(lifted[0].Quad) - Centre(lifted[cells].Quad);
        Assert.True(shift.X > 1 && shift.Y < -1, $"the shadow is moved by {shift}");
        Assert.All(lifted, q => Assert.True(q.Tint.A > 0.3f));

        d.Release();
        d.Settle();
        Assert.Empty(Drawn(d, halo));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_special_levels_pieces_fixed_or_movable_fill_the_gaps_between_their_own_cells(bool special)
    {
        using var session = PlaySession.Novice(special ? SpecialPair : SpecialPair.Replace("true", "false", StringComparison.Ordinal));
        var d = session.Driver;
        var p = d.Item("P");
        var bar = d.Item("I3");

        // A P has five pairs of cells side by side and one corner where four of its cells meet; an I3 two pairs.
        Assert.Equal(special ? 6 : 0, Drawn(d, p.Owner.GetComponent<ItemHalo>()!).Count(q => q.Sprite is null));
        Assert.Equal(special ? 2 : 0, Drawn(d, bar.Owner.GetComponent<ItemHalo>()!).Count(q => q.Sprite is null));
        if (special)
        {
            // The filling is a nearly opaque, darker shade of the piece's own colour, judged here
            // by its red channel.
            Assert.All(Drawn(d, p.Owner.GetComponent<ItemHalo>()!), q => Assert.True(q.Tint.R < p.color.R && q.Tint.A > 0.9f));
        }

        // A fixed piece's cells are joined too in a special level (four pairs and the middle of the square), and it
        // never lights or casts a shadow.
        var square = d.World.FindAllWithTag("Item").Single(o => o.Name == "O4");
        var fixedHalo = square.GetComponent<ItemHalo>();
        // In an ordinary level a fixed piece has no halo at all, so there is nothing more to check
        // for it.
        Assert.Equal(special, fixedHalo is not null);
        if (fixedHalo is not null)
        {
            // The flag is forced on, yet the five quads must all be fillings (four pairs and the
            // middle): a glow would add quads with a sprite.
            fixedHalo.Hovered = true;
            Assert.Equal(Enumerable.Repeat<Sprite?>(null, 5), Drawn(d, fixedHalo).Select(q => q.Sprite));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_window_round_the_level_takes_the_colours_of_the_themes_background(int theme)
    {
        using var session = PlaySession.Novice(PlayLevels.TurnedP);
        var d = session.Driver;
        // The theme is set before the level is opened again, so the backdrop read below belongs to
        // the theme under test.
        GamePrefs.SetTheme(theme);
        d.OpenLevel(Difficulty.Novice, 1);

        var backdrop = d.World.Backdrop;
        Assert.Equal(ScreenBackdrop.Of(GameAssets.GetInstance().GetBackground(theme)!), backdrop);
        var sky = ThemeStyle.Of(theme);
        // The backdrop is taken from the background picture and not from the style's sky colours,
        // so the two are only required to be close, within 0.12 in each channel.
        Assert.True(Distance(backdrop.Top, sky.SkyTop) < 0.12f, $"top {backdrop.Top} should be near {sky.SkyTop}");
        Assert.True(Distance(backdrop.Bottom, sky.SkyBottom) < 0.12f, $"bottom {backdrop.Bottom} should be near {sky.SkyBottom}");
    }

    /// <summary>
    /// Needs both signs of the light, the halo's flag and the brighter tint on every cell, so one
    /// without the other counts as dark.
    /// </summary>
    private static bool IsLit(DragAndDrop piece) =>
        piece.Owner.GetComponent<ItemHalo>()!.Hovered &&
        piece.Owner.Children.All(c => c.GetComponent<Picture>()!.StateTint == PieceHover.Brighter);

    /// <summary>
    /// The largest difference in any one channel, with alpha ignored: (0.1, 0.5, 0.3) and (0.2,
    /// 0.45, 0.3) are 0.1 apart.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));

    private static Vector2 Centre(Quad q) => (q.BottomLeft + q.BottomRight + q.TopRight + q.TopLeft) / 4;

    /// <summary>
    /// Uses a new recorder for each call, so the result holds only this halo's quads as they are at
    /// this moment.
    /// </summary>
    private static List<DrawnQuad> Drawn(PlayDriver d, ItemHalo halo)
    {
        var renderer = new QuadRecorder();
        halo.Draw(renderer, halo.Owner.LocalToWorld, d.World.View, 1f);
        return renderer.Quads;
    }

    private readonly record struct DrawnQuad(Sprite? Sprite, Quad Quad, Color Tint);

    /// <summary>Keeps what is drawn, to look at it.</summary>
    private sealed class QuadRecorder : IRenderer
    {
        public List<DrawnQuad> Quads { get; } = [];

        /// <summary>
        /// The texture coordinates are dropped because the tests look only at sprite, place and
        /// tint.
        /// </summary>
        public void DrawQuad(Sprite? sprite, in Quad quad, in UvRect uv, Color tint) => Quads.Add(new DrawnQuad(sprite, quad, tint));

        public void DrawText(string text, Vector2 topLeft, float pixelSize, bool bold, Color color)
        {
        }

        public Vector2 MeasureText(ReadOnlySpan<char> text, float pixelSize, bool bold) => Vector2.Zero;

        public void PushClip(ScreenRect rect)
        {
        }

        public void PopClip()
        {
        }
    }
}
