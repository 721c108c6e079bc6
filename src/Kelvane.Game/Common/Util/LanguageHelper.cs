namespace Kelvane.Game.Common;

/// <summary>The language codes that the legal pages take.</summary>
public static class LanguageHelper
{
    private static readonly HashSet<string> Codes =
    [
        .. (
            "AF AR EU BY BG CA ZH CS DA NL EN ET FO FI FR DE EL IW HU IS "
            + "IN IT JA KO LV LT NO PL PT RO RU SH SK SL ES SV TH TR UK VI"
        ).Split(' '),
    ];

    public static string Get2LetterISOCodeFromSystemLanguage() => CodeOf(Application.Language.Name);

    /// <summary>The pages know some languages by older codes, and Chinese only when no script or region is named.</summary>
    public static string CodeOf(string culture) =>
        culture.Split('-')[0].ToUpperInvariant() switch
        {
            "HE" => "IW",
            "ID" => "IN",
            "BE" => "BY",
            "NB" or "NN" => "NO",
            "SR" or "HR" or "BS" => "SH",
            "ZH" when culture.Contains('-') => "EN",
            var code => Codes.Contains(code) ? code : "EN",
        };
}
