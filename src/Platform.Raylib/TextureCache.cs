using Raylib_cs;
using Tessera.Platform.Rendering;
using static Raylib_cs.Raylib;

namespace Tessera.Platform.Raylib;

/// <summary>Sprites on the graphics card: each uploaded the first time it is drawn and kept for that sprite until shutdown.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> textures = new(ReferenceEqualityComparer.Instance);

    public int Count => textures.Count;

    public Texture2D Get(Sprite sprite)
    {
        if (!textures.TryGetValue(sprite, out var texture))
        {
            texture = Upload(sprite);
            textures.Add(sprite, texture);
        }

        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
        {
            if (texture.Id != 0)
            {
                UnloadTexture(texture);
            }
        }

        textures.Clear();
    }

    private static Texture2D Upload(Sprite sprite)
    {
        Texture2D texture;
        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = LoadTextureFromImage(image);
        }

        if (texture.Id != 0)
        {
            SetTextureFilter(texture, TextureFilter.Bilinear);

            // Clamped, so the edge of a nine-slice part never samples the opposite edge.
            SetTextureWrap(texture, TextureWrap.Clamp);
        }

        return texture;
    }
}
