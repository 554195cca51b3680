using Tessera.Platform.Services.Http;

namespace Tessera.Game.Leaderboard;

/// <summary>A score service started by an <see cref="IScoreServiceLauncher"/>; disposing it stops it.</summary>
public interface IRunningScoreService : IAsyncDisposable
{
    /// <summary>The address the requests' paths are appended to, without a trailing slash.</summary>
    string BaseAddress { get; }

    /// <summary>The client that reaches the service: it may listen where only this client knows the way (a socket in
    /// the player's folder), not at an address any client could dial.</summary>
    IHttpGetClient Http { get; }

    /// <summary>Where the service listens, for the log: its socket, or its address when it has no socket.</summary>
    string Where { get; }
}
