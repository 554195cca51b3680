using System.Globalization;
using System.Runtime.InteropServices;
using Tessera.Game.Core.Endless;
using Tessera.Game.Core.Levels;
using Tessera.Levels;

namespace Tessera.Game.Prefs;

/// <summary>
/// Progress per tier and the rating of each level in the key–value store. The <c>diff</c> argument is a tier key
/// ("NOVICE", "BEGINNER", "ADVANCED", "MASTER"); a level's rating lives under the tier key followed by its number.
/// Stored numbers are read through their rules and left in the store as they are: progress lies within 0 … the
/// tier's level count (its last endless level when it has endless levels), a rating within 0 … 3. Endless levels are
/// stored as the shipped ones are, so the score counts them as it counts any level.
/// </summary>
public static class LevelPrefs
{
    public static readonly string NOVICE = Tiers.Of(Difficulty.Novice).StoreKey;
    public static readonly string BEGINNER = Tiers.Of(Difficulty.Beginner).StoreKey;
    public static readonly string ADVANCED = Tiers.Of(Difficulty.Advanced).StoreKey;
    public static readonly string MASTER = Tiers.Of(Difficulty.Master).StoreKey;

    private const int MaxRating = 3;

    /// <summary>Stores the tier progress: the highest level number won in the tier.</summary>
    public static void SetDiffNumber(string diff, int number) => GameServices.Store.SetInt(diff, number);

    /// <summary>The tier progress, within 0 … the tier's level count (0 for a key that is no tier's).</summary>
    public static int GetDiffNumber(string diff) => Math.Clamp(GameServices.Store.GetInt(diff, 0), 0, LevelCount(diff));

    /// <summary>Stores a level's rating clamped to 1 … 3.</summary>
    public static void SetLevelRating(string diff, int levelNumber, int rating) =>
        GameServices.Store.SetInt(RatingKey(diff, levelNumber), Math.Clamp(rating, 1, MaxRating));

    /// <summary>The level's stars, within 0 … 3; 0 when it was never won.</summary>
    public static int GetLevelRating(string diff, int levelNumber) =>
        Math.Clamp(GameServices.Store.GetInt(RatingKey(diff, levelNumber), 0), 0, MaxRating);

    /// <summary>
    /// Stores a win of a level with <paramref name="rating"/> stars in one write, so that a crash keeps all of it or
    /// none: the tier progress is raised to the level when it is below, the rating when it beats the stored one. Both
    /// are raises over what the store holds when the write is made, so neither is ever lowered, also when another
    /// game on the same data folder won more meanwhile. Returns the rating the level had before.
    /// </summary>
    public static int StoreWin(string diff, int levelNumber, int rating)
    {
        var old = GetLevelRating(diff, levelNumber);
        var entries = new List<(string Key, int Value)>(2);
        if (GetDiffNumber(diff) < levelNumber)
        {
            entries.Add((diff, levelNumber));
        }

        if (rating > old)
        {
            entries.Add((RatingKey(diff, levelNumber), Math.Clamp(rating, 1, MaxRating)));
        }

        if (entries.Count > 0)
        {
            GameServices.Store.RaiseInts(CollectionsMarshal.AsSpan(entries));
        }

        return old;
    }

    /// <summary>The total score: the ratings of levels 1 … progress of every tier.</summary>
    public static int GetScore()
    {
        // At most three stars for each level there is, so the sum stays far below the largest integer.
        var score = 0;
        foreach (var tier in Tiers.All)
        {
            var progress = GetDiffNumber(tier.StoreKey);
            for (var level = 1; level <= progress; level++)
            {
                score += GetLevelRating(tier.StoreKey, level);
            }
        }

        return score;
    }

    private static int LevelCount(string diff)
    {
        foreach (var tier in Tiers.All)
        {
            if (tier.StoreKey == diff)
            {
                return EndlessLevels.First(tier.Difficulty) is null ? LevelAssets.GetInstance().GetLevelNumbers(tier.Difficulty) : EndlessLevels.Last;
            }
        }

        return 0;
    }

    private static string RatingKey(string diff, int levelNumber) => diff + levelNumber.ToString(CultureInfo.InvariantCulture);
}
