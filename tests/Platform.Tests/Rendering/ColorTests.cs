using Tessera.Platform.Rendering;

namespace Tessera.Platform.Tests.Rendering;

public sealed class ColorTests
{
    [Theory]
    [InlineData("#FF0000", 1, 0, 0, 1)]
    [InlineData("00ff0080", 0, 1, 0, 128 / 255f)]
    [InlineData("#336699", 0.2f, 0.4f, 0.6f, 1)]
    public void Hex_colours_read_with_or_without_the_hash_and_alpha(string hex, float r, float g, float b, float a)
    {
        Assert.Equal(new Color(r, g, b, a), Color.FromHex(hex));
    }

    [Theory]
    [InlineData("#FFF")]
    [InlineData("#FF00001")]
    [InlineData("")]
    public void A_hex_colour_of_another_length_is_refused_naming_it(string hex)
    {
        var error = Assert.Throws<ArgumentException>(() => Color.FromHex(hex));
        Assert.Contains($"'{hex}'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_tint_multiplies_each_channel_and_a_blend_goes_straight_between_two_colours()
    {
        var tint = new Color(0.5f, 1, 0, 0.5f);

        Assert.Equal(new Color(0.25f, 0.5f, 0, 0.25f), tint * new Color(0.5f, 0.5f, 1, 0.5f));
        Assert.Equal(Color.Black, Color.Lerp(Color.Black, Color.White, 0));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), Color.Lerp(Color.Black, Color.White, 0.5f));
        Assert.Equal(Color.Clear with { A = 0.5f }, Color.Clear.WithAlpha(0.5f));
    }
}
