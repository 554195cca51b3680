using System.Globalization;
using Tessera.Levels;
using Tessera.Platform.Services;

namespace Tessera.Game;

/// <summary>
/// The level files packaged with the game: assets/levels/&lt;Tier&gt;/&lt;n&gt;.json next to the program, one file per
/// level, named by its level number. A tier's list is ordered by that number; files whose name is no number come
/// last, by name, so the catalogue's check reports them.
/// </summary>
public static class ShippedLevels
{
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
        string[] files;
        try
        {
            files = Directory.GetFiles(tierFolder, "*.json");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Error($"No {tier} levels: {tierFolder} cannot be read ({exception.GetType().Name}).");
            return null;
        }

        var levels = new List<LevelTextResource>(files.Length);
        foreach (var file in files.OrderBy(NumberOf).ThenBy(Path.GetFileName, StringComparer.Ordinal))
        {
            try
            {
                levels.Add(new LevelTextResource(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file)));
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                log.Error($"Level file {file} cannot be read ({exception.GetType().Name}); it is left out.");
            }
        }

        return levels;
    }

    private static long NumberOf(string file) =>
        int.TryParse(Path.GetFileNameWithoutExtension(file), NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? n
            : long.MaxValue;
}
