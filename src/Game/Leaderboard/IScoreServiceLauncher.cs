namespace Tessera.Game.Leaderboard;

/// <summary>
/// Starts a score service inside the game's own process, for the board of this computer. The host provides it (the
/// game itself knows nothing of web servers); without one the game speaks to a service at an address.
/// </summary>
public interface IScoreServiceLauncher
{
    /// <summary>Starts a service on a free loopback port that keeps its board in <paramref name="folder"/> and checks
    /// the signatures of reports and renames with <paramref name="secret"/>.</summary>
    Task<IRunningScoreService> StartAsync(string folder, string secret, CancellationToken cancellation);
}
