using System.Buffers.Binary;

namespace Vorla.Services.Track;

public static class TrackUtils
{
    /// <summary>A fresh random id: even when it is made for the server, odd when for the client.</summary>
    public static long GenerateAppLoadId(bool generateForServer)
    {
        var id = BinaryPrimitives.ReadInt64BigEndian(Guid.NewGuid().ToByteArray().AsSpan(8));
        id = generateForServer ? id & ~1L : id | 1L;
        return id == long.MinValue ? id + 2 : id;
    }

    public static bool VerifyEncryptAssociateFields(IReadOnlyList<string>? encryptFields) =>
        encryptFields is { Count: > 0 }
        && encryptFields.All(TrackServiceConstants.EncryptAssociateAllowedEncryptFields.Contains);

    internal static string? DateText(DateTime? date) => date?.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>A value as the text that the wire takes in place of a number or a flag.</summary>
    internal static string? TextOf(object? value) =>
        value switch
        {
            bool flag => flag ? "true" : "false",
            Snid network => TextOf((int)network),
            ClientId client => TextOf((int)client),
            _ => value is null ? null : Convert.ToString(value, CultureInfo.InvariantCulture),
        };
}
