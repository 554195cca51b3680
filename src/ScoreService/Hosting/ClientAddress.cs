using System.Net;
using System.Net.Sockets;

namespace Tessera.ScoreService.Hosting;

/// <summary>
/// Whom the per-client limits count against: an IPv4 address, or the /64 network of an IPv6 address, the
/// share one subscriber is usually given, so that one household cannot take a bucket per address.
/// </summary>
internal static class ClientAddress
{
    public static string Key(IPAddress? address)
    {
        if (address is null)
        {
            return "";
        }

        if (address.IsIPv4MappedToIPv6)
        {
            return address.MapToIPv4().ToString();
        }

        if (address.AddressFamily != AddressFamily.InterNetworkV6)
        {
            return address.ToString();
        }

        Span<byte> bytes = stackalloc byte[16];
        address.TryWriteBytes(bytes, out _);
        bytes[8..].Clear();
        return new IPAddress(bytes) + "/64";
    }
}
