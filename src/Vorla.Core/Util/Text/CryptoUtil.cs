using System.Security.Cryptography;

namespace Vorla.Core.Util;

/// <summary>The two digests that the services speak.</summary>
public static class CryptoUtil
{
    public static byte[] ComputeHMACSHA256Hash(byte[] key, byte[] data) => HMACSHA256.HashData(key, data);

    public static byte[] ComputeSHA1Hash(byte[] data) => SHA1.HashData(data);
}
