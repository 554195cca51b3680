using System.Globalization;
using Tessera.Game.Scenes;
using Tessera.Game.Tutorial;
using Tessera.Platform.Services.Localization;

namespace Tessera.Benchmarks;

/// <summary>
/// What the tutorial costs: opening its screen (the switch frame, which reads and checks the record and lays the
/// screen out, and the first frame), and the time and bytes of a frame on each instruction panel while its gesture
/// animation plays, against a frame of the finish panel, where none plays. Headless host.
/// </summary>
public static class TutorialBench
{
    private const string Usage = "usage: dotnet run -c Release --project bench/Tessera.Benchmarks -- tutorial [--opens N]";
    private const int FrameCount = 600;

    public static int Run(string[] args)
    {
        if (BenchArguments.Count(args, Usage, "--opens", 30) is not { } opens)
        {
            return 2;
        }

        using var game = BenchGame.Headless();
        var world = game.World;
        world.Services.Get<StringTables>().InitializeAsync().Wait();

        var open = FrameTimes.MedianOf(opens, () =>
        {
            world.Scenes.LoadScene(SceneNames.Tutorial);
            game.Frame();
            game.Frame();
        });

        var panels = world.FindObjectOfType<TutorialPanelManagerNew>()!;
        game.WarmUp();

        var rows = new List<(string Name, double Median, double Bytes)>();
        foreach (var name in new[] { "turn panel", "turn-over panel", "drag panel" })
        {
            var (median, bytes) = FrameTimes.Measure(game.Frame, FrameCount);
            rows.Add((name, median, bytes));
            panels.OnNext();
        }

        game.Frame();
        var (finish, finishBytes) = FrameTimes.Measure(game.Frame, FrameCount);
        Console.WriteLine($"tutorial: headless, medians of {opens} opens and of {FrameCount} frames");
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "open the tutorial (switch + first frame)  {0,8:F3} ms", open));
        foreach (var (name, median, bytes) in rows)
        {
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "frame, {0,-34} {1,8:F3} ms  {2,8:F1} bytes/frame  ({3:F2}× a finish-panel frame)", name + " with its gesture", median, bytes, median / finish));
        }

        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "frame, finish panel                      {0,8:F3} ms  {1,8:F1} bytes/frame", finish, finishBytes));
        return 0;
    }
}
