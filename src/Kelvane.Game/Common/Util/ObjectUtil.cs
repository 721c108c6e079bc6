using System.Security.Cryptography;
using System.Text;

namespace Kelvane.Game.Common;

public static class ObjectUtil
{
    /// <summary>Tells whether a record's content has changed. It is no defence against tampering.</summary>
    public static string GetChecksum(object obj) => Convert.ToHexString(MD5.HashData(ToByteArray(obj)));

    public static byte[] ToByteArray(object obj) => Encoding.UTF8.GetBytes(WireJson.Write(obj));
}
