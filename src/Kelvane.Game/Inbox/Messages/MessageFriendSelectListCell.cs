/*
 * Shows one chunk of the friends that MessageFriendSelectListView has filtered, one friend to a
 * column, and hands the pressed friend back through the callback given to SetData.
 */
namespace Kelvane.Game.Inbox;

/// <summary>One row of the friend picker.</summary>
public sealed class MessageFriendSelectListCell : Component
{
    public readonly List<Column> columns = [];

    private Friend[] friends = [];
    private Action<Friend>? buttonTappedAction;

    public void SetData(Friend[] shown, PictureUtil pictureUtil, Action<Friend> tapped)
    {
        (friends, buttonTappedAction) = (shown, tapped);
        foreach (var (place, column) in columns.Index())
        {
            column.Root.SetActive(place < friends.Length);
            // The last chunk may be short: with two friends and three columns, place 2 is hidden
            // and skipped, its old texts left unseen.
            if (friends.ElementAtOrDefault(place) is not { } friend)
                continue;
            (column.Name.Text, column.Chips.Text, column.Level.Text) = (
                friend.GetShortName(),
                TextUtil.GetFormattedChipString(friend.chips),
                $"{friend.level}"
            );
            pictureUtil.ResetProfilePicture(column.Picture);
            pictureUtil.RequestUserProfilePicture(friend, column.Picture);
        }
    }

    /// <summary>
    /// The place counts from zero within the friends last given to SetData, and must be below their
    /// number.
    /// </summary>
    public void OnButtonPressed(int place) => buttonTappedAction?.Invoke(friends[place]);

    public sealed record Column(Node Root, Image Picture, Label Name, Label Chips, Label Level);
}
