/*
 * Builds small scenes by hand, each with one or two style components, and checks which objects
 * they change once the scene is open. Most tests register a builder, call game.Open and then look
 * at pictures captured in locals while the builder ran. Preferences a component reads, such as the
 * theme or the level ratings, are stored before the scene opens. The safe area test uses a
 * HeadlessHost of its own, because it needs a chosen screen size.
 */
using System.Numerics;
using Tessera.Game.Prefs;
using Tessera.Game.Tests.Support;
using Tessera.Game.Themes;
using Tessera.Platform.Hosts;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Themes;

public sealed class StyleComponentTests
{
    [Fact]
    public void Background_and_card_follow_the_stored_theme_at_the_start()
    {
        using var game = new GameTestHost();
        // Theme 0 goes with the sprites background_1 and card_1 expected below, so the numbers in
        // those names run one ahead of the stored theme.
        GamePrefs.SetTheme(0);
        Picture? background = null, card = null;
        game.World.Scenes.Register("Styled", w =>
        {
            var root = w.CreateObject("Canvas");
            background = root.AddComponent<Picture>();
            root.AddComponent<SetBackground>();
            var panel = new SceneObject("Card", root);
            card = panel.AddComponent<Picture>();
            panel.AddComponent<SetCardStyle>();
        });

        game.Open("Styled");

        Assert.Same(GameAssets.GetInstance().background_1, background!.Sprite);
        Assert.Same(GameAssets.GetInstance().card_1, card!.Sprite);
    }

    /// <summary>
    /// The tags of the four cells in order. Only index 2 is not tagged Array, and the test counts
    /// on that: three styled pictures, and none at pictures[2].
    /// </summary>
    private static readonly string[] builder = new[] { "Array", "Array", "Untagged", "Array" };

    [Fact]
    public void The_array_style_reaches_only_children_tagged_array()
    {
        using var game = new GameTestHost();
        var pictures = new List<Picture>();
        game.World.Scenes.Register("Board", w =>
        {
            var array = w.CreateObject("Array");
            foreach (var tag in builder)
            {
                pictures.Add(new SceneObject("Cell", array) { Tag = tag }.AddComponent<Picture>());
            }

            array.AddComponent<SetArrayStyle>();
        });

        game.Open("Board");

        var cell = GameAssets.GetInstance().GetArrayStyle();
        Assert.Equal(3, pictures.Count(p => p.Sprite == cell));
        // Checked by position as well, since the count alone would not tell which cell was left
        // out.
        Assert.Null(pictures[2].Sprite);
    }

    [Fact]
    public void Item_styles_reach_every_direct_child_and_skip_one_without_a_picture()
    {
        using var game = new GameTestHost();
        Picture[] movable = [], fixedCells = [];
        game.World.Scenes.Register("Items", w =>
        {
            movable = Cells(w.CreateObject("Movable"), 3);
            w.Find("Movable")!.AddComponent<SetItemStyle>();
            // This child has no Picture, so a component that took one for granted would fail on
            // it.
            _ = new SceneObject("Bare", w.Find("Movable")!);
            fixedCells = Cells(w.CreateObject("Fixed"), 2);
            w.Find("Fixed")!.AddComponent<SetStaticItemStyle>();
        });

        game.Open("Items");

        Assert.All(movable, p => Assert.Same(GameAssets.GetInstance().GetItemStyle(), p.Sprite));
        Assert.All(fixedCells, p => Assert.Same(GameAssets.GetInstance().GetStaticItemStyle(), p.Sprite));
    }

    [Fact]
    public void The_item_colour_tints_the_cells_of_item_children_only()
    {
        using var game = new GameTestHost();
        var gold = Color.FromHex("#F0B429");
        Picture[] itemCells = [], otherCells = [];
        game.World.Scenes.Register("Tint", w =>
        {
            var board = w.CreateObject("Board");
            // The coloured pictures sit one level below the tagged object: the component is on the
            // board, the tag on its child and the tint on the grandchildren.
            itemCells = Cells(new SceneObject("L", board) { Tag = "Item" }, 4);
            otherCells = Cells(new SceneObject("Deco", board), 2);
            board.AddComponent<SetItemColor>(c => c.color = gold);
        });

        game.Open("Tint");

        Assert.All(itemCells, p => Assert.Equal(gold, p.Color));
        // White is the tint these pictures had from the start, so it shows they were left
        // untouched.
        Assert.All(otherCells, p => Assert.Equal(Color.White, p.Color));
    }

    [Fact]
    public void Stars_write_the_score_into_text_children_only()
    {
        using var game = new GameTestHost();
        LevelPrefs.SetDiffNumber(LevelPrefs.NOVICE, 2);
        // Ratings of 3 and 2 on two levels make the total of 5 expected in the label. The label
        // starts at "0", so an unwritten one fails.
        LevelPrefs.SetLevelRating(LevelPrefs.NOVICE, 1, 3);
        LevelPrefs.SetLevelRating(LevelPrefs.NOVICE, 2, 2);
        TextLabel? text = null;
        Picture? star = null;
        game.World.Scenes.Register("Stars", w =>
        {
            var counter = w.CreateObject("Stars");
            text = new SceneObject("Count", counter).AddComponent<TextLabel>(t => t.Text = "0");
            star = new SceneObject("Star", counter).AddComponent<Picture>();
            counter.AddComponent<SetStars>();
        });

        game.Open("Stars");

        Assert.Equal("5", text!.Text);
        Assert.Null(star!.Sprite);
    }

    [Fact]
    public void A_hidden_style_component_waits_until_it_is_shown()
    {
        using var game = new GameTestHost();
        Picture? picture = null;
        game.World.Scenes.Register("Hidden", w =>
        {
            var o = w.CreateObject("Panel");
            picture = o.AddComponent<Picture>();
            o.AddComponent<SetCardStyle>();
            // The object is hidden while the scene is still being built, before the component has
            // had a frame to act in.
            o.SetActive(false);
        });
        game.Open("Hidden");
        Assert.Null(picture!.Sprite);

        picture.Owner.SetActive(true);
        // Showing the object is not checked by itself: frames are run first, to let the component
        // apply its style.
        game.StepFrames();

        Assert.Same(GameAssets.GetInstance().GetCardStyle(), picture.Sprite);
    }

    /// <summary>
    /// Each row gives the screen height, the top of the safe area, the layout height and the
    /// expected shift. In the first row the strip is 2400 - 2300 = 100 pixels, and at 1920 / 2400 =
    /// 0.8 layout units per pixel that makes 80. In the last row 1 pixel is about 0.96 units and
    /// the shift is 0, so a part of a unit is dropped, not rounded up.
    /// </summary>
    [Theory]
    [InlineData(2400, 2300, 1920, 80)]
    [InlineData(960, 960, 960, 0)]
    [InlineData(960, 900, 960, 60)]
    [InlineData(1000, 999, 960, 0)]
    public void Objects_move_down_by_the_strip_above_the_safe_area(int screenHeight, int safeTop, int layoutHeight, int offset)
    {
        var host = new HeadlessHost(TesseraGame.CanvasSize, screenHeight * 9 / 16, screenHeight);
        // The safe area is set before the scene is built, so it is in place when ShiftDown works
        // out its offset. It begins at the bottom edge, which leaves the strip at the top only.
        host.World.View.SetSafeArea(new ScreenRect(0, 0, screenHeight * 9 / 16, safeTop));
        SceneObject? header = null;
        host.World.Build(w =>
        {
            var root = w.CreateObject("Canvas");
            var canvas = root.AddComponent<Canvas>(c => c.ReferenceSize = new Vector2(layoutHeight * 9 / 16, layoutHeight));
            header = new SceneObject("Header", root) { LocalPosition = new Vector3(12, 400, 5) };
            root.AddComponent<ShiftDown>(s =>
            {
                s.canvas = canvas;
                s.objects = [header];
            });
        });

        // Only the height moves by the offset. The expected depth is 0 although the header was
        // made with 5, so a shifted object does not keep its depth.
        Assert.Equal(new Vector3(12, 400 - offset, 0), header!.LocalPosition);
    }

    /// <summary>
    /// Adds the given number of children, each with a Picture, and returns the pictures in the
    /// order they were created.
    /// </summary>
    private static Picture[] Cells(SceneObject parent, int count) =>
        [.. Enumerable.Range(0, count).Select(i => new SceneObject("Cell" + i, parent).AddComponent<Picture>())];
}
