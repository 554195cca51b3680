namespace Tessera.Platform.Raylib;

/// <summary>Where the sprite atlas keeps its pixels: a square texture on the graphics card, or memory in a test.</summary>
public interface IAtlasPage
{
    /// <summary>Writes a block of RGBA pixels (rows from the top) into the page at a box.</summary>
    void Upload(PixelBox box, ReadOnlySpan<byte> rgba);

    /// <summary>Makes the page this many pixels a side; what it held is gone.</summary>
    void Resize(int size);
}
