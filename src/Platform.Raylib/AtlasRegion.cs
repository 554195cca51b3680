namespace Tessera.Platform.Raylib;

/// <summary>
/// Where a picture lies in the sprite atlas's page: its own pixels (not the border copied round them) in texture
/// coordinates, rows from the top, and the filling of the page it was placed in.
/// </summary>
public readonly record struct AtlasRegion(float U, float V, float Width, float Height, int Generation)
{
    /// <summary>A point of the picture (u across, t down, both 0 to 1) in the page's texture coordinates.</summary>
    public System.Numerics.Vector2 At(float u, float t) => new(U + (u * Width), V + (t * Height));
}
