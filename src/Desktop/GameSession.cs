using Microsoft.Extensions.Logging;
using Tessera.Game;
using Tessera.Game.Core.Endless;
using Tessera.Game.Leaderboard;
using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Game.Screens.Audio;
using Tessera.Platform.Hosts;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services.Audio;
using Tessera.Platform.Services.Configuration;
using Tessera.Platform.Services.Device;
using Tessera.Platform.Services.Localization;
using Tessera.Platform.Services.Logging;
using Tessera.Platform.Services.Storage;

namespace Tessera.Desktop;

/// <summary>
/// What both hosts share: installing the game into a world with the services of this run, opening the first scene,
/// and ending with the right exit code.
/// </summary>
public sealed class GameSession
{
    /// <summary>The fixed frame step of a scripted run, so a script replays the same on every machine.</summary>
    public const double ScriptFrameSeconds = 1.0 / Platform.Timing.FrameClock.TargetFrameRate;

    /// <summary>How long the end of the run waits for this computer's score service to stop.</summary>
    private static readonly TimeSpan StopTime = TimeSpan.FromSeconds(3);

    private readonly TextWriter scriptLog;
    private readonly List<Task> finishing = [];
    private ScoreBoard? board;
    private World? world;
    private IKeyValueStore? store;
    private Settings? settings;

    public GameSession(CommandLine options, ILogger log, TextWriter scriptLog)
    {
        Options = options;
        Log = log;
        this.scriptLog = scriptLog;
    }

    public CommandLine Options { get; }

    public ILogger Log { get; }

    public ApplicationState Application { get; } = new();

    /// <summary>The game's settings of this run: the command line, then the environment, then the settings file.</summary>
    public Settings Settings => settings ??= Settings.FromProcess(Options.SettingArguments, TesseraGame.Names, Log, TesseraGame.KnownSettings);

    /// <summary>Where the player's data is kept: <c>--data</c>, else the settings' data folder, else the per-user one.</summary>
    public string DataFolder => Options.DataFolder ?? DataFolders.Data(Settings, TesseraGame.Names);

    /// <summary>
    /// Installs the game and opens the chosen scene; false (after saying why) when there is no such scene. A
    /// <paramref name="store"/> already opened on the data folder is used, else the install opens it; so are
    /// <paramref name="sounds"/> already synthesized.
    /// </summary>
    public bool Start(World world, IAudioBackend audio, IKeyValueStore? store = null, Sound[]? sounds = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
        ArgumentNullException.ThrowIfNull(audio);
        world.ErrorRaised += (message, exception) => Log.Error($"{message}{Environment.NewLine}{exception}");
        TesseraGame.Install(world, new GameOptions
        {
            Settings = Settings,
            Log = Log,
            DataFolder = Options.DataFolder,
            Store = store,
            Sounds = sounds,
            Audio = audio,
            Application = Application,
            Random = Options.Seed is { } seed ? new SeededRandom(seed) : null,
            ScoreService = new EmbeddedScoreService(Log),
        });
        board = world.Services.Find<ScoreBoard>();
        this.store = world.Services.Find<IKeyValueStore>();

        var scene = Options.Scene ?? TesseraGame.FirstScene;
        if (Options.Level is not null || scene != TesseraGame.FirstScene)
        {
            // A level or scene opened directly skips the start screen, which loads the texts in the player's language.
            var strings = world.Services.Get<StringTables>();
            _ = strings.InitializeAsync();
            strings.SelectLocale(GamePrefs.GetLanguage());
        }

        if (Options.Level is { } level)
        {
            if (GameScene.OpenLevel(world, level.Tier, level.Number))
            {
                return true;
            }

            Log.Error(EndlessLevels.Refusal(level.Tier, level.Number) ?? $"There is no level {level.Number} of {level.Tier}.");
            return false;
        }

        if (!world.Scenes.Exists(scene))
        {
            Log.Error($"No scene named '{scene}'. The scenes are: {string.Join(", ", world.Scenes.Names.Order(StringComparer.Ordinal))}.");
            return false;
        }

        world.Scenes.LoadNow(scene);
        return true;
    }

    /// <summary>
    /// Stops this computer's score service, if the game started one (requests in flight are answered first), and
    /// closes the store, which writes what another program's lock kept back.
    /// </summary>
    public async Task StopAsync()
    {
        world?.State<LevelWorkers>().EndAll();
        await Task.WhenAll(finishing).ConfigureAwait(false);
        (store as IDisposable)?.Dispose();
        store = null;
        if (board is null)
        {
            return;
        }

        try
        {
            await board.DisposeAsync().AsTask().WaitAsync(StopTime).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            Log.Error("Leaderboard: this computer's score service did not stop in time.");
        }

        board = null;
    }

    /// <summary>Work of a start that ended early (closing a store still being opened), finished by <see cref="StopAsync"/>.</summary>
    public void FinishBeforeStop(Task work) => finishing.Add(work);

    public ScriptRunner? CreateRunner(Script? script, World world, IScreenCapture? capture) =>
        script is null ? null : new ScriptRunner(script, world, capture, scriptLog);

    /// <summary>The game's own quit code, else the script's, else success.</summary>
    public int ExitCode(ScriptRunner? runner) =>
        Application.QuitRequested ? Application.ExitCode : runner?.ExitCode ?? ExitCodes.Success;
}
