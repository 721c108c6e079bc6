/*
 * Declares the messages for the inbox and for conversations between players. A client can ask for
 * the counts, then the list of threads, then one thread's messages by its threadId, and report
 * that thread as read. New messages are sent to a player's uid and arrive unasked as
 * InboxMessageReceiveResponse.
 */
namespace Kelvane.Game.App;

public class InboxRequest() : VidEdizeRequest(ProtocolConstants.InboxCommand);

public class InboxResponse : VidEdizeResponse
{
    public List<CollectCoinsData> inbox = [];
    public List<ProcessedItem> processedItems = [];
}

public class ProcessedItem
{
    public int type;
    public int count;
}

public class InboxCountRequest() : VidEdizeRequest(ProtocolConstants.InboxCountCommand);

public class InboxCountResponse : VidEdizeResponse
{
    public int inboxCount;
    public int messageCount;
}

public class InboxMessageCountRequest() : VidEdizeRequest(ProtocolConstants.InboxMessageCountCommand);

public class InboxMessageCountResponse : VidEdizeResponse
{
    public int count;
    public int maxMessagesPerDay;
}

public class InboxMessageThreadsRequest() : VidEdizeRequest(ProtocolConstants.InboxMessageThreadsCommand);

public class InboxMessageThreadsResponse : VidEdizeResponse
{
    public List<InboxMessageSingleThreadResponse> messageThreads = [];
}

/// <summary>
/// Despite its name this is no message of its own: it has no route and no base class, and comes as
/// an element of the thread list. It sums a thread up without its texts.
/// </summary>
public class InboxMessageSingleThreadResponse
{
    public long toUid;
    public long threadId;
    public int unreadCount;
    public long latestMessageDate;
    public long lockedUntil;
}

/// <summary>
/// Takes the thread in its constructor, so it cannot be created without one. In the field's
/// initialiser the name on the right is the parameter.
/// </summary>
public class InboxMessageThreadContentRequest(long threadId)
    : VidEdizeRequest(ProtocolConstants.InboxMessageThreadContentCommand)
{
    public long threadId = threadId;
}

public class InboxMessageThreadContentResponse : VidEdizeResponse
{
    /// <summary>
    /// Repeats the thread asked for, so that a listener can match the messages to it when several
    /// requests are under way.
    /// </summary>
    public long threadId;
    public List<InboxMessageSingleMessageResponse> messages = [];
}

public class InboxMessageSingleMessageResponse
{
    public long toUid;
    public long fromUid;
    public bool isRead;
    public string text = "";
    public long messageDate;
}

public class InboxMessageSendRequest() : VidEdizeRequest(ProtocolConstants.InboxMessageSendCommand)
{
    /// <summary>
    /// Addresses a player, not a thread, unlike the read request below, which names a thread.
    /// </summary>
    public long toUid;
    public string text = "";
}

public class InboxMessageReadRequest() : VidEdizeRequest(ProtocolConstants.InboxMessageReadCommand)
{
    public long threadId;
}

/// <summary>The push of one new message.</summary>
public class InboxMessageReceiveResponse : VidEdizeResponse
{
    public string text = "";
    public long fromUid;
    public long toUid;
    public long threadId;
    public long receivedDate;
    public string fromName = "";
    public long lockedUntil;
}
