using System.Numerics;
using Tessera.Platform.Hosts;
using Tessera.Platform.Physics;
using Tessera.Platform.Scenes;

namespace Tessera.Platform.Tests.Physics;

public sealed class ColliderTests
{
    [Theory]
    [InlineData(0f, 0f, 9.5f)]
    [InlineData(0f, 90f, 9.5f)]
    [InlineData(0f, 45f, 13.435029f)]
    [InlineData(0f, 30f, 12.977241f)]
    [InlineData(180f, 45f, 13.435029f)]
    [InlineData(180f, 270f, 9.5f)]
    public void A_cell_box_encloses_the_turned_square_in_scene_space(float yAngle, float zAngle, float halfSide)
    {
        var host = new HeadlessHost(TestCanvas.Size);
        var board = host.World.CreateObject("Board");
        board.LocalPosition = new Vector3(10, 5, 0);
        board.LocalScale = new Vector3(2, 2, 1);
        var cell = new SceneObject("Cell", board) { LocalPosition = new Vector3(40, 0, 0) };
        cell.LocalEulerAngles = new Vector3(0, yAngle, zAngle);
        var box = cell.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(19, 19));

        var bounds = box.Bounds;

        AssertNear(new Vector2(90, 5), bounds.Center);
        AssertNear(new Vector2(halfSide * 4, halfSide * 4), bounds.Size);
    }

    [Fact]
    public void The_offset_moves_the_box_in_the_objects_own_frame()
    {
        var host = new HeadlessHost(TestCanvas.Size);
        var cell = host.World.CreateObject("Cell");
        cell.LocalEulerAngles = new Vector3(0, 0, 90);
        var box = cell.AddComponent<BoxCollider2D>(b => (b.Size, b.Offset) = (new Vector2(4, 2), new Vector2(10, 0)));

        AssertNear(new Vector2(0, 10), box.Bounds.Center);
        AssertNear(new Vector2(2, 4), box.Bounds.Size);
    }

    [Theory]
    [InlineData(19f, 0f, true)]
    [InlineData(0f, 19f, true)]
    [InlineData(19f, 19f, true)]
    [InlineData(-19f, -19f, true)]
    [InlineData(19.01f, 0f, false)]
    [InlineData(0f, -19.01f, false)]
    [InlineData(21f, 0f, false)]
    public void Boxes_overlap_when_they_touch_and_not_when_apart(float dx, float dy, bool overlap)
    {
        var a = new Aabb(new Vector2(-9.5f, -9.5f), new Vector2(9.5f, 9.5f));
        var b = new Aabb(a.Min + new Vector2(dx, dy), a.Max + new Vector2(dx, dy));

        Assert.Equal(overlap, a.Overlaps(b));
        Assert.Equal(overlap, b.Overlaps(a));
    }

    [Fact]
    public void The_scene_wide_search_finds_enabled_boxes_on_shown_objects_in_tree_order()
    {
        var host = new HeadlessHost(TestCanvas.Size);
        var world = host.World;
        var first = world.CreateObject("First");
        var late = new SceneObject("Late", first);
        var second = world.CreateObject("Second");
        var hidden = new SceneObject("Hidden", second);
        var off = world.CreateObject("Off");
        var early = new SceneObject("Early", first);
        early.SiblingIndex = 0;

        var boxSecond = second.AddComponent<BoxCollider2D>();
        var boxLate = late.AddComponent<BoxCollider2D>();
        var boxEarly = early.AddComponent<BoxCollider2D>();
        hidden.AddComponent<BoxCollider2D>();
        off.AddComponent<BoxCollider2D>().Enabled = false;
        hidden.SetActive(false);

        Assert.Equal([boxEarly, boxLate, boxSecond], Physics2D.FindAllColliders(world));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
