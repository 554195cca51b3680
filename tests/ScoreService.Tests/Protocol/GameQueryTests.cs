/*
 * Checks GameQuery.Parse, which returns null when the whole query decodes and a refusal otherwise,
 * and Count, which gives the number of pairs under a key and the first one's value.
 */
using Tessera.ScoreService.Protocol;

namespace Tessera.ScoreService.Tests.Protocol;

public sealed class GameQueryTests
{
    /// <summary>
    /// "%75%55id" decodes to "uUid" and matches, while "names" and "nam" do not count as "name".
    /// Empty pairs are skipped.
    /// </summary>
    [Theory]
    [InlineData("?uuid=a&name=b", "uuid", 1, "a")]
    [InlineData("uuid=a", "uuid", 1, "a")]
    [InlineData("?UUID=a", "uuid", 1, "a")]
    [InlineData("?%75%55id=a", "uuid", 1, "a")]
    [InlineData("?name=Ann+Lee%2B&name=Bo", "name", 2, "Ann Lee+")]
    [InlineData("?&&name=%C3%A9&", "name", 1, "é")]
    [InlineData("?name", "name", 1, "")]
    [InlineData("?names=a&nam=b&%6E%61%6D%65%73=c", "name", 0, "")]
    [InlineData("", "name", 0, "")]
    public void KeysAreMatchedDecodedAndWithoutCase(string raw, string key, int count, string first)
    {
        Assert.Null(GameQuery.Parse(raw, out var query));
        // Tuple items are evaluated left to right, so Count has set value before it is read.
        Assert.Equal((count, first), (query.Count(key, out var value), value));
    }

    /// <summary>
    /// A fault under an unrelated key such as "x" refuses the query too.
    /// </summary>
    [Theory]
    [InlineData("?uuid=a&%ZZ=b")]
    [InlineData("?%C3=a")]
    [InlineData("?name=a b")]
    [InlineData("?uuid=a&name=%FF")]
    [InlineData("?x=%4")]
    public void AnyBrokenPairRefusesTheWholeQuery(string raw) => Assert.NotNull(GameQuery.Parse(raw, out _));
}
