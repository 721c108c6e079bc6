using System.Globalization;

namespace Kelvane.Game.Inbox;

/// <summary>The player's private conversations with friends, the newest first.</summary>
public sealed class InboxMessageModel
{
    public const long NOT_IDENTIFIED_THREAD_ID = -3;
    public const long NO_MESSAGE_THREAD_ID = -2;
    public const long MOCK_THREAD_ID = -1;
    private const string UserDidCheckMessagesPlayerPrefsKey = "UserDidCheckMessagesPlayerPrefsKey";

    /// <summary>Whether the threads have been loaded since the last login.</summary>
    public bool available;
    public List<InboxMessageThread> sortedThreads = [];

    /// <summary>A conversation with a chosen friend in which nothing has been said yet.</summary>
    public InboxMessageThread? mockThread;
    public int unreadCount;
    public int maxMessagesPerDay;

    /// <summary>
    /// The unread messages marked read since the count was last asked for. The server counts when it is asked, so its
    /// answer still holds them when a conversation was opened before the answer came.
    /// </summary>
    public int readSinceCountAsked;
    public IncompleteInboxMessage? incompleteMessage;

    /// <summary>
    /// The unsent text, when the player now logged in wrote it. It outlives a login, for the same player's next visit, but
    /// another account on this device shares its conversation with the writer, and must neither read nor send those words.
    /// </summary>
    public IncompleteInboxMessage? IncompleteMessageOfPlayer =>
        incompleteMessage?.writer == UserModel.user?.uid ? incompleteMessage : null;

    // With these, a notification that started the game opens the inbox.
    public bool shouldCheckDeeplink = true;
    public bool shouldOpenInbox;
    public bool shouldOpenCollect;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public InboxMessageThreadContentAvailableSignal InboxMessageThreadContentAvailableSignal { get; set; } = null!;

    [Inject]
    public InboxMessageModelAvailableSignal InboxMessageModelAvailableSignal { get; set; } = null!;

    [Inject]
    public InboxMessageReceiveSignal InboxMessageReceiveSignal { get; set; } = null!;

    [Inject]
    public LoginSuccessSignal LoginSuccessSignal { get; set; } = null!;

    [Inject]
    public InboxMessageTabCountUpdateSignal InboxMessageTabCountUpdateSignal { get; set; } = null!;

    /// <summary>Follows the friend list, which changes while the threads stay loaded.</summary>
    public List<Friend> friendsWithoutThreads =>
        available
            ? UserModel.friends.FindAll(friend => !sortedThreads.Exists(thread => thread.friend?.uid == friend.uid))
            : [];

    public static bool DidUserCheckMessagesOnce() => Prefs.GetInt(UserDidCheckMessagesPlayerPrefsKey) == 1;

    public static void UserDidCheckMessages() => Prefs.SetInt(UserDidCheckMessagesPlayerPrefsKey, 1);

    /// <summary>Loads the threads, once a login. Those with players who are no longer friends are left out.</summary>
    public void Update(InboxMessageThreadsResponse response)
    {
        if (available)
            return;
        LoginSuccessSignal.AddListener(OnLoginSuccess);
        sortedThreads =
        [
            .. response
                .messageThreads.Select(record => new InboxMessageThread(record, UserModel))
                .Where(thread => thread.friend is not null),
        ];
        SortThreads();
        available = true;
        InboxMessageModelAvailableSignal.Dispatch();
    }

    public void AddThreadMessages(InboxMessageThreadContentResponse response)
    {
        if (GetThreadById(response.threadId) is not { } thread)
            return;
        // The answer holds the whole conversation, and may come twice.
        thread.LoadHistory(response.messages.Select(record => new InboxMessage(record, UserModel)));
        InboxMessageThreadContentAvailableSignal.Dispatch(thread.threadId);
    }

    public void AddNewMessage(InboxMessageReceiveResponse response)
    {
        var known = GetThreadById(response.threadId);
        var thread = known ?? new InboxMessageThread(response, UserModel);
        var message = new InboxMessage(response, UserModel);
        // Dates are whole seconds: among conversations of the same second, the one that has just heard goes first.
        sortedThreads.Remove(thread);
        sortedThreads.Insert(0, thread);

        // A thread that was never opened stays empty: its content, when it is fetched, includes this message.
        if (known is null || thread.sortedMessages.Count > 0)
            thread.Add([message]);
        else
            thread.arrivedBeforeHistory.Add(message);
        thread.unreadCount++;
        unreadCount++;
        thread.latestMessageDate = message.messageDate;
        if (message.fromMe)
            thread.lockedUntil = message.lockedUntil;
        SortThreads();
        InboxMessageReceiveSignal.Dispatch(thread, message);
    }

    public InboxMessageThread? GetThreadById(long threadId) =>
        threadId == MOCK_THREAD_ID ? mockThread : sortedThreads.Find(thread => thread.threadId == threadId);

    /// <summary>
    /// Its unread messages go with it: they can no longer be read, so they must not keep the badge lit. A first message
    /// being written to that friend goes too, as it can no longer be sent.
    /// </summary>
    public void RemoveThreadWithFriendUid(string uid)
    {
        if (!available)
            return;
        var draftEnded = IsWith(mockThread, uid);
        if (draftEnded)
            mockThread = null;
        if (sortedThreads.Find(thread => IsWith(thread, uid)) is { } ended)
        {
            sortedThreads.Remove(ended);
            unreadCount = Math.Max(0, unreadCount - ended.unreadCount);
        }
        else if (!draftEnded)
            return;
        InboxMessageTabCountUpdateSignal.Dispatch();

        static bool IsWith(InboxMessageThread? thread, string uid) =>
            thread?.friend?.uid.ToString(CultureInfo.InvariantCulture) == uid;
    }

    /// <summary>The unsent text and the notification's flags stay.</summary>
    public void Reset() =>
        (available, sortedThreads, mockThread, unreadCount, maxMessagesPerDay) = (false, [], null, 0, 0);

    /// <summary>Conversations of the same second keep their places, so that news into one moves no other.</summary>
    private void SortThreads() =>
        sortedThreads = [.. sortedThreads.OrderByDescending(thread => thread.latestMessageDate)];

    private void OnLoginSuccess(LoginType type, LoginResponse response)
    {
        LoginSuccessSignal.RemoveListener(OnLoginSuccess);
        Reset();
    }
}

/// <summary>A text that was typed but not sent, kept for when its thread is opened again.</summary>
public sealed class IncompleteInboxMessage
{
    public string message = "";
    public long threadId = InboxMessageModel.NOT_IDENTIFIED_THREAD_ID;

    /// <summary>The id of the player who typed it.</summary>
    public long? writer;

    /// <summary>
    /// The friend it was written to. Every conversation not yet begun has the same id, so a text begun in one must not
    /// come back in another friend's; it comes back in that friend's conversation once it has begun.
    /// </summary>
    public long? friendUid;

    /// <summary>Whether it was written in this conversation.</summary>
    public bool BelongsTo(long threadId, InboxMessageThread? thread) =>
        this.threadId is var written
        && (written == threadId || written == InboxMessageModel.MOCK_THREAD_ID)
        && friendUid == thread?.friend?.uid;
}

public sealed class InboxMessageReceiveSignal : Signal<InboxMessageThread, InboxMessage>;
