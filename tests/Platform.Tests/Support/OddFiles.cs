using System.Diagnostics;

namespace Tessera.Platform.Tests.Support;

/// <summary>
/// Things that can lie where a program expects a small text file: a folder, a FIFO (whose reading blocks until a
/// writer comes), a device that never ends, links to them, an empty file and one past a size limit.
/// </summary>
internal static class OddFiles
{
    public static readonly string[] Kinds = ["folder", "fifo", "device", "link to device", "empty", "too large"];

    /// <summary>Where the thing of <paramref name="kind"/> lies: /dev/zero for the device, else a new one in <paramref name="folder"/>.</summary>
    public static string At(string kind, string folder, string name, int limit)
    {
        if (kind == "device")
        {
            return "/dev/zero";
        }

        var path = Path.Combine(folder, name);
        Make(kind, path, limit);
        return path;
    }

    /// <summary>Runs <paramref name="read"/> on a worker and fails when it has not returned within ten seconds: a read that blocks on a FIFO.</summary>
    public static T WithoutHanging<T>(Func<T> read)
    {
        var task = Task.Run(read);
        Assert.True(task.Wait(TimeSpan.FromSeconds(10)), "the read did not return: it waits on what lies at the path");
        return task.Result;
    }

    /// <summary>Makes the thing of <paramref name="kind"/> at <paramref name="path"/>; "too large" is past <paramref name="limit"/>.</summary>
    private static void Make(string kind, string path, int limit)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "fifo":
                MakeFifo(path);
                break;
            case "device":
                throw new ArgumentException("a device is not made, it is /dev/zero itself", nameof(kind));
            case "link to device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "too large":
                File.WriteAllText(path, "{" + new string(' ', limit) + "}");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a kind of odd file");
        }
    }

    private static void MakeFifo(string path)
    {
        var info = new ProcessStartInfo("mkfifo") { UseShellExecute = false, RedirectStandardError = true };
        info.ArgumentList.Add(path);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("mkfifo did not start");
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, "mkfifo failed: " + error);
    }
}
