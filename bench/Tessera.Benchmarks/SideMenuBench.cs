using System.Globalization;
using Tessera.Game.Core.Items;
using Tessera.Game.Core.Levels;
using Tessera.Game.Screens.Input;
using Tessera.Game.Screens.SideMenu;
using Tessera.Levels;
using Tessera.Platform.Hosts;
using Clock = System.Diagnostics.Stopwatch;

namespace Tessera.Benchmarks;

/// <summary>
/// What the side menu costs on the largest board (Master 1), headless: a restart in place (every piece dealt back
/// into the tray, and the frame after it, in which the tray lays them out), the frames while the entries slide and
/// fade in, and a screenshot by the S key (the headless host's capture writes a black picture of the screen).
/// </summary>
public static class SideMenuBench
{
    private const string Usage = "usage: dotnet run -c Release --project bench/Tessera.Benchmarks -- sidemenu [--runs N]";

    public static int Run(string[] args)
    {
        if (BenchArguments.Count(args, Usage, "--runs", 30) is not { } runs)
        {
            return 2;
        }

        using var game = BenchGame.Headless();
        var world = game.World;
        world.Services.Add<IScreenCapture>(new HeadlessScreenCapture(world.View));

        LoadSceneManager.LoadScene(Difficulty.Master, 1);
        game.Frame();
        game.Frame();
        var menuCanvas = world.Roots.Single(r => r.Name == SideMenuBuilder.CanvasName);
        var reset = menuCanvas.Find("Frame/RestartDialog")!.GetComponent<ResetManager>()!;
        var menu = menuCanvas.Find("Frame/SideMenu")!.GetComponent<BurgerMenuManager>()!;
        var pieces = world.FindAllWithTag("Item").Count(o => o.GetComponent<DragAndDrop>() is { active: true });
        game.WarmUp();

        var restart = FrameTimes.MedianOf(runs, () =>
        {
            reset.OnAccept();
            game.Frame();
        });

        var (plain, plainBytes) = FrameTimes.Measure(game.Frame, 600);
        var opened = GC.GetAllocatedBytesForCurrentThread();
        menu.OnBurger();
        var openBytes = GC.GetAllocatedBytesForCurrentThread() - opened;
        var (sliding, slidingBytes) = FrameTimes.Measure(game.Frame, 30);
        menu.OnClose();

        var shot = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            var start = Clock.GetTimestamp();
            Screenshot.GetInstance().MakeScreenshot();
            shot[i] = FrameTimes.Milliseconds(Clock.GetTimestamp() - start);
        }

        Array.Sort(shot);
        Console.WriteLine($"side menu: Master 1 ({pieces} pieces), headless, medians of {runs} runs and of the frames");
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "restart in place + next frame         {0,8:F3} ms  ({1:F2}× a plain frame)", restart, restart / plain));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "frame, nothing open                   {0,8:F3} ms  {1,8:F1} bytes/frame", plain, plainBytes));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "opening the menu (eight tweens)        {0,8} bytes", openBytes));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "frame, entries sliding (first 0.5 s)  {0,8:F3} ms  {1,8:F1} bytes/frame  ({2:F2}× a plain frame)", sliding, slidingBytes, sliding / plain));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "screenshot, headless 540x960 PNG      {0,8:F3} ms", shot[runs / 2]));
        return 0;
    }
}
