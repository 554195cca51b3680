using Tessera.Platform.Hosts;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services;

namespace Tessera.Game.Tests;

/// <summary>
/// The game installed in a headless host with a fresh data folder: its own store, a log kept in memory, settings
/// from the given command line only (no environment, no settings file), and the level selection back at Novice 1.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    private bool ownsData = true;

    public GameTestHost(string? levelsFolder = null, params string[] arguments)
        : this(levelsFolder, Path.Combine(Path.GetTempPath(), "tessera-tests", Guid.NewGuid().ToString("N")), arguments)
    {
    }

    private GameTestHost(string? levelsFolder, string dataFolder, string[] arguments)
    {
        DataFolder = dataFolder;
        Directory.CreateDirectory(DataFolder);
        var settings = new Settings(arguments, new Dictionary<string, string>(), Path.Combine(DataFolder, "none.json"), Log);
        Host = new HeadlessHost();
        TesseraGame.Install(World, new GameOptions
        {
            Settings = settings,
            Log = Log,
            DataFolder = DataFolder,
            LevelsFolder = levelsFolder,
        });
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// The game launched again on the data folder of <paramref name="previous"/>, as the next start of the program
    /// finds it: a new world (so nothing of the last run's state), the same store. The previous host's store is
    /// closed, and the folder passes to the new host.
    /// </summary>
    public static GameTestHost Relaunch(GameTestHost previous, string? levelsFolder = null, params string[] arguments)
    {
        ArgumentNullException.ThrowIfNull(previous);
        previous.ownsData = false;
        (previous.World.Services.Find<IKeyValueStore>() as IDisposable)?.Dispose();
        return new GameTestHost(levelsFolder, previous.DataFolder, arguments);
    }

    public World World => Host.World;

    public MemoryLog Log { get; } = new();

    public string DataFolder { get; }

    public IKeyValueStore Store => World.Services.Get<IKeyValueStore>();

    /// <summary>Replaces a scene by an empty one, so a switch to it can be seen without building the real scene.</summary>
    public void StubScene(string name) => World.Scenes.Register(name, _ => { });

    /// <summary>Opens a scene at once and runs its first frame.</summary>
    public void Open(string scene)
    {
        World.Scenes.LoadNow(scene);
        Host.Step();
    }

    /// <summary>Runs frames until a pending scene switch has taken effect.</summary>
    public void StepFrames(int frames = 1) => Host.Steps(frames);

    public void Dispose()
    {
        (World.Services.Find<IKeyValueStore>() as IDisposable)?.Dispose();
        if (!ownsData)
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
}
