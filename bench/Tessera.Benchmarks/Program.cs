using System.Globalization;
using Tessera.Benchmarks;

const string Usage = "usage: dotnet run -c Release --project bench/Tessera.Benchmarks -- engine [--window] [--pictures N] [--frames N] [--screenshot FILE] | play … | hints [OPENS] | tutorial [OPENS] | board | sidemenu [RUNS] | home [RUNS]";

if (args.Length > 0 && args[0] == "play")
{
    return PlayBench.Run(args[1..]);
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

if (args.Length == 1 && args[0] == "board")
{
    return BoardBench.Run();
}

if (args.Length == 0 || args[0] != "engine")
{
    Console.Error.WriteLine(Usage);
    return 2;
}

var window = false;
var pictures = 2000;
var frames = 600;
string? screenshot = null;
for (var i = 1; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--window":
            window = true;
            break;
        case "--pictures" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out pictures) && pictures >= 0:
            i++;
            break;
        case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out frames) && frames > 0:
            i++;
            break;
        case "--screenshot" when i + 1 < args.Length:
            screenshot = args[++i];
            break;
        default:
            Console.Error.WriteLine($"unknown or incomplete argument '{args[i]}'");
            Console.Error.WriteLine(Usage);
            return 2;
    }
}

if (window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("--window needs an X display: set DISPLAY, or run under xvfb-run -a.");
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
