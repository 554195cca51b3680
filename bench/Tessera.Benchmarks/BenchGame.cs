using Microsoft.Extensions.Logging.Abstractions;
using Tessera.Game;
using Tessera.Platform.Hosts;
using Tessera.Platform.Input;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services.Audio;
using Tessera.Platform.Services.Configuration;
using Tessera.Platform.Services.Device;
using Tessera.Platform.Services.Storage;

namespace Tessera.Benchmarks;

/// <summary>The game installed in a world with a fresh data folder, silent audio and a seeded deal; disposing it
/// closes the store and removes the folder.</summary>
internal sealed class BenchGame : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tessera-bench", Guid.NewGuid().ToString("N"));
    private readonly InputFrame input = new();
    private readonly HeadlessRenderer? renderer;

    public BenchGame(World world)
    {
        World = world;
        Directory.CreateDirectory(folder);
        var log = NullLogger.Instance;
        TesseraGame.Install(world, new GameOptions
        {
            Log = log,
            Settings = new Settings([], new Dictionary<string, string>(), Path.Combine(folder, "none.json"), log),
            DataFolder = folder,
            Audio = new SilentAudioBackend(),
            Random = new SeededRandom(7),
        });
    }

    private BenchGame(World world, HeadlessRenderer renderer)
        : this(world) => this.renderer = renderer;

    public World World { get; }

    /// <summary>The input of the next <see cref="Frame"/>: no pointer unless the benchmark adds one.</summary>
    public InputFrame Input => input;

    /// <summary>The game in the headless host's world, stepped with <see cref="Frame"/>.</summary>
    public static BenchGame Headless()
    {
        var renderer = new HeadlessRenderer();
        var canvas = TesseraGame.CanvasSize;
        return new BenchGame(new World(new View(canvas.X, canvas.Y), canvas) { TextMeasurer = renderer, ThrowOnErrors = true }, renderer);
    }

    /// <summary>One headless frame of 1/60 s without input.</summary>
    public void Frame() => World.RunFrame(1.0 / 60, input, renderer ?? throw new InvalidOperationException("Only a headless bench game steps its own frames."));

    /// <summary>Headless frames well past the tiered compiler's first tier (600 frames and 2 s), before frames are timed.</summary>
    public void WarmUp()
    {
        var warm = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < 600 || warm.Elapsed.TotalSeconds < 2.0; i++)
        {
            Frame();
        }
    }

    public void Dispose()
    {
        (World.Services.Find<IKeyValueStore>() as IDisposable)?.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temporary-file cleaning.
        }
    }
}
