namespace Kelvane.Game.Inbox;

/// <summary>The conversation with one friend, the oldest message first.</summary>
public sealed class InboxMessageThread
{
    public Friend? friend;
    public long threadId;
    public int unreadCount;
    public List<InboxMessage> sortedMessages = [];

    /// <summary>
    /// Messages that came while the conversation's history was not loaded. The history is still fetched, as the thread
    /// holds no message, and brings them; until it comes, or when it never does, these are all there is to show.
    /// </summary>
    public List<InboxMessage> arrivedBeforeHistory = [];
    public long latestMessageDate;

    /// <summary>Until then, in UTC, the player cannot send in this thread.</summary>
    public DateTime lockedUntil;

    public InboxMessageThread(InboxMessageSingleThreadResponse record, UserModel userModel)
        : this(record.threadId, record.toUid, userModel)
    {
        (unreadCount, latestMessageDate) = (record.unreadCount, record.latestMessageDate);
        lockedUntil = CommonUtil.GetDateTimeFromUnixTimestamp(record.lockedUntil);
    }

    public InboxMessageThread(InboxMessageReceiveResponse first, UserModel userModel)
        : this(first.threadId, userModel.IsMe(first.toUid) ? first.fromUid : first.toUid, userModel) =>
        // Someone who is not a friend is known only by what the message says of them.
        friend ??= userModel.IsMe(first.toUid)
            ? new Friend { uid = first.fromUid, name = first.fromName }
            : new Friend { uid = first.toUid };

    /// <summary>A conversation that has not begun.</summary>
    public InboxMessageThread(Friend friend) => (this.friend, threadId) = (friend, InboxMessageModel.MOCK_THREAD_ID);

    private InboxMessageThread(long threadId, long friendUid, UserModel userModel)
    {
        this.threadId = threadId;
        friend = userModel.friends.Find(each => each.uid == friendUid);
    }

    public bool DidReachDailyMessageLimit() => lockedUntil > Time.UtcNow;

    /// <summary>
    /// Takes the whole conversation. It was read after every message that came before it, which it therefore holds.
    /// </summary>
    internal void LoadHistory(IEnumerable<InboxMessage> history)
    {
        (sortedMessages, arrivedBeforeHistory) = ([], []);
        Add(history);
    }

    internal void Add(IEnumerable<InboxMessage> messages) =>
        sortedMessages = [.. sortedMessages.Concat(messages).OrderBy(message => message.messageDate)];
}
