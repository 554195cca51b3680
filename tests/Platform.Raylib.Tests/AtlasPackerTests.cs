namespace Tessera.Platform.Raylib.Tests;

public sealed class AtlasPackerTests
{
    public static TheoryData<int, int[]> Sets => new()
    {
        { 256, [60, 60, 60, 60, 60, 60, 60, 60, 60, 60, 60, 60, 60, 60, 60, 60] }, // sprites of one size fill shelves
        { 256, [100, 36, 88, 40, 60, 60, 30, 30, 30, 30, 120, 8, 16, 200] }, // mixed sizes, a shelf opened for each height
        { 128, [128, 64, 32, 16, 8, 4, 2, 1, 1, 1] },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Boxes_placed_lie_in_the_page_and_never_overlap(int size, int[] sides)
    {
        var packer = new AtlasPacker(size);
        var placed = new List<PixelBox>();
        for (var i = 0; i < sides.Length; i++)
        {
            // Boxes a little wider than tall, as letters with their padding are.
            var (w, h) = (sides[i] + (i % 3), sides[i]);
            if (!packer.TryPlace(w, h, out var x, out var y))
            {
                continue;
            }

            var box = new PixelBox(x, y, w, h);
            Assert.True(x >= 0 && y >= 0 && x + w <= size && y + h <= size, $"{box} leaves the page");
            Assert.All(placed, other => Assert.Equal(0, box.Intersect(other).Width * box.Intersect(other).Height));
            placed.Add(box);
        }

        Assert.NotEmpty(placed);
    }

    [Fact]
    public void Boxes_of_one_height_share_a_shelf_and_a_much_lower_one_opens_its_own()
    {
        var packer = new AtlasPacker(256);

        Assert.True(packer.TryPlace(60, 60, out var x1, out var y1));
        Assert.True(packer.TryPlace(60, 50, out var x2, out var y2));
        Assert.True(packer.TryPlace(20, 20, out var x3, out var y3));

        Assert.Equal((0, 0), (x1, y1));
        Assert.Equal((60, 0), (x2, y2));
        Assert.Equal((0, 60), (x3, y3));
    }

    [Fact]
    public void A_full_page_finds_no_room_until_it_is_emptied()
    {
        var packer = new AtlasPacker(100);
        for (var i = 0; i < 4; i++)
        {
            Assert.True(packer.TryPlace(50, 50, out _, out _));
        }

        Assert.False(packer.TryPlace(1, 1, out _, out _));
        packer.Clear();
        Assert.True(packer.TryPlace(50, 50, out var x, out var y));
        Assert.Equal((0, 0), (x, y));
    }

    [Theory]
    [InlineData(101, 10)]
    [InlineData(10, 101)]
    public void A_box_larger_than_the_page_never_fits(int width, int height) =>
        Assert.False(new AtlasPacker(100).TryPlace(width, height, out _, out _));
}
