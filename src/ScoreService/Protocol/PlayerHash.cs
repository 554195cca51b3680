using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Tessera.ScoreService.Protocol;

/// <summary>
/// The signature of the writing requests: MD5 of the player's UUID directly followed by the shared
/// secret, as 32 lower-case hexadecimal digits. Every report and name change is checked, so the check
/// works on the stack and allocates nothing.
/// </summary>
internal sealed class PlayerHash(string secret)
{
    private const int HexLength = 32;

    private readonly byte[] secretBytes = Encoding.UTF8.GetBytes(secret);

    public string Compute(string uuid)
    {
        Span<char> hex = stackalloc char[HexLength];
        Write(uuid, hex);
        return hex.ToString();
    }

    /// <summary>Compares in constant time for hashes of the right length, so timing tells nothing about the secret.</summary>
    public bool Matches(string uuid, string hash)
    {
        Span<char> expected = stackalloc char[HexLength];
        Write(uuid, expected);
        return CryptographicOperations.FixedTimeEquals(MemoryMarshal.AsBytes(expected), MemoryMarshal.AsBytes(hash.AsSpan()));
    }

    private void Write(string uuid, Span<char> hex)
    {
        var length = Encoding.UTF8.GetByteCount(uuid) + secretBytes.Length;
        var input = length <= 512 ? stackalloc byte[length] : new byte[length];
        var written = Encoding.UTF8.GetBytes(uuid, input);
        secretBytes.CopyTo(input[written..]);
        Span<byte> digest = stackalloc byte[MD5.HashSizeInBytes];
        MD5.HashData(input, digest);
        Convert.TryToHexStringLower(digest, hex, out _);
    }
}
