using System.Numerics;
using Microsoft.Extensions.Logging;
using Tessera.Game.Core.Levels;
using Tessera.Game.Leaderboard;
using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Game.Screens.Audio;
using Tessera.Game.Screens.Input;
using Tessera.Game.Themes;
using Tessera.Game.Themes.Art;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services.Audio;
using Tessera.Platform.Services.Configuration;
using Tessera.Platform.Services.Device;
using Tessera.Platform.Services.Http;
using Tessera.Platform.Services.Localization;
using Tessera.Platform.Services.Logging;
using Tessera.Platform.Services.Storage;

namespace Tessera.Game;

/// <summary>The game as a host sees it: the services it needs, the scenes to register and the one to open first.</summary>
public static class TesseraGame
{
    public const string FirstScene = SceneNames.Start;

    private static readonly Lazy<Sprite> IconPicture = new(IconArt.Draw);

    /// <summary>The window's title.</summary>
    public const string Title = "Tessera";

    /// <summary>The window's icon, drawn when first asked for.</summary>
    public static Sprite Icon => IconPicture.Value;

    /// <summary>The portrait canvas every screen is laid out on, in layout units; hosts letterbox it into the window.</summary>
    public static readonly Vector2 CanvasSize = new(540, 960);

    /// <summary>The per-user folders, the settings' environment variables (TESSERA_SCORE_URL) and the settings file.</summary>
    public static readonly ProgramNames Names = new("Tessera", "TESSERA_", "tessera.settings.json");

    /// <summary>The settings a player or designer may give on the command line, besides the settings file.</summary>
    public static readonly IReadOnlyList<string> SettingNames =
    [
        Settings.SettingsFileSetting,
        GameConstant.ScoreUrlSetting,
        GameConstant.ScoreSecretSetting,
        GameConstant.WebHostSetting,
        GenerateLevel.FolderSetting,
        GameConstant.DesignerSetting,
    ];

    /// <summary>Every setting the game reads: those of the command line, and the data folder, which only the
    /// environment and the settings file give (the command line's is --data).</summary>
    public static readonly IReadOnlyList<string> KnownSettings = [.. SettingNames, DataFolders.DataFolderSetting];

    /// <summary>The folder of the packaged string tables.</summary>
    public static string StringTablesFolder => Path.Combine(AppContext.BaseDirectory, "assets", "strings");

    /// <summary>
    /// The TrueType font the game ships and draws every text with, regular and bold (DejaVu Sans, under the licence
    /// beside it): it has every letter of the six languages, and a screenshot looks the same on every machine.
    /// </summary>
    public static string RegularFont => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans.ttf");

    /// <inheritdoc cref="RegularFont"/>
    public static string BoldFont => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans-Bold.ttf");

    /// <summary>Installs the game with the settings of this process.</summary>
    public static void Install(World world) => Install(world, new GameOptions());

    /// <summary>
    /// Registers the platform services the game uses (a service given in the options, or already registered by the
    /// host, is kept; the rest get their normal implementation), creates the objects that live for the whole run (level
    /// catalogue, theme registry, audio manager, score client, screenshot key) and registers every scene. Without a
    /// "score-url" the score service of this computer is started on a worker (<see cref="ScoreBoard"/>).
    /// </summary>
    public static void Install(World world, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);

        // A window's start synthesizes the sounds on a worker while it opens and hands them over; made here, they are
        // made once a run (the clips are shared).
        var sounds = options.Sounds ?? SoundTable.Create();
        var services = world.Services;
        var log = options.Log ?? services.Find<ILogger>() ?? new ConsoleLogger();
        var settings = options.Settings ?? services.Find<Settings>() ?? Settings.FromProcess([], Names, log, KnownSettings);
        services.Add(log);
        services.Add(settings);
        var dataFolder = options.DataFolder ?? DataFolders.Data(settings, Names);
        services.Add(new DataFolder(dataFolder));
        services.Add<IKeyValueStore>(options.Store ?? new SqliteKeyValueStore(dataFolder, log));
        services.Add(options.Audio ?? services.Find<IAudioBackend>() ?? new SilentAudioBackend());
        services.Add(options.Http ?? services.Find<IHttpGetClient>() ?? new HttpGetClient());
        services.Add(options.Browser ?? services.Find<IBrowser>() ?? new SystemBrowser(log));
        services.Add(services.Find<IDataPrivacy>() ?? DesktopDataPrivacy());
        services.Add(options.Clock ?? services.Find<TimeProvider>() ?? TimeProvider.System);
        services.Add(options.Random ?? services.Find<IRandom>() ?? new SeededRandom());
        services.Add(services.Find<IGuidSource>() ?? new GuidSource());
        services.Add(options.Application ?? services.Find<IApplication>() ?? new ApplicationState());
        services.Add(services.Find<IUsageReporting>() ?? new UsageReporting());
        services.Add(new StringTables(StringTablesFolder, log, world.Background));
        var gameSettings = GameSettings.Read(settings, log);
        services.Add(gameSettings);
        var board = ScoreBoard.Choose(gameSettings, options.ScoreService, dataFolder, log);
        services.Add(board);

        SceneCatalog.Register(world.Scenes);
        world.Build(w => CreateRunObjects(w, options, log, sounds, dataFolder, board));
    }

    /// <summary>
    /// The desktop game keeps nothing about the player outside its own store, so every player's data-privacy page is
    /// the web site's one; with no web host set there is none to give.
    /// </summary>
    private static DataPrivacyPage DesktopDataPrivacy() =>
        new(() => GameConstant.HasWebHost() ? GameConstant.GetDataPrivacyLink() : null);

    private static void CreateRunObjects(World world, GameOptions options, ILogger log, Sound[] sounds, string dataFolder, ScoreBoard board)
    {
        var levels = options.LevelsFolder ?? ShippedLevels.Folder;
        world.CreateObject(nameof(LevelAssets)).AddComponent<LevelAssets>(c => ShippedLevels.Fill(c, levels, log));
        world.CreateObject(nameof(GameAssets)).AddComponent<GameAssets>(GameAssetsContent.Fill);
        world.CreateObject(nameof(AudioManager)).AddComponent<AudioManager>(c => c.sounds = sounds);
        world.CreateObject(nameof(ScoreManager)).AddComponent<ScoreManager>(c => c.secretKey = board.SecretKey);
        world.CreateObject(nameof(Screenshot)).AddComponent<Screenshot>(c => c.folder = dataFolder);
        world.CreateObject(nameof(KeyFocus)).AddComponent<KeyFocus>();
    }
}
