using Microsoft.Extensions.Logging.Testing;
using Tessera.Game;
using Tessera.Game.Scenes;
using Tessera.Levels;
using Tessera.Platform.Hosts;
using Tessera.Platform.Services.Device;
using Tessera.Platform.Services.Storage;

namespace Tessera.Window.Tests.Play;

/// <summary>
/// A level's tray as the window deals it with a seed: the same game run headless in this process, with the same
/// seed, so a window test can name the pieces it will find whatever the shipped levels hold.
/// </summary>
public static class HeadlessDeal
{
    /// <summary>The names of the tray's pieces, left to right.</summary>
    public static List<string> Tray(Difficulty tier, int number, int seed)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tessera-window-deal", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var log = new FakeLogger();
        var host = new HeadlessHost(TesseraGame.CanvasSize);
        try
        {
            TesseraGame.Install(host.World, new GameOptions
            {
                Settings = new Tessera.Platform.Services.Configuration.Settings([], new Dictionary<string, string>(), Path.Combine(folder, "none.json"), log),
                Log = log,
                DataFolder = folder,
                Random = new SeededRandom(seed),
            });
            Assert.True(GameScene.OpenLevel(host.World, tier, number), $"no level {number} of {tier}");
            host.StepUntil(() => host.World.Find("Canvas")?.Find("Inventory/Viewport/Items") is { Children.Count: > 0 }, 30, "the tray to be filled");

            // The tray is shuffled when the scene starts, a frame or two after its pieces are made.
            host.Steps(3);
            return [.. host.World.Find("Canvas")!.Find("Inventory/Viewport/Items")!.Children.Select(c => c.Name)];
        }
        finally
        {
            (host.World.Services.Find<IKeyValueStore>() as IDisposable)?.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The first level of a tier whose record says it is a special level (every piece in one colour).</summary>
    public static int FirstSpecialLevel(Difficulty tier)
    {
        var folder = Path.Combine(TesseraProcess.ProgramFolder, "assets", "levels", tier.ToString());
        for (var n = 1; File.Exists(Path.Combine(folder, $"{n}.json")); n++)
        {
            if (LevelRecordJson.Read(File.ReadAllText(Path.Combine(folder, $"{n}.json"))) is { SpecialLevel: true })
            {
                return n;
            }
        }

        throw new InvalidOperationException($"no special level in {folder}");
    }
}
