using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tessera.Platform.Raylib;

/// <summary>
/// The sprite atlas's page on the graphics card: made when the first picture is copied in (not for the window's first
/// frame, which draws one large picture), filtered like the sprites' own textures.
/// </summary>
internal sealed class AtlasTexture(int size) : IAtlasPage, IDisposable
{
    private Texture2D texture;
    private int size = size;

    /// <summary>The texture's id, made now if need be.</summary>
    public uint Id => Texture().Id;

    public void Upload(PixelBox box, ReadOnlySpan<byte> rgba) =>
        UpdateTextureRec(Texture(), new Rectangle(box.X, box.Y, box.Width, box.Height), rgba);

    public void Resize(int size)
    {
        Dispose();
        this.size = size;
    }

    public void Dispose()
    {
        if (texture.Id != 0)
        {
            UnloadTexture(texture);
            texture = default;
        }
    }

    private unsafe Texture2D Texture()
    {
        if (texture.Id == 0)
        {
            var id = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
            texture = new Texture2D { Id = id, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            SetTextureFilter(texture, TextureFilter.Bilinear);
            SetTextureWrap(texture, TextureWrap.Clamp);
        }

        return texture;
    }
}
