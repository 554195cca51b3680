namespace Tessera.Levels;

/// <summary>The four tiers, in the order of their values: the one table every switch over tiers reads.</summary>
public static class Tiers
{
    /// <summary>Novice, Beginner, Advanced and Master; position k holds the tier whose value is k.</summary>
    public static IReadOnlyList<TierInfo> All { get; } =
    [
        new(Difficulty.Novice, new ArrayGeometry(4, 5), 1.5f, new AuthoringArray(0, 1.5f)),
        new(Difficulty.Beginner, new ArrayGeometry(5, 6), 1.5f, null),
        new(Difficulty.Advanced, new ArrayGeometry(5, 8), 1.15f, new AuthoringArray(1, 1f)),
        new(Difficulty.Master, new ArrayGeometry(8, 9), 1f, new AuthoringArray(2, 1f)),
    ];

    /// <summary>The tier of a value, or null for a value that is no tier.</summary>
    public static TierInfo? Find(Difficulty difficulty) =>
        (uint)difficulty < (uint)All.Count ? All[(int)difficulty] : null;

    /// <summary>The tier of a value.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not one of the four tiers.</exception>
    public static TierInfo Of(Difficulty difficulty) =>
        Find(difficulty) ?? throw new ArgumentOutOfRangeException(nameof(difficulty), difficulty, "Not a tier.");

    /// <summary>The tiers' names as a reader would list them: "Novice, Beginner, Advanced or Master".</summary>
    public static string NameList { get; } =
        string.Join(", ", All.Take(All.Count - 1).Select(t => t.Name)) + " or " + All[^1].Name;

    /// <summary>
    /// The tier named <paramref name="name"/>, compared exactly unless <paramref name="comparison"/> says otherwise;
    /// null when no tier has that name.
    /// </summary>
    public static TierInfo? Named(string? name, StringComparison comparison = StringComparison.Ordinal)
    {
        foreach (var tier in All)
        {
            if (string.Equals(tier.Name, name, comparison))
            {
                return tier;
            }
        }

        return null;
    }
}
