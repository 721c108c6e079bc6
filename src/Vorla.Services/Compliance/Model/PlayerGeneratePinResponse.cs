namespace Vorla.Services.Compliance;

/// <summary>The PIN that opens the privacy portal for a player. Its text holds the PIN, so it must never be logged.</summary>
public sealed record PlayerGeneratePinResponse(int AppId = 0, Pid PlayerId = default, string? Pin = null)
    : ComplianceRecord
{
    public const string JsonKeyAppId = "app_id";
    public const string JsonKeyPlayerId = "player_id";
    public const string JsonKeyPin = "pin";

    public static PlayerGeneratePinResponse? Parse(string json) => Parse(new JsonReader(json));

    public static PlayerGeneratePinResponse? Parse(JsonReader reader) =>
        Read(
            reader,
            new PlayerGeneratePinResponse(),
            (response, key) =>
                key switch
                {
                    JsonKeyAppId => response with { AppId = reader.ReadInt() ?? response.AppId },
                    JsonKeyPlayerId => reader.ReadLong() is { } id ? response with { PlayerId = new(id) } : response,
                    JsonKeyPin => response with { Pin = Text(reader) ?? response.Pin },
                    _ => null,
                }
        );

    protected override void WriteMembers(JsonFragment json)
    {
        json.Put(JsonKeyAppId, AppId);
        json.Put(JsonKeyPlayerId, PlayerId.Value);
        json.Put(JsonKeyPin, Pin);
    }
}
