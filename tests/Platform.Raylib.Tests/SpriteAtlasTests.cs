using Tessera.Platform.Rendering;

namespace Tessera.Platform.Raylib.Tests;

/// <summary>The atlas writing into a page kept in memory, with the order of its uploads, flushes and growth noted.</summary>
public sealed class SpriteAtlasTests : IAtlasPage
{
    private readonly List<string> events = [];
    private readonly SpriteAtlas atlas;
    private int pageSize = 128;
    private byte[] page = new byte[128 * 128 * 4];

    public SpriteAtlasTests() => atlas = new SpriteAtlas(this, 128, 256, () => events.Add("flush"));

    [Fact]
    public void A_sprite_lies_where_its_region_says_with_its_edge_pixels_repeated_round_it()
    {
        var sprite = Sprite(5, 3);

        var region = atlas.Sprite(sprite)!.Value;

        var (left, top) = Pixel(region.At(0, 0));
        Assert.Equal((5, 3), ((int)MathF.Round(region.Width * pageSize), (int)MathF.Round(region.Height * pageSize)));
        for (var y = -SpriteAtlas.Gutter; y < 3 + SpriteAtlas.Gutter; y++)
        {
            for (var x = -SpriteAtlas.Gutter; x < 5 + SpriteAtlas.Gutter; x++)
            {
                Assert.Equal((Math.Clamp(x, 0, 4), Math.Clamp(y, 0, 2)), PageAt(left + x, top + y));
            }
        }
    }

    [Fact]
    public void A_sprite_is_copied_in_once_and_a_sprite_replacing_it_gets_a_place_of_its_own()
    {
        var old = Sprite(4, 4);
        var first = atlas.Sprite(old);
        Assert.Equal(first, atlas.Sprite(old));
        Assert.Single(events);

        // A theme switch makes new sprites of the same name and size with other pixels.
        var replacement = Sprite(4, 4, shade: 200);
        var second = atlas.Sprite(replacement)!.Value;

        Assert.NotEqual(first, second);
        Assert.Equal(2, events.Count);
        Assert.Equal(200, page[Offset(Pixel(second.At(0, 0)))]);
        Assert.True(atlas.Holds(first!.Value));
    }

    [Theory]
    [InlineData(SpriteAtlas.MaxSide + 1, 10)]
    [InlineData(10, SpriteAtlas.MaxSide + 1)]
    public void A_picture_larger_than_the_atlas_keeps_is_left_to_a_texture_of_its_own(int width, int height)
    {
        Assert.Null(atlas.Sprite(Sprite(width, height)));
        Assert.Null(atlas.Place(new byte[width * height * 2], width, height, 2, new PixelBox(0, 0, width, height), repeat: true));
        Assert.Empty(events);
    }

    [Fact]
    public void A_full_page_grows_once_then_is_emptied_once_a_frame_after_what_was_drawn_from_it_is_handed_on()
    {
        // Four sprites of 60 with their borders fill the first page's two shelves.
        var kept = Fill(4);
        events.Clear();

        var next = atlas.Sprite(Sprite(60, 60));

        Assert.Equal(["flush", "resize 256", "upload"], events);
        Assert.Equal(256, atlas.PageSize);
        Assert.All(kept, region => Assert.False(atlas.Holds(region)));
        Assert.True(atlas.Holds(next!.Value));
        Assert.Equal((SpriteAtlas.Gutter, SpriteAtlas.Gutter), Pixel(next.Value.At(0, 0)));

        // Within the same frame the page is not emptied again: what finds no room is drawn on its own.
        Fill(15);
        Assert.Null(atlas.Sprite(Sprite(60, 60)));
        Assert.Single(events, "flush");

        // Next frame the full page, now as large as it grows, is emptied and filled again.
        atlas.BeginFrame();
        events.Clear();
        Assert.NotNull(atlas.Sprite(Sprite(60, 60)));
        Assert.Equal(["flush", "upload"], events);
        Assert.Equal(256, atlas.PageSize);
    }

    [Fact]
    public void Filled_quads_sample_the_middle_of_a_white_patch_placed_again_after_the_page_is_emptied()
    {
        var white = atlas.White()!.Value;

        Assert.Equal(white.At(0, 0), white.At(1, 1));
        var (x, y) = (white.At(0, 0).X * pageSize, white.At(0, 0).Y * pageSize);
        for (var dy = -1; dy <= 0; dy++)
        {
            for (var dx = -1; dx <= 0; dx++)
            {
                // The four pixels round the sampled point, which bilinear filtering mixes.
                Assert.Equal([255, 255, 255, 255], page.AsSpan(Offset(((int)x + dx, (int)y + dy)), 4).ToArray());
            }
        }

        atlas.Empty();
        var again = atlas.White()!.Value;
        Assert.True(atlas.Holds(again));
        Assert.Equal(atlas.White(), again);
    }

    private static Sprite Sprite(int width, int height, byte shade = 0)
    {
        var pixels = AtlasPixelsTests.Make(width, height);
        if (shade != 0)
        {
            for (var i = 0; i < pixels.Length; i += 4)
            {
                pixels[i] = shade;
            }
        }

        return new Sprite("cell", width, height, pixels);
    }

    void IAtlasPage.Upload(PixelBox box, ReadOnlySpan<byte> rgba)
    {
        events.Add("upload");
        for (var row = 0; row < box.Height; row++)
        {
            rgba.Slice(row * box.Width * 4, box.Width * 4).CopyTo(page.AsSpan(Offset((box.X, box.Y + row))));
        }
    }

    void IAtlasPage.Resize(int size)
    {
        events.Add($"resize {size}");
        (pageSize, page) = (size, new byte[size * size * 4]);
    }

    private List<AtlasRegion> Fill(int sprites) =>
        Enumerable.Range(0, sprites).Select(_ => atlas.Sprite(Sprite(60, 60))!.Value).ToList();

    private (int X, int Y) Pixel(System.Numerics.Vector2 uv) =>
        ((int)MathF.Round(uv.X * pageSize), (int)MathF.Round(uv.Y * pageSize));

    private int Offset((int X, int Y) p) => ((p.Y * pageSize) + p.X) * 4;

    private (int X, int Y) PageAt(int x, int y) => (page[Offset((x, y))], page[Offset((x, y)) + 1]);
}
