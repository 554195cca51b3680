using System.Security.Cryptography;
using System.Text;

namespace Tessera.Game.Leaderboard;

/// <summary>The signature of the score requests that write: the MD5 digest of a text's UTF-8 bytes.</summary>
public static class Md5
{
    /// <summary>The 32 lower-case hexadecimal digits of the MD5 digest of <paramref name="strToEncrypt"/> in UTF-8.</summary>
    public static string Md5Sum(string strToEncrypt)
    {
        ArgumentNullException.ThrowIfNull(strToEncrypt);
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(strToEncrypt)));
    }
}
