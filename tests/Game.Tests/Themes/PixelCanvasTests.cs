using System.Numerics;
using Tessera.Game.Themes.Art;
using Tessera.Platform.Rendering;

namespace Tessera.Game.Tests.Themes;

/// <summary>The picture raster: its row painting and how its colours become the picture's bytes.</summary>
public sealed class PixelCanvasTests
{
    /// <summary>
    /// Channel values and the byte each becomes: the nearest level, out-of-range values held to 0 … 255, and a value
    /// exactly halfway between two levels going to the even one, whichever side that is.
    /// </summary>
    public static TheoryData<float, byte> Levels => new()
    {
        { 0f, 0 },
        { 1f, 255 },
        { -0.25f, 0 },
        { 1.5f, 255 },
        { 100.4f / 255f, 100 },
        { 100.6f / 255f, 101 },
        { 2.5f / 255f, 2 },
        { 3.5f / 255f, 4 },
        { 0.5f, 128 },
        { 126.5f / 255f, 126 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_channel_becomes_its_nearest_level_and_a_tie_the_even_one(float value, byte expected)
    {
        var sprite = new PixelCanvas(1, 1).FillRows((_, row) => row[0] = new Vector4(value, 0f, 0f, 1f)).ToSprite("level");

        Assert.Equal(expected, sprite.Pixels[0]);
        Assert.Equal(255, sprite.Pixels[3]);
    }

    [Fact]
    public void Rows_are_painted_in_order_each_with_its_own_pixels()
    {
        var seen = new List<int>();
        var sprite = new PixelCanvas(3, 4).FillRows((y, row) =>
        {
            seen.Add(y);
            Assert.Equal(3, row.Length);
            row.Fill(new Vector4(y / 3f, 0f, 0f, 1f));
        }).ToSprite("rows");

        Assert.Equal([0, 1, 2, 3], seen);
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                Assert.Equal((byte)(y * 85), sprite.Pixels[((y * 3) + x) * 4]);
            }
        }
    }

    [Fact]
    public void Shapes_painted_after_the_rows_blend_over_them()
    {
        var white = new Color(1f, 1f, 1f, 0.5f);
        var sprite = new PixelCanvas(2, 1)
            .FillRows((_, row) => row.Fill(new Vector4(0f, 0f, 0f, 1f)))
            .Paint(_ => -1f, white, within: (Vector2.Zero, new Vector2(1, 1)))
            .ToSprite("blend");

        Assert.Equal([128, 128, 128, 255, 0, 0, 0, 255], sprite.Pixels);
    }
}
