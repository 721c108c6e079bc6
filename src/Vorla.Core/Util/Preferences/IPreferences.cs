using System.Diagnostics.CodeAnalysis;

namespace Vorla.Core.Util;

/// <summary>A typed key-value store. A key held with another type reads as the default.</summary>
public interface IPreferences
{
    int GetInt(string key);
    int GetInt(string key, int defaultValue);
    long GetLong(string key);
    long GetLong(string key, long defaultValue);
    float GetFloat(string key);
    float GetFloat(string key, float defaultValue);
    string GetString(string key);

    [return: NotNullIfNotNull(nameof(defaultValue))]
    string? GetString(string key, string? defaultValue);
    void SetInt(string key, int value);
    void SetLong(string key, long value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    void Save();
}
