namespace Tessera.LevelForge.Cli;

/// <summary>Finds the game's shipped level folder from the current folder.</summary>
public static class ShippedLevels
{
    /// <summary>The level folder's place inside a checkout.</summary>
    public static readonly string RelativePath = Path.Combine("src", "Game", "assets", "levels");

    /// <summary>
    /// The level folder of the checkout that holds <paramref name="start"/>: the first folder at or above
    /// it with the solution file "Tessera.slnx", joined with <see cref="RelativePath"/>; null outside a checkout.
    /// </summary>
    public static string? Find(string start) =>
        FindCheckout(start) is { } checkout ? Path.Combine(checkout, RelativePath) : null;

    /// <summary>The first folder at or above <paramref name="start"/> with the solution file "Tessera.slnx"; null outside a checkout.</summary>
    public static string? FindCheckout(string start)
    {
        for (DirectoryInfo? dir = new(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tessera.slnx")))
            {
                return dir.FullName;
            }
        }

        return null;
    }

    /// <summary>The folder given, else the checkout's level folder.</summary>
    /// <exception cref="UsageException">No folder was given and there is no checkout above the current folder.</exception>
    public static string Resolve(string? given) =>
        given ?? Find(Directory.GetCurrentDirectory()) ??
        throw new UsageException($"no folder given, and no Tessera checkout (Tessera.slnx) above {Directory.GetCurrentDirectory()}.");
}
