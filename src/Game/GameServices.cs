using Microsoft.Extensions.Logging;
using Tessera.Game.Leaderboard;
using Tessera.Game.Prefs;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services.Audio;
using Tessera.Platform.Services.Configuration;
using Tessera.Platform.Services.Device;
using Tessera.Platform.Services.Http;
using Tessera.Platform.Services.Localization;
using Tessera.Platform.Services.Logging;
using Tessera.Platform.Services.Storage;

namespace Tessera.Game;

/// <summary>
/// The platform services of the running world, for the game's static helpers (stored preferences, constants, the
/// level switch). <see cref="TesseraGame.Install(World, GameOptions)"/> registers them.
/// </summary>
public static class GameServices
{
    private static readonly ConsoleLogger FallbackLog = new();

    public static World World => World.Current ?? throw new InvalidOperationException("No world is running.");

    public static IKeyValueStore Store => World.Services.Get<IKeyValueStore>();

    public static Settings Settings => World.Services.Get<Settings>();

    /// <summary>The game's addresses and folders, read from <see cref="Settings"/> and checked by their rules.</summary>
    public static GameSettings GameSettings => World.Services.Get<GameSettings>();

    /// <summary>The world's log; standard output and error when none was registered.</summary>
    public static ILogger Log => World.Current?.Services.Find<ILogger>() ?? FallbackLog;

    public static IGuidSource Guids => World.Services.Get<IGuidSource>();

    public static IRandom Random => World.Services.Get<IRandom>();

    public static TimeProvider Clock => World.Services.Get<TimeProvider>();

    public static IBrowser Browser => World.Services.Get<IBrowser>();

    public static IDataPrivacy DataPrivacy => World.Services.Get<IDataPrivacy>();

    public static IHttpGetClient Http => World.Services.Get<IHttpGetClient>();

    /// <summary>The leaderboard the score client speaks to.</summary>
    public static ScoreBoard ScoreBoard => World.Services.Get<ScoreBoard>();

    public static StringTables Strings => World.Services.Get<StringTables>();

    public static IAudioBackend Audio => World.Services.Get<IAudioBackend>();

    public static IApplication Application => World.Services.Get<IApplication>();

    public static IUsageReporting UsageReporting => World.Services.Get<IUsageReporting>();
}
