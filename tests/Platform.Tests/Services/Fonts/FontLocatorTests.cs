using Tessera.Platform.Services.Fonts;

namespace Tessera.Platform.Tests.Services.Fonts;

public sealed class FontLocatorTests : IDisposable
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string DejaVuBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "tessera-fonts-" + Guid.NewGuid().ToString("N"));

    public FontLocatorTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void No_usable_font_gives_null()
    {
        var garbage = Path.Combine(folder, "garbage.ttf");
        File.WriteAllBytes(garbage, [0, 1, 0, 0, 0, 9, 1, 2, 3]);
        var locator = new FontLocator((_, _) => garbage, [new(Path.Combine(folder, "absent.ttf"), garbage)]);

        Assert.Null(locator.Locate());
    }

    [Fact]
    public void A_font_with_the_letters_is_found_through_fontconfig_or_its_known_place()
    {
        if (!File.Exists(DejaVu))
        {
            return;
        }

        var withoutFontconfig = new FontLocator((_, _) => null, [new(DejaVu, DejaVuBold)]);
        Assert.Equal(new FontFiles(DejaVu, File.Exists(DejaVuBold) ? DejaVuBold : null), withoutFontconfig.Locate());

        var found = new FontLocator().Locate();
        Assert.NotNull(found);
        Assert.True(TrueTypeCoverage.Covers(found.Regular, FontLocator.Codepoints));
        Assert.True(TrueTypeCoverage.Covers(DejaVu, "ãñüéçŒ€".Select(letter => (int)letter).ToList()));
        Assert.False(TrueTypeCoverage.Covers(DejaVu, [0x4E2D])); // a CJK ideograph DejaVu Sans does not have
    }
}
