using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tessera.ScoreService.Tests.Support;

/// <summary>
/// A redis-server of our own on a free loopback port, with its working folder in a folder we give.
/// Without durability it keeps nothing on disk; with it, every write is in the append-only file
/// before Redis answers (appendfsync always), so it can be killed and started again on the same data.
/// </summary>
public sealed class RedisServerProcess : IDisposable
{
    private readonly string executable;
    private readonly bool durable;
    private Process process;

    private RedisServerProcess(string executable, string folder, bool durable, int port, Process process)
    {
        this.executable = executable;
        this.durable = durable;
        Folder = folder;
        Port = port;
        this.process = process;
    }

    public string Folder { get; }

    public int Port { get; }

    /// <summary>The server's process, for a benchmark that pins it to its own core.</summary>
    public int ProcessId => process.Id;

    /// <summary>The StackExchange.Redis connection string of this server.</summary>
    public string Connection => $"127.0.0.1:{Port}";

    /// <param name="port">The port to listen on; a free one when not given.</param>
    public static RedisServerProcess Start(string folder, bool durable, int? port = null)
    {
        var executable = FindOnPath("redis-server") ?? throw new InvalidOperationException(
            "redis-server was not found on PATH. The Redis store tests and benchmark start their own redis-server on loopback: "
            + "install it (apt-get install redis-server) or put it on PATH.");
        Directory.CreateDirectory(folder);
        for (var attempt = 1; ; attempt++)
        {
            var listen = port ?? FreePort();
            var process = Launch(executable, folder, durable, listen);
            if (WaitUntilReady(process, listen))
            {
                return new RedisServerProcess(executable, folder, durable, listen, process);
            }

            Stop(process);
            if (attempt == 3 || port is not null)
            {
                throw new InvalidOperationException($"redis-server did not start on 127.0.0.1:{listen}.");
            }
        }
    }

    /// <summary>Ends the server at once, as a crash would: SIGKILL, no chance to write anything more.</summary>
    public void Kill() => Stop(process);

    /// <summary>Stops the server without closing its connections (SIGSTOP), as a server that hangs; <see cref="Resume"/> lets it go on.</summary>
    public void Pause() => Signal("STOP");

    public void Resume() => Signal("CONT");

    /// <summary>Starts the server again on the same port and folder, after <see cref="Kill"/>.</summary>
    public void Restart()
    {
        process.Dispose();
        process = Launch(executable, Folder, durable, Port);
        if (!WaitUntilReady(process, Port))
        {
            throw new InvalidOperationException($"redis-server did not start again on 127.0.0.1:{Port}.");
        }
    }

    public void Dispose()
    {
        Stop(process);
        process.Dispose();
    }

    private void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-" + name, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    private static Process Launch(string executable, string folder, bool durable, int port)
    {
        var start = new ProcessStartInfo(executable) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[]
        {
            "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--dir", folder,
            "--save", "", "--appendonly", durable ? "yes" : "no", "--appendfsync", "always", "--daemonize", "no",
        })
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("redis-server could not be started.");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>True once the server answers PING (not while it is still loading its file); false if it exits.</summary>
    private static bool WaitUntilReady(Process process, int port)
    {
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (DateTime.UtcNow < deadline && !process.HasExited)
        {
            try
            {
                using var client = new TcpClient();
                client.Connect(IPAddress.Loopback, port);
                var stream = client.GetStream();
                stream.Write("PING\r\n"u8);
                var reply = new byte[64];
                var read = stream.Read(reply);
                if (Encoding.ASCII.GetString(reply, 0, read).StartsWith("+PONG", StringComparison.Ordinal))
                {
                    return true;
                }
            }
            catch (SocketException)
            {
            }

            Thread.Sleep(20);
        }

        return false;
    }

    private static void Stop(Process process)
    {
        if (!process.HasExited)
        {
            process.Kill();
        }

        process.WaitForExit();
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, name))
            .FirstOrDefault(File.Exists);
}
