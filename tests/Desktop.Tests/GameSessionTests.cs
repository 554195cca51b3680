using Microsoft.Extensions.Logging.Testing;
using Tessera.Game;
using Tessera.Game.Core.Endless;
using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Platform.Hosts;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services.Audio;
using Tessera.Platform.Services.Localization;
using Tessera.Platform.Services.Storage;

namespace Tessera.Desktop.Tests;

public sealed class GameSessionTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "tessera-desktop-tests", Guid.NewGuid().ToString("N"));

    /// <summary>The start screen is what loads the texts and picks the player's language; a screen opened directly
    /// skips it, so the session does it instead.</summary>
    [Theory]
    [InlineData("Home")]
    [InlineData("Gallery")]
    public void A_screen_opened_directly_shows_its_texts_in_the_stored_language(string scene)
    {
        Run(["--scene", "Gallery"], _ => GamePrefs.SetLanguage(4));

        Run(["--scene", scene], world =>
        {
            var strings = world.Services.Get<StringTables>();
            Assert.Equal("fr", strings.SelectedLocale.Code);
            Assert.True(strings.InitializeAsync().Wait(TimeSpan.FromSeconds(10)));
            Assert.Equal(scene, world.Scenes.ActiveScene);
        });
    }

    /// <summary>The game's end (closing the window, Ctrl+C, a script's quit) cancels the level's workers before the store closes.</summary>
    [Fact]
    public async Task The_end_of_the_game_ends_the_workers_of_the_level_on_screen()
    {
        Assert.True(CommandLine.TryParse(["--level", "Master", "100", "--data", data, "--headless"], out var options, out var error), error);
        var host = new HeadlessHost(TesseraGame.CanvasSize);
        var session = new GameSession(options, new FakeLogger(), TextWriter.Null);
        Assert.True(session.Start(host.World, new SilentAudioBackend()));
        host.StepUntil(() => host.World.Find(GameScene.NextLevelName)?.GetComponent<LevelMaking>()?.Work is not null, 30, "the next level's making");
        var making = host.World.Find(GameScene.NextLevelName)!.GetComponent<LevelMaking>()!.Work!;
        var workers = host.World.State<LevelWorkers>();
        Assert.NotEqual(0, workers.Count);

        await session.StopAsync();

        Assert.Equal(0, workers.Count);
        await Task.WhenAny(making, Task.Delay(TimeSpan.FromSeconds(60)));
        Assert.True(making.IsCompleted);
    }

    public void Dispose()
    {
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private void Run(string[] arguments, Action<World> check)
    {
        Assert.True(CommandLine.TryParse([.. arguments, "--data", data, "--headless"], out var options, out var error), error);
        var world = new HeadlessHost(TesseraGame.CanvasSize).World;
        var session = new GameSession(options, new FakeLogger(), TextWriter.Null);
        Assert.True(session.Start(world, new SilentAudioBackend()));
        try
        {
            check(world);
        }
        finally
        {
            (world.Services.Find<IKeyValueStore>() as IDisposable)?.Dispose();
        }
    }
}
