using System.Security.Cryptography;

namespace Kelvane.Platform;

/// <summary>
/// The ids of this profile, made on first use. They are kept with the credentials because the device id is all that
/// a guest needs to log in.
/// </summary>
internal sealed class Installation(ISecretStore store) : IAttributionInstall
{
    private const int IdLength = 16;

    public string DeviceId { get; } = Keep(store, "DeviceId");
    public string InstallId { get; } = Keep(store, "InstallId");

    private static string Keep(ISecretStore store, string key)
    {
        if (store.Get(key) is { Length: > 0 } known)
            return known;
        var made = RandomNumberGenerator.GetHexString(IdLength, lowercase: true);
        store.Set(key, made);
        return made;
    }
}
