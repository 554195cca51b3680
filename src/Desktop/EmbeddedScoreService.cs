using Microsoft.Extensions.Logging;
using Tessera.Game.Leaderboard;
using Tessera.ScoreService;

namespace Tessera.Desktop;

/// <summary>
/// Runs the score service inside the game, with its board in a folder of the player's data, so the leaderboard works
/// on a machine without any service set up. It listens on a Unix domain socket in that folder (mode 0700), on no TCP
/// port: another account on this computer can neither reach it nor use up its limits, which every local user would
/// share on loopback. Its warnings and errors go to the game's log. A board the disk damaged is salvaged at start
/// (every readable player kept, the damaged file set aside), since a player has no way to run the service's recover
/// command. It makes no measurements for Prometheus (no one scrapes a player's board), which keeps its start short.
/// A start the game's end cancels is said nowhere: an ending game stops its board quietly.
/// </summary>
public sealed class EmbeddedScoreService(ILogger log) : IScoreServiceLauncher
{
    /// <summary>The socket's name in the board's folder.</summary>
    public const string SocketName = "service.sock";

    public async Task<IRunningScoreService> StartAsync(string folder, string secret, CancellationToken cancellation)
    {
        var socket = Path.Combine(Path.GetFullPath(folder), SocketName);
        var server = await ScoreServer.StartAsync(new ScoreServerOptions
        {
            UnixSocket = socket,
            Secret = secret,
            DataFolder = folder,
            LoggerProvider = new GameLogProvider(log, cancellation),
            RecoverDamagedBoard = true,
            Metrics = false,
        }, cancellation).ConfigureAwait(false);
        return new RunningScoreServer(server, socket);
    }
}
