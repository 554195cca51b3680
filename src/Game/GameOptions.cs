using Microsoft.Extensions.Logging;
using Tessera.Game.Leaderboard;
using Tessera.Game.Prefs;
using Tessera.Game.Screens.Audio;
using Tessera.Platform.Services.Audio;
using Tessera.Platform.Services.Configuration;
using Tessera.Platform.Services.Device;
using Tessera.Platform.Services.Http;
using Tessera.Platform.Services.Storage;

namespace Tessera.Game;

/// <summary>
/// What a host hands the game when it installs it. Anything left null is taken from the services the host has already
/// registered in the world, else gets its normal value.
/// </summary>
public sealed class GameOptions
{
    /// <summary>The settings; by default those of this process's environment and per-user settings file.</summary>
    public Settings? Settings { get; init; }

    /// <summary>The information and error log; by default standard output and error.</summary>
    public ILogger? Log { get; init; }

    /// <summary>Where the player's data is kept; by default the "data-folder" setting, else the per-user folder.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The player's key-value store, already open; by default one is opened in the data folder.</summary>
    public IKeyValueStore? Store { get; init; }

    /// <summary>The folder of the level files; by default the one packaged with the game.</summary>
    public string? LevelsFolder { get; init; }

    /// <summary>The game's sounds, already synthesized (<see cref="SoundTable.Create"/>); by default they are made at
    /// the install.</summary>
    public Sound[]? Sounds { get; init; }

    /// <summary>The sound output; by default a silent one.</summary>
    public IAudioBackend? Audio { get; init; }

    /// <summary>Runs this computer's score service in the game's process when no "score-url" is set; without one the
    /// game speaks to <see cref="GameConstant.DefaultScoreUrl"/>.</summary>
    public IScoreServiceLauncher? ScoreService { get; init; }

    /// <summary>The web client; by default a real HTTP client.</summary>
    public IHttpGetClient? Http { get; init; }

    /// <summary>The system browser; by default the system's opener.</summary>
    public IBrowser? Browser { get; init; }

    /// <summary>The wall clock (dates and times shown or stored; frames have their own); by default the system one.</summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>Random integers; by default an unseeded source.</summary>
    public IRandom? Random { get; init; }

    /// <summary>Where the game's quit request goes; by default a holder the host can read back from the services.</summary>
    public IApplication? Application { get; init; }
}
