using Tessera.Benchmarks;

const string Usage = "usage: dotnet run -c Release --project bench/Tessera.Benchmarks -- engine [--window] [--pictures N] [--frames N] [--screenshot FILE] | play … | start [--runs N] [--copy DIR] [--bare FILE] | rest [--runs N] [--copy DIR] [--bare FILE] | frames [--frames N] [--block N] [--level N] [--screenshots DIR] | hints [--opens N] | tutorial [--opens N] | board [--shared-first] | sidemenu [--runs N] | home [--runs N] | store [--writes N] | ranking [--runs N] | solvable [--random N] | endless [--levels N] | daily [--days N] [--from YYYY-MM-DD]";

if (args.Length > 0 && args[0] == "play")
{
    return PlayBench.Run(args[1..]);
}

if (args.Length > 0 && args[0] == "daily")
{
    return DailyBench.Run(args[1..]);
}

if (args.Length > 0 && args[0] == "solvable")
{
    return SolvableBench.Run(args[1..]);
}

if (args.Length > 0 && args[0] == "endless")
{
    return EndlessBench.Run(args[1..]);
}

if (args.Length > 0 && args[0] == "ranking")
{
    return RankingBench.Run(args[1..]);
}

if (args.Length > 0 && args[0] == "store")
{
    return StoreBench.Run(args[1..]);
}

if (args.Length > 0 && args[0] == "start")
{
    return StartBench.Run(args[1..]);
}

if (args.Length > 0 && args[0] == "rest")
{
    return RestBench.Run(args[1..]);
}

if (args.Length > 0 && args[0] == "frames")
{
    return FramesBench.Run(args[1..]);
}

if (args.Length > 0 && args[0] == "hints")
{
    return HintsBench.Run(args[1..]);
}

if (args.Length > 0 && args[0] == "home")
{
    return HomeBench.Run(args[1..]);
}

if (args.Length > 0 && args[0] == "sidemenu")
{
    return SideMenuBench.Run(args[1..]);
}

if (args.Length > 0 && args[0] == "tutorial")
{
    return TutorialBench.Run(args[1..]);
}

if (args.Length is 1 or 2 && args[0] == "board")
{
    return BoardBench.Run(sharedFirst: args.Length == 2 && args[1] == "--shared-first");
}

if (args.Length == 0 || args[0] != "engine")
{
    Console.Error.WriteLine(Usage);
    return 2;
}

var options = new BenchArguments(args[1..], Usage);
var window = options.Flag("--window");
var pictures = options.Number("--pictures", 2000, min: 0);
var frames = options.Number("--frames", 600, min: 1);
var screenshot = options.Text("--screenshot");
if (!options.Check(window))
{
    return 2;
}

Console.WriteLine($"engine: {pictures} pictures, medians of {frames} frames after a warm-up of {EngineBench.WarmUpFrames} frames and {EngineBench.WarmUpSeconds} s");
Console.WriteLine(BenchResult.Header);
Console.WriteLine(EngineBench.RunHeadless(pictures, frames));
if (window)
{
    Console.WriteLine(EngineBench.RunWindow(pictures, frames, screenshot));
}

return 0;
