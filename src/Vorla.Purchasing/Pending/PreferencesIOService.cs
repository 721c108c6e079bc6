/*
 * Keeps each document as one string in the preferences, under a key built from prefix, id and
 * extension. Write and Delete both save the preferences straight after the change, so a true from
 * SaveString comes after that call.
 */
namespace Vorla.Purchasing.Pending;

/// <summary>Documents as entries of the preferences, which are saved at every change.</summary>
public sealed class PreferencesIOService(string prefsPrefix, PreferencesBase prefs) : IOServiceBase
{
    public override bool Exists(string id, string extensionName) => prefs.HasKey(GenerateStorageId(id, extensionName));

    public override void Delete(string id, string extensionName)
    {
        if (!Exists(id, extensionName))
            return;
        prefs.DeleteKey(GenerateStorageId(id, extensionName));
        prefs.Save();
    }

    /// <summary>
    /// An absent key reads as "", so absent and empty entries both give a failure.
    /// </summary>
    public override Result<string, ErrorInfo> LoadString(string id, string extensionName) =>
        prefs.GetString(GenerateStorageId(id, extensionName), "").NullIfEmpty() is { } text
            ? Result<string, ErrorInfo>.Success(text)
            : LoadFailure($"Failed to load value of key {id}");

    /// <summary>
    /// Prefix "p", id "a" and "json" give "p-a-json". Without a prefix the extension is dropped, so
    /// the ids alone must differ.
    /// </summary>
    public override string GenerateStorageId(string id, string extensionName) =>
        prefsPrefix == "" ? id : $"{prefsPrefix}-{id}-{extensionName}";

    protected override void Write(string storageId, string text)
    {
        prefs.SetString(storageId, text);
        prefs.Save();
    }
}
