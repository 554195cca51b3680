/*
 * Turns a colour into Lab as one kind of viewer sees it, so that two colours can be compared by
 * how far apart they look to that viewer. A caller picks a matrix from Views, passes each colour
 * through Lab with that same matrix, and gives both results to Ciede2000. Lab undoes the sRGB
 * curve before it applies the matrix, because the matrices hold for linear light only. Everything
 * is a pure calculation with no shared state beyond the Views table.
 */
using Tessera.Platform.Rendering;

namespace Tessera.Game.Tests.Themes;

/// <summary>
/// Colour differences as seen with normal vision and with the three dichromacies, simulated with the full-severity
/// matrices of Machado, Oliveira and Fernandes (2009) on linear RGB, and measured with CIEDE2000 (Sharma 2005).
/// </summary>
public static class ColourVision
{
    /// <summary>
    /// Rows multiply a column of linear R, G, B. Each row sums to 1 within rounding, so greys and
    /// white look the same in all four views.
    /// </summary>
    public static readonly (string Name, double[,] Matrix)[] Views =
    [
        ("normal", new double[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } }),
        ("protanopia", new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } }),
        ("deuteranopia", new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } }),
        ("tritanopia", new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } }),
    ];

    /// <summary>CIELAB (D65) of a colour as seen through one of <see cref="Views"/>.</summary>
    public static (double L, double A, double B) Lab(Color c, double[,] view)
    {
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        // The clamp is needed because the rows hold negative weights and weights above 1: pure
        // green under protanopia gives R = 1.052583, which is cut to 1.
        double R = Math.Clamp((view[0, 0] * r) + (view[0, 1] * g) + (view[0, 2] * b), 0, 1);
        double G = Math.Clamp((view[1, 0] * r) + (view[1, 1] * g) + (view[1, 2] * b), 0, 1);
        double B = Math.Clamp((view[2, 0] * r) + (view[2, 1] * g) + (view[2, 2] * b), 0, 1);
        var x = ((0.4124564 * R) + (0.3575761 * G) + (0.1804375 * B)) / 0.95047;
        var y = (0.2126729 * R) + (0.7151522 * G) + (0.0721750 * B);
        var z = ((0.0193339 * R) + (0.1191920 * G) + (0.9503041 * B)) / 1.08883;
        // The two branches meet at the threshold: both give 24/116, about 0.207, for t =
        // 216/24389, so Lab has no jump in dark colours.
        double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : ((24389.0 / 27 * t) + 16) / 116;
        return ((116 * F(y)) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    public static double Ciede2000((double L, double A, double B) one, (double L, double A, double B) two)
    {
        var c1 = Math.Sqrt((one.A * one.A) + (one.B * one.B));
        var c2 = Math.Sqrt((two.A * two.A) + (two.B * two.B));
        var cMean7 = Math.Pow((c1 + c2) / 2, 7);
        // Stretches the a axis by up to 1.5 times for near-greys and hardly at all for strong
        // colours.
        var g = 0.5 * (1 - Math.Sqrt(cMean7 / (cMean7 + Math.Pow(25, 7))));
        double a1 = (1 + g) * one.A, a2 = (1 + g) * two.A;
        double c1p = Math.Sqrt((a1 * a1) + (one.B * one.B)), c2p = Math.Sqrt((a2 * a2) + (two.B * two.B));
        double h1 = Hue(one.B, a1), h2 = Hue(two.B, a2);
        var dL = two.L - one.L;
        var dC = c2p - c1p;
        // Takes the short way round the hue circle: from 350 to 10 the plain difference is -340,
        // and adding 360 gives 20. A grey has no hue, so its difference counts as 0.
        var dh = c1p * c2p == 0 ? 0 : h2 - h1 > 180 ? h2 - h1 - 360 : h2 - h1 < -180 ? h2 - h1 + 360 : h2 - h1;
        var dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Radians(dh / 2));
        var lMean = (one.L + two.L) / 2;
        var cMeanP = (c1p + c2p) / 2;
        // The mean must lie on the same short arc: 350 and 10 sum to 360, which gives 0 and not
        // 180. With one grey, whose hue is 0, the sum is simply the other colour's hue.
        var hMean = c1p * c2p == 0 ? h1 + h2 : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2 : h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;
        var t = 1 - (0.17 * Math.Cos(Radians(hMean - 30))) + (0.24 * Math.Cos(Radians(2 * hMean))) + (0.32 * Math.Cos(Radians((3 * hMean) + 6))) - (0.20 * Math.Cos(Radians((4 * hMean) - 63)));
        var dTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        var rc = 2 * Math.Sqrt(Math.Pow(cMeanP, 7) / (Math.Pow(cMeanP, 7) + Math.Pow(25, 7)));
        var sl = 1 + (0.015 * Math.Pow(lMean - 50, 2) / Math.Sqrt(20 + Math.Pow(lMean - 50, 2)));
        var sc = 1 + (0.045 * cMeanP);
        var sh = 1 + (0.015 * cMeanP * t);
        var rt = -Math.Sin(Radians(2 * dTheta)) * rc;
        return Math.Sqrt(Math.Pow(dL / sl, 2) + Math.Pow(dC / sc, 2) + Math.Pow(dH / sh, 2) + (rt * (dC / sc) * (dH / sh)));
    }

    private static double Hue(double b, double a)
    {
        if (a == 0 && b == 0)
        {
            return 0;
        }

        var h = Math.Atan2(b, a) * 180 / Math.PI;
        return h < 0 ? h + 360 : h;
    }

    private static double Radians(double degrees) => degrees * Math.PI / 180;

    private static double Linear(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
}
