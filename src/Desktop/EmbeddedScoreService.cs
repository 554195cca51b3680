using Tessera.Game.Leaderboard;
using Tessera.Platform.Services.Logging;
using Tessera.ScoreService;

namespace Tessera.Desktop;

/// <summary>
/// Runs the score service inside the game, on a free loopback port with its board in a folder of the player's data,
/// so the leaderboard works on a machine without any service set up. Its warnings and errors go to the game's log. A
/// board the disk damaged is salvaged at start (every readable player kept, the damaged file set aside), since a
/// player has no way to run the service's recover command. A start the game's end cancels is said nowhere: an ending
/// game stops its board quietly.
/// </summary>
public sealed class EmbeddedScoreService(ILog log) : IScoreServiceLauncher
{
    public async Task<IRunningScoreService> StartAsync(string folder, string secret, CancellationToken cancellation)
    {
        var server = await ScoreServer.StartAsync(new ScoreServerOptions
        {
            Listen = "http://127.0.0.1:0",
            Secret = secret,
            DataFolder = folder,
            LoggerProvider = new GameLogProvider(log, cancellation),
            RecoverDamagedBoard = true,
        }, cancellation).ConfigureAwait(false);
        return new RunningScoreServer(server);
    }
}
