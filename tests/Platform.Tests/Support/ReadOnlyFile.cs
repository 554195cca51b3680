using System.Diagnostics;

namespace Tessera.Platform.Tests.Support;

/// <summary>
/// Makes a file read-only for as long as it is held: its write permissions are taken away, and when the tests run
/// as root (whom permissions do not stop) the file is also marked immutable with chattr. Disposing undoes both.
/// </summary>
internal sealed class ReadOnlyFile : IDisposable
{
    private readonly string path;
    private readonly bool immutable;

    public ReadOnlyFile(string path)
    {
        this.path = path;
        File.SetAttributes(path, FileAttributes.ReadOnly);
        if (Environment.UserName == "root")
        {
            Chattr("+i");
            immutable = true;
        }
    }

    public void Dispose()
    {
        if (immutable)
        {
            Chattr("-i");
        }

        File.SetAttributes(path, FileAttributes.Normal);
    }

    private void Chattr(string change)
    {
        var info = new ProcessStartInfo("chattr") { UseShellExecute = false, RedirectStandardError = true };
        info.ArgumentList.Add(change);
        info.ArgumentList.Add(path);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("chattr did not start");
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"chattr {change} {path} failed (a root test run needs it to make a file read-only): {error}");
        }
    }
}
