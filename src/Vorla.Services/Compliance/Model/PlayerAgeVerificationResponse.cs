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

    /// <summary>The highest age is only echoed back: two answers for the same lowest age are the same answer.</summary>
    public bool Equals(PlayerAgeVerificationResponse? other) =>
        other is not null
        && (
            ReferenceEquals(this, other)
            || (ApiVersion, Location, MinAge, Success, Message)
                == (other.ApiVersion, other.Location, other.MinAge, other.Success, other.Message)
        );

    public override int GetHashCode()
    {
        unchecked
        {
            var hash = ApiVersion?.GetHashCode() ?? 0;
            hash = (hash * 397) ^ (Location?.GetHashCode() ?? 0);
            hash = (hash * 397) ^ MinAge;
            hash = (hash * 397) ^ (Success ? 1 : 0);
            return (hash * 397) ^ (Message?.GetHashCode() ?? 0);
        }
    }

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
