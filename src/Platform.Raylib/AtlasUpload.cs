namespace Tessera.Platform.Raylib;

/// <summary>Writes a block of RGBA pixels (rows from the top) into the sprite atlas's page at a box.</summary>
public delegate void AtlasUpload(PixelBox box, ReadOnlySpan<byte> rgba);
