namespace Tessera.Levels;

/// <summary>
/// An item's orientation: an angle of 0, 90, 180 or 270 degrees and a mirrored flag. A point (x, y) of the
/// item's own frame goes into the array's frame by turning it counter-clockwise by the angle, giving
/// (x·cos z − y·sin z, x·sin z + y·cos z), then negating x if the item is mirrored, then adding the item's
/// position. In a level record this is the Euler triple (0, 0, z), or (0, 180, z) when mirrored.
/// </summary>
public readonly record struct Orientation
{
    /// <summary>The orientation with the given angle and flag.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="angle"/> is not 0, 90, 180 or 270.</exception>
    public Orientation(int angle, bool mirrored)
    {
        if (angle is not (0 or 90 or 180 or 270))
        {
            throw new ArgumentOutOfRangeException(nameof(angle), angle, "The angle must be 0, 90, 180 or 270.");
        }

        Angle = angle;
        Mirrored = mirrored;
    }

    /// <summary>The counter-clockwise turn in degrees: 0, 90, 180 or 270.</summary>
    public int Angle { get; }

    /// <summary>True when the item is turned over (x negated after the turn).</summary>
    public bool Mirrored { get; }

    /// <summary>The upright, unmirrored orientation.</summary>
    public static Orientation Identity => default;

    /// <summary>
    /// All eight orientations: the four unmirrored angles 0, 90, 180, 270, then the four mirrored ones.
    /// </summary>
    public static IReadOnlyList<Orientation> All { get; } =
    [
        new(0, false), new(90, false), new(180, false), new(270, false),
        new(0, true), new(90, true), new(180, true), new(270, true),
    ];

    /// <summary>Maps a cell offset of the item's own frame into its parent's frame, before translation.</summary>
    public CellOffset Apply(CellOffset cell)
    {
        (int x, int y) = Apply(cell.X, cell.Y);
        return new CellOffset(x, y);
    }

    /// <summary>Maps a half-cell point of the item's own frame into its parent's frame, before translation.</summary>
    public HalfCellOffset Apply(HalfCellOffset point)
    {
        (int x, int y) = Apply(point.X, point.Y);
        return new HalfCellOffset(x, y);
    }

    /// <summary>The record's Euler angles: (0, 0, z), or (0, 180, z) when mirrored.</summary>
    public ItemRotation ToRotation() => new(0, Mirrored ? 180 : 0, Angle);

    /// <summary>
    /// Reads a record's Euler angles. Each angle is rounded to the nearest whole degree (halves to even)
    /// and taken modulo 360; the result must be (0, 0, z) or (0, 180, z) with z a multiple of 90.
    /// False for any other rotation, which no level record of the game uses.
    /// </summary>
    public static bool TryFromRotation(ItemRotation rotation, out Orientation orientation)
    {
        ArgumentNullException.ThrowIfNull(rotation);
        orientation = default;
        if (!TryWholeDegrees(rotation.X, out int x) || !TryWholeDegrees(rotation.Y, out int y) ||
            !TryWholeDegrees(rotation.Z, out int z))
        {
            return false;
        }

        if (x != 0 || (y != 0 && y != 180) || z % 90 != 0)
        {
            return false;
        }

        orientation = new Orientation(z, y == 180);
        return true;
    }

    private (int X, int Y) Apply(int x, int y)
    {
        (int turnedX, int turnedY) = Angle switch
        {
            90 => (-y, x),
            180 => (-x, -y),
            270 => (y, -x),
            _ => (x, y),
        };
        return (Mirrored ? -turnedX : turnedX, turnedY);
    }

    private static bool TryWholeDegrees(float angle, out int degrees)
    {
        degrees = 0;
        if (!float.IsFinite(angle))
        {
            return false;
        }

        double rounded = Math.Round((double)angle, MidpointRounding.ToEven) % 360;
        degrees = (int)(rounded < 0 ? rounded + 360 : rounded);
        return true;
    }
}
