using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Tessera.Platform.Raylib;

/// <summary>
/// Asks, before raylib is started, whether a window can be opened at all: raylib 5.5 crashes instead of failing
/// when its windowing layer finds no display, so on Linux the X server named by DISPLAY is looked for first.
/// </summary>
/// <remarks>
/// The check only knocks on the server's socket and hangs up (<see cref="UnixSocketKnock"/>; .NET's sockets only
/// for a display reached over TCP); it never speaks X through libX11. An Xlib connection
/// opened and closed here, the server's only client, let the server reset just as raylib connected, and raylib,
/// turned away, crashed inside InitWindow (one start in six on a busy Xvfb).
/// </remarks>
internal static class DisplayCheck
{
    private const int FirstTcpPort = 6000;
    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(2);

    /// <summary>Why no window can be opened, or null when one can be tried.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "No X display: DISPLAY is not set.";
        }

        if (Parse(display) is not { } address)
        {
            return $"DISPLAY={display} names no X display.";
        }

        return Answers(address) ? null : $"The X display {display} does not answer.";
    }

    /// <summary>
    /// The host (empty or "unix" for this machine) and display number of a DISPLAY value such as ":0", ":1.0",
    /// "unix:2" or "host:10.0"; null when it has neither.
    /// </summary>
    internal static (string Host, int Number)? Parse(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return null;
        }

        var host = display[..colon];
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.', StringComparison.Ordinal);
        var digits = dot < 0 ? rest : rest[..dot];
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var number)
            ? (host, number)
            : null;
    }

    private static bool Answers((string Host, int Number) address)
    {
        if (address.Host is "" or "unix")
        {
            // The server listens on a socket file, and on Linux usually on the abstract name of the same path too.
            var path = "/tmp/.X11-unix/X" + address.Number.ToString(CultureInfo.InvariantCulture);
            return UnixSocketKnock.Answers(path) || UnixSocketKnock.Answers("\0" + path) ||
                   (address.Host == "" && KnockTcp("localhost", address.Number));
        }

        return KnockTcp(address.Host, address.Number);
    }

    /// <summary>
    /// True when a server accepts a TCP connection at the display's port on <paramref name="host"/> within
    /// <see cref="ConnectTimeout"/>. The connection is started without blocking and the socket polled until it is
    /// made (or refused), then closed at once.
    /// </summary>
    internal static bool KnockTcp(string host, int number)
    {
        try
        {
            foreach (var address in Dns.GetHostAddresses(host))
            {
                using var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { Blocking = false };
                try
                {
                    socket.Connect(address, FirstTcpPort + number);
                    return true;
                }
                catch (SocketException e) when (e.SocketErrorCode is SocketError.WouldBlock or SocketError.InProgress)
                {
                    // Writable once the connection is made or has failed; the socket's own error says which.
                    if (socket.Poll(ConnectTimeout, SelectMode.SelectWrite) &&
                        (int)socket.GetSocketOption(SocketOptionLevel.Socket, SocketOptionName.Error)! == 0)
                    {
                        return true;
                    }
                }
                catch (SocketException)
                {
                    // This address refused at once; the host may have another.
                }
            }

            return false;
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            return false;
        }
    }
}
