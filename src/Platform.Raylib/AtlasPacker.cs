namespace Tessera.Platform.Raylib;

/// <summary>
/// Places boxes in a square page in shelves: rows as tall as the first box laid on them, filled left to right.
/// A box goes on the first shelf it fits on that wastes at most a quarter of the shelf's height; otherwise a new shelf
/// opens below the last. Nothing is ever taken out one by one: the page is emptied as a whole.
/// </summary>
public sealed class AtlasPacker(int size)
{
    /// <summary>Room for the shelves of a page, so a letter first drawn in the middle of a level allocates nothing.</summary>
    private readonly List<Shelf> shelves = new(64);
    private int used;

    public int Size { get; } = size;

    /// <summary>Finds room for a box; false when the page has none left for it.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        (x, y) = (0, 0);
        if (width > Size || height > Size)
        {
            return false;
        }

        for (var i = 0; i < shelves.Count; i++)
        {
            var shelf = shelves[i];
            if (height <= shelf.Height && height * 4 >= shelf.Height * 3 && shelf.Filled + width <= Size)
            {
                (x, y) = (shelf.Filled, shelf.Y);
                shelves[i] = shelf with { Filled = shelf.Filled + width };
                return true;
            }
        }

        if (used + height > Size)
        {
            return false;
        }

        (x, y) = (0, used);
        shelves.Add(new Shelf(used, height, width));
        used += height;
        return true;
    }

    /// <summary>Empties the page.</summary>
    public void Clear()
    {
        shelves.Clear();
        used = 0;
    }

    private readonly record struct Shelf(int Y, int Height, int Filled);
}
