namespace Kelvane.Game.Inbox;

/// <summary>Picks the friend with whom to start a conversation. It is inactive while closed.</summary>
public sealed class MessageFriendSelectListView : View, IBackButtonHandler
{
    public const int ColumnCount = 3;
    public const float ColumnHeight = 104;

    public InputField searchField = null!;
    public RecyclingList scroller = null!;
    public Node emptyState = null!;
    public Label emptyText = null!;

    /// <summary>What the empty list says when the player has no friend left to start a conversation with.</summary>
    public const string NoFriendsText = "No other friends to write to.";

    /// <summary>What it says when there are friends, but none whose name holds the search.</summary>
    public const string NoMatchText = "No friend's name matches your search.";

    private List<Friend> UnfilteredList = [];

    [Inject]
    public ILoggingSystem logger { get; set; } = null!;

    [Inject]
    public PictureUtil PictureUtil { get; set; } = null!;

    [Inject]
    public InboxMessageStartNewThreadSignal StartNewThreadSignal { get; set; } = null!;

    public void Show(List<Friend> friends)
    {
        Node.SetActive(true);
        Node.MoveToFront();
        logger.I("Showing MessageFriendSelectListView.");
        UnfilteredList = [.. friends];
        searchField.SetWithoutNotice("");
        Filter("");
    }

    public void Filter(string text)
    {
        var shown = UnfilteredList.FindAll(friend => NameSearch.Contains(friend.name, text));
        scroller.Show<Friend[], MessageFriendSelectListCell>(
            [.. shown.Chunk(ColumnCount)],
            MessageLayouts.FriendRow,
            ColumnHeight,
            (row, friends) => row.SetData(friends, PictureUtil, FriendSelected)
        );
        emptyState.SetActive(shown.Count == 0);
        emptyText.Text = UnfilteredList.Count == 0 ? NoFriendsText : NoMatchText;
    }

    public void HandleBackButton() => Close();

    public void Close()
    {
        logger.I("Hiding MessageFriendSelectListView.");
        Node.SetActive(false);
    }

    private void FriendSelected(Friend friend)
    {
        StartNewThreadSignal.Dispatch(friend);
        Close();
    }
}
