/*
 * Checks the registry of pictures and shape templates that the game reads through
 * GameAssets.GetInstance: which picture a theme selects, which template a shape name finds, and
 * how the templates are built. Nearly every test first creates its own GameTestHost and only then
 * asks for the instance, since the host is what brings the registry up. The exception starts a
 * bare HeadlessHost to see what the getters give without one. Theme tests change the stored
 * preference through GamePrefs, and the last test opens a second scene to show that only the first
 * registry stays.
 */
using System.Numerics;
using Tessera.Game.Core.Items;
using Tessera.Game.Prefs;
using Tessera.Game.Tests.Support;
using Tessera.Game.Themes;
using Tessera.Levels;
using Tessera.Platform.Hosts;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Themes;

public sealed class GameAssetsTests
{
    /// <summary>
    /// An absent preference acts like a stored 1, which differs from a stored value out of range:
    /// that one falls back to the first theme.
    /// </summary>
    [Fact]
    public void Without_a_stored_theme_the_second_theme_is_used()
    {
        using var game = new GameTestHost();
        var assets = GameAssets.GetInstance();

        Assert.Same(assets.background_2, assets.GetBackground());
        Assert.Same(assets.card_2, assets.GetCardStyle());
        Assert.Same(assets.done_2, assets.GetDoneStyle());
        Assert.Same(assets.unlocked_2, assets.GetUnlockedStyle());
        Assert.Same(assets.locked_2, assets.GetLockedStyle());
    }

    /// <summary>
    /// The stored theme counts from 0 and the picture suffix from 1, so 2 expects background_3. The
    /// values 3, 7 and -1 lie outside the range and expect the first picture.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 1)]
    [InlineData(7, 1)]
    [InlineData(-1, 1)]
    public void Each_stored_theme_picks_its_pictures_and_others_pick_the_first(int theme, int picture)
    {
        using var game = new GameTestHost();
        var assets = GameAssets.GetInstance();
        // The theme is stored after the instance was fetched, so the getters have to follow the
        // preference as it stands when they are called.
        GamePrefs.SetTheme(theme);

        Assert.Same(Pick(picture, assets.background_1, assets.background_2, assets.background_3), assets.GetBackground());
        Assert.Same(Pick(picture, assets.card_1, assets.card_2, assets.card_3), assets.GetCardStyle());
        Assert.Same(Pick(picture, assets.done_1, assets.done_2, assets.done_3), assets.GetDoneStyle());
        Assert.Same(Pick(picture, assets.unlocked_1, assets.unlocked_2, assets.unlocked_3), assets.GetUnlockedStyle());
        Assert.Same(Pick(picture, assets.locked_1, assets.locked_2, assets.locked_3), assets.GetLockedStyle());
    }

    [Fact]
    public void A_theme_index_picks_its_background_whatever_is_stored()
    {
        using var game = new GameTestHost();
        var assets = GameAssets.GetInstance();
        // Theme 2 alone would select background_3, so getting background_2 for index 1 proves that
        // the argument wins over the preference.
        GamePrefs.SetTheme(2);

        Assert.Same(assets.background_2, assets.GetBackground(1));
        Assert.Same(assets.background_3, assets.GetBackground(2));
        Assert.Same(assets.background_1, assets.GetBackground(0));
        Assert.Same(assets.background_1, assets.GetBackground(9));
    }

    [Fact]
    public void Every_picture_is_there_and_the_themes_differ()
    {
        using var game = new GameTestHost();
        var a = GameAssets.GetInstance();
        var pictures = new[]
        {
            a.background_1, a.background_2, a.background_3, a.card_1, a.card_2, a.card_3, a.done_1, a.done_2, a.done_3,
            a.unlocked_1, a.unlocked_2, a.unlocked_3, a.locked_1, a.locked_2, a.locked_3, a.array, a.static_item, a.item, a.hint,
        };

        Assert.All(pictures, Assert.NotNull);
        Assert.Equal(pictures.Length, pictures.Distinct().Count());
        // Hashing the pixels catches two separate picture objects with the same content, which the
        // check on the objects themselves can miss. The 19 are five kinds in three themes plus
        // four pictures shared by all themes.
        Assert.Equal(19, pictures.Select(p => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(p!.Pixels))).Distinct().Count());
        Assert.Same(a.array, a.GetArrayStyle());
        Assert.Same(a.static_item, a.GetStaticItemStyle());
        Assert.Same(a.item, a.GetItemStyle());
        Assert.Same(a.hint, a.GetHintStyle());
        Assert.Equal(a.specialLevelColor_1, a.GetSpecialLevelColor());
        Assert.False(a.card_1!.Border.IsEmpty);
    }

    [Fact]
    public void Shape_names_find_their_template_in_any_case_and_unknown_names_the_first()
    {
        using var game = new GameTestHost();
        var assets = GameAssets.GetInstance();
        var items = assets.GetItems()!;
        // A template whose own name has lower-case letters: the test expects the first template
        // even when asked for this exact name, so template names must be in capitals to be found.
        items.Add(new SceneObject("Lower") { Tag = "Item" });

        Assert.Same(items.Single(t => t.Name == "L4"), assets.GetItem("l4"));
        Assert.Same(items.Single(t => t.Name == "W"), assets.GetItem("W"));
        Assert.Same(items[0], assets.GetItem("Lower"));
        Assert.Same(items[0], assets.GetItem("hexomino"));
        Assert.Same(items[0], assets.GetItem(""));
        Assert.Equal("F", items[0].Name);
    }

    [Fact]
    public void Templates_cover_the_shape_set_with_cells_forty_units_apart()
    {
        using var game = new GameTestHost();
        var templates = GameAssets.GetInstance().GetItems()!;

        // Comparing the names first also fixes the count and the order, without which Zip would
        // silently stop at the shorter list or pair a template with the wrong shape.
        Assert.Equal(ShapeSet.All.Select(s => s.Name), templates.Select(t => t.Name));
        foreach (var (template, shape) in templates.Zip(ShapeSet.All))
        {
            // Templates belong to no world, so they are never part of a scene themselves; only
            // their copies are.
            Assert.Null(template.World);
            Assert.Equal("Item", template.Tag);
            Assert.Equal(template.Name.ToUpperInvariant(), template.Name);
            var item = template.GetComponent<DragAndDrop>()!;
            Assert.True(item.active);
            Assert.Equal(ShapeColours.Of(shape.Name), item.color);
            // Points are in half cells, hence 20 units each: neighbours at -1 and 1 land at -20
            // and 20, which is one 40-unit cell apart.
            Assert.Equal(shape.Points.Select(c => new Vector3(c.X * 20, c.Y * 20, 0)), template.Children.Select(c => c.LocalPosition));
            Assert.All(template.Children, cell =>
            {
                var picture = cell.GetComponent<Picture>()!;
                Assert.Same(GameAssets.GetInstance().GetItemStyle(shape.Name), picture.Sprite);
                Assert.Equal(ShapeColours.Of(shape.Name), picture.Color);
                Assert.Equal(new Vector2(40, 40), cell.Rect.Size);
            });
            // The origin is the centre of the cells' box: the rectangle lies evenly about it.
            var (min, max) = template.Rect.LocalBounds;
            // Half the box in units: the width in cells times 40, divided by 2. Three cells in a
            // row give (2 - 0 + 1) * 20 = 60, so the rectangle must run from -60 to 60.
            var half = new Vector2(shape.Cells.Max(c => c.X) - shape.Cells.Min(c => c.X) + 1, shape.Cells.Max(c => c.Y) - shape.Cells.Min(c => c.Y) + 1) * 20;
            Assert.Equal(-half, min);
            Assert.Equal(half, max);
            // Ties the rectangle to the cells actually placed: the lowest centre less half a cell
            // is the box's corner, in the example -40 - 20 = -60.
            Assert.Equal(min, template.Children.Select(c => new Vector2(c.LocalPosition.X, c.LocalPosition.Y) - new Vector2(20)).Aggregate(Vector2.Min));
        }
    }

    [Fact]
    public void A_copied_template_sits_in_the_scene_with_its_cells()
    {
        using var game = new GameTestHost();
        var parent = game.World.CreateObject("Board");

        // The template has no world, so the copy must take the parent's, and it must bring along
        // the five cells as children.
        var copy = SceneObject.Instantiate(GameAssets.GetInstance().GetItem("x")!, parent);

        Assert.Equal("X", copy.Name);
        Assert.Same(game.World, copy.World);
        Assert.Equal(5, copy.Children.Count);
    }

    [Fact]
    public void Without_a_registry_pictures_and_templates_are_absent()
    {
        // No scene with a registry is opened here, yet GetInstance still has to return an object
        // whose getters answer null. GetItem cannot fall back to a first template either, as there
        // is no list.
        _ = new HeadlessHost(TesseraGame.CanvasSize);
        var empty = GameAssets.GetInstance();

        Assert.Null(empty.GetArrayStyle());
        Assert.Null(empty.GetItems());
        Assert.Null(empty.GetItem("F"));
        Assert.Null(empty.GetBackground(1));
    }

    [Fact]
    public void A_later_registry_removes_itself()
    {
        using var game = new GameTestHost();
        var first = GameAssets.GetInstance();
        // This scene holds a second GameAssets on an object of its own. After some frames the
        // earlier instance must still be the one in use, and the whole object must be gone, not
        // just its component.
        game.World.Scenes.Register("Second", w => w.CreateObject("Registry").AddComponent<GameAssets>());

        game.Open("Second");
        game.StepFrames();

        Assert.Same(first, GameAssets.GetInstance());
        Assert.Null(game.World.Find("Registry"));
    }

    /// <summary>
    /// Follows the same fallback the tests expect of the getters: any number other than 2 or 3
    /// means the first picture.
    /// </summary>
    private static T Pick<T>(int n, T first, T second, T third) => n switch { 2 => second, 3 => third, _ => first };
}
