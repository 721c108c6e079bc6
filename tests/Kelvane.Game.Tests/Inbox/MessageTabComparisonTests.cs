/*
 * Plays each step, a short string such as "tap 109", on a live GameRig and on Plain, and asserts
 * after it that the two agree. Open builds both sides from one list of threads, Next draws a step
 * that suits the state of Plain, Apply checks the step against that state, performs it on the rig
 * and then on Plain, and Compare reads both. Plain also stands for the server: it keeps the stored
 * messages and the queues of unanswered requests, from which Apply makes the echoes and the
 * contents. The two tests differ only in where their steps come from.
 */
using System.Globalization;
using Kelvane.Game.Common;
using Kelvane.Game.Inbox;

namespace Kelvane.Game.Tests;

/// <summary>
/// The message tab with its three views, worked by seeded sequences of what the player does (open and close the tab,
/// tap a conversation, pick a friend, type, send) and of what the server sends (messages, echoes, conversations, ended
/// friendships), beside a plain model of what the tab must show; after each step the list of conversations, the
/// messages, the place to type, the notices, the badge and the requests that went out must agree.
/// </summary>
public sealed class MessageTabComparisonTests : IDisposable
{
    private const long Me = -7;
    /// <summary>
    /// The first date that Plain hands out is this plus 7. Message dates follow this count alone,
    /// while locks are measured on the clock of the rig, so the two must not be compared.
    /// </summary>
    private const long Base = 1_700_000_000;
    /// <summary>
    /// The index fixes every id used here: a friend's uid is 8 plus the index, and their
    /// conversation is 100 plus the uid, so Ben is 9 and his conversation 109.
    /// </summary>
    private static readonly string[] Names = ["Ann", "Ben", "Cy", "Dot", "Eve"];

    private GameRig? game;

    public void Dispose() => game?.Dispose();

    [Fact]
    public void Seeded_sequences_of_taps_texts_and_messages_show_what_the_rules_say()
    {
        for (var seed = 0; seed < 120; seed++)
        {
            var random = new Random(seed);
            // Apart, so that the sequences that each seed has always played stay as they were.
            var locks = new Random(~seed);
            var plain = new Plain();
            // Each friend has a conversation two times in three, with 0 to 2 unread and 1 or 2
            // stored messages. The query draws from the generators as it is enumerated, so ToArray
            // is needed: a second enumeration would draw other threads, and would shift the steps
            // that follow.
            var threads = Enumerable
                .Range(0, Names.Length)
                .Where(_ => random.Next(3) > 0)
                .Select(index => Invariant($"{8 + index}:{random.Next(3)}:{random.Next(1, 3)}"))
                .Select(thread => locks.Next(4) == 0 ? $"{thread}:locked" : thread)
                .ToArray();
            var (rig, tab) = Open(plain, threads);
            // The steps are kept in the form that Awkward takes, so the story in a failed
            // assertion can be copied there, split at " / ", to replay it without the seed.
            List<string> steps = [string.Join(' ', ["threads", .. threads])];
            Compare(rig, tab, plain, steps);
            for (var step = 0; step < 30; step++)
            {
                var input = Next(random, plain);
                steps.Add(input);
                Apply(rig, tab, plain, input);
                Compare(rig, tab, plain, steps);
            }
        }
    }

    /// <summary>
    /// In each entry the first string lists the threads for Open and the rest are steps for Apply.
    /// In the last one, opening the tab already asks for 109, so the taps leave 109, 109, 108, 109
    /// waiting; the three answers then include a repeated one and one for a conversation that is
    /// not selected.
    /// </summary>
    public static TheoryData<string[]> Awkward =>
        new()
        {
            // Text typed to a friend who has no conversation yet, left, and the next new conversation is with another.
            new[]
            {
                "threads",
                "open",
                "newconv",
                "pick 8",
                "type For Ann only",
                "close",
                "open",
                "newconv",
                "pick 9",
            },
            // The same, coming back to that friend: the text is theirs.
            new[]
            {
                "threads 10:0:1",
                "open",
                "newconv",
                "pick 8",
                "type Hello Ann",
                "close",
                "open",
                "newconv",
                "pick 8",
            },
            // Text left in a new conversation, and the friend writes first: it waits in their conversation.
            new[] { "threads 9:0:1", "open", "newconv", "pick 8", "type Was going to say", "close", "msg 8", "open" },
            // A first message while there is no conversation at all moves every view onto it.
            new[] { "threads", "open", "msg 9", "type Hi", "send", "echo" },
            // A first message of one's own, echoed: the new conversation is read at once and written on.
            new[]
            {
                "threads 9:2:1",
                "open",
                "newconv",
                "pick 8",
                "type One",
                "send",
                "echo",
                "type Two",
                "send",
                "echo",
            },
            // The friend of the open conversation ends the friendship.
            new[] { "threads 8:1:2 9:2:1", "open", "tap 109", "type Unsent", "remove 9", "close", "open" },
            // A conversation opened twice before its content came.
            new[] { "threads 8:0:2 9:0:1", "open", "tap 109", "tap 108", "tap 109", "content", "content", "content" },
        };

    [Theory]
    [MemberData(nameof(Awkward))]
    public void Awkward_sequences_agree_with_the_rules(string[] inputs)
    {
        var plain = new Plain();
        var (rig, tab) = Open(plain, inputs[0].Split(' ')[1..]);
        List<string> steps = [inputs[0]];
        foreach (var input in inputs[1..])
        {
            steps.Add(input);
            Apply(rig, tab, plain, input);
            Compare(rig, tab, plain, steps);
        }
    }

    // Threads are written friend:unread:stored messages, and ":locked" for one the server has closed for the day: the
    // list says so before any of its history has come.
    private (GameRig, MessageTab) Open(Plain plain, string[] threads)
    {
        // A seeded test opens many rigs in one instance, so the one before is released here and
        // Dispose is left with the last.
        game?.Dispose();
        var rig = game = new GameRig();
        rig.SignIn();
        var user = rig.Get<UserModel>();
        user.friends =
        [
            .. Names.Select(
                (name, index) =>
                    new Friend
                    {
                        uid = 8 + index,
                        name = name,
                        online = true,
                    }
            ),
        ];
        user.IsFriendsReceived = true;
        plain.Friends.AddRange(Enumerable.Range(8, Names.Length).Select(uid => (long)uid));
        rig.OpenInbox();

        List<string> records = [];
        foreach (var entry in threads)
        {
            var parts = entry.Split(':');
            var (friend, unread, stored) = (
                long.Parse(parts[0], CultureInfo.InvariantCulture),
                int.Parse(parts[1], CultureInfo.InvariantCulture),
                int.Parse(parts[2], CultureInfo.InvariantCulture)
            );
            var locked = parts is [.., "locked"] ? rig.Stage.Clock.GetUtcNow().ToUnixTimeSeconds() + 3600 : 0;
            var id = 100 + friend;
            // Each thread gets a later date than the one before it, so the last one written comes
            // first once sorted: "8:1:2 9:2:1" puts 109 above 108.
            var latest = plain.NextDate();
            var thread = new Plain.Thread(id, friend)
            {
                Unread = unread,
                Latest = latest,
                LockedUntil = locked,
            };
            // Stored messages alternate, the friend's first, and are dated just before the
            // thread's latest date: two of them fall at latest - 2 and latest - 1.
            for (var k = 0; k < stored; k++)
                plain
                    .Stored(id)
                    .Add(new(k % 2 == 0 ? friend : Me, Invariant($"old {friend}.{k}"), latest - stored + k));
            plain.Threads.Add(thread);
            records.Add(
                Invariant(
                    $$"""{"toUid":{{friend}},"threadId":{{id}},"unreadCount":{{unread}},"latestMessageDate":{{latest}},"lockedUntil":{{locked}}}"""
                )
            );
        }
        // A conversation with someone who is no longer a friend is not listed.
        records.Add("""{"toUid":44,"threadId":144,"unreadCount":3,"latestMessageDate":5}""");
        // The total is expected to start at 0 although the listing carries unread counts: those
        // mark the rows, and only messages that arrive later add to the total. MarkRead and Remove
        // therefore stop at 0 when they subtract.
        plain.ModelUnread = 0;
        Receive(rig, 6202, Invariant($$"""{"messageThreads":[{{string.Join(',', records)}}]}"""));
        plain.Sort();
        // Compare checks the whole list of requests from its start, so what signing in and loading
        // sent must be gone before the first step.
        rig.Network.Sent.Clear();
        return (rig, Scenes.FindComponent<MessageTab>()!);
    }

    /// <summary>
    /// The state of Plain decides which steps make sense, so Apply must have finished the step
    /// before. Some choices are repeated to make them likelier, and one that does not fit falls
    /// back to another step. "wait" has no case in Apply: it only lets time pass.
    /// </summary>
    private static string Next(Random random, Plain plain)
    {
        var friend = 8 + random.Next(Names.Length);
        var choice = random.Next(14);
        // The picker covers the tab: the player picks a friend or closes it.
        if (plain.PickerOpen && choice < 8)
            return choice < 2 ? "back" : PickAFriend();
        switch (choice)
        {
            case 0:
                return plain.Active ? "close" : "open";
            case 1:
                return plain.Active && plain.Threads.Count > 0
                    ? Invariant($"tap {plain.Threads[random.Next(plain.Threads.Count)].Id}")
                    : "open";
            case 2:
                return "newconv";
            case 3:
                return plain.PickerOpen ? PickAFriend() : "newconv";
            case 4:
            case 5:
                return $"type {new[] { "Hi", "  ", "See you at eight", "Rematch?" }[random.Next(4)]}";
            case 6:
            case 7:
                return "send";
            case 8:
                // An echo needs a message on its way. Half of the echoes leave the conversation
                // unlocked, a quarter lock it for an hour and a quarter for three seconds.
                return plain.Pending6201.Count > 0
                    ? new[] { "echo", "echo", "echo locked", "echo briefly" }[random.Next(4)]
                    : "send";
            case 9:
            case 10:
                return Invariant($"msg {friend}");
            case 11:
                return plain.Pending6203.Count > 0 ? "content" : Invariant($"msg {friend}");
            case 12:
                return random.Next(4) == 0 && plain.Friends.Contains(friend) ? Invariant($"remove {friend}") : "wait";
            default:
                return "wait";
        }

        string PickAFriend()
        {
            // Only friends without a conversation can be picked; when each has one, the picker is
            // closed instead.
            var choices = plain.Friends.Where(uid => plain.Threads.All(thread => thread.Friend != uid)).ToList();
            return choices.Count > 0 ? Invariant($"pick {choices[random.Next(choices.Count)]}") : "back";
        }
    }

    private static void Apply(GameRig rig, MessageTab tab, Plain plain, string input)
    {
        // Splitting into two parts at most keeps the spaces of typed text: "type See you at eight"
        // gives "See you at eight", and the blank text arrives as its two spaces.
        var words = input.Split(' ', 2);
        var argument = words.Length > 1 ? words[1] : "";
        switch (words[0])
        {
            case "open":
                if (plain.Active)
                    break;
                Scenes.FindComponent<InboxView>()!.tabController.SelectTab(tab);
                plain.Open();
                break;
            case "close":
                if (!plain.Active)
                    break;
                var view = Scenes.FindComponent<InboxView>()!;
                view.tabController.SelectTab(view.collectCoinsTabView);
                plain.Close();
                break;
            case "tap":
                var id = long.Parse(argument, CultureInfo.InvariantCulture);
                if (!plain.Active || plain.Threads.All(thread => thread.Id != id))
                    break;
                // Row 0 starts a new conversation and the mock conversation, if there is one,
                // takes row 1. With a mock, the third thread is at 1 + 1 + 2 = 4. A row that is
                // scrolled out of view has no cell to tap, and then neither side changes.
                var index = 1 + (plain.Mock is null ? 0 : 1) + plain.Threads.FindIndex(thread => thread.Id == id);
                if (tab.messageHeaderView.scroller.VisibleCells.GetValueOrDefault(index) is not ThreadCell cell)
                    break;
                cell.cellTappedAction!();
                plain.Select(id);
                break;
            case "back":
                if (!plain.PickerOpen)
                    break;
                tab.messageHeaderView.messageFriendSelectListView.HandleBackButton();
                plain.Back();
                break;
            case "newconv":
                if (
                    !plain.Active
                    || plain.PickerOpen
                    || tab.messageHeaderView.scroller.VisibleCells[0] is not MessageFriendCell first
                )
                    break;
                first.cellTappedAction!();
                plain.NewConversation();
                break;
            case "pick":
                var uid = long.Parse(argument, CultureInfo.InvariantCulture);
                var picker = tab.messageHeaderView.messageFriendSelectListView;
                if (!plain.PickerOpen)
                    break;
                Assert.True(picker.Node.ActiveInHierarchy, "the picker is open");
                // A row of the picker holds several friends, so the rows are flattened into
                // columns and the friend is found by name among the active ones. The press needs
                // both the row and the place of the column in it.
                var row = picker
                    .scroller.VisibleCells.Values.OfType<MessageFriendSelectListCell>()
                    .SelectMany(shown => shown.columns.Select((column, place) => (shown, column, place)))
                    .FirstOrDefault(entry => entry.column.Root.ActiveSelf && entry.column.Name.Text == Names[uid - 8]);
                Assert.True(row.shown is not null, $"{Names[uid - 8]} is offered");
                row.shown.OnButtonPressed(row.place);
                plain.Pick(uid);
                break;
            case "type":
                if (!plain.Active || plain.FooterSelected == InboxMessageModel.NO_MESSAGE_THREAD_ID)
                    break;
                tab.messageFooterView.inputField.Text = argument;
                plain.Input = argument;
                break;
            case "send":
                if (!plain.Active || plain.FooterSelected == InboxMessageModel.NO_MESSAGE_THREAD_ID)
                    break;
                tab.messageFooterView.OnSendButtonPressed();
                plain.Send();
                break;
            case "echo":
                // Echoes come in the order of sending. A message must be waiting: Next makes sure
                // of it, and the written sequences send first. The text goes into the JSON as it
                // is, so typed texts must hold no quotes or backslashes.
                var (to, text) = plain.Pending6201[0];
                plain.Pending6201.RemoveAt(0);
                var date = plain.NextDate();
                // The day's last message locks the conversation for hours, or for a few seconds that run out here.
                var locked = argument switch
                {
                    "locked" => rig.Stage.Clock.GetUtcNow().ToUnixTimeSeconds() + 3600,
                    "briefly" => rig.Stage.Clock.GetUtcNow().ToUnixTimeSeconds() + 3,
                    _ => 0,
                };
                Receive(
                    rig,
                    6204,
                    Invariant(
                        $$"""{"fromUid":{{Me}},"toUid":{{to}},"threadId":{{100 + to}},"text":"{{text}}","receivedDate":{{date}},"fromName":"Guest 7","lockedUntil":{{locked}}}"""
                    )
                );
                plain.Message(to, Me, text, date, locked);
                break;
            case "msg":
                var from = long.Parse(argument, CultureInfo.InvariantCulture);
                // The date is part of the text, which makes each received message distinct and
                // shows a swap or a repeat in the comparison.
                var sent = plain.NextDate();
                Receive(
                    rig,
                    6204,
                    Invariant(
                        $$"""{"fromUid":{{from}},"toUid":{{Me}},"threadId":{{100 + from}},"text":"from {{from}} at {{sent}}","receivedDate":{{sent}},"fromName":"{{Names[from - 8]}}"}"""
                    )
                );
                plain.Message(from, from, Invariant($"from {from} at {sent}"), sent, 0);
                break;
            case "content":
                if (plain.Pending6203.Count == 0)
                    break;
                var thread = plain.Pending6203[0];
                plain.Pending6203.RemoveAt(0);
                // The answer holds what is stored now, not what was stored when it was asked for,
                // so it includes messages that came in between.
                var messages = plain
                    .Stored(thread)
                    .Select(message =>
                        Invariant(
                            $$"""{"fromUid":{{message.From}},"toUid":{{(message.From == Me ? thread - 100 : Me)}},"text":"{{message.Text}}","messageDate":{{message.Date}}}"""
                        )
                    );
                Receive(
                    rig,
                    6203,
                    Invariant($$"""{"threadId":{{thread}},"messages":[{{string.Join(',', messages)}}]}""")
                );
                plain.Content(thread);
                break;
            case "remove":
                var ended = long.Parse(argument, CultureInfo.InvariantCulture);
                Receive(rig, 3007, Invariant($$"""{"userId":"{{ended}}"}"""));
                plain.Remove(ended);
                break;
        }
        // Long enough for rows that moved to take presses again.
        rig.Stage.Run(0.6f);
    }

    private static void Receive(GameRig rig, int command, string body)
    {
        // The body's opening brace is cut off so that its fields join the command's:
        // {"threadId":108} becomes {"command":6203,"error_code":0,"threadId":108}. A body needs at
        // least one field, or a comma would be left hanging. The steps after it let the game
        // handle the message.
        rig.Network.MockSendMessage(Invariant($$"""{"command":{{command}},"error_code":0,{{body[1..]}}"""));
        rig.Stage.Step(2);
    }

    private static void Compare(GameRig rig, MessageTab tab, Plain plain, List<string> steps)
    {
        var context = string.Join(" / ", steps);
        var model = rig.Get<InboxMessageModel>();
        Assert.True(plain.ModelUnread == model.unreadCount, $"unread {model.unreadCount}: {context}");
        Assert.True(
            (tab.itemCount.Text, tab.itemCount.Node.Parent!.ActiveSelf)
                == ($"{plain.ModelUnread}", plain.ModelUnread > 0),
            $"badge {tab.itemCount.Text}: {context}"
        );
        // The requests are never cleared between steps, so each comparison covers their full
        // history and order, and a request sent twice or too early fails at the step that caused
        // it.
        var sent = rig.Network.Sent;
        Assert.True(
            plain.Read.SequenceEqual(sent.OfType<InboxMessageReadRequest>().Select(request => request.threadId)),
            $"read requests {string.Join(',', sent.OfType<InboxMessageReadRequest>().Select(r => r.threadId))}: {context}"
        );
        Assert.True(
            plain.Asked.SequenceEqual(
                sent.OfType<InboxMessageThreadContentRequest>().Select(request => request.threadId)
            ),
            $"content requests: {context}"
        );
        Assert.True(
            plain.Written.SequenceEqual(
                sent.OfType<InboxMessageSendRequest>().Select(request => (request.toUid, request.text))
            ),
            $"sent {string.Join(',', sent.OfType<InboxMessageSendRequest>().Select(r => (r.toUid, r.text)))}: {context}"
        );
        // The counts and requests above must hold with the tab closed too, as when a message
        // arrives unseen; what follows is about views that only count while it is open.
        if (!plain.Active)
            return;

        var (header, inline, footer) = (tab.messageHeaderView, tab.messageInlineView, tab.messageFooterView);
        // The expected rows below the one for a new conversation: the mock first, never with an
        // unread mark, then the threads from the latest down. Cell n therefore matches rows[n -
        // 1].
        List<(string Name, bool Ring, int Unread)> rows =
        [
            .. plain.Mock is { } mock
                ? new[] { (Names[mock - 8], plain.Selected == InboxMessageModel.MOCK_THREAD_ID, 0) }
                : [],
            .. plain.Threads.Select(thread => (Names[thread.Friend - 8], plain.Selected == thread.Id, thread.Unread)),
        ];
        Assert.True(header.CellCount == 1 + rows.Count, $"{header.CellCount} conversations: {context}");
        foreach (var (index, cell) in header.scroller.VisibleCells)
        {
            if (cell is not ThreadCell shown)
                continue;
            var (name, ring, unread) = rows[index - 1];
            Assert.True(
                (shown.nameText.Text, shown.selectedRingImage.ActiveSelf, shown.notification.ActiveSelf)
                    == (name, ring, unread > 0),
                $"row {index} {shown.nameText.Text}: {context}"
            );
        }
        var none = plain.Selected == InboxMessageModel.NO_MESSAGE_THREAD_ID;
        Assert.True(header.NoMessageWarningView.ActiveSelf == none, $"warning: {context}");
        Assert.True(inline.messageDataNotification.Node.ActiveSelf == none, $"empty state: {context}");

        var texts = plain.Shown();
        Assert.True(inline.CellCount == texts.Count, $"{inline.CellCount} messages: {context}");
        foreach (var (index, cell) in inline.scroller.VisibleCells)
            Assert.True(((MessageCell)cell).messageText.Text == texts[index], $"message {index}: {context}");
        // The notice goes as its countdown reaches zero, which ticks each second.
        var now = rig.Stage.Clock.GetUtcNow().ToUnixTimeMilliseconds() / 1000.0;
        // Within 1.2 seconds of the lock's end either answer is accepted. Without a lock
        // SelectedLock is 0, far from the present, so the absence of the notice is checked.
        if (Math.Abs(plain.SelectedLock - now) > 1.2)
            Assert.True(inline.messageLimitView.Node.ActiveSelf == plain.IsLocked(now), $"limit notice: {context}");

        Assert.True(footer.inputField.Node.ActiveSelf == !none, $"input shown: {context}");
        Assert.True(footer.inputField.Text == plain.Input, $"input '{footer.inputField.Text}': {context}");
    }

    /// <summary>What the rules fix, kept as plainly as they say it.</summary>
    private sealed class Plain
    {
        /// <summary>
        /// Empty Messages is what tells Select that the history is still to be asked for. Threads
        /// must therefore be written with at least one stored message: with none, a conversation
        /// would count as unloaded even after its content came.
        /// </summary>
        public sealed class Thread(long id, long friend)
        {
            public long Id { get; } = id;
            public long Friend { get; } = friend;
            public int Unread { get; set; }
            public long Latest { get; set; }
            public long LockedUntil { get; set; }

            /// <summary>None until loaded; a conversation that began here holds its first message.</summary>
            public List<string> Messages { get; set; } = [];

            /// <summary>What came before it was loaded: shown until its history comes, which holds it.</summary>
            public List<string> Early { get; set; } = [];
        }

        public sealed record StoredMessage(long From, string Text, long Date);

        /// <summary>
        /// Holds each message by conversation, whether or not the tab has loaded it, and outlives
        /// the thread when a friendship ends.
        /// </summary>
        private readonly Dictionary<long, List<StoredMessage>> server = [];
        private long date = Base;

        public List<long> Friends { get; } = [];
        public List<Thread> Threads { get; } = [];
        public int ModelUnread { get; set; }
        public bool Active { get; private set; }
        public bool PickerOpen { get; private set; }
        public long? Mock { get; private set; }
        public long Selected { get; private set; } = InboxMessageModel.NOT_IDENTIFIED_THREAD_ID;

        /// <summary>The footer keeps the mock conversation where the others move on to its real one; it writes to the same friend.</summary>
        public long FooterSelected { get; private set; } = InboxMessageModel.NOT_IDENTIFIED_THREAD_ID;
        public string Input { get; set; } = "";

        /// <summary>Text left unsent, with the conversation, or for a new one the friend, that it was written in.</summary>
        public (string Text, long Thread, long Friend)? Unsent { get; private set; }

        public List<long> Read { get; } = [];
        public List<long> Asked { get; } = [];
        public List<long> Pending6203 { get; } = [];
        public List<(long, string)> Written { get; } = [];
        public List<(long To, string Text)> Pending6201 { get; } = [];

        /// <summary>
        /// Threads and messages draw on this one rising count, so no two threads share a latest
        /// date. Sort relies on that, since List.Sort does not keep the order of equals.
        /// </summary>
        public long NextDate() => date += 7;

        public List<StoredMessage> Stored(long thread) =>
            server.TryGetValue(thread, out var list) ? list : server[thread] = [];

        public void Sort() => Threads.Sort((a, b) => b.Latest.CompareTo(a.Latest));

        private Thread? Find(long id) => Threads.Find(thread => thread.Id == id);

        public void Open()
        {
            Active = true;
            SelectFirst();
        }

        /// <summary>
        /// Unsent text wins over the latest thread if its conversation is still listed. Text from a
        /// mock conversation has an id that Find does not know, so then the latest thread is chosen
        /// and the text goes on waiting.
        /// </summary>
        private void SelectFirst()
        {
            var first =
                Threads.Count == 0 ? InboxMessageModel.NO_MESSAGE_THREAD_ID
                : Unsent is { } unsent && Find(unsent.Thread) is not null ? unsent.Thread
                : Threads[0].Id;
            Select(first);
        }

        public void Close()
        {
            Active = false;
            PickerOpen = false;
            // This must come before the reset below, as FooterFriend reads Mock and
            // FooterSelected. Blank text is kept too, although Send refuses it, and an empty input
            // leaves older unsent text in place.
            if (Input.Length > 0)
                Unsent = (Input, FooterSelected, FooterFriend ?? 0);
            (Mock, Input, FooterSelected) = (null, "", InboxMessageModel.NOT_IDENTIFIED_THREAD_ID);
        }

        private long? FooterFriend =>
            FooterSelected == InboxMessageModel.MOCK_THREAD_ID ? Mock : Find(FooterSelected)?.Friend;

        /// <summary>
        /// Selecting again is not idle: while the history is missing, each call asks for it once
        /// more. Opening on 109 and tapping 109 asks twice.
        /// </summary>
        public void Select(long id)
        {
            Selected = id;
            if (Find(id) is { Unread: > 0 } read)
                MarkRead(read);
            if (Find(id) is { Messages: [] })
                (Asked, Pending6203).Each(list => list.Add(id));
            // The same conversation keeps its typed text. Close resets FooterSelected, so a
            // reopened tab gets past this point and can bring unsent text back.
            if (id == FooterSelected)
                return;
            FooterSelected = id;
            var friend = FooterFriend;
            // Mock conversations share one id, so the friend decides: text for uid 8 stays hidden,
            // and kept, when a new conversation with 9 is picked. It does appear in thread 108 if
            // 8 wrote first. Text typed in the conversation being left is dropped; only Close
            // saves it.
            var isItsOwn =
                Unsent is { } unsent
                && (unsent.Thread == id || unsent.Thread == InboxMessageModel.MOCK_THREAD_ID)
                && unsent.Friend == friend;
            (Input, Unsent) = isItsOwn ? (Unsent!.Value.Text, null) : ("", Unsent);
        }

        /// <summary>
        /// Call it only with unread messages, as each call stands for one read request. The total
        /// is reduced before the thread's own count is cleared. With 2 unread from the listing and
        /// 1 that arrived, the total of 1 goes to 0, not to -2.
        /// </summary>
        private void MarkRead(Thread thread)
        {
            ModelUnread = Math.Max(0, ModelUnread - thread.Unread);
            thread.Unread = 0;
            Read.Add(thread.Id);
        }

        /// <summary>
        /// With a mock already there, asking for another drops it and moves the selection to the
        /// first conversation, with the read and content requests that this brings. Without one,
        /// only the picker opens.
        /// </summary>
        public void NewConversation()
        {
            PickerOpen = true;
            if (Mock is null)
                return;
            Mock = null;
            SelectFirst();
            PickerOpen = true;
        }

        /// <summary>
        /// Mock is set first because Select finds the friend through it, and without the friend no
        /// unsent text would be matched.
        /// </summary>
        public void Pick(long friend)
        {
            Mock = friend;
            Select(InboxMessageModel.MOCK_THREAD_ID);
            PickerOpen = false;
        }

        /// <summary>
        /// Nothing is added to the conversation here: the message appears with its echo. Written is
        /// the lasting record to compare, Pending6201 the queue that echoes are taken from.
        /// </summary>
        public void Send()
        {
            if (string.IsNullOrWhiteSpace(Input) || FooterFriend is not { } friend)
                return;
            Written.Add((friend, Input));
            Pending6201.Add((friend, Input));
            Input = "";
        }

        /// <summary>
        /// The friend names the conversation and from the sender; they differ for an echo of one's
        /// own message. A conversation that starts here holds its first message and is never asked
        /// for, while one not yet loaded collects messages in Early.
        /// </summary>
        public void Message(long friend, long from, string text, long at, long locked)
        {
            // One who is no longer a friend may still write; the conversation is kept, known by the name the message gives.
            Stored(100 + friend).Add(new(from, text, at));
            var thread = Find(100 + friend);
            if (thread is null)
            {
                thread = new Thread(100 + friend, friend) { Messages = [text] };
                Threads.Add(thread);
            }
            else if (thread.Messages.Count > 0)
                thread.Messages.Add(text);
            else
                thread.Early.Add(text);
            // One's own echo counts as unread like any other message, until the open conversation
            // is marked as read below.
            thread.Unread++;
            ModelUnread++;
            thread.Latest = at;
            // Only an echo carries a lock. One with 0 lifts an earlier lock, while a message from
            // the friend leaves it as it is.
            if (from == Me)
                thread.LockedUntil = locked;
            Sort();
            if (!Active)
                return;
            // The ids are moved directly, not through Select, so text typed since sending stays in
            // the input. After this the thread counts as selected and the branches below mark it
            // as read: the echo of a first message to 8 ends with a read request for 108.
            if (Selected == InboxMessageModel.MOCK_THREAD_ID && Mock == friend)
                (Selected, FooterSelected, Mock) = (thread.Id, thread.Id, null);
            if (Selected == InboxMessageModel.NO_MESSAGE_THREAD_ID)
                Select(thread.Id);
            else if (Selected == thread.Id && thread.Unread > 0)
                MarkRead(thread);
        }

        /// <summary>
        /// The stored list already includes what was in Early, which is emptied so that nothing
        /// shows twice: two old messages and one early give three. An answer for a conversation
        /// that has ended changes nothing.
        /// </summary>
        public void Content(long id)
        {
            if (Find(id) is { } thread)
                (thread.Messages, thread.Early) = ([.. Stored(id).Select(message => message.Text)], []);
        }

        public void Back() => PickerOpen = false;

        public void Remove(long friend)
        {
            Friends.Remove(friend);
            // The server delivers nothing more between those who are no longer friends.
            Pending6201.RemoveAll(send => send.To == friend);
            if (Find(100 + friend) is { } ended)
            {
                Threads.Remove(ended);
                ModelUnread = Math.Max(0, ModelUnread - ended.Unread);
            }
            if (Mock == friend)
                Mock = null;
            // The pattern covers real conversations and the mock, so a tab with nothing selected
            // stays so. The selection moves only if the selected conversation is the one that
            // went; the lookup must come after the removals above.
            if (Active && Selected is >= 0 or InboxMessageModel.MOCK_THREAD_ID && SelectedMessages() is null)
                SelectFirst();
        }

        /// <summary>
        /// Null means that the selected conversation is gone; an empty list means that it is there
        /// with nothing loaded, as for a mock that still has its friend.
        /// </summary>
        private List<string>? SelectedMessages() =>
            Selected == InboxMessageModel.MOCK_THREAD_ID ? (Mock is null ? null : []) : Find(Selected)?.Messages;

        public List<string> Shown() =>
            Find(Selected) is { } thread ? [.. thread.Messages, .. thread.Early] : SelectedMessages() ?? [];

        public bool IsLocked(double now) => Find(Selected) is { } thread && thread.LockedUntil > now;

        public long SelectedLock => Find(Selected)?.LockedUntil ?? 0;
    }
}

file static class Pairs
{
    /// <summary>
    /// Lets Select put one id into both the lasting record of requests and the queue of those still
    /// to be answered.
    /// </summary>
    public static void Each<T>(this (T, T) pair, Action<T> action)
    {
        action(pair.Item1);
        action(pair.Item2);
    }
}
