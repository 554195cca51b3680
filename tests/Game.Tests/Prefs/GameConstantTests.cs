/*
 * Checks the constants and the addresses that GameConstant builds from the start arguments, with
 * the defaults it takes when an argument is missing or not acceptable. GameConstant is static and
 * reads the settings of the running game, so these tests create a GameTestHost with the arguments
 * before they ask for an address.
 */
using System.Numerics;
using Tessera.Game.Prefs;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Prefs;

public sealed class GameConstantTests
{
    [Fact]
    public void Fixed_values()
    {
        Assert.Equal(10, GameConstant.MAX_NAME_LENGTH);
        Assert.Equal(new Vector3(0.7f), GameConstant.GetInventoryItemScale());
    }

    [Fact]
    public void Addresses_come_from_the_settings()
    {
        using var game = new GameTestHost(null, "--score-url", "https://scores.test:8443/tessera/", "--web-host", "games.test", "--score-secret", "k3y!x");

        // The slash at the end is removed, since request paths are appended with their own "/".
        // Port and path stay.
        Assert.Equal("https://scores.test:8443/tessera", GameConstant.GetWebsite());
        Assert.Equal("https://games.test/mirelo/privacy-policy.html", GameConstant.GetPrivacyPolicyLink());
        Assert.Equal("https://games.test/mirelo/terms-of-service.html", GameConstant.GetTermsOfServiceLink());
        Assert.Equal("https://games.test/", GameConstant.GetAboutUsLink());
        Assert.Equal("k3y!x", GameConstant.GetSecretKey());
        Assert.DoesNotContain(game.Log.Lines, l => l.Message.Contains("k3y!x", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_settings_the_local_service_and_the_placeholder_host_are_used_and_no_secret()
    {
        using var game = new GameTestHost();

        Assert.Equal(GameConstant.DefaultScoreUrl, GameConstant.GetWebsite());
        Assert.Equal("https://" + GameConstant.DefaultWebHost + "/mirelo/terms-of-service.html", GameConstant.GetTermsOfServiceLink());
        Assert.Equal("", GameConstant.GetSecretKey());
    }

    /// <summary>
    /// Refused in turn: a scheme other than http or https, no scheme, a query, and a user name with
    /// password.
    /// </summary>
    [Theory]
    [InlineData("ftp://scores.test")]
    [InlineData("scores.test")]
    [InlineData("http://scores.test/?x=1")]
    [InlineData("http://user:pw@scores.test")]
    public void A_score_address_that_is_no_web_address_falls_back_with_a_log_line(string address)
    {
        using var game = new GameTestHost(null, "--score-url", address);

        Assert.Equal(GameConstant.DefaultScoreUrl, GameConstant.GetWebsite());
        Assert.Contains(game.Log.Errors, m => m.Contains("score-url", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("games.test/evil")]
    [InlineData("games.test?x")]
    [InlineData("user@games.test")]
    public void A_web_host_with_more_than_a_host_falls_back(string host)
    {
        using var game = new GameTestHost(null, "--web-host", host);

        Assert.Equal("https://" + GameConstant.DefaultWebHost + "/mirelo/privacy-policy.html", GameConstant.GetPrivacyPolicyLink());
    }

    [Fact]
    public void A_row_keeps_its_player()
    {
        // The row is created directly, with no game or scene object, as it only holds the id.
        var row = new ItemUuid();
        row.SetUuid("0f8fad5b-d9cb-469f-a165-70867728950e");

        Assert.Equal("0f8fad5b-d9cb-469f-a165-70867728950e", row.GetUuid());
    }
}
