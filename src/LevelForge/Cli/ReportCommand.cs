using System.CommandLine;
using System.IO.Compression;
using Tessera.LevelForge.Report;
using Tessera.Levels;
using Tessera.Platform.Hosts;

namespace Tessera.LevelForge.Cli;

/// <summary>
/// levelforge report [DIR] [--picture FILE]: measures every level under DIR (the checkout's level
/// folder unless given), prints each tier's curve and draws the curves, difficulty against level number,
/// into FILE (the checkout's docs/difficulty-curve.png unless given).
/// </summary>
public static class ReportCommand
{
    /// <summary>The picture's place inside a checkout.</summary>
    public static readonly string PicturePath = Path.Combine("docs", "difficulty-curve.png");

    /// <summary>The command and its options.</summary>
    public static Command Command()
    {
        var folder = CommandOptions.Folder("the level folder (the checkout's src/Game/assets/levels)");
        var picture = CommandOptions.Text("--picture", "FILE", "where the curves are drawn (the checkout's docs/difficulty-curve.png)");
        var command = new Command("report", "Measure every level under DIR, print each tier's difficulty, movable pieces and scan yardstick by bands of ten, and its difficulty level by level, and draw the curves and movable pieces into FILE; exit 1 when a level cannot be measured.")
        {
            folder, picture,
        };
        command.SetAction(parsed => Run(parsed.GetValue(folder), parsed.GetValue(picture), parsed.InvocationConfiguration.Output, parsed.InvocationConfiguration.Error));
        return command;
    }

    /// <summary>Runs the command; 0 when every level was measured and the picture written, 1 otherwise.</summary>
    public static int Run(string? given, string? givenPicture, TextWriter output, TextWriter error)
    {
        string folder = ShippedLevels.Resolve(given);
        string picture = givenPicture ??
            (ShippedLevels.FindCheckout(Directory.GetCurrentDirectory()) is { } checkout
                ? Path.Combine(checkout, PicturePath)
                : throw new UsageException($"report: no --picture given, and no Tessera checkout (Tessera.slnx) above {Directory.GetCurrentDirectory()}."));
        if (!Directory.Exists(folder))
        {
            error.WriteLine($"report: {folder}: no such folder");
            return 1;
        }

        var faults = new List<string>();
        var curves = new List<TierCurve>();
        foreach (TierInfo tier in Tiers.All)
        {
            TierCurve curve = CurveMeasure.Measure(Path.Combine(folder, tier.Name), tier, faults);
            curves.Add(curve);
            output.Write(CurveTable.Of(curve));
        }

        foreach (string fault in faults)
        {
            error.WriteLine($"FAIL {fault}");
        }

        try
        {
            var chart = new CurveChart(curves).Draw();
            PngWriter.Write(picture, chart.Width, chart.Height, chart.Pixels, CompressionLevel.SmallestSize);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"report: cannot write the picture {picture}: {e.Message}");
            return 1;
        }

        output.WriteLine($"report: the curves of {curves.Sum(c => c.Points.Count)} levels drawn in {picture}");
        return faults.Count == 0 ? 0 : 1;
    }
}
