/*
 * Sends an invitation to the social network's app-request dialog and logs how it ended; the answer
 * comes back through OnAnswer and changes nothing else here.
 */
namespace Kelvane.Game.Friends;

/// <summary>Invites the player's friends on the social network to the game.</summary>
public sealed class FacebookHelper
{
    private const string inviteData = "invite";

    [Inject]
    public IFacebookService facebookService { get; set; } = null!;

    [Inject]
    public ILoggingSystem logger { get; set; } = null!;

    public void SendInviteRequest() =>
        facebookService.SendAppRequest(
            "I would like to play with you. Don't you?",
            null,
            null,
            null,
            inviteData,
            "Let's play together!",
            OnAnswer
        );

    /// <summary>
    /// Not being cancelled is not enough: the raw JSON must also read as a receipt with a non-empty
    /// request and at least one entry in to. Anything less is logged as cancelled.
    /// </summary>
    private void OnAnswer(SocialResult result) =>
        logger.I(
            !result.Cancelled
            && WireJson.TryRead<Receipt>(result.RawJson ?? "") is { request.Length: > 0, to.Length: > 0 }
                ? "Friend Invite Successful: " + result.RawJson
                : "Friend Invite Cancelled"
        );

    private sealed class Receipt
    {
        public string? request = null;
        public string[]? to = null;
    }
}
