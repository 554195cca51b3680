using System.Globalization;
using Tessera.Levels;

namespace Tessera.Game;

/// <summary>
/// Progress per tier and the rating of each level in the key–value store. The <c>diff</c> argument is a tier key
/// ("NOVICE", "BEGINNER", "ADVANCED", "MASTER"); a level's rating lives under the tier key followed by its number.
/// </summary>
public static class LevelPrefs
{
    public static readonly string NOVICE = Tiers.Of(Difficulty.Novice).StoreKey;
    public static readonly string BEGINNER = Tiers.Of(Difficulty.Beginner).StoreKey;
    public static readonly string ADVANCED = Tiers.Of(Difficulty.Advanced).StoreKey;
    public static readonly string MASTER = Tiers.Of(Difficulty.Master).StoreKey;

    /// <summary>Stores the tier progress: the highest level number won in the tier.</summary>
    public static void SetDiffNumber(string diff, int number) => GameServices.Store.SetInt(diff, number);

    public static int GetDiffNumber(string diff) => GameServices.Store.GetInt(diff, 0);

    /// <summary>Stores a level's rating clamped to 1 … 3.</summary>
    public static void SetLevelRating(string diff, int levelNumber, int rating) =>
        GameServices.Store.SetInt(RatingKey(diff, levelNumber), Math.Clamp(rating, 1, 3));

    /// <summary>The level's stars, 0 when it was never won.</summary>
    public static int GetLevelRating(string diff, int levelNumber) => GameServices.Store.GetInt(RatingKey(diff, levelNumber), 0);

    /// <summary>The total score: the ratings of levels 1 … progress of every tier.</summary>
    public static int GetScore()
    {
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

    private static string RatingKey(string diff, int levelNumber) => diff + levelNumber.ToString(CultureInfo.InvariantCulture);
}
