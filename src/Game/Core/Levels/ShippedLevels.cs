using System.Globalization;
using Tessera.Levels;
using Tessera.Platform.Services.Logging;
using Tessera.Platform.Services.Storage;

namespace Tessera.Game.Core.Levels;

/// <summary>
/// The level files packaged with the game: assets/levels/&lt;Tier&gt;/&lt;n&gt;.json next to the program, one file per
/// level, named by its level number. A tier's list is ordered by that number; files whose name is no number come
/// last, by name, so the catalogue's check reports them. A file that cannot be read (a folder, a pipe, too large,
/// not allowed) keeps its place as a level whose record cannot be read, so no later level changes its number.
/// </summary>
public static class ShippedLevels
{
    /// <summary>The largest level file read; the largest array's record takes a few kilobytes.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "levels");

    /// <summary>Fills the catalogue's four lists from a levels folder.</summary>
    public static void Fill(LevelAssets catalogue, string folder, ILog log)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        foreach (var tier in Tiers.All)
        {
            catalogue.SetLevels(tier.Difficulty, LoadTier(folder, tier.Difficulty, log));
        }
    }

    /// <summary>The tier's levels in level order; null (no list) when its folder is missing or unreadable.</summary>
    public static List<LevelTextResource>? LoadTier(string folder, Difficulty tier, ILog log)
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

        var levels = new List<LevelTextResource>(entries.Length);
        foreach (var entry in entries.OrderBy(NumberOf).ThenBy(Path.GetFileName, StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(entry);
            if (SmallTextFile.TryRead(entry, MaxFileBytes, out var text, out var problem))
            {
                levels.Add(new LevelTextResource(name, text));
                continue;
            }

            log.Error($"Level file {entry} {problem}; level {name} of {tier} keeps its place but cannot be played.");
            levels.Add(new LevelTextResource(name, null));
        }

        return levels;
    }

    private static long NumberOf(string file) =>
        int.TryParse(Path.GetFileNameWithoutExtension(file), NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? n
            : long.MaxValue;
}
