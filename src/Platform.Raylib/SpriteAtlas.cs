using Tessera.Platform.Rendering;

namespace Tessera.Platform.Raylib;

/// <summary>
/// Keeps the small pictures of the game (sprites, letters, the white patch filled quads draw from) in one page, so a
/// frame's quads are a run or two on one texture instead of a run per picture. Each picture is copied in the first
/// time it is drawn, with a border of <see cref="Gutter"/> pixels of what its own texture would have sampled past its
/// edges, so filtering never mixes in a neighbour. A sprite replaced at run time is a new sprite and gets a place of its
/// own. When the page is full it is emptied, the quads drawn from it so far handed on first, and filled again with what
/// is drawn next; while it is smaller than its largest size it is made twice as large at the same time (a small page
/// is quick to make, and most runs never fill one). A picture that still finds no room in the same frame, or one
/// larger than <see cref="MaxSide"/>, is drawn from a texture of its own.
/// </summary>
public sealed class SpriteAtlas
{
    /// <summary>Pixels copied round each picture.</summary>
    public const int Gutter = 2;

    /// <summary>The largest side a picture may have to be kept in the page.</summary>
    public const int MaxSide = 256;

    private const int WhiteSide = 4;
    private static readonly byte[] WhitePixels = Enumerable.Repeat((byte)255, WhiteSide * WhiteSide * 4).ToArray();

    private readonly IAtlasPage page;
    private readonly int largestPage;
    private readonly Action beforeEmptying;
    private readonly Dictionary<Sprite, AtlasRegion> sprites = new(128, ReferenceEqualityComparer.Instance);
    private AtlasPacker packer;
    private AtlasRegion white;
    private bool emptiedThisFrame;

    /// <summary>Where a picture with its border is put together before it is written into the page: room for the largest.</summary>
    private byte[]? block;

    /// <param name="page">Where the pixels go, <paramref name="pageSize"/> pixels a side to begin with.</param>
    /// <param name="largestPage">The side the page may grow to once it is full.</param>
    /// <param name="beforeEmptying">Draws what was queued from the page before its pixels are overwritten.</param>
    public SpriteAtlas(IAtlasPage page, int pageSize, int largestPage, Action beforeEmptying)
    {
        ArgumentNullException.ThrowIfNull(page);
        packer = new AtlasPacker(pageSize);
        this.page = page;
        this.largestPage = largestPage;
        this.beforeEmptying = beforeEmptying;
    }

    /// <summary>The page's side in pixels.</summary>
    public int PageSize => packer.Size;

    /// <summary>How many times the page has been filled: a region from an earlier filling is no longer there.</summary>
    public int Generation { get; private set; } = 1;

    public static bool Takes(int width, int height) => width <= MaxSide && height <= MaxSide;

    /// <summary>True while <paramref name="region"/> still holds what was placed there.</summary>
    public bool Holds(AtlasRegion region) => region.Generation == Generation;

    /// <summary>A new frame: the page may be emptied once in it.</summary>
    public void BeginFrame() => emptiedThisFrame = false;

    /// <summary>Where <paramref name="sprite"/> lies, copied in now if it is not there yet; null when it cannot be kept.</summary>
    public AtlasRegion? Sprite(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (sprites.TryGetValue(sprite, out var region))
        {
            return region;
        }

        if (!Takes(sprite.Width, sprite.Height))
        {
            return null;
        }

        var placed = Place(sprite.Pixels, sprite.Width, sprite.Height, 4, new PixelBox(0, 0, sprite.Width, sprite.Height), repeat: false);
        if (placed is { } p)
        {
            sprites.Add(sprite, p);
        }

        return placed;
    }

    /// <summary>The middle of a white patch, where a filled quad samples plain white; null when it cannot be kept.</summary>
    public AtlasRegion? White()
    {
        if (!Holds(white))
        {
            white = Place(WhitePixels, WhiteSide, WhiteSide, 4, new PixelBox(WhiteSide / 2, WhiteSide / 2, 0, 0), repeat: false) ?? default;
        }

        return Holds(white) ? white : null;
    }

    /// <summary>
    /// Copies <paramref name="box"/> of a picture (RGBA, or grey and alpha: <paramref name="channels"/> 4 or 2) into
    /// the page with its border, sampled past the box as the picture's texture would (clamped or repeating). The
    /// caller keeps the region; null when there is no room or the box is larger than <see cref="MaxSide"/>.
    /// </summary>
    public AtlasRegion? Place(ReadOnlySpan<byte> pixels, int width, int height, int channels, PixelBox box, bool repeat)
    {
        if (!Takes(box.Width, box.Height))
        {
            return null;
        }

        var (w, h) = (box.Width + (2 * Gutter), box.Height + (2 * Gutter));
        if (!packer.TryPlace(w, h, out var x, out var y))
        {
            if (emptiedThisFrame)
            {
                return null;
            }

            beforeEmptying();
            if (packer.Size < largestPage)
            {
                packer = new AtlasPacker(Math.Min(packer.Size * 2, largestPage));
                page.Resize(packer.Size);
            }

            Empty();
            emptiedThisFrame = true;
            if (!packer.TryPlace(w, h, out x, out y))
            {
                return null;
            }
        }

        var bytes = w * h * 4;
        block ??= new byte[(MaxSide + (2 * Gutter)) * (MaxSide + (2 * Gutter)) * 4];
        AtlasPixels.Cut(pixels, width, height, channels, new PixelBox(box.X - Gutter, box.Y - Gutter, w, h), repeat, block);
        page.Upload(new PixelBox(x, y, w, h), block.AsSpan(0, bytes));
        float size = packer.Size;
        return new AtlasRegion((x + Gutter) / size, (y + Gutter) / size, box.Width / size, box.Height / size, Generation);
    }

    /// <summary>Forgets every picture in the page.</summary>
    public void Empty()
    {
        packer.Clear();
        sprites.Clear();
        Generation++;
    }
}
