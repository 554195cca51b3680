using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Tessera.ScoreService.Protocol;

namespace Tessera.ScoreService.Tests.Support;

/// <summary>Speaks the game's protocol over real HTTP: paths and queries exactly as the game builds them.</summary>
public sealed class ScoreClient(string baseAddress) : IDisposable
{
    private readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(10) };

    /// <summary>Every reply body read so far, to look for what must never be sent.</summary>
    public List<string> Bodies { get; } = [];

    public static string Uuid(int n) => $"{n:x8}-0000-4000-8000-{n:x12}";

    public static string Hash(string uuid, string secret = TestBoard.Secret) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(uuid + secret)));

    public static string Encode(string value) => Uri.EscapeDataString(value);

    public string ReportPath(string uuid, string name, object score) =>
        $"/reportScore.php?uuid={uuid}&name={Encode(name)}&score={score}&hash={Hash(uuid)}";

    public string RenamePath(string uuid, string name) =>
        $"/updateName.php?uuid={uuid}&name={Encode(name)}&hash={Hash(uuid)}";

    public async Task<(HttpStatusCode Status, string Body)> Get(string pathAndQuery)
    {
        using var response = await http.GetAsync(baseAddress + pathAndQuery);
        var body = await response.Content.ReadAsStringAsync();
        lock (Bodies)
        {
            Bodies.Add(body + string.Join(" ", response.Headers.Concat(response.Content.Headers).SelectMany(h => h.Value)));
        }

        return (response.StatusCode, body);
    }

    /// <summary>The rows of a reply that must succeed.</summary>
    public async Task<Player[]> Rows(string pathAndQuery)
    {
        var (status, body) = await Get(pathAndQuery);
        Assert.True(status == HttpStatusCode.OK, $"{pathAndQuery} answered {(int)status}: {body}");
        return JsonSerializer.Deserialize<Player[]>(body) ?? throw new InvalidDataException("null reply");
    }

    public async Task<Player> Report(string uuid, string name, int score) => Assert.Single(await Rows(ReportPath(uuid, name, score)));

    public async Task<Player> Rename(string uuid, string name) => Assert.Single(await Rows(RenamePath(uuid, name)));

    public Task<Player[]> Ranking() => Rows("/getScore.php?");

    public async Task<Player?> Own(string uuid) => (await Rows($"/getScore.php?uuid={uuid}")).FirstOrDefault();

    /// <summary>The status of a GET sent byte for byte as given, with nothing mended on the way.</summary>
    public async Task<HttpStatusCode> RawStatus(string pathAndQuery)
    {
        var address = new Uri(baseAddress);
        using var tcp = new System.Net.Sockets.TcpClient();
        await tcp.ConnectAsync(address.Host, address.Port);
        var stream = tcp.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"GET {address.AbsolutePath.TrimEnd('/')}{pathAndQuery} HTTP/1.1\r\nHost: {address.Authority}\r\nConnection: close\r\n\r\n"));
        using var reader = new StreamReader(stream, Encoding.ASCII);
        var statusLine = await reader.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(10)) ?? "";
        return (HttpStatusCode)int.Parse(statusLine.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Dispose() => http.Dispose();
}
