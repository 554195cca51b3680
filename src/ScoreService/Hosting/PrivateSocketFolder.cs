using System.Net.Sockets;

namespace Tessera.ScoreService.Hosting;

/// <summary>
/// The folder of a service's Unix domain socket, which only its owner may enter (mode 0700), so that no other account
/// on the machine can connect; the socket itself is its owner's alone too (0600). A socket file left by a service that
/// ended without removing it is removed before listening; one that a running service answers on is not.
/// </summary>
internal static class PrivateSocketFolder
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    public static void Prepare(string socket)
    {
        var folder = Path.GetDirectoryName(socket)!;
        Directory.CreateDirectory(folder);
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(folder, OwnerOnly);
        }

        if (!File.Exists(socket))
        {
            return;
        }

        if (Answers(socket))
        {
            throw new InvalidOperationException($"Another service is listening on {socket}; it was left running.");
        }

        File.Delete(socket);
    }

    public static void Seal(string socket)
    {
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(socket, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    private static bool Answers(string socket)
    {
        using var probe = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            probe.Connect(new UnixDomainSocketEndPoint(socket));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
