/*
 * Reads and writes the engine's preferences, checking keys first: with a null or empty key a
 * getter gives its default and a write or delete does nothing. Writes and deletes by key pass
 * through Change, which marks the object as changed until Save. Longs and doubles take the string
 * path, so they share its checks and marking.
 */
using System.Diagnostics.CodeAnalysis;
using Kelvane.Engine;

namespace Vorla.Core.EngineUtil;

/// <summary>Preferences in the engine's store. That has no wide numbers, so longs and doubles are kept as exact text.</summary>
public class EnginePreferences : PreferencesBase
{
    /// <summary>
    /// Set by writing, not by comparing, so storing the value already there counts as a change too.
    /// </summary>
    private bool isChanged;

    public override bool IsChanged => isChanged;

    public override int GetInt(string key, int defaultValue) =>
        IsValid(key) ? Prefs.GetInt(key, defaultValue) : defaultValue;

    public override float GetFloat(string key, float defaultValue) =>
        IsValid(key) ? Prefs.GetFloat(key, defaultValue) : defaultValue;

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public override string? GetString(string key, string? defaultValue) =>
        IsValid(key) ? Prefs.GetString(key, defaultValue) : defaultValue;

    /// <summary>
    /// Text that does not parse as a long gives the default instead of an error.
    /// </summary>
    public override long GetLong(string key, long defaultValue) =>
        StringUtil.TryParseInvariant(GetString(key), out long value) ? value : defaultValue;

    public override double GetDouble(string key, double defaultValue) =>
        StringUtil.TryParseInvariant(GetString(key), out double value) ? value : defaultValue;

    public override void SetInt(string key, int value) => Change(key, () => Prefs.SetInt(key, value));

    public override void SetFloat(string key, float value) => Change(key, () => Prefs.SetFloat(key, value));

    public override void SetString(string key, string value) => Change(key, () => Prefs.SetString(key, value));

    public override void SetLong(string key, long value) => SetString(key, StringUtil.ToStringInvariant(value));

    /// <summary>
    /// "R" is the round-trip format, so parsing the text gives back the same double.
    /// </summary>
    public override void SetDouble(string key, double value) =>
        SetString(key, StringUtil.ToStringInvariant(value, "R"));

    public override bool HasKey(string key) => IsValid(key) && Prefs.HasKey(key);

    public override void DeleteKey(string key) => Change(key, () => Prefs.DeleteKey(key));

    /// <summary>Deletes the whole application's preferences, not only those written through this object.</summary>
    public override void DeleteAll()
    {
        Prefs.DeleteAll();
        // There is no key to check here, so Change is bypassed and the flag set directly.
        isChanged = true;
    }

    public override void Save()
    {
        Prefs.Save();
        // Cleared only after the store has saved; if that throws, the changes still count as
        // unsaved.
        isChanged = false;
    }

    private static bool IsValid(string key) => Preconditions.NotNullOrEmpty(key);

    /// <summary>
    /// Takes the write as an action so that the key is checked before the store is touched.
    /// </summary>
    private void Change(string key, Action change)
    {
        if (!IsValid(key))
            return;
        change();
        isChanged = true;
    }
}
