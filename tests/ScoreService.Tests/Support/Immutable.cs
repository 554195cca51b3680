using System.Diagnostics;

namespace Tessera.ScoreService.Tests.Support;

/// <summary>
/// A file or folder that nobody may change, not even root, as on a read-only disk: the immutable attribute
/// (chattr +i). It also stops writes through files that are already open. Disposing lifts it again.
/// </summary>
public sealed class Immutable : IDisposable
{
    private readonly string path;

    private Immutable(string path) => this.path = path;

    public static Immutable Make(string path)
    {
        Chattr("+i", path);
        return new Immutable(path);
    }

    public void Dispose() => Chattr("-i", path);

    private static void Chattr(string change, string path)
    {
        using var chattr = Process.Start(new ProcessStartInfo("chattr", [change, path]) { RedirectStandardError = true })
            ?? throw new InvalidOperationException("chattr could not be started.");
        var error = chattr.StandardError.ReadToEnd();
        chattr.WaitForExit();
        if (chattr.ExitCode != 0)
        {
            throw new InvalidOperationException(
                $"chattr {change} {path} failed ({error.Trim()}): these tests need root and a file system with the immutable attribute (ext4, xfs).");
        }
    }
}
