using System.Globalization;

namespace Tessera.LevelForge.Report;

/// <summary>
/// The picture of the tiers' curves: difficulty against level number, one coloured line per tier, and under it
/// the mean movable pieces of each band of ten levels, with a title, a legend, grid lines and labelled axes.
/// </summary>
public sealed class CurveChart
{
    /// <summary>The picture's width in pixels.</summary>
    public const int Width = 960;

    /// <summary>The picture's height in pixels.</summary>
    public const int Height = 860;

    private const int Left = 72;
    private const int Right = Width - 28;
    private const int Top = 112;
    private const int Bottom = 520;
    private const int PiecesTop = 620;
    private const int PiecesBottom = Height - 64;
    private const int Band = 10;
    private const int TextScale = 2;
    private const int LegendRow = 54;

    private static readonly Rgb Paper = Rgb.Hex("FFFFFF");
    private static readonly Rgb Ink = Rgb.Hex("222222");
    private static readonly Rgb Grid = Rgb.Hex("E4E4E4");

    // Colours told apart by most readers, in tier order: green, blue, orange, vermilion.
    private static readonly Rgb[] Lines = [Rgb.Hex("009E73"), Rgb.Hex("0072B2"), Rgb.Hex("E69F00"), Rgb.Hex("D55E00")];

    private readonly IReadOnlyList<TierCurve> tiers;
    private readonly int lastLevel;
    private readonly double low;
    private readonly double high;
    private readonly double levelStep;
    private readonly double difficultyStep;
    private readonly double mostPieces;
    private readonly double piecesStep;
    private static readonly double[] sourceArray = new[] { 1.0, 2.0, 5.0, 10.0 };

    /// <summary>A chart of <paramref name="tiers"/>, at most four, their axes fitted to every measured level.</summary>
    public CurveChart(IReadOnlyList<TierCurve> tiers)
    {
        ArgumentNullException.ThrowIfNull(tiers);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(tiers.Count, Lines.Length);
        this.tiers = tiers;
        double[] measured = tiers.SelectMany(t => t.Points).Select(p => p.Difficulty).Where(double.IsFinite).ToArray();
        lastLevel = Math.Max(2, tiers.SelectMany(t => t.Points).Select(p => p.Number).DefaultIfEmpty(0).Max());
        levelStep = NiceStep(lastLevel - 1, 10);
        difficultyStep = NiceStep(measured.Length == 0 ? 1 : measured.Max() - Math.Min(0, measured.Min()), 6);
        low = measured.Length == 0 ? 0 : Math.Min(0, Math.Floor(measured.Min() / difficultyStep) * difficultyStep);
        high = measured.Length == 0 ? 1 : Math.Max(low + difficultyStep, Math.Ceiling(measured.Max() / difficultyStep) * difficultyStep);
        double[] bands = tiers.SelectMany(Bands).Select(b => b.Mean).ToArray();
        piecesStep = NiceStep(bands.DefaultIfEmpty(1).Max(), 4);
        mostPieces = Math.Max(piecesStep, Math.Ceiling(bands.DefaultIfEmpty(1).Max() / piecesStep) * piecesStep);
    }

    /// <summary>The colour of the tier at <paramref name="index"/>.</summary>
    public static Rgb ColourOf(int index) => Lines[index];

    /// <summary>The horizontal pixel of a level number.</summary>
    public double X(double level) => Left + ((level - 1) * (Right - Left) / (lastLevel - 1));

    /// <summary>The vertical pixel of a difficulty.</summary>
    public double Y(double difficulty) => Bottom - ((difficulty - low) * (Bottom - Top) / (high - low));

    /// <summary>The vertical pixel of a mean of movable pieces, in the lower panel.</summary>
    public double PiecesY(double pieces) => PiecesBottom - (pieces * (PiecesBottom - PiecesTop) / mostPieces);

    /// <summary>Draws the chart.</summary>
    public Canvas Draw()
    {
        var canvas = new Canvas(Width, Height, Paper);
        canvas.Text(Left, 16, "Difficulty by level, one line per tier", 3, Ink);
        canvas.Text(Left, Top - 28, "log2 of pieces laid per solution, fewest choices first, 8 images", TextScale, Ink);
        DrawAxes(canvas, Top, Bottom, low, high, difficultyStep, Y);
        canvas.Text(Left, PiecesTop - 28, "movable pieces, mean of each band of ten levels", TextScale, Ink);
        DrawAxes(canvas, PiecesTop, PiecesBottom, 0, mostPieces, piecesStep, PiecesY);
        for (int t = 0; t < tiers.Count; t++)
        {
            DrawCurve(canvas, tiers[t], Lines[t]);
            DrawBands(canvas, tiers[t], Lines[t]);
        }

        DrawLegend(canvas);
        return canvas;
    }

    private void DrawAxes(Canvas canvas, int top, int bottom, double from, double to, double step, Func<double, double> y)
    {
        for (int tick = 0; from + (tick * step) <= to + 1e-9; tick++)
        {
            double value = from + (tick * step);
            int row = (int)Math.Round(y(value));
            canvas.Fill(Left, row, Right - Left + 1, 1, Grid);
            string label = value.ToString(step >= 1 ? "0" : "0.0", CultureInfo.InvariantCulture);
            canvas.Text(Left - 10 - PixelFont.Measure(label, TextScale), row - 7, label, TextScale, Ink);
        }

        for (double level = 1; level <= lastLevel; level = NextLevelTick(level))
        {
            int x = (int)Math.Round(X(level));
            canvas.Fill(x, top, 1, bottom - top, Grid);
            canvas.Fill(x, bottom, 2, 6, Ink);
            string label = level.ToString("0", CultureInfo.InvariantCulture);
            canvas.Text(x - (PixelFont.Measure(label, TextScale) / 2), bottom + 12, label, TextScale, Ink);
        }

        canvas.Fill(Left - 1, top, 2, bottom - top + 1, Ink);
        canvas.Fill(Left - 1, bottom, Right - Left + 2, 2, Ink);
        const string axis = "level number";
        canvas.Text(((Left + Right) / 2) - (PixelFont.Measure(axis, TextScale) / 2), bottom + 36, axis, TextScale, Ink);
    }

    /// <summary>The mean movable pieces of each band of ten levels of a tier, with the band's first and last level.</summary>
    private static IEnumerable<(int First, int Last, double Mean)> Bands(TierCurve tier) =>
        tier.Points.Where(p => p.Movable > 0)
            .GroupBy(p => (p.Number - 1) / Band)
            .Select(b => (b.Min(p => p.Number), b.Max(p => p.Number), b.Average(p => (double)p.Movable)));

    /// <summary>A step line: each band's mean across its levels, joined to the next band's.</summary>
    private void DrawBands(Canvas canvas, TierCurve tier, Rgb colour)
    {
        (double X, double Y)? previous = null;
        foreach ((int first, int last, double mean) in Bands(tier))
        {
            double y = PiecesY(mean);
            if (previous is { } end)
            {
                canvas.Line(end.X, end.Y, X(first - 0.5), y, 2, colour);
            }

            canvas.Line(X(Math.Max(1, first - 0.5)), y, X(Math.Min(lastLevel, last + 0.5)), y, 3, colour);
            previous = (X(Math.Min(lastLevel, last + 0.5)), y);
        }
    }

    // The ticks run 1, then every step: 1, 10, 20, … for a step of ten.
    private double NextLevelTick(double level) => level == 1 && levelStep > 1 ? levelStep : level + levelStep;

    private void DrawCurve(Canvas canvas, TierCurve tier, Rgb colour)
    {
        CurvePoint? previous = null;
        foreach (CurvePoint point in tier.Points)
        {
            if (!double.IsFinite(point.Difficulty))
            {
                previous = null;
                continue;
            }

            if (previous is null)
            {
                canvas.Dot(X(point.Number), Y(point.Difficulty), 3, colour);
            }
            else
            {
                canvas.Line(X(previous.Number), Y(previous.Difficulty), X(point.Number), Y(point.Difficulty), 3, colour);
            }

            previous = point;
        }
    }

    private void DrawLegend(Canvas canvas)
    {
        int x = Left;
        for (int t = 0; t < tiers.Count; t++)
        {
            canvas.Fill(x, LegendRow + 6, 28, 4, Lines[t]);
            x += 36;
            canvas.Text(x, LegendRow, tiers[t].Tier, TextScale, Ink);
            x += PixelFont.Measure(tiers[t].Tier, TextScale) + 28;
        }
    }

    /// <summary>A step of 1, 2 or 5 times a power of ten that cuts <paramref name="span"/> into at most <paramref name="parts"/>.</summary>
    private static double NiceStep(double span, int parts)
    {
        double rough = Math.Max(span, 1e-9) / parts;
        double power = Math.Pow(10, Math.Floor(Math.Log10(rough)));
        double step = sourceArray.First(m => m * power >= rough) * power;
        return step;
    }
}
