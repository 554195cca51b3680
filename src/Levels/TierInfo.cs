namespace Tessera.Levels;

/// <summary>
/// What the game and LevelForge know of one tier, written once in <see cref="Tiers"/>: its name (the enumerator's,
/// "Novice"), its key in the player's stored progress (the name in upper case, "NOVICE"), its array, the scale the
/// game draws its array at (also the normal size of its dealt items) and, when designers author its levels, its
/// authoring array.
/// </summary>
public sealed record TierInfo
{
    internal TierInfo(Difficulty difficulty, ArrayGeometry array, float boardScale, AuthoringArray? authoring)
    {
        Difficulty = difficulty;
        Name = difficulty.ToString();
        StoreKey = Name.ToUpperInvariant();
        Array = array;
        BoardScale = boardScale;
        Authoring = authoring;
    }

    /// <summary>The tier's value, which is also its place in <see cref="Tiers.All"/>.</summary>
    public Difficulty Difficulty { get; }

    /// <summary>"Novice", "Beginner", "Advanced" or "Master": the tier's folder of level files and its name on screen.</summary>
    public string Name { get; }

    /// <summary>"NOVICE", "BEGINNER", "ADVANCED" or "MASTER": the key of the tier's progress in the store.</summary>
    public string StoreKey { get; }

    /// <summary>The tier's array of cells.</summary>
    public ArrayGeometry Array { get; }

    /// <summary>The scale of the tier's array and hint array in the game, which is also its dealt items' normal size.</summary>
    public float BoardScale { get; }

    /// <summary>The tier's authoring array, or null when its levels are not authored by hand.</summary>
    public AuthoringArray? Authoring { get; }
}

/// <summary>
/// The array a designer lays a tier's items on: <see cref="Slot"/> is its place among the authoring scene's arrays
/// (novice, advanced, master), <see cref="RecordScale"/> the "scale" written into its records. The laid items must
/// fill every cell of the tier's array.
/// </summary>
/// <param name="Slot">0, 1 or 2: the first, second or third authoring array.</param>
/// <param name="RecordScale">The value written under "scale".</param>
public sealed record AuthoringArray(int Slot, float RecordScale);
