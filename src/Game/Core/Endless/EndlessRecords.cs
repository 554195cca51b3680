using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Logging;
using Tessera.LevelForge.Generation;
using Tessera.Levels;
using Tessera.Platform.Services.Logging;
using Tessera.Platform.Services.Storage;

namespace Tessera.Game.Core.Endless;

/// <summary>
/// The endless levels made on this computer, kept as level files in the data folder
/// ("endless/&lt;Tier&gt;/&lt;key&gt;/&lt;n&gt;.json"), so a level played before opens without being made again. The key
/// names what the level was made from (<see cref="KeyOf"/>: the making's revision and the shipped levels that set its
/// difficulty), so a game whose shipped levels or making changed makes its levels again, the same as every player's. A file is
/// written to a temporary name and moved into place, so a reader never sees half of one; a file that cannot be read,
/// is no level record or is no proven level of its tier is set aside under a dated name (never deleted) and the level
/// is made afresh. Safe to use from a worker.
/// </summary>
public sealed class EndlessRecords(string dataFolder, TimeProvider clock, ILogger log)
{
    /// <summary>The largest record file read; the largest array's record takes a few kilobytes.</summary>
    public const int MaxFileBytes = 64 * 1024;

    public string Folder { get; } = Path.Combine(dataFolder, "endless");

    /// <summary>The key of levels made by this revision of the making in the band of <paramref name="bandTexts"/>.</summary>
    public static string KeyOf(IEnumerable<string> bandTexts)
    {
        ArgumentNullException.ThrowIfNull(bandTexts);
        var all = new StringBuilder("revision ").Append(LevelMaker.Revision.ToString(CultureInfo.InvariantCulture));
        foreach (var text in bandTexts)
        {
            all.Append('\0').Append(text);
        }

        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(all.ToString())))[..16];
    }

    /// <summary>The file of level <paramref name="number"/> of the tier made under <paramref name="key"/>.</summary>
    public string PathOf(Difficulty tier, int number, string key) =>
        Path.Combine(Folder, Tiers.Of(tier).Name, key, number.ToString(CultureInfo.InvariantCulture) + ".json");

    /// <summary>The stored text of the level when it is sound; null when there is none or it was set aside.</summary>
    public string? Read(Difficulty tier, int number, string key)
    {
        var path = PathOf(tier, number, key);
        if (!Path.Exists(path))
        {
            return null;
        }

        if (!SmallTextFile.TryRead(path, MaxFileBytes, out var text, out var problem))
        {
            SetAside(path, $"the file {problem}");
            return null;
        }

        if (!LevelRecordJson.TryRead(text, Tiers.Of(tier).Array, out var record, out var error))
        {
            SetAside(path, $"it is no level record ({error})");
            return null;
        }

        if (LevelMaker.Proof(record, tier) is null)
        {
            SetAside(path, "it is no proven level of its tier");
            return null;
        }

        return text;
    }

    /// <summary>Keeps a made level; a folder or disk that will not take it is said in the log, and the level is made again next time.</summary>
    public void Write(Difficulty tier, int number, string key, string text)
    {
        var path = PathOf(tier, number, key);
        var temporary = path + ".tmp-" + Guid.NewGuid().ToString("N");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(temporary, text + "\n", new UTF8Encoding(false));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Level {number} of {tier} could not be kept in {path}: {e.Message}");
            TryDelete(temporary);
        }
    }

    private void SetAside(string path, string reason)
    {
        var stamp = clock.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}-{Guid.NewGuid():N}";
        try
        {
            if (Directory.Exists(path))
            {
                Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside);
            }

            log.Error($"The endless level {path} cannot be used: {reason}; it is kept as {aside} and the level is made again.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The endless level {path} cannot be used: {reason}; it could not be set aside ({e.Message}) and the level is made again.");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next write to replace.
        }
    }
}
