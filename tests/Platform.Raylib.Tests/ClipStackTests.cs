using Tessera.Platform.Rendering;

namespace Tessera.Platform.Raylib.Tests;

public sealed class ClipStackTests
{
    [Fact]
    public void A_clip_becomes_a_top_down_scissor_box_of_whole_pixels()
    {
        var clips = new ClipStack();

        // 100 px from the bottom of a 960 px target, 200 px tall: rows 660 to 860 counted from the top.
        Assert.Equal(new PixelBox(10, 660, 300, 200), clips.Push(new ScreenRect(10.4f, 100, 299.8f, 200), 960));
    }

    [Fact]
    public void Nested_clips_intersect_and_popping_restores_the_outer_one()
    {
        var clips = new ClipStack();
        var outer = clips.Push(new ScreenRect(0, 0, 300, 150), 960);

        var inner = clips.Push(new ScreenRect(200, 100, 300, 300), 960);

        Assert.Equal(new PixelBox(200, 810, 100, 50), inner);
        Assert.Equal(outer, clips.Pop());
        Assert.Null(clips.Pop());
    }

    [Fact]
    public void Disjoint_clips_leave_nothing_to_draw()
    {
        var clips = new ClipStack();
        clips.Push(new ScreenRect(0, 0, 100, 100), 960);

        var inner = clips.Push(new ScreenRect(300, 300, 50, 50), 960);

        Assert.Equal(0, inner.Width * inner.Height);
    }

    [Fact]
    public void Popping_an_empty_stack_is_a_mistake() => Assert.Throws<InvalidOperationException>(() => new ClipStack().Pop());
}
