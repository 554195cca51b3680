using System.Globalization;
using System.Numerics;
using Tessera.Game.Core.Levels;
using Tessera.Game.Scenes;
using Tessera.Game.Screens.Play;
using Tessera.Levels;
using Tessera.Platform.Hosts;
using Tessera.Platform.Input;
using Tessera.Platform.Services.Localization;

namespace Tessera.Benchmarks;

/// <summary>
/// What the home screen costs, headless, over the shipped levels (one button per level in four grids): loading it
/// (the build, the set-up and its first frame, in which the grids are filled), a frame in the tier view, a frame
/// with the Master grid shown and one while that grid is dragged.
/// </summary>
public static class HomeBench
{
    private const string Usage = "usage: dotnet run -c Release --project bench/Tessera.Benchmarks -- home [--runs N]";

    public static int Run(string[] args)
    {
        if (BenchArguments.Count(args, Usage, "--runs", 30) is not { } runs)
        {
            return 2;
        }

        using var game = BenchGame.Headless();
        var world = game.World;
        var input = game.Input;
        world.Services.Get<StringTables>().InitializeAsync().GetAwaiter().GetResult();

        var load = FrameTimes.MedianOf(runs, () =>
        {
            world.Scenes.LoadNow(SceneNames.Home);
            game.Frame();
        });

        var levels = LevelAssets.GetInstance();
        var buttons = levels.GetLevelNumbers(Difficulty.Novice) + levels.GetLevelNumbers(Difficulty.Beginner) +
            levels.GetLevelNumbers(Difficulty.Advanced) + levels.GetLevelNumbers(Difficulty.Master);
        var (tiers, tierBytes) = FrameTimes.Measure(game.Frame, 600);
        var panel = world.Find("Canvas")!.Find("Panels/PlayPanel")!;
        panel.GetComponent<GamePanelManager>()!.OnMaster();
        var (grid, gridBytes) = FrameTimes.Measure(game.Frame, 600);

        var scroll = panel.Find("MasterGrid/Scroll")!;
        var centre = ScreenPoints.CentreOf(world, scroll);
        var y = 0f;
        void Drag()
        {
            // Up and down by turns, 6 pixels a frame, the pointer held on the grid.
            y = (y + 6) % 400;
            input.Pointers.Clear();
            input.Pointers.Add(new PointerSample(0, centre + new Vector2(0, y < 200 ? y : 400 - y), true));
            game.Frame();
        }

        var view = scroll.GetComponent<Platform.Ui.ScrollView>()!;
        var (dragging, dragBytes) = FrameTimes.Measure(Drag, 600);
        var moved = view.IsDragging;
        Console.WriteLine($"home: {buttons} level buttons, headless, medians of {runs} loads and of 600 frames each");
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "loading home (build + first frame)   {0,8:F3} ms", load));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "frame, tier view                     {0,8:F3} ms  {1,8:F1} bytes/frame", tiers, tierBytes));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "frame, Master grid                   {0,8:F3} ms  {1,8:F1} bytes/frame  ({2:F2}× the tier view)", grid, gridBytes, grid / tiers));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "frame, Master grid dragged           {0,8:F3} ms  {1,8:F1} bytes/frame  ({2:F2}× the tier view){3}", dragging, dragBytes, dragging / tiers, moved ? "" : "  (the drag did not take)"));
        return 0;
    }
}
