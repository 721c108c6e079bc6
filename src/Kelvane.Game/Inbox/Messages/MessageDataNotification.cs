/*
 * Picks the texts, the letter size and the single button offered when MessageInlineView finds that
 * no conversation is selected. The choice rests on whether a friend without a conversation exists
 * and, failing that, on whether the player is a guest.
 */
namespace Kelvane.Game.Inbox;

/// <summary>What the message tab shows to a player who has no conversation.</summary>
public sealed class MessageDataNotification : SocialPrompt
{
    /// <summary>The short invitation to write stands large; the long advice on finding friends takes smaller letters.</summary>
    public const float NoMessageTextSize = 34;
    public const float NoFriendsTextSize = 24.8f;

    public Node facebookButton = null!;
    public Node inviteFriendsButton = null!;
    public Node friendListButton = null!;
    public MessageFriendSelectListView messageFriendSelectListView = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public InboxMessageModel InboxMessageModel { get; set; } = null!;

    public void UpdateData()
    {
        // The model names no such friends until its threads are loaded, so hasFriends is false
        // before then; a missing user counts as not a guest.
        var (hasFriends, isGuest) = (
            InboxMessageModel.friendsWithoutThreads.Count > 0,
            UserModel.user is { IsGuest: true }
        );
        (header.Text, desc.Text) = hasFriends
            ? ("You don't have any message yet.", "Why don't you start a conversation with your friends?")
            : (
                "You don't have any friends yet.",
                "To add a friend at the game tables, tap opponent's avatar and then tap the \"Add Friend\" button. Or you can invite your Facebook friends."
            );
        desc.FontSize = hasFriends ? NoMessageTextSize : NoFriendsTextSize;
        // The three conditions exclude each other, so exactly one button shows: with no friends, a
        // guest gets facebookButton and another player inviteFriendsButton.
        friendListButton.SetActive(hasFriends);
        facebookButton.SetActive(!hasFriends && isGuest);
        inviteFriendsButton.SetActive(!hasFriends && !isGuest);
    }

    /// <summary>
    /// Asks the model again at the press, since the friend list may have changed after UpdateData.
    /// </summary>
    public void OnFriendListButtonPressed() =>
        messageFriendSelectListView.Show(InboxMessageModel.friendsWithoutThreads);
}
