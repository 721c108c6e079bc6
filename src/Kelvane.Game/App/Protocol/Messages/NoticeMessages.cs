/*
 * Models the notices the server sends on its own account, and the two activation messages. A
 * notice is read first as CustomNotificationResponse, whose messageKey says which kind it is; the
 * restart and prepared-hand records then hold the parameters of their kind.
 */
namespace Kelvane.Game.App;

public enum CustomNotificationResponseType
{
    UNKNOWN,
    PREPARED_HAND,
    RESTART_MESSAGE,
}

/// <summary>The first reading of a server notice, which says what kind it is.</summary>
public class CustomNotificationResponse : VidEdizeResponse
{
    private const string PREPARED_HAND_KEY = "PREPARED_HAND";
    private const string RESTART_MESSAGE_KEY = "schedule_restart";

    public string messageKey = "";

    /// <summary>
    /// Worked out from messageKey on each read. The match is exact and case-sensitive:
    /// "schedule_restart" gives RESTART_MESSAGE, but "SCHEDULE_RESTART" falls through to UNKNOWN,
    /// as does a key added on the server and not listed here.
    /// </summary>
    public CustomNotificationResponseType CustomNotificationType =>
        messageKey switch
        {
            PREPARED_HAND_KEY => CustomNotificationResponseType.PREPARED_HAND,
            RESTART_MESSAGE_KEY => CustomNotificationResponseType.RESTART_MESSAGE,
            _ => CustomNotificationResponseType.UNKNOWN,
        };
}

public class RestartMessageResponse : VidEdizeResponse
{
    public RestartMessage parameters = new();
}

public class RestartMessage
{
    /// <summary>Minutes until the restart, as decimal text.</summary>
    public string time = "";
    public string refreshClient = "";
    public int remainingSeconds;
}

/// <summary>Only logged: nothing listens for it.</summary>
public class PreparedHandResponse : VidEdizeResponse
{
    public PreparedHand parameters = new();
}

public class PreparedHand
{
    public string preparedHandType = "";
    public string lastSeen = "";
    public string round = "";
    public string givenHandType = "";
}

public class ClientFeatureActivatedResponse : VidEdizeResponse
{
    public string featureType = "";
    public string type = "";
}

public class ClientTicketActivatedResponse : VidEdizeResponse
{
    public string ticketType = "";
    public string type = "";
}
