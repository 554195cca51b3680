using System.Net.Sockets;
using Tessera.Game.Leaderboard;
using Tessera.Platform.Services.Http;
using Tessera.ScoreService;

namespace Tessera.Desktop;

/// <summary>
/// The game's face of a score server it started on a Unix domain socket: requests to it go through a client whose
/// every connection is made to that socket. Disposing it stops the server.
/// </summary>
public sealed class RunningScoreServer(ScoreServer server, string socket) : IRunningScoreService
{
    private readonly HttpGetClient http = new(new SocketsHttpHandler
    {
        ConnectCallback = async (_, cancellation) =>
        {
            var connection = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                await connection.ConnectAsync(new UnixDomainSocketEndPoint(socket), cancellation).ConfigureAwait(false);
                return new NetworkStream(connection, ownsSocket: true);
            }
            catch
            {
                connection.Dispose();
                throw;
            }
        },
    });

    public string BaseAddress => server.BaseAddress;

    public IHttpGetClient Http => http;

    public string Where => socket;

    /// <summary>Every address the server listens on: its socket only.</summary>
    public IReadOnlyList<string> ListeningOn => server.ListeningOn;

    public async ValueTask DisposeAsync()
    {
        http.Dispose();
        await server.DisposeAsync().ConfigureAwait(false);
    }
}
