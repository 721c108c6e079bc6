namespace Kelvane.Game.Inbox;

/// <summary>A part of the message tab that follows which conversation is selected, while the tab is shown.</summary>
public abstract class ConversationView : View
{
    protected long selectedThreadId = InboxMessageModel.NOT_IDENTIFIED_THREAD_ID;

    /// <summary>The friend of the conversation not yet begun, while it is the one selected.</summary>
    protected long? mockThreadFriendUid { get; private set; }

    [Inject]
    public InboxMessageModel Model { get; set; } = null!;

    [Inject]
    public INetworkService NetworkService { get; set; } = null!;

    [Inject]
    public InboxMessageThreadSelectedSignal ThreadSelectedSignal { get; set; } = null!;

    [Inject]
    public InboxMessageReceiveSignal ReceiveSignal { get; set; } = null!;

    protected Subscriptions Subscriptions { get; } = new();

    protected InboxMessageThread? SelectedThread => Model.GetThreadById(selectedThreadId);

    public virtual void OnActive()
    {
        Subscriptions.Add(ThreadSelectedSignal, Select);
        Subscriptions.Add(ReceiveSignal, Receive);
    }

    public virtual void OnDeactive() => Subscriptions.Clear();

    protected abstract void InboxMessageThreadSelected(long previousId);

    protected virtual void InboxMessageReceived(InboxMessageThread thread) { }

    private void Select(long threadId)
    {
        var previousId = selectedThreadId;
        selectedThreadId = threadId;
        mockThreadFriendUid = threadId == InboxMessageModel.MOCK_THREAD_ID ? SelectedThread?.friend?.uid : null;
        InboxMessageThreadSelected(previousId);
    }

    private void Receive(InboxMessageThread thread, InboxMessage message)
    {
        // The first message of a conversation gives it its real id.
        if (mockThreadFriendUid is { } uid && thread.friend?.uid == uid)
            (selectedThreadId, mockThreadFriendUid, Model.mockThread) = (thread.threadId, null, null);
        InboxMessageReceived(thread);
    }
}
