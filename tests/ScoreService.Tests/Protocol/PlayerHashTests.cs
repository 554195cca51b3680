/*
 * Pins PlayerHash to one known digest, then checks that Matches accepts that exact text alone.
 */
using Tessera.ScoreService.Protocol;

namespace Tessera.ScoreService.Tests.Protocol;

public sealed class PlayerHashTests
{
    /// <summary>
    /// The expected digest belongs to this uuid and the secret used below; changing either means
    /// computing it anew.
    /// </summary>
    private const string Uuid = "0000002a-0000-4000-8000-00000000002a";

    [Fact]
    public void TheHashIsTheMd5OfTheUuidFollowedByTheSecretInLowerCaseHex() =>
        Assert.Equal("8f8de30d70fcb196572408a034eff87a", new PlayerHash("k3y!5").Compute(Uuid));

    /// <summary>
    /// The digest has 32 characters; the cut and extended cases have 31 and 33.
    /// </summary>
    [Theory]
    [InlineData("8f8de30d70fcb196572408a034eff87a", true)]
    [InlineData("8F8DE30D70FCB196572408A034EFF87A", false)]
    [InlineData("8f8de30d70fcb196572408a034eff87", false)]
    [InlineData("8f8de30d70fcb196572408a034eff87a0", false)]
    [InlineData("", false)]
    public void OnlyTheExactHashMatches(string hash, bool matches) =>
        Assert.Equal(matches, new PlayerHash("k3y!5").Matches(Uuid, hash));
}
