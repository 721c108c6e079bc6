using System.Diagnostics.CodeAnalysis;

namespace Vorla.Core.Util;

/// <summary>The preferences that the container hands out. Unless a store knows better, doubles are kept as floats and flags as 1 or 0.</summary>
public abstract class PreferencesBase : IPreferences
{
    /// <summary>True after any change since the last <see cref="Save"/>.</summary>
    public abstract bool IsChanged { get; }

    public int GetInt(string key) => GetInt(key, 0);

    public long GetLong(string key) => GetLong(key, 0);

    public float GetFloat(string key) => GetFloat(key, 0);

    public virtual double GetDouble(string key) => GetDouble(key, 0);

    public string GetString(string key) => GetString(key, "");

    public abstract int GetInt(string key, int defaultValue);
    public abstract long GetLong(string key, long defaultValue);
    public abstract float GetFloat(string key, float defaultValue);

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public abstract string? GetString(string key, string? defaultValue);

    public virtual double GetDouble(string key, double defaultValue) => GetFloat(key, (float)defaultValue);

    public virtual bool GetBool(string key, bool defaultValue) => GetInt(key, defaultValue ? 1 : 0) != 0;

    public abstract void SetInt(string key, int value);
    public abstract void SetLong(string key, long value);
    public abstract void SetFloat(string key, float value);
    public abstract void SetString(string key, string value);

    public virtual void SetDouble(string key, double value) => SetFloat(key, (float)value);

    public virtual void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    public abstract bool HasKey(string key);
    public abstract void DeleteKey(string key);
    public abstract void DeleteAll();
    public abstract void Save();
}
