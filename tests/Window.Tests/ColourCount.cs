namespace Tessera.Window.Tests;

/// <summary>How often each colour occurs in a rectangle of a picture (clipped to the picture).</summary>
public sealed class ColourCount
{
    private readonly Dictionary<uint, int> counts = [];
    private readonly int total;

    public ColourCount(PngImage image, int left, int top, int width, int height)
    {
        for (var y = Math.Max(0, top); y < Math.Min(image.Height, top + height); y++)
        {
            for (var x = Math.Max(0, left); x < Math.Min(image.Width, left + width); x++)
            {
                var colour = image[x, y];
                counts[colour] = counts.GetValueOrDefault(colour) + 1;
                total++;
            }
        }

        Assert.True(total > 0, "the rectangle lies outside the picture");
    }

    public int Distinct => counts.Count;

    public uint MostCommon => counts.MaxBy(pair => pair.Value).Key;

    public double ShareOfMostCommon => counts[MostCommon] / (double)total;

    public double ShareOtherThan(uint colour) => 1 - (counts.GetValueOrDefault(colour) / (double)total);

    /// <summary>The share of pixels whose red, green and blue all exceed <paramref name="level"/> (0–255): light text
    /// on a dark background that is not one flat colour.</summary>
    public double ShareBrighterThan(int level) =>
        counts.Where(pair => Channel(pair.Key, 24) > level && Channel(pair.Key, 16) > level && Channel(pair.Key, 8) > level)
            .Sum(pair => pair.Value) / (double)total;

    private static int Channel(uint rgba, int shift) => (int)((rgba >> shift) & 0xFF);
}
