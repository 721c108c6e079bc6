/*
 * Keeps the tokens as one JSON value under a single key, so a save loads the whole map, changes
 * one entry and writes all of it back. Even a read can write, because GetOrAdopt may first move
 * the value out of the plain preferences.
 */
namespace Kelvane.Game.Login;

/// <summary>Keeps one first-party token for each login type, in the secret store.</summary>
public sealed class FPTModel
{
    public const string PrefKeyFPT = "PrefsKeyFPT";
    private const int UnknownTypeKey = 3;

    [Inject]
    public ISecretStore SecretStore { get; set; } = null!;

    public FPTInfo? GetFPT(LoginType type) => LoadDictionary().GetValueOrDefault(GetKey(type));

    public void SaveFPT(LoginType type, FPTInfo record)
    {
        var records = LoadDictionary();
        records[GetKey(type)] = record;
        SaveDictionary(records);
    }

    /// <summary>
    /// Overwrites the entry and does not remove it, so GetFPT then returns a record, not null.
    /// </summary>
    public void Reset(LoginType type) => SaveFPT(type, FPTInfo.Null);

    public void Clear()
    {
        Reset(LoginType.APPLE);
        Reset(LoginType.FACEBOOK);
        Reset(LoginType.GUEST);
    }

    /// <summary>
    /// Undefined values share one key, so they overwrite one another.
    /// </summary>
    private static int GetKey(LoginType type) => Enum.IsDefined(type) ? (int)type : UnknownTypeKey;

    private Dictionary<int, FPTInfo> LoadDictionary()
    {
        var stored = WireJson.TryRead<StoredMap>(SecretStore.GetOrAdopt(PrefKeyFPT)) ?? new();
        // Pairs by position: what the longer list has left over is dropped. The first of two equal
        // keys wins, as ToDictionary would throw on a repeat.
        return stored.m_keys.Zip(stored.m_values).DistinctBy(entry => entry.First).ToDictionary();
    }

    private void SaveDictionary(Dictionary<int, FPTInfo> records) =>
        SecretStore.Set(
            PrefKeyFPT,
            WireJson.Write(new StoredMap { m_keys = [.. records.Keys], m_values = [.. records.Values] })
        );

    private sealed class StoredMap
    {
        public List<int> m_keys = [];
        public List<FPTInfo> m_values = [];
    }
}
