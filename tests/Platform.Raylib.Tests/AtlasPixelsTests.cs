namespace Tessera.Platform.Raylib.Tests;

public sealed class AtlasPixelsTests
{
    /// <summary>A 3x2 picture whose pixel (x, y) is (x, y, 10 * x + y, 255).</summary>
    private static readonly byte[] Picture = Make(3, 2);

    [Theory]
    [InlineData(false, 0, 0, 0, 0, 1, 1, 2, 1, 2, 1)] // clamped: the border repeats the nearest edge pixel
    [InlineData(true, 2, 1, 0, 0, 1, 1, 2, 1, 0, 0)] // repeating: the border comes from the opposite side
    public void Pixels_past_the_edges_are_what_the_texture_would_sample_there(
        bool repeat, int topLeftX, int topLeftY, int firstX, int firstY, int middleX, int middleY, int lastX, int lastY, int bottomRightX, int bottomRightY)
    {
        // The whole picture with a border of one pixel: 5x4.
        var block = new byte[5 * 4 * 4];

        AtlasPixels.Cut(Picture, 3, 2, 4, new PixelBox(-1, -1, 5, 4), repeat, block);

        Assert.Equal((topLeftX, topLeftY), PixelAt(block, 5, 0, 0));
        Assert.Equal((firstX, firstY), PixelAt(block, 5, 1, 1));
        Assert.Equal((middleX, middleY), PixelAt(block, 5, 2, 2));
        Assert.Equal((lastX, lastY), PixelAt(block, 5, 3, 2));
        Assert.Equal((bottomRightX, bottomRightY), PixelAt(block, 5, 4, 3));
    }

    [Fact]
    public void A_box_inside_the_picture_is_copied_as_it_is()
    {
        var block = new byte[2 * 2 * 4];

        AtlasPixels.Cut(Picture, 3, 2, 4, new PixelBox(1, 0, 2, 2), repeat: false, block);

        Assert.Equal(Picture.AsSpan(4, 8).ToArray(), block[..8]);
        Assert.Equal(Picture.AsSpan(16, 8).ToArray(), block[8..]);
    }

    [Fact]
    public void Grey_and_alpha_stand_for_white_to_black_with_their_alpha()
    {
        // A font's 2x1 picture: an opaque mid-grey pixel, then a clear white one as round raylib's letters.
        byte[] font = [128, 255, 255, 0];
        var block = new byte[3 * 4];

        AtlasPixels.Cut(font, 2, 1, 2, new PixelBox(0, 0, 3, 1), repeat: true, block);

        Assert.Equal(new byte[] { 128, 128, 128, 255, 255, 255, 255, 0, 128, 128, 128, 255 }, block);
    }

    [Fact]
    public void Too_few_bytes_for_the_picture_or_the_box_or_other_pixel_formats_are_refused()
    {
        Assert.Throws<ArgumentException>(() => AtlasPixels.Cut(Picture.AsSpan(4), 3, 2, 4, new PixelBox(0, 0, 1, 1), false, new byte[4]));
        Assert.Throws<ArgumentException>(() => AtlasPixels.Cut(Picture, 3, 2, 4, new PixelBox(0, 0, 2, 2), false, new byte[12]));
        Assert.Throws<ArgumentOutOfRangeException>(() => AtlasPixels.Cut(Picture, 3, 2, 3, new PixelBox(0, 0, 1, 1), false, new byte[4]));
    }

    internal static byte[] Make(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = ((y * width) + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = ((byte)x, (byte)y, (byte)((10 * x) + y), 255);
            }
        }

        return pixels;
    }

    private static (int X, int Y) PixelAt(byte[] block, int width, int x, int y)
    {
        var i = ((y * width) + x) * 4;
        return (block[i], block[i + 1]);
    }
}
