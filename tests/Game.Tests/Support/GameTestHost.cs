using Microsoft.Extensions.Logging.Testing;
using Tessera.Game.Core.Endless;
using Tessera.Game.Leaderboard;
using Tessera.Platform.Hosts;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services.Configuration;
using Tessera.Platform.Services.Localization;
using Tessera.Platform.Services.Storage;

namespace Tessera.Game.Tests.Support;

/// <summary>
/// The game installed in a headless host with a fresh data folder: its own store, a log kept in memory, settings
/// from the given command line only (no environment, no settings file), and the level selection back at Novice 1.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    private readonly GameTestSetup setup;
    private readonly bool ownsDataFolder;

    public GameTestHost(string? levelsFolder = null, params string[] arguments)
        : this(new GameTestSetup { LevelsFolder = levelsFolder, Arguments = arguments })
    {
    }

    /// <summary>A game made with <paramref name="setup"/>; a data folder given there is the test's to remove.</summary>
    public GameTestHost(GameTestSetup setup)
        : this(setup, ownsDataFolder: setup?.DataFolder is null)
    {
    }

    private GameTestHost(GameTestSetup setup, bool ownsDataFolder)
    {
        ArgumentNullException.ThrowIfNull(setup);
        this.ownsDataFolder = ownsDataFolder;
        DataFolder = setup.DataFolder ?? Path.Combine(Path.GetTempPath(), "tessera-tests", Guid.NewGuid().ToString("N"));
        this.setup = setup;
        Directory.CreateDirectory(DataFolder);
        var settings = new Settings(setup.Arguments, new Dictionary<string, string>(), Path.Combine(DataFolder, "none.json"), Log);
        Host = new HeadlessHost(TesseraGame.CanvasSize);
        TesseraGame.Install(World, new GameOptions
        {
            Settings = settings,
            Log = Log,
            DataFolder = DataFolder,
            LevelsFolder = setup.LevelsFolder,
            Http = setup.Http,
            ScoreService = setup.ScoreService,
            Clock = setup.Clock,
        });
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public FakeLogger Log { get; } = new();

    public string DataFolder { get; }

    public IKeyValueStore Store => World.Services.Get<IKeyValueStore>();

    /// <summary>Waits for the string tables, which are read on a worker: a headless frame takes no real time.</summary>
    public StringTables LoadTexts()
    {
        var tables = World.Services.Get<StringTables>();
        tables.InitializeAsync().Wait();
        return tables;
    }

    /// <summary>Opens a scene at once and runs its first frame.</summary>
    public void Open(string scene)
    {
        World.Scenes.LoadNow(scene);
        Host.Step();
    }

    /// <summary>
    /// The program started again on this host's data folder with the same settings, as after the player quit it:
    /// this host's store is closed (and its own score service stopped) first, and the new host's world becomes the
    /// running one.
    /// </summary>
    public GameTestHost Restart()
    {
        Close();
        return new GameTestHost(new GameTestSetup
        {
            LevelsFolder = setup.LevelsFolder,
            Arguments = setup.Arguments,
            DataFolder = DataFolder,
            Http = setup.Http,
            ScoreService = setup.ScoreService,
            Clock = setup.Clock,
        }, ownsDataFolder);
    }

    /// <summary>Runs frames until a pending scene switch has taken effect.</summary>
    public void StepFrames(int frames = 1) => Host.Steps(frames);

    public void Dispose()
    {
        Close();
        if (!ownsDataFolder)
        {
            return;
        }

        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open by the platform; the temp folder is cleaned later.
        }
    }

    /// <summary>What the game does when it quits: the workers still under way (the "still solvable?" check, the
    /// making of the next level or a daily puzzle) are cancelled, so none goes on taking threads from later tests.</summary>
    private void Close()
    {
        World.State<LevelWorkers>().EndAll();
        World.Services.Find<ScoreBoard>()?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        (World.Services.Find<IKeyValueStore>() as IDisposable)?.Dispose();
    }
}
