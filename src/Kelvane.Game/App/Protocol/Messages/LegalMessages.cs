/*
 * Declares the messages and data for the updated terms, the privacy policy and the video-privacy
 * consent. UserAgreement holds what to show, and the two requests report the player's response.
 */
namespace Kelvane.Game.App;

/// <summary>Tells the server which updated terms the player has seen.</summary>
public class UserAgreementRequest() : VidEdizeRequest(ProtocolConstants.userAgreementCommand)
{
    public const string help = "help";
    public const string gameStart = "gameStart";

    /// <summary>
    /// Both flags start false, so a request reports only the documents that its sender marks.
    /// </summary>
    public bool updateTOS;
    public bool updatePP;
    public string from = "";
}

public class VppaAcceptRequest() : VidEdizeRequest(ProtocolConstants.vppaAcceptCommand);

public class UserAgreement
{
    public const string mandatory = "MANDATORY";

    public bool tosUpdated;
    public bool ppUpdated;
    public string helpLink = "";
    public string ppLink = "";
    public string tosLink = "";
    public UserAgreementTexts text = new();
    public string type = "";
    public VPPA? vppa;

    /// <summary>
    /// The comparison is exact, including case: any type other than MANDATORY counts as optional.
    /// </summary>
    public bool IsMandatory => type == mandatory;
}

public class UserAgreementTexts
{
    public string button = "";
    public string message = "";
    public string title = "";
    public string ppButton = "";
    public string tosButton = "";
}

/// <summary>The video-privacy consent.</summary>
public class VPPA
{
    public bool isAccepted;
}
