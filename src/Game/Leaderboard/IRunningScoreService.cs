namespace Tessera.Game.Leaderboard;

/// <summary>A score service started by an <see cref="IScoreServiceLauncher"/>; disposing it stops it.</summary>
public interface IRunningScoreService : IAsyncDisposable
{
    /// <summary>The address the requests' paths are appended to, without a trailing slash.</summary>
    string BaseAddress { get; }
}
