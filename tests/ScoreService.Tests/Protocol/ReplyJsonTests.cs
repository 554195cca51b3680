/*
 * Checks that the shortcuts for one row and for no rows give the same text as the list form.
 */
using Tessera.ScoreService.Protocol;

namespace Tessera.ScoreService.Tests.Protocol;

public sealed class ReplyJsonTests
{
    [Theory]
    [InlineData("Ann")]
    [InlineData("<b>&'\"\\")]
    [InlineData("Zoë 北京 😀")]
    [InlineData("a\u00A0b")]
    public void OneRowIsWrittenAsTheListOfItWouldBe(string name)
    {
        // 2,147,483,647 is int.MaxValue, the longest positive score.
        var row = new Player("00000000-0000-4000-8000-000000000001", name, 2_147_483_647, 3);
        Assert.Equal(ReplyJson.Of([row]), ReplyJson.Of(row));
        Assert.Equal(ReplyJson.Of([]), ReplyJson.NoRows);
    }
}
