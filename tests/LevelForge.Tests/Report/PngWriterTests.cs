using Tessera.LevelForge.Report;
using Tessera.LevelForge.Tests.Support;
using Tessera.Platform.Hosts;

namespace Tessera.LevelForge.Tests.Report;

public class PngWriterTests
{
    [Fact]
    public void A_written_picture_reads_back_pixel_for_pixel()
    {
        var canvas = new Canvas(5, 3, Rgb.Hex("FFFFFF"));
        canvas.Set(0, 0, Rgb.Hex("FF0000"));
        canvas.Set(4, 0, Rgb.Hex("00FF00"));
        canvas.Set(2, 1, Rgb.Hex("0000FF"));
        canvas.Fill(3, 2, 9, 9, Rgb.Hex("123456"));

        Canvas read = PngReader.Decode(PngWriter.Encode(canvas.Width, canvas.Height, canvas.Pixels));

        Assert.Equal((5, 3), (read.Width, read.Height));
        Assert.Equal(canvas.Pixels, read.Pixels);
        Assert.Equal(Rgb.Hex("123456"), read.At(4, 2));
        Assert.Equal(Rgb.Hex("FFFFFF"), read.At(2, 2));
    }

    [Fact]
    public void Text_inks_each_glyph_at_its_scale_and_a_missing_character_as_a_box()
    {
        var canvas = new Canvas(40, 20, Rgb.Hex("FFFFFF"));
        Rgb ink = Rgb.Hex("000000");

        canvas.Text(1, 1, "-?", 2, ink);

        // "-" is the middle row of its glyph, row 3: pixels 7 and 8 of the canvas at scale 2.
        Assert.Equal(ink, canvas.At(1, 7));
        Assert.Equal(ink, canvas.At(10, 8));
        Assert.Equal(Rgb.Hex("FFFFFF"), canvas.At(1, 5));
        Assert.Equal(Rgb.Hex("FFFFFF"), canvas.At(1, 9));

        // "?" is missing from the font: a hollow box, its corner inked and its middle empty.
        int box = 1 + (PixelFont.Advance * 2);
        Assert.Equal(ink, canvas.At(box, 1));
        Assert.Equal(ink, canvas.At(box + 9, 13));
        Assert.Equal(Rgb.Hex("FFFFFF"), canvas.At(box + 4, 6));
        Assert.Equal((PixelFont.Advance * 2 * 2) - 2, PixelFont.Measure("-?", 2));
    }
}
