namespace Tessera.LevelForge.Report;

/// <summary>A colour of a picture: red, green and blue from 0 to 255.</summary>
public readonly record struct Rgb(byte R, byte G, byte B)
{
    /// <summary>The colour written as six hex digits, "D55E00".</summary>
    public static Rgb Hex(string digits) => new(
        Convert.ToByte(digits[0..2], 16),
        Convert.ToByte(digits[2..4], 16),
        Convert.ToByte(digits[4..6], 16));
}
