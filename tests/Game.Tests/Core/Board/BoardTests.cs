/*
 * Builds boards from small level records and checks the scene objects that come out: array cells,
 * dealt pieces, hint copies and fixed pieces. Most tests open a Novice session on an inline JSON
 * record and read the result through the session's driver, without playing the level. Records that
 * should be refused go through a level folder and a test host instead, where the active scene
 * after one frame tells the outcome. The shuffle and the hand-made array are tried on a bare
 * headless host, with just the component under test and the objects it needs.
 */
using System.Numerics;
using Tessera.Game.Core.Board;
using Tessera.Game.Core.Items;
using Tessera.Game.Tests.Support;
using Tessera.Game.Themes;
using Tessera.Levels;
using Tessera.Platform.Hosts;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services.Device;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Core.Board;

/// <summary>The board built from a level record: cells and holes, fixed and dealt pieces, hint copies.</summary>
public sealed class BoardTests
{
    /// <summary>
    /// A movable piece: type B is dealt into the tray, while type A, used further down, stands
    /// fixed in the array. The position is the solution place in the array's own units, so x -20, y
    /// 40 is column 1, row 1 of a 4 by 5 array.
    /// </summary>
    private const string OneL = """{"type":"B","name":"L","position":{"x":-20,"y":40},"rotation":{"x":0,"y":180,"z":90}}""";

    /// <summary>
    /// A missing grid and an empty one both mean a full array of 4 by 5, so 20 cells. In the third
    /// case a 1 marks a hole, and the two of them leave 18.
    /// </summary>
    [Theory]
    [InlineData("", 20)]
    [InlineData(""","grid":[]""", 20)]
    [InlineData(""","grid":[{"rows":[0,0,0,0]},{"rows":[0,1,0,0]},{"rows":[0,0,0,0]},{"rows":[0,0,0,0]},{"rows":[0,0,0,1]}]""", 18)]
    public void The_array_has_a_cell_at_every_place_but_the_holes(string grid, int cells)
    {
        using var session = PlaySession.Novice("{\"items\":[" + OneL + "]" + grid + "}");
        var array = session.Driver.ArrayObject;
        var places = array.Children.Where(c => c.CompareTag("Array")).Select(c => c.LocalPosition).ToList();

        Assert.Equal(cells, places.Count);
        Assert.All(array.Children.Where(c => c.CompareTag("Array")), c => Assert.Equal("Array", c.Name));
        Assert.Equal(new Vector3(0, 15, 0), array.LocalPosition);
        Assert.Equal(new Vector3(1.5f), array.LocalScale);
        Assert.Equal(new Vector2(160, 200), array.Rect.Size);
        // Cells are 40 apart and centred on the array, so four columns fall at -60 to 60 and five
        // rows at -80 to 80. Both axes keep all their values in the 18-cell case too, because no
        // row or column is wholly holes.
        var xs = places.Select(p => p.X).Distinct().Order();
        var ys = places.Select(p => p.Y).Distinct().Order();
        Assert.Equal([-60f, -20f, 20f, 60f], xs);
        Assert.Equal([-80f, -40f, 0f, 40f, 80f], ys);
        // Rows run downwards from y 80 and columns rightwards from x -60. The hole at row 1,
        // column 1 is therefore at -60 + 40, 80 - 40, which is -20, 40, and the one at row 4,
        // column 3 is at 60, -80.
        if (cells == 18)
        {
            Assert.DoesNotContain(new Vector3(-20, 40, 0), places);
            Assert.DoesNotContain(new Vector3(60, -80, 0), places);
        }
    }

    [Fact]
    public void A_movable_piece_is_dealt_into_the_tray_with_a_hidden_hint_copy_at_its_solution_place()
    {
        using var session = PlaySession.Novice("{\"items\":[" + OneL + "]}");
        var d = session.Driver;
        var dealt = Assert.Single(d.Tray);
        var hint = Assert.Single(d.Canvas.Find("HintArray")!.Children);

        // The dealt piece carries the array's own scale and vertical offset, 1.5 and 15, the same
        // numbers the first test reads from the array object. If one side changes, the other must
        // follow, or pieces would no longer match the cells under them.
        Assert.Equal(1.5f, dealt.scale);
        Assert.Equal(15, dealt.arrayOffsetY);
        Assert.Equal("Hint", hint.Tag);
        Assert.False(hint.ActiveSelf);
        // The copy must not be draggable, and its cells must not be raycast targets, or it could
        // take the pointer from the real pieces around it.
        Assert.Null(hint.GetComponent<DragAndDrop>());
        Assert.NotNull(hint.GetComponent<HintItem>());
        Assert.Equal(new Vector3(-20, 40, 0), hint.LocalPosition);
        Assert.Equal(new ItemOrientation(0, 180, 90), ItemOrientation.Read(hint.LocalEulerAngles));
        Assert.All(hint.Children, cell =>
        {
            Assert.Same(GameAssets.GetInstance().GetHintStyle(), cell.GetComponent<Picture>()!.Sprite);
            Assert.False(cell.GetComponent<Picture>()!.RaycastTarget);
        });
    }

    [Fact]
    public void A_revealed_hint_copy_plays_its_sound_pops_up_and_shrinks_back_in_19_steps()
    {
        using var session = PlaySession.Novice("{\"items\":[" + OneL + "]}");
        var d = session.Driver;
        var hint = d.Canvas.Find("HintArray/L")!;
        // The resting scale is read before the copy is shown, because the first frame after that
        // already enlarges it.
        var rest = hint.LocalScale;

        hint.SetActive(true);
        d.Host.Step();

        Assert.Equal(1, d.Plays("Hint"));
        Assert.True(Vector3.Distance(rest + new Vector3(1.1f), hint.LocalScale) <= 0.1f + 1e-4f);
        // The step taken above is part of the animation, so it is added to those counted here: 1 +
        // 18 makes the 19 expected.
        var steps = 1 + d.Host.StepUntil(() => hint.LocalScale == rest, maxFrames: 120, "the hint to shrink back to its resting scale");

        Assert.Equal(19, steps);
        // Hiding and showing the copy again must not replay the sound, so the count of plays stays
        // at one.
        hint.SetActive(false);
        hint.SetActive(true);
        d.Host.Steps(3);
        Assert.Equal(1, d.Plays("Hint"));
    }

    [Fact]
    public void Fixed_pieces_stand_in_the_array_and_deal_nothing()
    {
        // The name is written in lower case on purpose: the piece is still found, and its object
        // is called O4 as in the piece set.
        using var session = PlaySession.Novice("""
            {"items":[{"type":"A","name":"o4","position":{"x":20,"y":-40},"rotation":{"x":0,"y":0,"z":90}}]}
            """);
        var d = session.Driver;
        var square = d.ArrayObject.Children.Single(c => c.CompareTag("Item"));

        Assert.Empty(d.Tray);
        Assert.Empty(d.Canvas.Find("HintArray")!.Children);
        Assert.Equal("O4", square.Name);
        Assert.Equal(new Vector3(20, -40, 0), square.LocalPosition);
        Assert.Equal(new ItemOrientation(0, 0, 90), ItemOrientation.Read(square.LocalEulerAngles));
        var drag = square.GetComponent<DragAndDrop>()!;
        Assert.False(drag.active);
        // A fixed piece is a child of the array and takes the array's 1.5 from it, so its own
        // scale stays 1. A second scaling here would make it larger than the cells it covers.
        Assert.Equal(Vector3.One, square.LocalScale);
        Assert.Empty(drag.childBoxColliders);
        Assert.Equal(0, d.Manager.itemCount);
        Assert.All(square.Children, cell => Assert.Same(GameAssets.GetInstance().GetStaticItemStyle(), cell.GetComponent<Picture>()!.Sprite));
    }

    [Fact]
    public void The_array_s_cells_show_the_array_picture_and_its_other_children_keep_their_own()
    {
        using var session = PlaySession.Novice("{\"items\":[" + OneL + "]}");
        var array = session.Driver.ArrayObject;
        var assets = GameAssets.GetInstance();

        Assert.All(array.Children.Where(c => c.CompareTag("Array")), c => Assert.Same(assets.GetArrayStyle(), c.GetComponent<Picture>()!.Sprite));
        // Children without a picture are dropped by OfType, so the check covers just those that
        // have one.
        Assert.All(array.Children.Where(c => !c.CompareTag("Array")).Select(c => c.GetComponent<Picture>()).OfType<Picture>(),
            p => Assert.NotSame(assets.GetArrayStyle(), p.Sprite));
    }

    [Fact]
    public void In_a_special_level_every_piece_shows_the_special_colour_but_the_hint_copies_keep_theirs()
    {
        using var session = PlaySession.Novice("""
            {"specialLevel":true,"items":[
              {"type":"A","name":"O4","position":{"x":20,"y":-40},"rotation":{"x":0,"y":0,"z":0}},
              {"type":"B","name":"L","position":{"x":-20,"y":40},"rotation":{"x":0,"y":0,"z":0}}]}
            """);
        var d = session.Driver;
        var special = GameAssets.GetInstance().GetSpecialLevelColor();
        // The hint copies are compared with the colour of the L in the assets, which the special
        // level must leave as it was.
        var template = GameAssets.GetInstance().GetItem("L")!.GetComponent<DragAndDrop>()!.color;
        var dealt = d.Item("L");

        Assert.Equal(special, dealt.color);
        Assert.All(dealt.Owner.Children, c => Assert.Equal(special, c.GetComponent<Picture>()!.Color));
        Assert.All(d.ArrayObject.Find("O4")!.Children, c => Assert.Equal(special, c.GetComponent<Picture>()!.Color));
        Assert.All(d.Canvas.Find("HintArray/L")!.Children, c => Assert.Equal(template, c.GetComponent<Picture>()!.Color));

        // The piece is left in the hand, since the see-through look belongs to a held piece: the
        // special colour stays and just its alpha drops to 0.6.
        d.DragBy(dealt, new Vector2(0, 300), release: false);
        Assert.All(dealt.Owner.Children, c => Assert.Equal(special.WithAlpha(0.6f), c.GetComponent<Picture>()!.Color));
    }

    /// <summary>
    /// Four ways to fail: no text, text that is not JSON, JSON whose root is an array, and a
    /// well-formed record with a word where a coordinate's number belongs.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("""{"items":[{"type":"B","name":"L","position":{"x":"left","y":0}}]}""")]
    public void A_level_that_cannot_be_read_sends_the_game_to_the_start(string text)
    {
        using var folder = new LevelFolder().With("Novice", "1", text);
        using var game = new GameTestHost(folder.Path);

        game.Open("Game");
        game.StepFrames(1);

        Assert.Equal("Start", game.World.Scenes.ActiveScene);
    }

    /// <summary>
    /// The limit compares the number of pieces with the number of cells, 20 here, and not the area
    /// the pieces cover: twenty L pieces could never fit, yet that level still opens. The first
    /// count above the limit, 21, is refused.
    /// </summary>
    [Theory]
    [InlineData(20, "Game")]
    [InlineData(21, "Start")]
    [InlineData(10_000, "Start")]
    public void A_level_with_more_pieces_than_its_array_has_cells_is_not_played(int pieces, string scene)
    {
        using var folder = new LevelFolder().With("Novice", "1", "{\"items\":[" + string.Join(",", Enumerable.Repeat(OneL, pieces)) + "]}");
        using var game = new GameTestHost(folder.Path);

        game.Open("Game");
        game.StepFrames(1);

        Assert.Equal(scene, game.World.Scenes.ActiveScene);
    }

    [Fact]
    public void The_deal_can_come_out_in_every_order_and_leaves_fewer_than_two_pieces_alone()
    {
        // Three names have 3 x 2 x 1 = 6 orders, so 60 seeds must between them produce six
        // different strings. A shuffle that could not reach some order would leave the set
        // smaller.
        var orders = new HashSet<string>();
        for (var seed = 0; seed < 60; seed++)
        {
            orders.Add(string.Join("", Shuffled(seed, "a", "b", "c")));
        }

        Assert.Equal(6, orders.Count);
        Assert.Equal(["a"], Shuffled(1, "a"));
        Assert.Empty(Shuffled(1));
    }

    [Fact]
    public void A_hand_made_array_lays_its_cells_out_like_a_built_one()
    {
        var host = new HeadlessHost(TesseraGame.CanvasSize);
        var array = host.World.CreateObject("ArrayByHand");
        for (var i = 0; i < 21; i++)
        {
            // The child at index 7 has another tag and stands in the middle of the cells, so 21
            // children hold 20 cells. It shows that places are given by counting tagged cells and
            // not by child index.
            new SceneObject(i == 7 ? "Marker" : "Array", array) { Tag = i == 7 ? "Untagged" : "Array" }.AddComponent<Picture>();
        }

        array.Children[7].LocalPosition = new Vector3(5, 5, 0);
        array.AddComponent<FormatArray>(f => (f.x, f.y) = (4, 5));
        host.Step();

        var cells = array.Children.Where(c => c.CompareTag("Array")).Select(c => c.LocalPosition).ToList();
        // Cells fill row by row: k = 7 gives column 7 % 4 = 3 and row 7 / 4 = 1. That place
        // belongs to child 8, because the marker is passed over.
        var expected = Enumerable.Range(0, 20).Select(k => ArrayGeometry.For(Difficulty.Novice).CellCentre(k % 4, k / 4))
            .Select(c => new Vector3(c.X, c.Y, 0));
        Assert.Equal(expected, cells);
        Assert.Equal(new Vector3(5, 5, 0), array.Children[7].LocalPosition);
        Assert.Equal(new Vector2(160, 200), array.Rect.Size);
    }

    /// <summary>
    /// Shuffles objects with the given names under a seed and returns their order after one frame.
    /// The order is read from the parent's children, so it is the real sibling order in the scene.
    /// </summary>
    private static List<string> Shuffled(int seed, params string[] names)
    {
        var host = new HeadlessHost(TesseraGame.CanvasSize);
        // The seeded source is registered before the shuffling component is added, so that the
        // component finds it and the same seed gives the same order.
        host.World.Services.Add<IRandom>(new SeededRandom(seed));
        var root = host.World.CreateObject("Root");
        var list = new SceneObject("Items", root);
        foreach (var name in names)
        {
            _ = new SceneObject(name, list);
        }

        list.AddComponent<ShuffleItems>();
        host.Step();
        return [.. list.Children.Select(c => c.Name)];
    }
}
