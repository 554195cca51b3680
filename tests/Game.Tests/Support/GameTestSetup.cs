using Tessera.Game.Leaderboard;
using Tessera.Platform.Services.Http;

namespace Tessera.Game.Tests.Support;

/// <summary>What a <see cref="GameTestHost"/> is made with besides its defaults.</summary>
public sealed class GameTestSetup
{
    /// <summary>The level files; the shipped ones when null.</summary>
    public string? LevelsFolder { get; init; }

    /// <summary>The game's command line (settings only).</summary>
    public IReadOnlyList<string> Arguments { get; init; } = [];

    /// <summary>A data folder the test keeps (and removes) itself, to start a second game on the same data.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The web client; a real one when null.</summary>
    public IHttpGetClient? Http { get; init; }

    /// <summary>Runs this computer's score service; without it and without "score-url" no service is started.</summary>
    public IScoreServiceLauncher? ScoreService { get; init; }

    /// <summary>The wall clock (a <c>FakeTimeProvider</c> in the tests that need one); the system's when null.</summary>
    public TimeProvider? Clock { get; init; }
}
