/*
 * Binds a recycled cell to one user, choosing the button's label and state, and sends a press to
 * one of two delegates, which ChallengeTab sets before it calls SetData.
 */
namespace Kelvane.Game.Lobby;

/// <summary>A player who can be asked to the table, or the reason why not.</summary>
public sealed class ChallengeCell : PlayerCell
{
    public Action<long>? challengeCellDelegate;
    public Action<long>? inviteOfflineCellDelegate;

    private long uid;
    private bool inviteOfflineFriend;

    public void SetData(ChallengeUser user, int cellIndex, bool challengeSent, ChallengeType tabType)
    {
        var isFriend = tabType == ChallengeType.Friends;
        (uid, inviteOfflineFriend) = (user.uid, isFriend && !user.online);
        ShowPlayer(user, user.name, cellIndex);
        // The first matching arm below wins: an offline friend short of chips still gets INVITE.
        // Other tabs switch on null and get CHALLENGE whatever the user's flags say.
        ShowPresence(isFriend ? user.online : null);
        (button.Text, button.Style, button.Interactable) = (isFriend ? user : null) switch
        {
            { online: false } => ("INVITE", ButtonStyle.Secondary, !challengeSent),
            { containsSufficientChips: false } => ("NOT ENOUGH\nCOINS", ButtonStyle.Go, false),
            { isInTable: true } => ("IN GAME", ButtonStyle.Go, false),
            _ => ("CHALLENGE", ButtonStyle.Go, !challengeSent),
        };
    }

    public override void OnButtonClicked()
    {
        // Blocks a second press; when the tab holds the press back, its refresh runs SetData
        // again, which restores the button.
        button.Interactable = false;
        (inviteOfflineFriend ? inviteOfflineCellDelegate : challengeCellDelegate)?.Invoke(uid);
    }
}
