namespace Kelvane.Engine;

/// <summary>
/// Small values that outlive a run. A key that holds another type reads as the default. Changes are saved every few
/// seconds, on pause and at quit.
/// </summary>
public static class Prefs
{
    private static PrefsFile File => Stage.Current.Prefs;

    public static int GetInt(string key, int fallback = 0) => File.Get(key) as int? ?? fallback;

    public static float GetFloat(string key, float fallback = 0f) => File.Get(key) as float? ?? fallback;

    [return: NotNullIfNotNull(nameof(fallback))]
    public static string? GetString(string key, string? fallback = "") => File.Get(key) as string ?? fallback;

    public static void SetInt(string key, int value) => File.Set(key, value);

    public static void SetFloat(string key, float value) => File.Set(key, value);

    public static void SetString(string key, string? value) => File.Set(key, value ?? "");

    public static bool HasKey(string key) => File.Get(key) is not null;

    public static void DeleteKey(string key) => File.Remove(key);

    public static void DeleteAll() => File.Clear();

    public static void Save() => File.Save();
}
