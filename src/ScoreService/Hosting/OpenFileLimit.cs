using System.Globalization;

namespace Tessera.ScoreService.Hosting;

/// <summary>
/// The process's limit of open files, where the system tells it (/proc/self/limits on Linux). Every
/// connection is an open file; reaching the limit makes the listener fail, so the connection cap stays
/// below it with room for the store's files and the runtime's own.
/// </summary>
internal static class OpenFileLimit
{
    /// <summary>Files kept free of connections for the board, its logs, Redis and the runtime.</summary>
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

    /// <summary>The connection cap that fits under the limit: the wanted one, or less when the limit is lower.</summary>
    public static int Cap(int wanted, int? limit) =>
        limit is { } files ? Math.Max(1, Math.Min(wanted, files - Reserve)) : wanted;
}
