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
    private readonly string? levelsFolder;
    private readonly string[] arguments;

    public GameTestHost(string? levelsFolder = null, params string[] arguments)
        : this(Path.Combine(Path.GetTempPath(), "tessera-tests", Guid.NewGuid().ToString("N")), levelsFolder, arguments)
    {
    }

    private GameTestHost(string dataFolder, string? levelsFolder, string[] arguments)
    {
        (DataFolder, this.levelsFolder, this.arguments) = (dataFolder, levelsFolder, arguments);
        Directory.CreateDirectory(DataFolder);
        var settings = new Settings(arguments, new Dictionary<string, string>(), Path.Combine(DataFolder, "none.json"), Log);
        Host = new HeadlessHost(TesseraGame.CanvasSize);
        TesseraGame.Install(World, new GameOptions
        {
            Settings = settings,
            Log = Log,
            DataFolder = DataFolder,
            LevelsFolder = levelsFolder,
        });
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public MemoryLog Log { get; } = new();

    public string DataFolder { get; }

    public IKeyValueStore Store => World.Services.Get<IKeyValueStore>();

    /// <summary>Opens a scene at once and runs its first frame.</summary>
    public void Open(string scene)
    {
        World.Scenes.LoadNow(scene);
        Host.Step();
    }

    /// <summary>
    /// The program started again on this host's data folder with the same settings, as after the player quit it:
    /// this host's store is closed first, and the new host's world becomes the running one.
    /// </summary>
    public GameTestHost Restart()
    {
        (World.Services.Find<IKeyValueStore>() as IDisposable)?.Dispose();
        return new GameTestHost(DataFolder, levelsFolder, arguments);
    }

    /// <summary>Runs frames until a pending scene switch has taken effect.</summary>
    public void StepFrames(int frames = 1) => Host.Steps(frames);

    public void Dispose()
    {
        (World.Services.Find<IKeyValueStore>() as IDisposable)?.Dispose();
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
