namespace Vorla.Services.Compliance;

/// <summary>The backend's echo of a reported age range, and whether it accepted it.</summary>
public sealed record PlayerAgeVerificationResponse(
    string? ApiVersion = null,
    string? Location = null,
    int MinAge = 0,
    int MaxAge = 0,
    bool Success = false,
    string? Message = null
) : ComplianceRecord
{
    public const string JsonKeyApiVersion = "api_version";
    public const string JsonKeyLocation = "location";
    public const string JsonKeyMinAge = "min_age";
    public const string JsonKeyMaxAge = "max_age";
    public const string JsonKeySuccess = "success";
    public const string JsonKeyMessage = "message";

    public static PlayerAgeVerificationResponse? Parse(string json) => Parse(new JsonReader(json));

    public static PlayerAgeVerificationResponse? Parse(JsonReader reader) =>
        Read(
            reader,
            new PlayerAgeVerificationResponse(),
            (response, key) =>
                key switch
                {
                    JsonKeyApiVersion => response with { ApiVersion = Text(reader) ?? response.ApiVersion },
                    JsonKeyLocation => response with { Location = Text(reader) ?? response.Location },
                    JsonKeyMinAge => response with { MinAge = reader.ReadInt() ?? response.MinAge },
                    JsonKeyMaxAge => response with { MaxAge = reader.ReadInt() ?? response.MaxAge },
                    JsonKeySuccess => response with { Success = reader.ReadBool() ?? response.Success },
                    JsonKeyMessage => response with { Message = Text(reader) ?? response.Message },
                    _ => null,
                }
        );

    protected override void WriteMembers(JsonFragment json)
    {
        json.Put(JsonKeyApiVersion, ApiVersion);
        json.Put(JsonKeyLocation, Location);
        json.Put(JsonKeyMinAge, MinAge);
        json.Put(JsonKeyMaxAge, MaxAge);
        json.Put(JsonKeySuccess, Success);
        json.Put(JsonKeyMessage, Message);
    }
}
