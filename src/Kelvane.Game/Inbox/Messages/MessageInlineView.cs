namespace Kelvane.Game.Inbox;

/// <summary>The messages of the selected conversation, fetched when it is first opened.</summary>
public sealed class MessageInlineView : ConversationView, IListSource
{
    private const float CellHeight = 108;

    public RecyclingList scroller = null!;
    public MessageDataNotification messageDataNotification = null!;
    public MessageLimitView messageLimitView = null!;

    private List<InboxMessage> messages = [];

    [Inject]
    public PictureUtil PictureUtil { get; set; } = null!;

    [Inject]
    public InboxMessageThreadContentAvailableSignal ContentAvailableSignal { get; set; } = null!;

    public int CellCount => messages.Count;

    public override void OnActive()
    {
        base.OnActive();
        Subscriptions.Add(ContentAvailableSignal, RefreshIfSelected);
        scroller.Source = this;
    }

    public float CellSize(int index) => CellHeight;

    public Component CellAt(RecyclingList list, int index)
    {
        var message = messages[index];
        var cell = list.TakeCell<MessageCell>(message.fromMe ? MessageLayouts.Sent : MessageLayouts.Received);
        cell.SetData(message, message.owner ?? SelectedThread?.friend, PictureUtil, list.Node.Width);
        return cell;
    }

    protected override void InboxMessageThreadSelected(long previousId)
    {
        var hasNoThread = selectedThreadId == InboxMessageModel.NO_MESSAGE_THREAD_ID;
        messageDataNotification.SetActive(hasNoThread);
        if (hasNoThread)
            messageDataNotification.UpdateData();
        if (SelectedThread is { sortedMessages: [], threadId: not InboxMessageModel.MOCK_THREAD_ID })
            NetworkService.Send(new InboxMessageThreadContentRequest(selectedThreadId));
        RefreshIfSelected(selectedThreadId);
    }

    protected override void InboxMessageReceived(InboxMessageThread thread)
    {
        if (selectedThreadId == InboxMessageModel.NO_MESSAGE_THREAD_ID)
            ThreadSelectedSignal.Dispatch(thread.threadId);
        else
            RefreshIfSelected(thread.threadId);
    }

    private void RefreshIfSelected(long threadId)
    {
        if (threadId != selectedThreadId)
            return;
        messages = [.. SelectedThread?.sortedMessages ?? []];
        scroller.Reload(position: 1);
        messageLimitView.ShowLimitViewIfNecessary(SelectedThread);
    }
}
