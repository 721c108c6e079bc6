namespace Kelvane.Game.Inbox;

/// <summary>The messages of the selected conversation, fetched when it is first opened.</summary>
public sealed class MessageInlineView : ConversationView, IListSource
{
    private const float CellHeight = 108;

    /// <summary>How long the spinner waits for a conversation's messages before it gives up on an answer that never came.</summary>
    public const float ContentPatience = 10;

    public RecyclingList scroller = null!;
    public MessageDataNotification messageDataNotification = null!;
    public MessageLimitView messageLimitView = null!;

    /// <summary>Turns while the selected conversation's messages are on their way.</summary>
    public Node loadingSpinner = null!;

    /// <summary>Says that the conversation with a friend just picked holds no message yet.</summary>
    public Node noMessageText = null!;

    private List<InboxMessage> messages = [];

    /// <summary>The conversations whose messages were asked for and have not come, each with the end of its wait.</summary>
    private readonly Dictionary<long, Routine> awaited = [];

    [Inject]
    public PictureUtil PictureUtil { get; set; } = null!;

    [Inject]
    public InboxMessageThreadContentAvailableSignal ContentAvailableSignal { get; set; } = null!;

    public int CellCount => messages.Count;

    public override void OnActive()
    {
        base.OnActive();
        Subscriptions.Add(ContentAvailableSignal, OnContentAvailable);
        scroller.Source = this;
    }

    public override void OnDeactive()
    {
        base.OnDeactive();
        foreach (var wait in awaited.Values)
            wait.Stop();
        awaited.Clear();
        loadingSpinner.SetActive(false);
        noMessageText.SetActive(false);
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
        {
            NetworkService.Send(new InboxMessageThreadContentRequest(selectedThreadId));
            Await(selectedThreadId);
        }
        RefreshIfSelected(selectedThreadId);
    }

    protected override void InboxMessageReceived(InboxMessageThread thread)
    {
        if (selectedThreadId == InboxMessageModel.NO_MESSAGE_THREAD_ID)
            ThreadSelectedSignal.Dispatch(thread.threadId);
        else
            RefreshIfSelected(thread.threadId);
    }

    private void Await(long threadId)
    {
        awaited.GetValueOrDefault(threadId)?.Stop();
        awaited[threadId] = this.After(ContentPatience, () => EndWait(threadId));
    }

    private void OnContentAvailable(long threadId)
    {
        EndWait(threadId);
        RefreshIfSelected(threadId);
    }

    private void EndWait(long threadId)
    {
        if (awaited.Remove(threadId, out var wait))
            wait.Stop();
        ShowWhatIsThere();
    }

    private void RefreshIfSelected(long threadId)
    {
        if (threadId == selectedThreadId)
        {
            messages = [.. SelectedThread?.sortedMessages ?? [], .. SelectedThread?.arrivedBeforeHistory ?? []];
            scroller.Reload(position: 1);
            messageLimitView.ShowLimitViewIfNecessary(SelectedThread);
        }
        ShowWhatIsThere();
    }

    /// <summary>
    /// A conversation with nothing to show is on its way, or one not yet begun. A known one always holds a message, and
    /// one whose messages never came is not said to have none.
    /// </summary>
    private void ShowWhatIsThere()
    {
        loadingSpinner.SetActive(awaited.ContainsKey(selectedThreadId));
        noMessageText.SetActive(
            selectedThreadId == InboxMessageModel.MOCK_THREAD_ID && SelectedThread is not null && messages.Count == 0
        );
    }
}
