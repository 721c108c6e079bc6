using Vorla.Services.Compliance;

namespace Kelvane.Game.App;

/// <summary>Keeps the privacy portal's PIN with the player's other credentials.</summary>
internal sealed class SecretPinStore(ISecretStore secrets) : IPinStore
{
    public string? Get(string key) => secrets.Get(key);

    public void Set(string key, string pin) => secrets.Set(key, pin);
}
