using System.Globalization;

namespace Tessera.ScoreService.Hosting;

/// <summary>
/// The process's limit of open files, where the system tells it (/proc/self/limits on Linux), and how many it has
/// open. Every connection is an open file; a process that reaches the limit cannot start a thread or open the board's
/// files and aborts, so the connection cap stays below it with room for what the process opens itself: what it has
/// open once started (about 180 files, most of them its loaded code) and a reserve for what it opens while serving.
/// </summary>
internal static class OpenFileLimit
{
    /// <summary>Files kept free of connections for the code loaded later, the board, its logs, Redis and the runtime.</summary>
    public const int Reserve = 256;

    public static int? Current()
    {
        const string path = "/proc/self/limits";
        if (!File.Exists(path))
        {
            return null;
        }

        foreach (var line in File.ReadLines(path))
        {
            if (!line.StartsWith("Max open files", StringComparison.Ordinal))
            {
                continue;
            }

            var soft = line["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            return int.TryParse(soft, NumberStyles.None, CultureInfo.InvariantCulture, out var limit) ? limit : null;
        }

        return null;
    }

    /// <summary>The files the process has open now, where the system tells it (/proc/self/fd); 0 elsewhere.</summary>
    public static int InUse()
    {
        const string path = "/proc/self/fd";
        return Directory.Exists(path) ? Directory.EnumerateFileSystemEntries(path).Count() : 0;
    }

    /// <summary>
    /// The connection cap that fits under the limit: the wanted one, or less when the limit leaves less room beside
    /// the files in use, the reserve and the connections being turned away at a time.
    /// </summary>
    public static int Cap(int wanted, int? limit, int inUse) =>
        limit is { } files ? Math.Max(1, Math.Min(wanted, files - inUse - Reserve - ConnectionGate.TurnedAwayAtOnce)) : wanted;
}
