namespace Tessera.Platform.Raylib.Tests;

public sealed class QuadClipTests
{
    private static readonly PixelBox Box = new(100, 200, 100, 50);

    /// <summary>An upright quad from (x0, y0) to (x1, y1), y down, with u from 0 to 1 across and v from 0 to 1 down.</summary>
    private static QuadCorners Upright(float x0, float y0, float x1, float y1) => new(
        new(x0, y0), new(0, 0), new(x0, y1), new(0, 1), new(x1, y1), new(1, 1), new(x1, y0), new(1, 0));

    [Fact]
    public void A_quad_inside_the_box_is_left_exactly_as_it_was()
    {
        var q = Upright(110.3f, 210.7f, 150.1f, 240.9f);
        var before = q;

        Assert.Equal(QuadClipResult.Visible, QuadClip.Apply(Box, ref q));
        Assert.Equal(before, q);
    }

    [Theory]
    [InlineData(50, 220, 150, 230, 100, 220, 150, 230, 0.5f, 1, 0, 1)] // sticks out on the left: half of u is cut
    [InlineData(150, 220, 250, 230, 150, 220, 200, 230, 0, 0.5f, 0, 1)] // on the right
    [InlineData(120, 150, 140, 250, 120, 200, 140, 250, 0, 1, 0.5f, 1)] // above
    [InlineData(120, 225, 140, 275, 120, 225, 140, 250, 0, 1, 0, 0.5f)] // below
    [InlineData(0, 0, 400, 400, 100, 200, 200, 250, 0.25f, 0.5f, 0.5f, 0.625f)] // round the whole box
    public void A_quad_sticking_out_is_cut_at_the_box_edges_with_its_texture_coordinates_along(
        float x0, float y0, float x1, float y1, float cx0, float cy0, float cx1, float cy1, float u0, float u1, float v0, float v1)
    {
        var q = Upright(x0, y0, x1, y1);

        Assert.Equal(QuadClipResult.Visible, QuadClip.Apply(Box, ref q));
        Assert.Equal(new QuadCorners(new(cx0, cy0), new(u0, v0), new(cx0, cy1), new(u0, v1), new(cx1, cy1), new(u1, v1), new(cx1, cy0), new(u1, v0)), q);
    }

    [Theory]
    [InlineData(0, 0, 100, 300)] // left of the box, touching its edge
    [InlineData(200, 0, 300, 300)] // right, touching
    [InlineData(120, 250, 140, 300)] // below, touching
    [InlineData(120, 0, 140, 199.9f)] // above
    public void A_quad_wholly_outside_the_box_is_hidden(float x0, float y0, float x1, float y1)
    {
        var q = Upright(x0, y0, x1, y1);

        Assert.Equal(QuadClipResult.Hidden, QuadClip.Apply(Box, ref q));
    }

    [Fact]
    public void A_mirrored_quad_keeps_its_winding_and_its_picture_mirrored()
    {
        // Left and right swapped: the first corner is on the right, where u is 0.
        var q = new QuadCorners(new(250, 210), new(0, 0), new(250, 240), new(0, 1), new(150, 240), new(1, 1), new(150, 210), new(1, 0));

        Assert.Equal(QuadClipResult.Visible, QuadClip.Apply(Box, ref q));
        Assert.Equal(new QuadCorners(new(200, 210), new(0.5f, 0), new(200, 240), new(0.5f, 1), new(150, 240), new(1, 1), new(150, 210), new(1, 0)), q);
    }

    [Fact]
    public void A_turned_quad_is_left_to_the_scissor()
    {
        var q = new QuadCorners(new(150, 190), new(0, 0), new(140, 230), new(0, 1), new(180, 240), new(1, 1), new(190, 200), new(1, 0));
        var before = q;

        Assert.Equal(QuadClipResult.NotUpright, QuadClip.Apply(Box, ref q));
        Assert.Equal(before, q);
    }

    [Fact]
    public void An_upright_quad_whose_picture_is_turned_is_left_to_the_scissor()
    {
        // The corners stand upright but the texture runs down the quad's width: cutting it here would shear it.
        var q = new QuadCorners(new(50, 210), new(0, 1), new(50, 240), new(1, 1), new(150, 240), new(1, 0), new(150, 210), new(0, 0));

        Assert.Equal(QuadClipResult.NotUpright, QuadClip.Apply(Box, ref q));
    }
}
