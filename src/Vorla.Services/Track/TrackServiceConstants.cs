namespace Vorla.Services.Track;

/// <summary>The names on the tracking wire that more than one class has to agree on.</summary>
public static class TrackServiceConstants
{
    public const string AppLoadId = "appLoadId";
    public const string ClientDeviceTs = "clientDeviceTs";
    public const string ClientId = "clientId";
    public const string Index = "index";
    public const string Jid = "jid";
    public const string JtrackEvent = "jtrackEvent";
    public const string OverrideSnid = "overrideSnid";
    public const string Phylum = "phylum";
    public const string PlayerId = "playerId";

    /// <summary>How the kit names the language that it is written in.</summary>
    public const string KitLanguage = "csharp";

    public const int TrackHeartbeatDefaultIntervalSecs = 60;

    public static readonly IReadOnlyList<string> EncryptAssociateAllowedEncryptFields =
    [
        "value",
        "kingdom",
        "class",
        "family",
        "genus",
        "value4",
    ];
}
