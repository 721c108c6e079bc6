/*
 * Keeps conversations in the database and passes new messages to whichever of the two players is
 * online. A pair of friends shares one thread, whichever of them writes. Post applies the rules
 * for a player's own message and hands it to Send, which stores it, trims the thread, delivers it
 * and raises Sent. LockedUntil works out the daily limit for Post, for the delivered message and
 * for the thread list.
 */
namespace Kelvane.LocalServer.Messages;

/// <summary>Private messages between friends, with a daily limit for each conversation that gems can lift.</summary>
internal sealed class MessagesModule : IModule
{
    /// <summary>
    /// Counted for one sender towards one friend, so the two sides of a conversation use up
    /// separate allowances.
    /// </summary>
    private const int PerDay = 5;
    private const int MaxLength = 500;
    private const int KeptPerThread = 200;
    private const int NotAllowed = 1;
    private const int LimitReached = 2;

    private readonly World world;
    private readonly Database database;

    public MessagesModule(World world)
    {
        (this.world, database) = (world, world.Database);
        // UNIQUE (low, high) is what lets Send insert a thread blindly and still have one per
        // pair. Its index also finds threads by low; threads_by_high serves the other half of the
        // OR in ListThreads. messages_by_pair matches the count in LockedUntil.
        database.Define(
            """
            CREATE TABLE IF NOT EXISTS threads (id INTEGER PRIMARY KEY, low INTEGER, high INTEGER, UNIQUE (low, high));
            CREATE INDEX IF NOT EXISTS threads_by_high ON threads (high);
            CREATE TABLE IF NOT EXISTS messages (
                id INTEGER PRIMARY KEY, thread INTEGER NOT NULL, sender INTEGER NOT NULL, receiver INTEGER NOT NULL,
                text TEXT NOT NULL, sent INTEGER NOT NULL, is_read INTEGER NOT NULL DEFAULT 0);
            CREATE INDEX IF NOT EXISTS messages_by_thread ON messages (thread);
            CREATE INDEX IF NOT EXISTS messages_by_pair ON messages (sender, receiver, sent);
            """
        );
    }

    /// <summary>A message went from the first player to the second.</summary>
    public event Action<long, long>? Sent;

    public void Map(Routes routes)
    {
        routes.On(
            Command.MessageCount,
            message => message.Reply(new { count = Unread(message.Uid), maxMessagesPerDay = PerDay })
        );
        routes.On(Command.MessageThreads, ListThreads);
        routes.On(Command.MessageThreadContent, ListMessages);
        routes.On(Command.MessageSend, Post);
        // The receiver test means that players mark just the messages sent to them, and that a
        // thread of other people is left untouched. No reply is sent.
        routes.On(
            Command.MessageRead,
            message =>
                database.Run(
                    $"UPDATE messages SET is_read = 1 WHERE thread = {message.Body.Long("threadId")} AND receiver = {message.Uid}"
                )
        );
    }

    // The client hides the conversations of former friends, so those must not hold a badge lit.
    public int Unread(long uid) =>
        database.Value<int>(
            $"SELECT count(*) FROM messages JOIN friends ON uid = receiver AND friend = sender WHERE receiver = {uid} AND NOT is_read"
        );

    /// <summary>
    /// Does nothing unless the two are friends. Length and the daily limit are checked in Post, so
    /// another caller of this method is not held to them.
    /// </summary>
    public void Send(long from, long to, string text)
    {
        if (!world.Friends.Are(from, to))
            return;

        // Ordering the pair gives both directions the same thread: 9 writing to 4 and 4 writing to
        // 9 both become (4, 9).
        var (low, high) = (Math.Min(from, to), Math.Max(from, to));
        database.Run($"INSERT OR IGNORE INTO threads (low, high) VALUES ({low}, {high})");
        var threadId = database.Value<long>($"SELECT id FROM threads WHERE low = {low} AND high = {high}");
        database.Run(
            $"INSERT INTO messages (thread, sender, receiver, text, sent) VALUES ({threadId}, {from}, {to}, {text}, {world.UnixNow})"
        );
        // SQLite takes OFFSET only after a LIMIT, and -1 means no limit. The newest 200 are
        // skipped and the rest deleted, so message 201 pushes out the oldest, read or not.
        database.Run(
            $"DELETE FROM messages WHERE id IN (SELECT id FROM messages WHERE thread = {threadId} ORDER BY id DESC LIMIT -1 OFFSET {KeptPerThread})"
        );

        var fromName = world.Accounts[from].Name;
        // The sender gets a copy too, which is how they learn that the message went through.
        // lockedUntil differs for each reader and is worked out after the insert, so a sender's
        // fifth message of the day already brings the lock. A player who is offline is passed over
        // and finds the message in the thread later.
        foreach (var (reader, other) in new[] { (from, to), (to, from) })
        {
            world
                .Presence.Of(reader)
                ?.Send(
                    Command.MessageReceive,
                    new
                    {
                        text,
                        fromUid = from,
                        toUid = to,
                        threadId,
                        receivedDate = world.UnixNow,
                        fromName,
                        lockedUntil = LockedUntil(reader, other),
                    }
                );
        }
        Sent?.Invoke(from, to);
    }

    private long LockedUntil(long uid, long friend)
    {
        var today = database.Value<int>(
            $"SELECT count(*) FROM messages WHERE sender = {uid} AND receiver = {friend} AND sent >= {world.StartOfToday}"
        );
        // 0 means that the player may write. After four messages today the result is 0; after five
        // it is the start of tomorrow, unless the PrivateMessage unlock is active.
        return today >= PerDay && !world.Unlocks.IsActive(uid, Feature.PrivateMessage) ? world.StartOfTomorrow : 0;
    }

    private void Post(Message message)
    {
        var (to, text) = (message.Body.Long("toUid"), message.Body.Text("text"));
        // Refusals go out under the same command as a delivered message, told apart by the error
        // code. A text of 500 characters passes, one of 501 does not.
        if (!world.Friends.Are(message.Uid, to) || string.IsNullOrWhiteSpace(text) || text.Length > MaxLength)
            message.Connection.Send(Command.MessageReceive, errorCode: NotAllowed);
        else if (LockedUntil(message.Uid, to) > 0)
            message.Connection.Send(Command.MessageReceive, errorCode: LimitReached);
        else
            Send(message.Uid, to, text);
    }

    // The player's threads first, and their messages by thread: left to itself, SQLite reads every message on the server
    // to save sorting the few that it groups.
    private void ListThreads(Message message)
    {
        var uid = message.Uid;
        // low + high - uid leaves the other player: for uid 4 in the pair (4, 9), 13 - 4 = 9. A
        // comparison is 1 or 0 in SQLite, so the sum counts unread messages. A thread without
        // messages drops out of the join.
        var threads = database.Rows(
            $"""
            SELECT low + high - {uid}, thread, sum(receiver = {uid} AND NOT is_read), max(sent)
            FROM threads CROSS JOIN messages ON thread = threads.id WHERE low = {uid} OR high = {uid} GROUP BY thread ORDER BY thread
            """,
            row => new
            {
                toUid = row.GetInt64(0),
                threadId = row.GetInt64(1),
                unreadCount = row.GetInt32(2),
                latestMessageDate = row.GetInt64(3),
                lockedUntil = LockedUntil(uid, row.GetInt64(0)),
            }
        );
        message.Reply(new { messageThreads = threads });
    }

    private void ListMessages(Message message)
    {
        var threadId = message.Body.Long("threadId");
        // Membership is tested in the query, so asking for a thread of other people gives an empty
        // list, not an error. Ordering by id puts the oldest first, and listing marks nothing as
        // read.
        var messages = database.Rows(
            $"SELECT receiver, sender, is_read, text, sent FROM messages WHERE thread = {threadId} AND {message.Uid} IN (sender, receiver) ORDER BY id",
            row => new
            {
                toUid = row.GetInt64(0),
                fromUid = row.GetInt64(1),
                isRead = row.GetBoolean(2),
                text = row.GetString(3),
                messageDate = row.GetInt64(4),
            }
        );
        message.Reply(new { threadId, messages });
    }
}
