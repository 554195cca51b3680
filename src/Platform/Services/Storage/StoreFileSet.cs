using System.Globalization;

namespace Tessera.Platform.Services.Storage;

/// <summary>
/// A SQLite file and the files SQLite keeps beside it (its write-ahead log, its shared-memory index and its rollback
/// journal), which belong together: a log means nothing without the file it was written for.
/// </summary>
internal sealed class StoreFileSet(string databasePath)
{
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    public string DatabasePath { get; } = databasePath;

    /// <summary>
    /// True when a write-ahead log or a journal with something in it lies beside a missing or empty database file:
    /// opening would start an empty store over it, or replay it onto a file it was never written for.
    /// </summary>
    public bool HasOrphanedLog()
    {
        var main = new FileInfo(DatabasePath);
        if (main.Exists && main.Length > 0)
        {
            return false;
        }

        return Companions.Any(suffix => new FileInfo(DatabasePath + suffix) is { Exists: true, Length: > 0 });
    }

    /// <summary>
    /// Renames the file and every companion that exists with one timestamped suffix, never deleting anything; the
    /// name they were moved to is in <paramref name="target"/>.
    /// </summary>
    /// <exception cref="IOException">A file could not be moved.</exception>
    /// <exception cref="UnauthorizedAccessException">A file could not be moved.</exception>
    public void SetAside(out string target)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        target = DatabasePath + ".damaged-" + stamp;
        for (var n = 1; Taken(target); n++)
        {
            target = DatabasePath + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        if (File.Exists(DatabasePath))
        {
            File.Move(DatabasePath, target);
        }

        foreach (var suffix in Companions)
        {
            if (File.Exists(DatabasePath + suffix))
            {
                File.Move(DatabasePath + suffix, target + suffix);
            }
        }
    }

    private static bool Taken(string target) => Path.Exists(target) || Companions.Any(suffix => Path.Exists(target + suffix));
}
