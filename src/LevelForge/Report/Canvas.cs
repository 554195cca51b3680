namespace Tessera.LevelForge.Report;

/// <summary>A picture in memory: RGB pixels, rows from the top, to draw boxes, lines and text on.</summary>
public sealed class Canvas
{
    /// <summary>A canvas of <paramref name="width"/> by <paramref name="height"/> pixels, all <paramref name="background"/>.</summary>
    public Canvas(int width, int height, Rgb background)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 3];
        Fill(0, 0, width, height, background);
    }

    /// <summary>The width in pixels.</summary>
    public int Width { get; }

    /// <summary>The height in pixels.</summary>
    public int Height { get; }

    /// <summary>Red, green and blue of each pixel, row by row from the top left.</summary>
    public byte[] Pixels { get; }

    /// <summary>The colour of a pixel.</summary>
    public Rgb At(int x, int y)
    {
        int i = ((y * Width) + x) * 3;
        return new Rgb(Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }

    /// <summary>Paints one pixel; a pixel off the canvas is left alone.</summary>
    public void Set(int x, int y, Rgb colour)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
        {
            int i = ((y * Width) + x) * 3;
            Pixels[i] = colour.R;
            Pixels[i + 1] = colour.G;
            Pixels[i + 2] = colour.B;
        }
    }

    /// <summary>Paints the box whose top left pixel is (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public void Fill(int x, int y, int width, int height, Rgb colour)
    {
        for (int row = Math.Max(y, 0); row < Math.Min(y + height, Height); row++)
        {
            for (int column = Math.Max(x, 0); column < Math.Min(x + width, Width); column++)
            {
                Set(column, row, colour);
            }
        }
    }

    /// <summary>Draws a line <paramref name="thickness"/> pixels wide with round ends, from one point to another.</summary>
    public void Line(double x0, double y0, double x1, double y1, double thickness, Rgb colour)
    {
        int steps = (int)Math.Ceiling(Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0)));
        for (int step = 0; step <= steps; step++)
        {
            double t = steps == 0 ? 0 : step / (double)steps;
            Dot(x0 + ((x1 - x0) * t), y0 + ((y1 - y0) * t), thickness, colour);
        }
    }

    /// <summary>Paints the pixels whose centres lie within a disc of the given diameter.</summary>
    public void Dot(double x, double y, double diameter, Rgb colour)
    {
        double radius = diameter / 2;
        for (int row = (int)Math.Floor(y - radius); row <= (int)Math.Ceiling(y + radius); row++)
        {
            for (int column = (int)Math.Floor(x - radius); column <= (int)Math.Ceiling(x + radius); column++)
            {
                double dx = column + 0.5 - x;
                double dy = row + 0.5 - y;
                if ((dx * dx) + (dy * dy) <= radius * radius)
                {
                    Set(column, row, colour);
                }
            }
        }
    }

    /// <summary>
    /// Writes <paramref name="text"/> in <see cref="PixelFont"/> with its top left at (<paramref name="x"/>,
    /// <paramref name="y"/>), each font pixel drawn as a square of <paramref name="scale"/> pixels.
    /// </summary>
    public void Text(int x, int y, string text, int scale, Rgb colour)
    {
        foreach (char c in text)
        {
            ulong glyph = PixelFont.Glyph(c);
            for (int row = 0; row < PixelFont.Height; row++)
            {
                for (int column = 0; column < PixelFont.Width; column++)
                {
                    if (PixelFont.IsInked(glyph, column, row))
                    {
                        Fill(x + (column * scale), y + (row * scale), scale, scale, colour);
                    }
                }
            }

            x += PixelFont.Advance * scale;
        }
    }
}
