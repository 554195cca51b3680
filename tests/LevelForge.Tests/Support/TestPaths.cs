namespace Tessera.LevelForge.Tests.Support;

internal static class TestPaths
{
    /// <summary>The checkout's shipped level folder, found from the test's own output folder.</summary>
    public static string ShippedLevels =>
        LevelForge.Cli.ShippedLevels.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException("The tests run outside a Tessera checkout.");

    /// <summary>A fresh empty folder under the system's temporary folder.</summary>
    public static string NewTemporaryFolder()
    {
        string path = Path.Combine(Path.GetTempPath(), "levelforge-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }
}
