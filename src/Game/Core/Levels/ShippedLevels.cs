using System.Globalization;
using Microsoft.Extensions.Logging;
using Tessera.Levels;
using Tessera.Platform.Services.Logging;
using Tessera.Platform.Services.Storage;

namespace Tessera.Game.Core.Levels;

/// <summary>
/// The level files packaged with the game: assets/levels/&lt;Tier&gt;/&lt;n&gt;.json next to the program, one file per
/// level, named by its level number (1, 2, … in decimal, without leading zeros). A level is known by its file's
/// number: the tier's list runs from 1 to the highest number found, and a number without a file keeps its place as a
/// level that cannot be played, as does a file that cannot be read (a folder, a pipe, too large, not allowed), so no
/// other level changes its number. A file whose name is no level number of the tier is left out. Each of these is
/// said in one line for the tier, not one per level.
/// </summary>
public static class ShippedLevels
{
    /// <summary>The largest level file read; the largest array's record takes a few kilobytes.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>The highest level number of a tier, so a stray file named by a large number makes no huge list.</summary>
    public const int MaxLevels = 10_000;

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "levels");

    /// <summary>Fills the catalogue's four lists from a levels folder.</summary>
    public static void Fill(LevelAssets catalogue, string folder, ILogger log)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        foreach (var tier in Tiers.All)
        {
            catalogue.SetLevels(tier.Difficulty, LoadTier(folder, tier.Difficulty, log));
        }
    }

    /// <summary>The tier's levels in level order; null (no list) when its folder is missing or unreadable.</summary>
    public static List<LevelTextResource>? LoadTier(string folder, Difficulty tier, ILogger log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        var tierFolder = Path.Combine(folder, Tiers.Of(tier).Name);
        string[] entries;
        try
        {
            // Folders too: a folder named like a level file still holds that level's place.
            entries = Directory.GetFileSystemEntries(tierFolder, "*.json");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Error($"No {tier} levels: {tierFolder} cannot be read ({exception.GetType().Name}).");
            return null;
        }

        var files = new SortedDictionary<int, string>();
        var strays = new List<string>();
        foreach (var entry in entries)
        {
            if (LevelNumber(Path.GetFileNameWithoutExtension(entry)) is { } number)
            {
                files[number] = entry;
            }
            else
            {
                strays.Add(Path.GetFileName(entry));
            }
        }

        if (strays.Count > 0)
        {
            strays.Sort(StringComparer.Ordinal);
            log.Error($"{tier} levels: left out {Count(strays.Count, "file")} in {tierFolder} whose name is no level number (1 to {MaxLevels}): {Listed(strays)}.");
        }

        var count = files.Count == 0 ? 0 : files.Keys.Max();
        var levels = new List<LevelTextResource>(count);
        var missing = new List<int>();
        for (var number = 1; number <= count; number++)
        {
            var name = number.ToString(CultureInfo.InvariantCulture);
            if (!files.TryGetValue(number, out var entry))
            {
                missing.Add(number);
                levels.Add(new LevelTextResource(name, null));
                continue;
            }

            if (SmallTextFile.TryRead(entry, MaxFileBytes, out var text, out var problem))
            {
                levels.Add(new LevelTextResource(name, text));
                continue;
            }

            log.Error($"Level file {entry} {problem}; level {name} of {tier} keeps its place but cannot be played.");
            levels.Add(new LevelTextResource(name, null));
        }

        if (missing.Count > 0)
        {
            log.Error($"{tier} levels: {tierFolder} has no file for {(missing.Count == 1 ? "level" : "levels")} {NumberRanges(missing)}; {(missing.Count == 1 ? "it keeps its place" : "they keep their places")} but cannot be played.");
        }

        return levels;
    }

    /// <summary>The level number a file's name gives: the decimal text of 1 … <see cref="MaxLevels"/>, as written by
    /// the game's tools (no sign, no leading zero, no spaces); null for any other name.</summary>
    private static int? LevelNumber(string name)
    {
        if (name.Length is 0 or > 5 || name[0] == '0' || !name.All(char.IsAsciiDigit))
        {
            return null;
        }

        var number = int.Parse(name, NumberStyles.None, CultureInfo.InvariantCulture);
        return number <= MaxLevels ? number : null;
    }

    private static string Count(int n, string what) => n == 1 ? $"1 {what}" : $"{n} {what}s";

    /// <summary>The first names of a list, and how many more there are.</summary>
    private static string Listed(List<string> names) =>
        names.Count <= 5 ? string.Join(", ", names) : string.Join(", ", names.Take(5)) + $" and {names.Count - 5} more";

    /// <summary>Ascending numbers as ranges: "5", "2, 5", "7–9, 12".</summary>
    private static string NumberRanges(List<int> numbers)
    {
        var parts = new List<string>();
        for (var i = 0; i < numbers.Count;)
        {
            var j = i;
            while (j + 1 < numbers.Count && numbers[j + 1] == numbers[j] + 1)
            {
                j++;
            }

            parts.Add(j == i
                ? numbers[i].ToString(CultureInfo.InvariantCulture)
                : string.Create(CultureInfo.InvariantCulture, $"{numbers[i]}–{numbers[j]}"));
            i = j + 1;
        }

        return string.Join(", ", parts);
    }
}
