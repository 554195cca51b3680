namespace Tessera.Platform.Rendering;

/// <summary>
/// A picture made by the game's own code: straight (not premultiplied) RGBA pixels, rows from the top.
/// The window host uploads it to the graphics card the first time it is drawn and keeps the texture for this sprite.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[] pixels, SpriteBorder border = default)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width}x{height}.", nameof(pixels));
        }

        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        Border = border;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, 4 bytes a pixel, first row on top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Nine-slice insets in pixels; all zero for a picture that simply stretches.</summary>
    public SpriteBorder Border { get; }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
