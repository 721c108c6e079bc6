using System.Globalization;

namespace TrellLibrary.Util;

/// <summary>How the types that the preferences store lacks are kept in it. A damaged value reads as absent.</summary>
public static class PlayerPrefsUtil
{
    public const int TrueIntValue = 1;
    public const int FalseIntValue = 0;

    public static void SetBool(string key, bool state) => Prefs.SetInt(key, state ? TrueIntValue : FalseIntValue);

    /// <summary>Note that a missing key reads as true unless another default is given.</summary>
    public static bool GetBool(string key, int defaultValue = TrueIntValue) =>
        Prefs.GetInt(key, defaultValue) == TrueIntValue;

    public static bool GetBool(string key, bool defaultValue) =>
        GetBool(key, defaultValue ? TrueIntValue : FalseIntValue);

    public static void SetLong(string key, long value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static long GetLong(string key, long defaultValue = 0) =>
        long.TryParse(GetString(key), CultureInfo.InvariantCulture, out var value) ? value : defaultValue;

    public static void SetDateTime(string key, DateTime time) => SetLong(key, time.ToBinary());

    public static DateTime GetDateTime(string key)
    {
        try
        {
            return DateTime.FromBinary(GetLong(key));
        }
        catch (ArgumentException)
        {
            return default;
        }
    }

    /// <summary>By name. A value without one goes by its number, whose minus sign is the language's unless it is fixed.</summary>
    public static void SetEnum<T>(string name, T value)
        where T : struct, Enum
    {
        var text = value.ToString();
        if (!Enum.TryParse(text, out T stored) || !stored.Equals(value))
            text = Convert.ToString(
                Convert.ChangeType(value, Enum.GetUnderlyingType(typeof(T)), CultureInfo.InvariantCulture),
                CultureInfo.InvariantCulture
            )!;
        SetString(name, text);
    }

    public static T GetEnum<T>(string name, T defaultValue)
        where T : struct, Enum => Enum.TryParse(GetString(name), out T value) ? value : defaultValue;

    public static void SetString(string key, string value) => Prefs.SetString(key, value);

    public static string GetString(string key, string defaultValue = "") => Prefs.GetString(key, defaultValue);
}
