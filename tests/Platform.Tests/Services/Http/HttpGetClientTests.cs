using Tessera.Platform.Services.Http;

namespace Tessera.Platform.Tests.Services.Http;

public sealed class HttpGetClientTests
{
    private static readonly TimeSpan Patient = TimeSpan.FromSeconds(5);

    [Theory]
    [InlineData("/ok", HttpResultKind.Success, 200, LoopbackServer.OkBody)]
    [InlineData("/missing", HttpResultKind.ProtocolError, 404, "no such page")]
    [InlineData("/broken", HttpResultKind.ProtocolError, 500, "it broke")]
    [InlineData("/odd-charset", HttpResultKind.DataProcessingError, 200, "")]
    public async Task Answers_of_the_server_become_results(string path, HttpResultKind kind, int status, string body)
    {
        await using var server = new LoopbackServer();
        using var client = new HttpGetClient();

        var result = await client.GetAsync(server.BaseAddress + path, Patient);

        Assert.Equal((kind, status, body), (result.Kind, result.StatusCode, result.Body));
        Assert.Equal(kind == HttpResultKind.Success, result.Error.Length == 0);
    }

    [Fact]
    public async Task A_server_that_never_answers_is_a_connection_error_after_the_time_out()
    {
        await using var server = new LoopbackServer();
        using var client = new HttpGetClient();

        var result = await client.GetAsync(server.BaseAddress + "/silent", TimeSpan.FromMilliseconds(200));

        Assert.Equal(HttpResultKind.ConnectionError, result.Kind);
        Assert.Contains("timed out", result.Error);
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("/relative/path")]
    [InlineData("not an address at all")]
    public async Task No_connection_is_a_connection_error_and_never_an_exception(string url)
    {
        using var client = new HttpGetClient();

        var result = await client.GetAsync(url == "refused" ? LoopbackServer.RefusingAddress() : url, Patient);

        Assert.Equal((HttpResultKind.ConnectionError, 0, ""), (result.Kind, result.StatusCode, result.Body));
        Assert.NotEmpty(result.Error);
    }
}
