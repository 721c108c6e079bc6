using System.Text.Json;

namespace Kelvane.Platform;

/// <summary>
/// Stands in for a phone's keychain: a file that only its owner can read. It is kept twice, because a guest who loses it loses
/// the account.
/// </summary>
public sealed class FileSecretStore : ISecretStore
{
    private readonly string path;
    private readonly Dictionary<string, string> secrets;

    public FileSecretStore(string path)
    {
        this.path = path;
        var (kept, spare) = (Read(path), Read(Spare));
        secrets = kept ?? spare ?? [];
        if ((kept is null) != (spare is null))
            Save();
    }

    private string Spare => path + ".spare";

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

    private static Dictionary<string, string>? Read(string file)
    {
        try
        {
            return File.Exists(file)
                ? JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file))
                : null;
        }
        catch (JsonException)
        {
            SafeFile.SetAside(file);
            return null;
        }
    }

    /// <summary>
    /// A disk that refuses the write costs the credentials at the next start, not the login under way. Each copy is tried on
    /// its own: the spare is there for when the kept file cannot be, so a kept file that refuses the write, as one that
    /// something made a folder or read-only does, must not keep the spare from being written.
    /// </summary>
    private void Save()
    {
        var text = JsonSerializer.Serialize(secrets);
        foreach (var copy in new[] { path, Spare })
        {
            try
            {
                SafeFile.Write(copy, text, ownerOnly: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"[Secrets] Could not save {Path.GetFileName(copy)}: {e.Message}");
            }
        }
    }
}
