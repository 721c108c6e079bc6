using System.Globalization;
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

    /// <summary>
    /// Each save numbers both copies alike, under a key that no credential has. Copies of different numbers were parted by a
    /// write that only one of them took, and the later one holds what was last asked for, a removal among it.
    /// </summary>
    private const string WrittenKey = "#written";
    private long written;

    /// <summary>Far above a handful of ids and tokens: a larger file is something else, and is not read into memory.</summary>
    private const long MostBytes = 1 << 20;

    public FileSecretStore(string path)
    {
        this.path = path;
        var (kept, spare) = (Read(path), Read(Spare));
        var (keptAt, spareAt) = (Stamp(kept), Stamp(spare));
        written = Math.Max(keptAt, spareAt);
        var parted = kept is not null && spare is not null && keptAt != spareAt;
        secrets = parted ? (keptAt > spareAt ? kept! : spare!) : kept ?? spare ?? [];
        // Copies of one number were written alike, so a credential that only the spare holds was lost from the kept file.
        // The device id above all: made anew, it would be written over the spare too, and the guest's account with it.
        var restored = false;
        foreach (var (key, value) in kept is null || parted ? [] : spare ?? [])
            if (!string.IsNullOrEmpty(value) && string.IsNullOrEmpty(secrets.GetValueOrDefault(key)))
                (secrets[key], restored) = (value, true);
        foreach (var empty in secrets.Where(each => each.Value is null).Select(each => each.Key).ToList())
            secrets.Remove(empty);
        if ((kept is null) != (spare is null) || parted || restored)
            Save();
    }

    /// <summary>Takes the save's number out of a copy's values; 0 for a copy written before copies were numbered.</summary>
    private static long Stamp(Dictionary<string, string>? copy)
    {
        if (copy is null || !copy.Remove(WrittenKey, out var text))
            return 0;
        return long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var number) ? number : 0;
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
        if (!File.Exists(file))
            return null;
        try
        {
            using var stream = File.OpenRead(file);
            if (stream.Length <= MostBytes)
                return JsonSerializer.Deserialize<Dictionary<string, string>>(stream);
        }
        // A link to nowhere or a file that cannot be opened is damaged as surely as one that does not parse, and the other
        // copy may still hold the account.
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException) { }
        try
        {
            SafeFile.SetAside(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"[Secrets] Could not set {Path.GetFileName(file)} aside: {e.Message}");
        }
        return null;
    }

    /// <summary>
    /// A disk that refuses the write costs the credentials at the next start, not the login under way. Each copy is tried on
    /// its own: the spare is there for when the kept file cannot be, so a kept file that refuses the write, as one that
    /// something made a folder or read-only does, must not keep the spare from being written.
    /// </summary>
    /// <remarks>
    /// A spare left behind the kept file would give back at the next start what has since been removed on purpose, as the
    /// sign-in forgotten at a logout: once the kept file is written, a spare that could not be is removed, and the next
    /// start writes it anew.
    /// </remarks>
    private void Save()
    {
        var numbered = new Dictionary<string, string>(secrets)
        {
            [WrittenKey] = (++written).ToString(CultureInfo.InvariantCulture),
        };
        var text = JsonSerializer.Serialize(numbered);
        var keptWritten = false;
        foreach (var copy in new[] { path, Spare })
        {
            try
            {
                SafeFile.Write(copy, text, ownerOnly: true);
                keptWritten |= copy == path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"[Secrets] Could not save {Path.GetFileName(copy)}: {e.Message}");
                if (keptWritten)
                    SafeFile.DeleteQuietly(copy);
            }
        }
    }
}
