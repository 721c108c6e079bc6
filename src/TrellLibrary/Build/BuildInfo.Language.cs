using System.Globalization;

namespace TrellLibrary.Build;

public static partial class BuildInfo
{
    private static readonly Dictionary<string, string> LanguageCodes = new()
    {
        ["Afrikaans"] = "af",
        ["Arabic"] = "ar",
        ["Basque"] = "eu",
        ["Belarusian"] = "be",
        ["Bulgarian"] = "bg",
        ["Catalan"] = "ca",
        ["Chinese"] = "zh",
        ["ChineseSimplified"] = "zh",
        ["ChineseTraditional"] = "zh",
        ["Czech"] = "cs",
        ["Danish"] = "da",
        ["Dutch"] = "nl",
        ["English"] = "en",
        ["Estonian"] = "et",
        ["Faroese"] = "fo",
        ["Finnish"] = "fi",
        ["French"] = "fr",
        ["German"] = "de",
        ["Greek"] = "el",
        ["Hebrew"] = "he",
        ["Hungarian"] = "hu",
        ["Icelandic"] = "is",
        ["Indonesian"] = "id",
        ["Italian"] = "it",
        ["Japanese"] = "ja",
        ["Korean"] = "ko",
        ["Latvian"] = "lv",
        ["Lithuanian"] = "lt",
        ["Norwegian"] = "no",
        ["Polish"] = "pl",
        ["Portuguese"] = "pt",
        ["Romanian"] = "ro",
        ["Russian"] = "ru",
        ["SerboCroatian"] = "sr",
        ["Slovak"] = "sk",
        ["Slovenian"] = "sl",
        ["Spanish"] = "es",
        ["Swedish"] = "sv",
        ["Thai"] = "th",
        ["Turkish"] = "tr",
        ["Ukrainian"] = "uk",
        ["Vietnamese"] = "vi",
    };

    /// <summary>The English name of the device's language. A system that names none counts as English.</summary>
    public static string Language =>
        Application.Language.TwoLetterISOLanguageName switch
        {
            "iv" => "English",
            "sr" or "hr" => "SerboCroatian",
            "nb" or "nn" => "Norwegian",
            var code => CultureInfo.GetCultureInfo(code).EnglishName,
        };

    public static string LanguageCode => field ??= GetLanguageCode(Language);

    /// <summary>Empty for a language that the backend does not know.</summary>
    public static string GetLanguageCode(string language) => LanguageCodes.GetValueOrDefault(language, "");
}
