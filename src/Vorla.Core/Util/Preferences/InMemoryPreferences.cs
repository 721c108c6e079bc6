using System.Diagnostics.CodeAnalysis;

namespace Vorla.Core.Util;

/// <summary>Preferences that last as long as the process. A key holds one type at a time.</summary>
public class InMemoryPreferences : PreferencesBase
{
    private readonly Dictionary<string, object> values = [];
    private bool isChanged;

    public override bool IsChanged => isChanged;

    public override int GetInt(string key, int defaultValue) => Get(key, defaultValue);

    public override long GetLong(string key, long defaultValue) => Get(key, defaultValue);

    public override float GetFloat(string key, float defaultValue) => Get(key, defaultValue);

    public override double GetDouble(string key, double defaultValue) => Get(key, defaultValue);

    public override bool GetBool(string key, bool defaultValue) => Get(key, defaultValue);

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public override string? GetString(string key, string? defaultValue) => Get(key, defaultValue);

    public override void SetInt(string key, int value) => Set(key, value);

    public override void SetLong(string key, long value) => Set(key, value);

    public override void SetFloat(string key, float value) => Set(key, value);

    public override void SetDouble(string key, double value) => Set(key, value);

    public override void SetBool(string key, bool value) => Set(key, value);

    public override void SetString(string key, string value) => Set(key, value);

    public override bool HasKey(string key) => values.ContainsKey(key);

    public override void DeleteKey(string key)
    {
        values.Remove(key);
        isChanged = true;
    }

    public override void DeleteAll()
    {
        values.Clear();
        isChanged = true;
    }

    public override void Save() => isChanged = false;

    private T Get<T>(string key, T defaultValue) => values.GetValueOrDefault(key) is T value ? value : defaultValue;

    private void Set(string key, object value)
    {
        values[key] = value;
        isChanged = true;
    }
}
