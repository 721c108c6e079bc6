/*
 * Models the messages exchanged with the web page, as an envelope with ids and an action around a
 * payload of player, device, gate and error data. Each Parse starts from a default record and
 * copies it with one member changed for each known key, handing nested objects to their own Parse.
 * WriteMembers does the reverse for messages to the page. The two directions are not mirror
 * images, so text written here does not read back as an equal record.
 */
namespace Vorla.Services.Compliance;

/// <summary>
/// A message to or from the compliance web page. The page's protocol names some members differently in each direction, and has others
/// in one direction only. A message to the page may hold the session's token, so it must never be logged.
/// </summary>
public sealed record ComplianceAgeGateResponse : ComplianceRecord
{
    public string? Version { get; init; }
    public string? Action { get; init; }

    /// <summary>Where the page wants to go. The view controller fills it; it is not part of the JSON form.</summary>
    public string? URL { get; init; }
    public int Id { get; init; }
    public int ResponseToId { get; init; }
    /// <summary>
    /// Starts as an empty payload rather than null, so a message without the key still has one.
    /// </summary>
    public PayloadData? Payload { get; init; } = new();

    /// <summary>
    /// Each arm must read the value of its key from the shared reader, and null marks a key that
    /// this record does not know.
    /// </summary>
    public static ComplianceAgeGateResponse? Parse(JsonReader reader) =>
        Read(
            reader,
            new ComplianceAgeGateResponse(),
            (message, key) =>
                key switch
                {
                    "version" => message with { Version = Text(reader) },
                    "action" => message with { Action = Text(reader) },
                    "id" => message with { Id = ParsingUtil.ToInt(reader) },
                    "response_to_id" => message with { ResponseToId = ParsingUtil.ToInt(reader) },
                    "payload" => message with { Payload = PayloadData.Parse(reader) },
                    _ => null,
                }
        );

    /// <summary>
    /// The reply id is read as "response_to_id" but written as "respond_to_id". A message with
    /// ResponseToId 7, written and parsed again, would therefore have 0 there.
    /// </summary>
    protected override void WriteMembers(JsonFragment json)
    {
        json.Put("version", Version);
        json.Put("action", Action);
        json.Put("id", Id);
        json.Put("respond_to_id", ResponseToId);
        PutIfPresent(json, "payload", Payload);
    }

    public sealed record PayloadData : ComplianceRecord
    {
        public int Status { get; init; }
        public long MinAge { get; init; }

        /// <summary>In the page's last message, for how many seconds its requirements hold.</summary>
        public long MaxAge { get; init; }
        /// <summary>
        /// This and the next three sections start as empty records, so a new payload writes them
        /// all, with zeros for the player's ids. Set a section to null to leave it out.
        /// </summary>
        public PlayerData? PlayerData { get; init; } = new();
        public DeviceData? DeviceData { get; init; } = new();
        public ComplianceGateResponse? Requirements { get; init; } = new();
        public ComplianceGateParameters? GateParams { get; init; } = new();
        /// <summary>
        /// Null unless the page sent an "error" object, so unlike the sections above it can be
        /// tested for presence.
        /// </summary>
        public ComplianceErrorData? ErrorData { get; init; }

        /// <summary>
        /// The page sends its requirements under "data", while WriteMembers puts them under
        /// "requirements".
        /// </summary>
        public static PayloadData? Parse(JsonReader reader) =>
            Read(
                reader,
                new PayloadData(),
                (payload, key) =>
                    key switch
                    {
                        "status" => payload with { Status = ParsingUtil.ToInt(reader) },
                        "min_age" => payload with { MinAge = ParsingUtil.ToLong(reader) },
                        "max_age" => payload with { MaxAge = ParsingUtil.ToLong(reader) },
                        "player_data" => payload with { PlayerData = PlayerData.Parse(reader) },
                        "device_data" => payload with { DeviceData = DeviceData.Parse(reader) },
                        "data" => payload with { Requirements = ComplianceGateResponse.Parse(reader) },
                        "gate_params" => payload with { GateParams = ComplianceGateParameters.Parse(reader) },
                        "error" => payload with { ErrorData = ComplianceErrorData.Parse(reader) },
                        _ => null,
                    }
            );

        /// <summary>
        /// Status, the two ages and the error are read from the page but not sent to it, so setting
        /// them on an outgoing payload has no effect.
        /// </summary>
        protected override void WriteMembers(JsonFragment json)
        {
            PutIfPresent(json, "player_data", PlayerData);
            PutIfPresent(json, "requirements", Requirements);
            PutIfPresent(json, "gate_params", GateParams);
            PutIfPresent(json, "device_data", DeviceData);
        }
    }

    public sealed record PlayerData : ComplianceRecord
    {
        public int AppId { get; init; }
        public long PlayerId { get; init; }
        public int ClientId { get; init; }
        public int NetworkId { get; init; }
        /// <summary>
        /// Nullable, so that an unknown id can be told from zero and left out of the JSON.
        /// </summary>
        public long? AppLoadId { get; init; }
        public string? UserAuthToken { get; init; }

        public static PlayerData? Parse(JsonReader reader) =>
            Read(
                reader,
                new PlayerData(),
                (player, key) =>
                    key switch
                    {
                        "app_id" => player with { AppId = ParsingUtil.ToInt(reader) },
                        "player_id" => player with { PlayerId = ParsingUtil.ToLong(reader) },
                        "client_id" => player with { ClientId = ParsingUtil.ToInt(reader) },
                        "network_id" => player with { NetworkId = ParsingUtil.ToInt(reader) },
                        "app_load_id" => player with { AppLoadId = ParsingUtil.ToLong(reader) },
                        "user_auth_token" => player with { UserAuthToken = Text(reader) },
                        _ => null,
                    }
            );

        /// <summary>
        /// Puts the session's token into the text, which makes the finished JSON as sensitive as
        /// the token itself.
        /// </summary>
        protected override void WriteMembers(JsonFragment json)
        {
            json.Put("app_id", AppId);
            json.Put("player_id", PlayerId);
            json.Put("client_id", ClientId);
            json.Put("network_id", NetworkId);

            // As text, because the page's numbers cannot hold 64 bits.
            PutIfPresent(json, "app_load_id", AppLoadId?.ToString(CultureInfo.InvariantCulture));
            json.Put("user_auth_token", UserAuthToken);
        }
    }

    public sealed record DeviceData(bool CameraApproved = false) : ComplianceRecord
    {
        /// <summary>
        /// The earlier record can be dropped in the callback because there is only this one member
        /// to carry over.
        /// </summary>
        public static DeviceData? Parse(JsonReader reader) =>
            Read(
                reader,
                new DeviceData(),
                (_, key) => key == "camera_approved" ? new(ParsingUtil.ToBool(reader)) : null
            );

        /// <summary>
        /// The page reports this flag as "camera_approved" but is told it as "camera_access", so
        /// both names must be kept.
        /// </summary>
        protected override void WriteMembers(JsonFragment json) => json.Put("camera_access", CameraApproved);
    }
}
