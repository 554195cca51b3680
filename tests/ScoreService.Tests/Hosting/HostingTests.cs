/*
 * Starts the score service on loopback with a SQLite board and checks what surrounds the protocol:
 * binding, base path, rate limit, request size, logging and refusals to start. xUnit creates a
 * fresh instance of the class for each test case, so no board is shared between cases and Dispose
 * runs after each. Tests that need a live service go through RunningService.Start and talk to it
 * over HTTP or a bare socket. Tests that expect a refusal call ScoreServer.StartAsync themselves
 * and then look at the data folder.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Tessera.ScoreService.Tests.Support;

namespace Tessera.ScoreService.Tests.Hosting;

/// <summary>What the service does around the protocol: addresses, limits, logs and its refusal to start without a secret.</summary>
public sealed class HostingTests : IDisposable
{
    private const string Ann = "0a1b2c3d-4e5f-4a6b-8c7d-9e0f1a2b3c4d";

    private readonly TestBoard board = new(StoreKind.Sqlite);

    public void Dispose() => board.Dispose();

    [Fact]
    public async Task PortZeroBindsAFreeLoopbackPortAndTheBaseAddressNamesIt()
    {
        await using var service = await RunningService.Start(board.Options());

        var address = new Uri(service.Server.BaseAddress);
        Assert.Equal("127.0.0.1", address.Host);
        Assert.NotEqual(0, address.Port);
        // Callers append paths such as "/getScore.php?" straight to the base address, so a slash
        // at its end would double up in the URL.
        Assert.False(service.Server.BaseAddress.EndsWith('/'));
        Assert.Equal(HttpStatusCode.OK, (await service.Client.Get("/getScore.php?")).Status);
    }

    [Fact]
    public async Task ABasePathServesTheRequestsUnderItOnly()
    {
        await using var service = await RunningService.Start(board.Options(basePath: "/tessera"));
        // Cuts the last 8 characters, the length of "/tessera", to leave scheme, host and port.
        // The slice only counts characters; the EndsWith assertion below proves that it was the
        // base path that went.
        var root = service.Server.BaseAddress[..^"/tessera".Length];
        using var http = new HttpClient();

        Assert.EndsWith("/tessera", service.Server.BaseAddress);
        Assert.Equal(HttpStatusCode.OK, (await service.Client.Get("/getScore.php?")).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(root + "/getScore.php?")).StatusCode);
    }

    [Fact]
    public async Task AClientBeyondItsBurstIsAnswered429WhileAnotherClientIsServed()
    {
        await using var service = await RunningService.Start(board.Options(ratePerSecond: 1, rateBurst: 3));
        var ranking = service.Server.BaseAddress + "/getScore.php?";
        // The limiter tells clients apart by address, so two loopback addresses make two clients
        // on one machine.
        using var first = LoopbackPeer.Http("127.0.0.2");
        using var second = LoopbackPeer.Http("127.0.0.3");

        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 3; i++)
        {
            statuses.Add((await first.GetAsync(ranking)).StatusCode);
        }

        // The bucket refills by one a second, so a slow run may let the fourth request through. Up
        // to ten more tries are made, stopping at the first 429, whose body is checked below.
        HttpResponseMessage? refused = null;
        for (var i = 0; i < 10 && refused is null; i++)
        {
            var response = await first.GetAsync(ranking);
            refused = response.StatusCode == HttpStatusCode.TooManyRequests ? response : null;
        }

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK], statuses);
        Assert.NotNull(refused);
        Assert.Equal("too many requests", await refused.Content.ReadAsStringAsync());
        Assert.Equal(HttpStatusCode.OK, (await second.GetAsync(ranking)).StatusCode);
    }

    [Fact]
    public async Task RequestsWithABodyOrAnOverlongLineAreRefused()
    {
        await using var service = await RunningService.Start(board.Options());
        using var http = new HttpClient();
        var ranking = service.Server.BaseAddress + "/getScore.php?";

        // The body is one byte long, so it is the presence of a body that is refused with 413 and
        // not its size.
        using var withBody = new HttpRequestMessage(HttpMethod.Get, ranking) { Content = new StringContent("x") };
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await http.SendAsync(withBody)).StatusCode);
        Assert.Equal(HttpStatusCode.RequestUriTooLong, (await http.GetAsync(ranking + "pad=" + new string('x', 3000))).StatusCode);
    }

    [Fact]
    public async Task ChunkedBodiesAreRefusedToo()
    {
        await using var service = await RunningService.Start(board.Options());
        var address = new Uri(service.Server.BaseAddress);
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, address.Port);
        var stream = tcp.GetStream();

        // A chunked request carries no Content-Length, so a check of that header alone would let
        // it pass. The bytes are written by hand: one chunk of length 1 holding "x", then the
        // zero-length chunk that ends the body.
        await stream.WriteAsync(Encoding.ASCII.GetBytes("GET /getScore.php? HTTP/1.1\r\nHost: x\r\nTransfer-Encoding: chunked\r\n\r\n1\r\nx\r\n0\r\n\r\n"));
        var reply = new byte[256];
        var read = await stream.ReadAsync(reply);

        // Decodes only the bytes read, so the unused part of the buffer stays out. The comparison
        // needs just the first 12 characters of the status line.
        Assert.StartsWith("HTTP/1.1 413", Encoding.ASCII.GetString(reply, 0, read));
    }

    [Fact]
    public async Task LogsAndRepliesNeverHoldTheSecretOrTheHash()
    {
        var logs = new CapturedLogs();
        // Debug level is needed because request lines are not written at Information. The block
        // ends before the logs are examined, so the service has stopped by then.
        await using (var service = await RunningService.Start(board.Options(logs: logs, logLevel: Microsoft.Extensions.Logging.LogLevel.Debug)))
        {
            var client = service.Client;
            await client.Report(Ann, "Ann", 5);
            await client.Rename(Ann, "Bea");
            // Signed with another secret, this report is answered 403, which puts a refused hash
            // through the logging path beside the accepted ones.
            await client.Get($"/reportScore.php?uuid={Ann}&name=Eve&score=9&hash={ScoreClient.Hash(Ann, "other")}");
            await client.Ranking();
            await client.Own(Ann);
            // Decoded, %0A is a line break and %20 a space, so a logger writing the decoded path
            // would produce a second line reading "GET /forged".
            await client.Get("/x%0AGET%20/forged");
            Assert.All(client.Bodies, body => Assert.DoesNotContain(TestBoard.Secret, body));
        }

        var lines = string.Join("\n", logs.Lines);
        Assert.Contains("GET /reportScore.php answered 200", lines);
        Assert.Contains("GET /reportScore.php answered 403", lines);
        Assert.Contains("GET /updateName.php answered 200", lines);
        Assert.DoesNotContain(TestBoard.Secret, lines);
        Assert.DoesNotContain(ScoreClient.Hash(Ann), lines);
        Assert.DoesNotContain(ScoreClient.Hash(Ann, "other"), lines);
        // Catches a logged query string whatever hash value it carries, which the two checks for
        // known hashes would not.
        Assert.DoesNotContain("hash=", lines);
        Assert.Contains("GET /x%0AGET%20/forged answered 404", lines);
        Assert.DoesNotContain("\nGET /forged", lines);
    }

    [Fact]
    public async Task AScoreFileOfAnotherShapeIsLeftAsItIsAndTheServiceDoesNotStart()
    {
        Directory.CreateDirectory(board.DataFolder);
        // The foreign database takes the very name the store uses, so the service meets it at
        // start.
        var file = Path.Combine(board.DataFolder, ScoreService.Stores.SqliteScoreStore.FileName);
        // Without pooling, closing the connection releases the file, so it can be read and
        // compared byte for byte afterwards.
        using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False"))
        {
            other.Open();
            using var create = other.CreateCommand();
            create.CommandText = "CREATE TABLE players (id INTEGER PRIMARY KEY, nickname TEXT); INSERT INTO players VALUES (1, 'Zed');";
            create.ExecuteNonQuery();
        }

        var before = await File.ReadAllBytesAsync(file);

        var refusal = await Assert.ThrowsAsync<InvalidOperationException>(() => ScoreServer.StartAsync(board.Options()));

        Assert.Contains("is not a score file of this service", refusal.Message);
        Assert.Equal(before, await File.ReadAllBytesAsync(file));
        // Equal bytes alone would not reveal an extra copy, so the folder is also searched for a
        // file set aside as damaged.
        Assert.Empty(Directory.GetFiles(board.DataFolder, "*.damaged-*"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public async Task WithoutASecretTheServiceDoesNotStart(string secret)
    {
        var options = board.Options();
        // Takes the listen address and data folder from valid options, which leaves the secret as
        // the only thing wrong.
        var without = new ScoreServerOptions { Listen = options.Listen, DataFolder = options.DataFolder, Secret = secret };

        var refusal = await Assert.ThrowsAsync<ArgumentException>(() => ScoreServer.StartAsync(without));

        Assert.Contains("shared secret is required", refusal.Message);
        // The secret has to be checked before anything is created on disk, so a refused start
        // leaves no folder behind.
        Assert.False(Directory.Exists(board.DataFolder));
    }
}
