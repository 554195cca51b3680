using Tessera.Game.Leaderboard;
using Tessera.ScoreService;

namespace Tessera.Desktop;

/// <summary>The game's face of a score server it started; disposing it stops the server.</summary>
public sealed class RunningScoreServer(ScoreServer server) : IRunningScoreService
{
    public string BaseAddress => server.BaseAddress;

    public ValueTask DisposeAsync() => server.DisposeAsync();
}
