using System.Runtime.InteropServices;
using System.Text;

namespace Tessera.Platform.Raylib;

/// <summary>
/// Whether something listens on a local (Unix domain) socket: connects and hangs up at once, nothing is sent.
/// Made straight with the C library's socket calls, so asking costs well under a millisecond at start-up, where
/// .NET's own sockets first load and prepare their whole stack (some 20 ms).
/// </summary>
public static unsafe partial class UnixSocketKnock
{
    private const string LibC = "libc";
    private const int AfUnix = 1;
    private const int SockStream = 1;
    private const int SockCloexec = 0x80000;

    // struct sockaddr_un: the family, then up to 108 bytes of path.
    private const int FamilyBytes = 2;
    private const int PathBytes = 108;

    /// <summary>
    /// True when a server accepts a connection on <paramref name="path"/>: a socket file, or, starting with a NUL
    /// character, a name in Linux's abstract namespace. False for no listener, no such file or a path too long.
    /// </summary>
    public static bool Answers(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var abstractName = path.StartsWith('\0');
        var bytes = Encoding.UTF8.GetBytes(path);

        // A file's path ends with a NUL inside the address; an abstract name is exactly its bytes, given by length.
        var length = abstractName ? bytes.Length : bytes.Length + 1;
        if (bytes.Length == 0 || length > PathBytes || (!abstractName && Array.IndexOf(bytes, (byte)0) >= 0))
        {
            return false;
        }

        var address = stackalloc byte[FamilyBytes + PathBytes];
        new Span<byte>(address, FamilyBytes + PathBytes).Clear();
        *(ushort*)address = AfUnix;
        bytes.CopyTo(new Span<byte>(address + FamilyBytes, PathBytes));

        var socket = Socket(AfUnix, SockStream | SockCloexec, 0);
        if (socket < 0)
        {
            return false;
        }

        try
        {
            return Connect(socket, address, FamilyBytes + length) == 0;
        }
        finally
        {
            _ = Close(socket);
        }
    }

    [LibraryImport(LibC, EntryPoint = "socket")]
    private static partial int Socket(int domain, int type, int protocol);

    [LibraryImport(LibC, EntryPoint = "connect")]
    private static partial int Connect(int socket, byte* address, int length);

    [LibraryImport(LibC, EntryPoint = "close")]
    private static partial int Close(int socket);
}
