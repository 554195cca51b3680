/*
 * Checks that the privacy page looks up its address at each request, and that a missing address
 * fails the request.
 */
using Tessera.Platform.Services.Device;

namespace Tessera.Platform.Tests.Services.Device;

public sealed class DataPrivacyPageTests
{
    [Fact]
    public async Task The_page_is_the_address_given_when_asked_not_when_made()
    {
        var address = "https://one.test/p.html";
        var service = new DataPrivacyPage(() => address);
        address = "https://two.test/p.html";

        Assert.Equal("https://two.test/p.html", await service.FetchPrivacyUrlAsync());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public async Task Without_an_address_the_request_fails_instead_of_answering_nothing(string? address)
    {
        var request = new DataPrivacyPage(() => address).FetchPrivacyUrlAsync();

        // The failure is carried by the returned task; the call itself, made above without await,
        // doesn't throw.
        Assert.True(request.IsFaulted);
        await Assert.ThrowsAsync<InvalidOperationException>(() => request);
    }
}
