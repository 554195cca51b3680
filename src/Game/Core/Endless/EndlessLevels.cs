using System.Globalization;
using Tessera.Game.Core.Levels;
using Tessera.Levels;

namespace Tessera.Game.Core.Endless;

/// <summary>
/// The levels that follow a tier's last shipped level: 101, 102, … when the tier ships 100. Each is made by LevelForge
/// from the tier and its own number as the seed, so a number is the same puzzle for every player, at the difficulty of
/// the tier's last ten shipped levels. A tier with fewer than ten shipped levels has none. Their progress and ratings
/// are stored as the shipped levels' are, under the tier's key and the level's number.
/// </summary>
public static class EndlessLevels
{
    /// <summary>The last shipped levels whose difficulty the endless levels keep.</summary>
    public const int BandLevels = 10;

    /// <summary>The highest endless level number: a number beyond it is no seed the game takes.</summary>
    public const int Last = 99_999;

    /// <summary>The first endless level of a tier (the one after its last shipped level); null when it has none.</summary>
    public static int? First(Difficulty tier)
    {
        var count = LevelAssets.GetInstance().GetLevelNumbers(tier);
        return count >= BandLevels ? count + 1 : null;
    }

    /// <summary>True when level <paramref name="number"/> of the tier is an endless level.</summary>
    public static bool IsEndless(Difficulty tier, int number) => First(tier) is { } first && number >= first && number <= Last;

    /// <summary>
    /// Why level <paramref name="number"/> of the tier can be neither a shipped level nor an endless one, in one line;
    /// null when it can be one of them.
    /// </summary>
    public static string? Refusal(Difficulty tier, int number)
    {
        if (Tiers.Find(tier) is null)
        {
            return $"{(int)tier} is no tier.";
        }

        var shipped = LevelAssets.GetInstance().GetLevelNumbers(tier);
        if (number >= 1 && number <= shipped || IsEndless(tier, number))
        {
            return null;
        }

        return First(tier) is { } first
            ? string.Create(CultureInfo.InvariantCulture, $"There is no level {number} of {tier}: its levels run from 1 to {shipped}, then endless levels from {first} to {Last}.")
            : string.Create(CultureInfo.InvariantCulture, $"There is no level {number} of {tier}: its levels run from 1 to {shipped}, and a tier of fewer than {BandLevels} levels has no endless levels.");
    }

    /// <summary>The seed an endless level is made from: its number (the tier is a stream of LevelForge's seeds of its own).</summary>
    public static int Seed(int number) => number;
}
