namespace Kelvane.Game.Inbox;

/// <summary>The list of conversations, under the cell that starts a new one. Selecting one marks it as read.</summary>
public sealed class MessageHeaderView : ConversationView, IListSource
{
    private const float CellHeight = 84;

    /// <summary>What a press on a conversation, or on the cell that starts one, sounds.</summary>
    public const string CellPressSound = "Button click";

    public RecyclingList scroller = null!;
    public MessageFriendSelectListView messageFriendSelectListView = null!;
    public Node NoMessageWarningView = null!;

    private List<InboxMessageThread> threads = [];

    /// <summary>
    /// News moves a conversation to the top, and a friendship that ends takes one out; only the rows that then show
    /// another conversation hold back a press.
    /// </summary>
    private readonly SettlingRows rows = new();

    [Inject]
    public PictureUtil PictureUtil { get; set; } = null!;

    [Inject]
    public InboxMessageStartNewThreadSignal StartNewThreadSignal { get; set; } = null!;

    [Inject]
    public InboxMessageTabCountUpdateSignal TabCountUpdateSignal { get; set; } = null!;

    [Inject]
    public FriendStatusChangeSignal FriendStatusChangeSignal { get; set; } = null!;

    public int CellCount => 1 + threads.Count;

    public override void OnActive()
    {
        base.OnActive();
        Subscriptions.Add(StartNewThreadSignal, InboxMessageStartNewThread);
        Subscriptions.Add(TabCountUpdateSignal, OnThreadsCounted);
        // Each conversation shows whether its friend is online, and friends come and go while it is open.
        Subscriptions.Add(FriendStatusChangeSignal, _ => scroller.RefreshVisible());
        scroller.Source = this;
        SendFirstThreadSelectedSignal();
    }

    public override void OnDeactive()
    {
        base.OnDeactive();
        Model.mockThread = null;
        // Shown again, the list is laid out anew rather than moved.
        threads = [];
    }

    public float CellSize(int index) => CellHeight;

    public Component CellAt(RecyclingList list, int index)
    {
        if (index == 0)
            return list.TakeCell<MessageFriendCell>(MessageLayouts.NewThread)
                .Tuned(cell => cell.cellTappedAction = OpenFriendSelectionPanel);
        var thread = threads[index - 1];
        return list.TakeCell<ThreadCell>(MessageLayouts.Thread)
            .Tuned(cell => cell.SetData(thread, thread.threadId == selectedThreadId, PictureUtil, OnThreadPressed));
    }

    protected override void InboxMessageThreadSelected(long previousId) => Refresh();

    protected override void InboxMessageReceived(InboxMessageThread thread) => Refresh();

    private void OnThreadPressed(long threadId)
    {
        if (!rows.IsSettling(threads.FindIndex(thread => thread.threadId == threadId)))
            ThreadSelectedSignal.Dispatch(threadId);
    }

    private void SendFirstThreadSelectedSignal()
    {
        var unfinished = Model.sortedThreads.Find(thread =>
            thread.threadId == Model.IncompleteMessageOfPlayer?.threadId
        );
        ThreadSelectedSignal.Dispatch(
            (unfinished ?? Model.sortedThreads.FirstOrDefault())?.threadId ?? InboxMessageModel.NO_MESSAGE_THREAD_ID
        );
    }

    /// <summary>
    /// The conversation of a friend who ended the friendship leaves the model; the tab moves on, as when it opens, since
    /// nothing more can be written there. One that is not open leaves the list.
    /// </summary>
    private void OnThreadsCounted()
    {
        if (selectedThreadId is >= 0 or InboxMessageModel.MOCK_THREAD_ID && SelectedThread is null)
            SendFirstThreadSelectedSignal();
        else if (threads.Exists(thread => thread != Model.mockThread && !Model.sortedThreads.Contains(thread)))
            Relist();
    }

    private void InboxMessageStartNewThread(Friend friend)
    {
        Model.mockThread = new InboxMessageThread(friend);
        ThreadSelectedSignal.Dispatch(InboxMessageModel.MOCK_THREAD_ID);
    }

    private void OpenFriendSelectionPanel()
    {
        messageFriendSelectListView.Show(Model.friendsWithoutThreads);
        if (Model.mockThread is null)
            return;
        Model.mockThread = null;
        SendFirstThreadSelectedSignal();
    }

    private void Refresh()
    {
        if (SelectedThread is { unreadCount: > 0 } read)
        {
            Model.readSinceCountAsked += read.unreadCount;
            (Model.unreadCount, read.unreadCount) = (Math.Max(0, Model.unreadCount - read.unreadCount), 0);
            NetworkService.Send(new InboxMessageReadRequest { threadId = read.threadId });
        }
        TabCountUpdateSignal.Dispatch();
        NoMessageWarningView.SetActive(selectedThreadId == InboxMessageModel.NO_MESSAGE_THREAD_ID);
        Relist();
    }

    private void Relist()
    {
        List<InboxMessageThread> before = threads;
        threads = Model.mockThread is { } mock ? [mock, .. Model.sortedThreads] : [.. Model.sortedThreads];
        // The first row is the one for a new message, and conversations that move out of sight move none in view.
        rows.Compare(
            before,
            threads,
            thread => thread.threadId,
            SettlingRows.InSight(scroller).Select(row => row - 1).ToHashSet()
        );
        scroller.Reload(position: null);
    }
}
