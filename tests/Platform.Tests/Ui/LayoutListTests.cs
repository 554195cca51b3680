using System.Numerics;
using Tessera.Platform.Hosts;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Platform.Tests.Ui;

public sealed class LayoutListTests
{
    [Fact]
    public void A_column_stacks_shown_children_from_the_top_in_slots_of_their_preferred_heights()
    {
        var host = new HeadlessHost(TestCanvas.Size);
        var list = host.World.CreateObject("List");
        list.Rect.SizeDelta = new Vector2(200, 300);
        var layout = list.AddComponent<LayoutList>(l =>
        {
            l.Spacing = 10;
            l.Padding = new LayoutPadding(8, 0, 5, 0);
        });
        var plain = Child(list, "Plain", new Vector2(50, 40));
        var asked = Child(list, "Asked", new Vector2(50, 40));
        asked.AddComponent<LayoutElement>().PreferredHeight = 60;
        var hidden = Child(list, "Hidden", new Vector2(50, 500));
        hidden.SetActive(false);
        var small = Child(list, "Small", new Vector2(40, 40));
        small.LocalScale = new Vector3(0.5f, 0.5f, 1);
        small.Rect.Pivot = new Vector2(0, 1);

        host.Step();

        // Top edge 150, padding 5: slots [145, 105], [95, 35], [25, 5]; the left edge -100 plus padding 8.
        Assert.Equal(new Vector3(-67, 125, 0), plain.LocalPosition);
        Assert.Equal(new Vector3(-67, 65, 0), asked.LocalPosition);
        Assert.Equal(new Vector3(-92, 25, 0), small.LocalPosition);
        Assert.Equal(new Vector2(58, 145), layout.PreferredSize);
    }

    [Fact]
    public void A_centred_row_that_fits_its_width_lays_out_left_to_right_and_follows_size_changes()
    {
        var host = new HeadlessHost(TestCanvas.Size);
        var list = host.World.CreateObject("Row");
        list.Rect.SizeDelta = new Vector2(10, 100);
        list.Rect.Pivot = new Vector2(0, 0.5f);
        list.AddComponent<LayoutList>(l =>
        {
            l.Direction = LayoutDirection.Horizontal;
            l.Spacing = 4;
            l.Padding = LayoutPadding.All(2);
            l.ChildAlignment = TextAlignment.Center;
            l.FitWidth = true;
        });
        var a = Child(list, "A", new Vector2(30, 20));
        var b = Child(list, "B", new Vector2(50, 80));
        var element = b.AddComponent<LayoutElement>();

        host.Step();
        Assert.Equal(88, list.Rect.Width);
        Assert.Equal(new Vector3(17, 0, 0), a.LocalPosition);
        Assert.Equal(new Vector3(61, 0, 0), b.LocalPosition);

        element.PreferredWidth = 10;
        b.Rect.SizeDelta = new Vector2(10, 80);
        host.Step();
        Assert.Equal(48, list.Rect.Width);
        Assert.Equal(new Vector3(41, 0, 0), b.LocalPosition);
    }

    [Fact]
    public void Stretched_children_take_the_inner_width_of_a_column()
    {
        var host = new HeadlessHost(TestCanvas.Size);
        var list = host.World.CreateObject("List");
        list.Rect.SizeDelta = new Vector2(300, 100);
        list.AddComponent<LayoutList>(l => (l.StretchChildren, l.Padding) = (true, new LayoutPadding(10, 20, 0, 0)));
        var row = Child(list, "Row", new Vector2(50, 20));

        host.Step();

        Assert.Equal(new Vector2(270, 20), row.Rect.Size);
        Assert.Equal(new Vector3(-5, 40, 0), row.LocalPosition);
    }

    private static SceneObject Child(SceneObject parent, string name, Vector2 size)
    {
        var child = new SceneObject(name, parent);
        child.Rect.SizeDelta = size;
        return child;
    }
}
