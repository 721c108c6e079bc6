/*
 * Fills the recycled rows of the inbox, both the conversation list and the messages of the open
 * conversation. MessageHeaderView and MessageInlineView take a cell from a RecyclingList and call
 * SetData on it, so SetData must write everything that depends on the data, or a reused row keeps
 * what it showed before. Presses leave through cellTappedAction.
 */
namespace Kelvane.Game.Inbox;

/// <summary>The cell that starts a new conversation.</summary>
public sealed class MessageFriendCell : Component
{
    public Action? cellTappedAction;
}

/// <summary>One conversation in the list.</summary>
public sealed class ThreadCell : Component
{
    public Node selectedRingImage = null!;
    public Label nameText = null!;
    public Node onlineIndicator = null!;
    public Node offlineIndicator = null!;
    public Image profileImage = null!;
    public Node notification = null!;
    public Label notificationText = null!;
    public Action? cellTappedAction;

    public void SetData(InboxMessageThread thread, bool isSelected, PictureUtil pictureUtil, Action<long> tapped)
    {
        var friend = thread.friend ?? new Friend();
        // Replaced on each fill, so that a reused row reports the conversation it now shows;
        // MessageHeaderView may still ignore the press while its rows settle.
        cellTappedAction = () => tapped(thread.threadId);
        (nameText.Text, notificationText.Text) = (friend.GetShortName(), $"{thread.unreadCount}");
        onlineIndicator.SetActive(friend.online);
        offlineIndicator.SetActive(!friend.online);
        selectedRingImage.SetActive(isSelected);
        notification.SetActive(thread.unreadCount != 0);
        profileImage.Greyscale = !isSelected;
        // Reset comes before the request, as the reused image may still hold another friend's
        // picture.
        pictureUtil.ResetProfilePicture(profileImage);
        pictureUtil.RequestUserProfilePicture(friend, profileImage);
    }
}

/// <summary>One message in its bubble.</summary>
public sealed class MessageCell : Component
{
    public Node container = null!;
    public Image profileImage = null!;
    public Label nameText = null!;
    public Label messageText = null!;
    public Label dateText = null!;

    public void SetData(InboxMessage message, User? owner, PictureUtil pictureUtil, float listWidth)
    {
        container.Width = Math.Min(GetCellWidth(message.text), listWidth);
        (nameText.Text, messageText.Text, dateText.Text) = (
            owner?.GetShortName() ?? "",
            message.text,
            message.GetMessageDateText()
        );
        pictureUtil.ResetProfilePicture(profileImage);
        pictureUtil.RequestUserProfilePicture(owner, profileImage);
    }

    /// <summary>
    /// Chosen by character count, not measured: 39 characters give 560, 40 give 640 and 58 give
    /// 820. SetData caps the result, so 640 becomes 600 in a list 600 wide.
    /// </summary>
    private static float GetCellWidth(string text) =>
        text.Length switch
        {
            < 40 => 560,
            < 58 => 640,
            _ => 820,
        };
}
