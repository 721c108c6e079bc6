using System.Text.Json;

namespace Kelvane.Platform;

/// <summary>Stands in for a phone's keychain: one file that only its owner can read.</summary>
public sealed class FileSecretStore(string path) : ISecretStore
{
    private readonly Dictionary<string, string> secrets = Load(path);

    public string? Get(string key) => secrets.GetValueOrDefault(key);

    public void Set(string key, string value)
    {
        secrets[key] = value;
        Save();
    }

    public void Delete(string key)
    {
        if (secrets.Remove(key))
            Save();
    }

    private static Dictionary<string, string> Load(string path)
    {
        try
        {
            return File.Exists(path)
                ? JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path)) ?? []
                : [];
        }
        catch (JsonException)
        {
            SafeFile.SetAside(path);
            return [];
        }
    }

    private void Save() => SafeFile.Write(path, JsonSerializer.Serialize(secrets), ownerOnly: true);
}
