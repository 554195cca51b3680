using System.Globalization;
using Tessera.Game.Core.Levels;
using Tessera.Game.Hints;
using Tessera.Levels;
using Tessera.Platform.Hosts;
using Tessera.Platform.Scenes;
using Clock = System.Diagnostics.Stopwatch;

namespace Tessera.Benchmarks;

/// <summary>
/// What the hints cost on the largest board (Master): opening the level screen (the switch frame and the first frame
/// of the new screen, which draws the help dialog's board pictures), the board pictures alone, and the time and
/// bytes of a frame while the hint button counts down and while the help dialog shows its board. Headless host.
/// </summary>
public static class HintsBench
{
    private const string Usage = "usage: dotnet run -c Release --project bench/Tessera.Benchmarks -- hints [--opens N]";

    public static int Run(string[] args)
    {
        if (BenchArguments.Count(args, Usage, "--opens", 30) is not { } opens)
        {
            return 2;
        }

        using var game = BenchGame.Headless();
        var world = game.World;

        var open = FrameTimes.MedianOf(opens, () =>
        {
            LoadSceneManager.LoadScene(Difficulty.Master, 1);
            game.Frame();
            game.Frame();
        });

        var canvas = ScreenPoints.FirstCanvas(world)!;
        var array = canvas.Find("Array")!;
        var hintArray = canvas.Find("HintArray")!;
        game.WarmUp();

        var (plain, plainBytes) = FrameTimes.Measure(game.Frame, 600);
        canvas.Find(HintLayout.HintButtonName)!.GetComponent<HintPremium>()!.OnHint();
        var (countdown, countdownBytes) = FrameTimes.Measure(game.Frame, 600);

        var fill = new double[opens];
        var holder = new SceneObject("BenchBoards", canvas);
        holder.SetActive(false);
        for (var i = 0; i < opens; i++)
        {
            var views = new List<SceneObject> { new("A", holder), new("B", holder), new("C", holder) };
            var board = new SceneObject("Board", holder);
            board.Rect.SizeDelta = new System.Numerics.Vector2(380, 440);
            var start = Clock.GetTimestamp();
            var filler = new SceneObject("Filler", canvas);
            filler.AddComponent<HintBoard>(b => (b.array, b.hintArray, b.board, b.items) = (array, hintArray, board, views));
            game.Frame();
            fill[i] = FrameTimes.Milliseconds(Clock.GetTimestamp() - start);
            foreach (var child in holder.Children.ToList())
            {
                SceneObject.Destroy(child);
            }

            SceneObject.Destroy(filler);
        }

        var dialog = canvas.Find(HintDialogBuilder.DialogName)!.GetComponent<HintManager>()!;
        dialog.OnVideoShow();
        dialog.showItem(1);
        game.Frame();
        var (shown, shownBytes) = FrameTimes.Measure(game.Frame, 600);

        Array.Sort(fill);
        var fillNet = Math.Max(0, fill[opens / 2] - plain);
        Console.WriteLine($"hints: Master 1, headless, medians of {opens} opens and of 600 frames");
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "open level screen (switch + first frame)  {0,8:F3} ms", open));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "help dialog board pictures alone         {0,8:F3} ms  ({1:P1} of the open)", fillNet, fillNet / open));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "frame, nothing open                      {0,8:F3} ms  {1,8:F1} bytes/frame", plain, plainBytes));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "frame, hint button counting down         {0,8:F3} ms  {1,8:F1} bytes/frame", countdown, countdownBytes));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "frame, help dialog showing its board     {0,8:F3} ms  {1,8:F1} bytes/frame  ({2:F2}× a plain frame)", shown, shownBytes, shown / plain));
        return 0;
    }
}
