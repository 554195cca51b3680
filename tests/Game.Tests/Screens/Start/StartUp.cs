using Tessera.Game.Scenes;
using Tessera.Game.Tests.Support;

namespace Tessera.Game.Tests.Screens.Start;

/// <summary>Runs the start-up from the "Start" scene until home (or another scene) is on screen, noting the scenes and the landing.</summary>
internal static class StartUp
{
    /// <summary>Ten seconds of frames: the start-up lasts at most about two.</summary>
    private const int FrameLimit = 600;

    /// <summary>
    /// Reads the string tables now: the start-up waits for them frame by frame, and headless frames take no real
    /// time, so a test that did not wait here would depend on how fast the machine reads files.
    /// </summary>
    public static void LoadTables(GameTestHost game) =>
        game.World.Services.Get<Platform.Services.Localization.StringTables>().InitializeAsync().GetAwaiter().GetResult();

    public static Result Run(GameTestHost game, string until = SceneNames.Home)
    {
        LoadTables(game);
        var scenes = new List<string>();
        game.World.Scenes.Loaded += scenes.Add;
        var landing = 0.0;
        game.World.Scenes.LoadNow(SceneNames.Start);
        for (var i = 0; i < FrameLimit && game.World.Scenes.ActiveScene != until; i++)
        {
            game.StepFrames();
            if (game.World.Scenes.ActiveScene == SceneNames.Start && game.World.Find("Canvas/Landing") is not null)
            {
                landing += game.Host.FrameSeconds;
            }
        }

        game.World.Scenes.Loaded -= scenes.Add;
        Assert.Equal(until, game.World.Scenes.ActiveScene);
        game.StepFrames();
        return new Result(scenes, landing);
    }

    public static void StepUntilScene(GameTestHost game, string scene)
    {
        for (var i = 0; i < FrameLimit && game.World.Scenes.ActiveScene != scene; i++)
        {
            game.StepFrames();
        }

        Assert.Equal(scene, game.World.Scenes.ActiveScene);
    }

    public sealed record Result(IReadOnlyList<string> Scenes, double LandingSeconds);
}
