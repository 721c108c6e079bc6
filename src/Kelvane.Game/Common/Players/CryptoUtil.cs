/*
 * Hashes the UTF-8 bytes of the text into 64 lowercase hexadecimal digits.
 */
using System.Security.Cryptography;
using System.Text;

namespace Kelvane.Game.Common;

public static class CryptoUtil
{
    public static string GetSHA256String(string text) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}
