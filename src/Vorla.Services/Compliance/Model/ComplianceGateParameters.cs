namespace Vorla.Services.Compliance;

/// <summary>What a request for the requirements asks about.</summary>
public sealed record ComplianceGateParameters(
    string?[]? Gates = null,
    string?[]? Features = null,
    string? Locale = null,
    string? Flow = null,
    string? QrImageType = null
) : ComplianceRecord
{
    /// <summary>The feature that stands for playing at all. It is always asked about.</summary>
    public const string AllGamePlay = "all_game_play";

    public static ComplianceGateParameters? Parse(JsonReader reader) =>
        Read(
            reader,
            new ComplianceGateParameters(),
            (parameters, key) =>
                key switch
                {
                    "gates" => parameters with { Gates = ParsingUtil.ToArrayString(reader) },
                    "features" => parameters with { Features = ParsingUtil.ToArrayString(reader) },
                    "locale" => parameters with { Locale = Text(reader) },
                    "flow" => parameters with { Flow = Text(reader) },
                    "qr_image_type" => parameters with { QrImageType = Text(reader) },
                    _ => null,
                }
        );

    protected override void WriteMembers(JsonFragment json)
    {
        json.Put("flow", Flow);
        json.Put("locale", Locale);
        json.Put("qr_image_type", QrImageType);
        PutIfPresent(json, "gates", Gates);

        // The web page expects the features under another key than the one that it sends them under.
        PutIfPresent(json, "disabled_features", Features);
    }
}
