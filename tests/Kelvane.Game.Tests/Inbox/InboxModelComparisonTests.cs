/*
 * Feeds the same server messages, logins and logouts to the game's inbox and to Plain, a small
 * model of the rules, and asserts after each that both hold the same state. An input is a word
 * such as "open", or a command number and its JSON body, with a leading "!" when the server
 * refuses it. Apply hands it to the game through the mocked network or a signal, and to Plain
 * through Take or a named method; Compare then checks friends, threads, counts and requests. Each
 * sequence needs a new rig and a new Plain, since both gather state from step to step.
 */
using System.Globalization;
using Kelvane.Game.Inbox;

namespace Kelvane.Game.Tests;

/// <summary>
/// The conversations, their counts and the friend list, driven by seeded sequences of server messages and logins, beside a
/// plain model of their rules; after each step what the message tab and the badges can show must agree.
/// </summary>
public sealed class InboxModelComparisonTests : IDisposable
{
    /// <summary>
    /// The player's uid in all the messages. Who wrote a message is told by comparing with it, so
    /// the user loaded after a logout has to carry it too.
    /// </summary>
    private const long Me = -7;
    /// <summary>
    /// The friend lists drawn below pick from these alone; strangers come in only through threads,
    /// content, messages, removals and accepted requests.
    /// </summary>
    private static readonly long[] Friends = [8, 9, 10, 11, 12];
    private static readonly long[] Strangers = [20, 21];

    private GameRig? game;

    public void Dispose() => game?.Dispose();

    private GameRig NewRig()
    {
        game?.Dispose();
        game = new GameRig();
        game.SignIn();
        // The logins that the sequences tell of come without the kit's account, which the crash reports miss.
        game.Stage.AllowErrors("Vorla data is missing.");
        return game;
    }

    [Fact]
    public void Seeded_sequences_of_messages_friends_and_logins_keep_the_conversations_as_the_rules_say()
    {
        for (var seed = 0; seed < 300; seed++)
        {
            var rig = NewRig();
            var random = new Random(seed);
            var plain = new Plain();
            List<string> steps = [];
            for (var step = 0; step < 40; step++)
            {
                // The shortest message is "open", so taking its first four characters cannot fail.
                // Only the four commands named below can be refused, one time in eight; the body
                // stays as drawn and the "!" tells Apply to keep it from Plain.
                var (label, message) = NextInput(random, plain);
                // Now and then an answer is refused, in the middle of whatever is going on.
                if (message[..4] is "2024" or "6202" or "6203" or "6204" && random.Next(8) == 0)
                    (label, message) = ($"refused {label}", $"!{message}");
                steps.Add(label);
                Apply(rig, plain, message);
                Compare(rig, plain, $"seed {seed}: {string.Join(" / ", steps)}");
            }
        }
    }

    public static TheoryData<string[]> Awkward =>
        new()
        {
            // Nothing at all, then the same list twice.
            new[] { """2024 {"friends":[]}""", """6202 {"messageThreads":[]}""", """6202 {"messageThreads":[]}""" },
            // A thread's content answered twice.
            new[]
            {
                """2024 {"friends":[{"uid":8}]}""",
                """6202 {"messageThreads":[{"toUid":8,"threadId":108,"latestMessageDate":5}]}""",
                """6203 {"threadId":108,"messages":[{"fromUid":8,"toUid":-7,"text":"a","messageDate":3}]}""",
                """6203 {"threadId":108,"messages":[{"fromUid":8,"toUid":-7,"text":"a","messageDate":3}]}""",
            },
            // A stranger writes, becomes a friend, then is removed.
            new[]
            {
                """2024 {"friends":[{"uid":8}]}""",
                """6202 {"messageThreads":[]}""",
                """6204 {"fromUid":20,"toUid":-7,"threadId":120,"text":"hi","receivedDate":9,"fromName":"X"}""",
                """3008 {"user":{"uid":20},"result":1}""",
                """3008 {"user":{"uid":20},"result":1}""",
                """3007 {"userId":"20"}""",
            },
            // The friend list is answered again while the threads stay loaded.
            new[]
            {
                """2024 {"friends":[{"uid":8},{"uid":9}]}""",
                """6202 {"messageThreads":[{"toUid":8,"threadId":108,"latestMessageDate":5,"unreadCount":2}]}""",
                """2024 {"friends":[{"uid":9},{"uid":10}]}""",
                """6204 {"fromUid":10,"toUid":-7,"threadId":110,"text":"yo","receivedDate":12}""",
                """3007 {"userId":"8"}""",
            },
            // A refused friend list leaves it to be asked for again; a refused message is neither stored nor announced.
            new[]
            {
                "open",
                """!2024 {"friends":[{"uid":8}]}""",
                "open",
                """2024 {"friends":[{"uid":8}]}""",
                """!6202 {"messageThreads":[{"toUid":8,"threadId":108}]}""",
                "open",
                """6202 {"messageThreads":[{"toUid":8,"threadId":108}]}""",
                """!6204 {"fromUid":8,"toUid":-7,"threadId":108,"text":"no","receivedDate":3}""",
                """!6203 {"threadId":108,"messages":[{"fromUid":8,"toUid":-7,"text":"no","messageDate":3}]}""",
            },
            // A message before anything was loaded, a login in the middle, then a late content answer.
            new[]
            {
                """6204 {"fromUid":8,"toUid":-7,"threadId":108,"text":"early","receivedDate":2}""",
                """2024 {"friends":[{"uid":8}]}""",
                """6202 {"messageThreads":[{"toUid":8,"threadId":108,"latestMessageDate":2,"unreadCount":1}]}""",
                "login",
                """6203 {"threadId":108,"messages":[{"fromUid":8,"toUid":-7,"text":"early","messageDate":2}]}""",
                """6204 {"fromUid":-7,"toUid":8,"threadId":108,"text":"me","receivedDate":4}""",
            },
        };

    [Theory]
    [MemberData(nameof(Awkward))]
    public void Awkward_sequences_agree_with_the_rules(string[] inputs)
    {
        var (rig, plain) = (NewRig(), new Plain());
        foreach (var input in inputs)
        {
            Apply(rig, plain, input);
            Compare(rig, plain, string.Join(" / ", inputs));
        }
    }

    /// <summary>
    /// The label goes into the failure text, the message to Apply. Of 14 equal chances, thread
    /// lists and contents have two each and single messages three. A thread's id is 100 plus the
    /// other person's uid throughout, so answers drawn apart can meet in the same thread.
    /// </summary>
    private static (string Label, string Message) NextInput(Random random, Plain plain)
    {
        // One time in five this is a stranger, so removals, contents and messages also concern
        // people outside the friend list.
        long Anyone() =>
            random.Next(5) == 0 ? Strangers[random.Next(Strangers.Length)] : Friends[random.Next(Friends.Length)];
        string N(long value) => value.ToString(CultureInfo.InvariantCulture);
        // Drawn before the choice, so it uses up a number even in cases without a date. With only
        // 1 to 59 to pick from, dates repeat and messages arrive with earlier dates than those
        // before them.
        var date = random.Next(1, 60);
        switch (random.Next(14))
        {
            case 0:
            {
                // The filter draws its numbers only when the list is walked, which string.Join
                // does once. Walking it again would pick other friends and shift the draws that
                // follow.
                var chosen = Friends.Where(_ => random.Next(2) == 0);
                var list = string.Join(",", chosen.Select(uid => $$"""{"uid":{{N(uid)}},"name":"F{{N(uid)}}"}"""));
                return ("friends", $$"""2024 {"friends":[{{list}}]}""");
            }
            case 1:
            case 2:
            {
                // Strangers can be among the threads, and Plain leaves them out unless they have
                // become friends. A lock of 4_000_000_000 lies decades ahead in Unix seconds and 0
                // is long past, so it reads the same however long the test takes.
                var records = Friends
                    .Concat(Strangers)
                    .Where(_ => random.Next(3) == 0)
                    .Select(uid =>
                        $$"""{"toUid":{{N(uid)}},"threadId":{{N(100 + uid)}},"unreadCount":{{random.Next(4)}},"latestMessageDate":{{random.Next(1, 60)}},"lockedUntil":{{(random.Next(2) == 0 ? 4_000_000_000 : 0)}}}"""
                    );
                return ("threads", $$"""6202 {"messageThreads":[{{string.Join(",", records)}}]}""");
            }
            case 3:
            case 4:
            {
                var other = Anyone();
                // None to three messages, so an answer can also empty a thread. The texts t0 to t2
                // tell apart messages that share a date.
                var messages = Enumerable
                    .Range(0, random.Next(4))
                    .Select(index =>
                    {
                        var from = random.Next(2) == 0 ? Me : other;
                        var to = from == Me ? other : Me;
                        return $$"""{"fromUid":{{N(from)}},"toUid":{{N(to)}},"text":"t{{index}}","messageDate":{{random.Next(
                            1,
                            60
                        )}}}""";
                    });
                return (
                    $"content {other}",
                    $$"""6203 {"threadId":{{N(100 + other)}},"messages":[{{string.Join(",", messages)}}]}"""
                );
            }
            case 5:
            case 6:
            case 7:
            {
                var other = Anyone();
                var mine = random.Next(3) == 0;
                var (from, to) = mine ? (Me, other) : (other, Me);
                // Drawn for messages from either side, though Plain takes the lock only from the
                // player's own.
                var locked = random.Next(2) == 0 ? 4_000_000_000 : 0;
                return (
                    $"{(mine ? "echo" : "message")} {other}",
                    $$"""6204 {"fromUid":{{N(from)}},"toUid":{{N(to)}},"threadId":{{N(100 + other)}},"text":"m{{date}}","receivedDate":{{date}},"fromName":"F","lockedUntil":{{locked}}}"""
                );
            }
            case 8:
            {
                var other = Anyone();
                return ($"remove {other}", $$"""3007 {"userId":"{{N(other)}}"}""");
            }
            case 9:
            {
                var other = Anyone();
                var result = random.Next(3) == 0 ? 0 : 1;
                return (
                    $"accepted {other} {result}",
                    $$"""3008 {"user":{"uid":{{N(other)}},"name":"F{{N(other)}}"},"result":{{result}}}"""
                );
            }
            case 10:
                return ("count", $$"""2016 {"inboxCount":{{random.Next(5)}},"messageCount":{{random.Next(5)}}}""");
            case 11:
                return ("open", "open");
            case 12:
                return ("logout", "logout");
            default:
                return ("login", "login");
        }
    }

    private static void Apply(GameRig rig, Plain plain, string input)
    {
        // Both lists of requests are emptied first, so Compare sees only what this input caused.
        rig.Network.Sent.Clear();
        plain.Sent.Clear();
        switch (input)
        {
            case "login":
                rig.Get<LoginSuccessSignal>().Dispatch(LoginType.GUEST, new());
                plain.Login();
                return;
            case "open":
                rig.Get<GetFriendsAndMessagesRequestSignal>().Dispatch();
                plain.Open();
                return;
            case "logout":
                rig.Get<UserLogoutSignal>().Dispatch(false);
                // The game gets the signal and then a user to go on with; Plain.Logout stands for
                // the two together.
                rig.Get<UserModel>().LoadUser(new User { uid = Me, name = "Guest 7" });
                plain.Logout();
                return;
        }
        var refused = input.StartsWith('!');
        // The mark has to go before the slices below, which expect the command in the first four
        // characters and the body after the space.
        input = input.TrimStart('!');
        var command = int.Parse(input[..4], CultureInfo.InvariantCulture);
        var body = input[5..];
        // The body loses its opening brace and its fields follow the two added here: 2024
        // {"friends":[]} becomes {"command":2024,"error_code":0,"friends":[]}. A body therefore
        // needs at least one field, or a stray comma would be left.
        rig.Network.MockSendMessage($$"""{"command":{{command}},"error_code":{{(refused ? 1 : 0)}},{{body[1..]}}""");
        // A refused list, thread, content or message is dropped whole.
        if (!refused)
            plain.Take(command, System.Text.Json.JsonDocument.Parse(body).RootElement);
    }

    /// <summary>
    /// Lists are sorted alike on both sides before they are compared, so a difference means other
    /// content, not another order. The order that the model must keep is checked by itself further
    /// down.
    /// </summary>
    private static void Compare(GameRig rig, Plain plain, string context)
    {
        var model = rig.Get<InboxMessageModel>();
        var user = rig.Get<UserModel>();
        Assert.True(plain.Available == model.available, $"available differs after {context}");
        Assert.True(
            plain.Friends.Order().SequenceEqual(user.friends.Select(friend => friend.uid).Order()),
            $"friends differ after {context}"
        );
        Assert.True(plain.Badge == user.unreadMessages, $"badge differs after {context}");
        // Other requests are left out; these three kinds must match in number and order.
        var sent = rig
            .Network.Sent.Select(request => request.GetType().Name)
            .Where(name =>
                name is nameof(InboxMessageThreadsRequest) or nameof(GetFriendsRequest) or nameof(InboxCountRequest)
            );
        Assert.True(
            string.Join(",", plain.Sent) == string.Join(",", sent),
            $"sent {string.Join(",", sent)} not {string.Join(",", plain.Sent)} after {context}"
        );
        // Counted since the rig was made, unlike the requests, so neither side is cleared between
        // steps.
        Assert.True(plain.Echoes == rig.Track.Of("message").Count, $"message events differ after {context}");
        Assert.True(
            plain.Unread == model.unreadCount,
            $"unread {model.unreadCount} not {plain.Unread} after {context}"
        );

        // Writes the threads as one text, sorted by id, so threads with the same latest date may
        // stand in either order. Thread 108 with uid 8, two unread, latest date 5 and no messages
        // reads 108:8:2:5:: and gets an L before the last colon when locked.
        string Shown(
            IEnumerable<(long Id, long Other, int Unread, long Latest, bool Locked, string Messages)> threads
        ) =>
            string.Join(
                " | ",
                threads
                    .OrderBy(thread => thread.Id)
                    .Select(thread =>
                        $"{thread.Id}:{thread.Other}:{thread.Unread}:{thread.Latest}:{(thread.Locked ? "L" : "")}:{thread.Messages}"
                    )
            );
        // A thread without a friend gives 0, which is nobody's uid here, so it cannot pass for a
        // match. Sorting by date and then text lets messages of the same date stand in any order.
        var actual = model.sortedThreads.Select(thread =>
            (
                thread.threadId,
                thread.friend?.uid ?? 0,
                thread.unreadCount,
                thread.latestMessageDate,
                thread.DidReachDailyMessageLimit(),
                string.Join(
                    ",",
                    thread
                        .sortedMessages.OrderBy(m => m.messageDate)
                        .ThenBy(m => m.text)
                        .Select(m => $"{m.text}@{m.messageDate}{(m.fromMe ? "*" : "")}")
                )
            )
        );
        var expected = plain.Threads.Select(thread =>
            (
                thread.Id,
                thread.Other,
                thread.Unread,
                thread.Latest,
                thread.Locked,
                string.Join(
                    ",",
                    thread
                        .Messages.OrderBy(m => m.Date)
                        .ThenBy(m => m.Text)
                        .Select(m => $"{m.Text}@{m.Date}{(m.Mine ? "*" : "")}")
                )
            )
        );
        Assert.True(
            Shown(expected) == Shown(actual),
            $"threads\n{Shown(actual)}\nnot\n{Shown(expected)}\nafter {context}"
        );
        // Each thread is paired with the one after it: newest first, ties allowed. A list of none
        // or one has no pairs and passes.
        Assert.True(
            model
                .sortedThreads.Zip(model.sortedThreads.Skip(1))
                .All(pair => pair.First.latestMessageDate >= pair.Second.latestMessageDate),
            $"threads out of order after {context}"
        );
        // Messages run the other way from threads, oldest first.
        Assert.True(
            model.sortedThreads.All(thread =>
                thread
                    .sortedMessages.Zip(thread.sortedMessages.Skip(1))
                    .All(pair => pair.First.messageDate <= pair.Second.messageDate)
            ),
            $"messages out of order after {context}"
        );
        Assert.True(
            plain
                .WithoutThreads.Order()
                .SequenceEqual(model.friendsWithoutThreads.Select(friend => friend.uid).Order()),
            $"friends without threads differ after {context}"
        );
    }

    /// <summary>What the rules fix, kept as plainly as they say it.</summary>
    private sealed class Plain
    {
        /// <summary>
        /// Hides the outer array of the same name: inside this class Friends is the list as it now
        /// stands, not the uids to draw from.
        /// </summary>
        public readonly List<long> Friends = [];
        public List<PlainThread> Threads = [];
        /// <summary>
        /// True from the first thread list accepted until the next login. While it is false,
        /// messages and removals change no thread.
        /// </summary>
        public bool Available;
        /// <summary>
        /// Counts the messages that came since the threads were loaded. The unread counts that the
        /// server sends with the threads are not added in.
        /// </summary>
        public int Unread;
        public int Badge;
        public int Echoes;
        public bool FriendsReceived;
        /// <summary>
        /// Set by the first open that finds no threads loaded and kept from then on, through logins
        /// and logouts too, so each later friend list that is accepted asks for the threads again.
        /// </summary>
        public bool MessagesRequested;
        public readonly List<string> Sent = [];

        /// <summary>
        /// A thread list is filtered by the friends, so they have to be there first. Without them
        /// this asks for the friends, and command 2024 then asks for the threads.
        /// </summary>
        public void Open()
        {
            if (Available)
                return;
            MessagesRequested = true;
            Sent.Add(FriendsReceived ? nameof(InboxMessageThreadsRequest) : nameof(GetFriendsRequest));
        }

        /// <summary>
        /// Only the friends and the badge go; threads and Unread stay until a login clears them.
        /// </summary>
        public void Logout() => (FriendsReceived, Badge) = (FriendsReceivedCleared(), 0);

        /// <summary>
        /// Empties the list and returns the new value of FriendsReceived, so that Logout can do
        /// both in one assignment.
        /// </summary>
        private bool FriendsReceivedCleared()
        {
            Friends.Clear();
            return false;
        }

        /// <summary>
        /// Until the threads are loaded nobody is listed, since it is not known who has one.
        /// </summary>
        public IEnumerable<long> WithoutThreads =>
            Available ? Friends.Where(uid => !Threads.Exists(thread => thread.Other == uid)) : [];

        /// <summary>
        /// The friends and FriendsReceived are kept, so if they had come before the login, the next
        /// open asks for the threads straight away.
        /// </summary>
        public void Login() => (Available, Threads, Unread) = (false, [], 0);

        /// <summary>
        /// Apply calls this only for answers that were not refused, so each case may take its
        /// effect as granted.
        /// </summary>
        public void Take(int command, System.Text.Json.JsonElement body)
        {
            switch (command)
            {
                case 2024:
                    // The new list replaces the old one, but threads already loaded stay, even
                    // those with people no longer on it.
                    Friends.Clear();
                    Friends.AddRange(body.GetProperty("friends").EnumerateArray().Select(each => Uid(each, "uid")));
                    FriendsReceived = true;
                    if (MessagesRequested)
                        Sent.Add(nameof(InboxMessageThreadsRequest));
                    break;
                case 6202:
                    // A second list changes nothing; only a login makes room for a new one.
                    if (Available)
                        return;
                    // Kept are the threads with someone who is a friend at this moment. A field
                    // missing from a record reads 0, which means no unread messages and no lock.
                    Threads =
                    [
                        .. body.GetProperty("messageThreads")
                            .EnumerateArray()
                            .Where(record => Friends.Contains(Uid(record, "toUid")))
                            .Select(record => new PlainThread
                            {
                                Id = Uid(record, "threadId"),
                                Other = Uid(record, "toUid"),
                                Unread = (int)Uid(record, "unreadCount"),
                                Latest = Uid(record, "latestMessageDate"),
                                Locked = Uid(record, "lockedUntil") > Now,
                            }),
                    ];
                    Available = true;
                    break;
                case 6203:
                    // Content for a thread that is not held is dropped, as when it comes late
                    // after a login. Otherwise it replaces the messages instead of adding to them,
                    // so the same answer twice leaves one copy.
                    if (Threads.Find(thread => thread.Id == Uid(body, "threadId")) is not { } filled)
                        return;
                    filled.Messages =
                    [
                        .. body.GetProperty("messages")
                            .EnumerateArray()
                            .Select(record =>
                                (
                                    record.GetProperty("text").GetString()!,
                                    Uid(record, "messageDate"),
                                    Uid(record, "fromUid") == Me
                                )
                            ),
                    ];
                    break;
                case 6204:
                {
                    var (from, to) = (Uid(body, "fromUid"), Uid(body, "toUid"));
                    // Outside the inbox a friend's message asks for the badge again; the player's own is counted.
                    if (from == Me)
                        Echoes++;
                    else
                        Sent.Add(nameof(InboxCountRequest));
                    // The echo count and the badge request above happen even before the threads
                    // are loaded; the rest needs them.
                    if (!Available)
                        return;
                    var id = Uid(body, "threadId");
                    var thread = Threads.Find(each => each.Id == id);
                    var isNew = thread is null;
                    // The other person is whichever end is not the player. Friends is not asked,
                    // so a stranger's message opens a thread as well.
                    thread ??= new PlainThread { Id = id, Other = to == Me ? from : to };
                    if (isNew)
                        Threads.Add(thread);
                    // A known thread that holds no messages stays empty, though its counts and
                    // date still change below. If thread 108 has just come with the list, a
                    // message for it raises its unread count, but Messages fills only when 6203
                    // brings the content.
                    if (isNew || thread.Messages.Count > 0)
                        thread.Messages.Add(
                            (body.GetProperty("text").GetString()!, Uid(body, "receivedDate"), from == Me)
                        );
                    // The player's own messages raise both counts too.
                    thread.Unread++;
                    Unread++;
                    // Taken as it comes, even when earlier than the date before, so a message can
                    // also move its thread down the order.
                    thread.Latest = Uid(body, "receivedDate");
                    // A message from the other side leaves the lock as it was; the player's own
                    // can set it or lift it.
                    if (from == Me)
                        thread.Locked = Uid(body, "lockedUntil") > Now;
                    break;
                }
                case 3007:
                {
                    var uid = long.Parse(body.GetProperty("userId").GetString()!, CultureInfo.InvariantCulture);
                    // Does nothing for someone who is not a friend, but the badge is asked for all
                    // the same.
                    Friends.Remove(uid);
                    // The server's count no longer holds that friend's unread messages, so the badge is asked for again.
                    Sent.Add(nameof(InboxCountRequest));
                    if (Available && Threads.Find(thread => thread.Other == uid) is { } ended)
                    {
                        Threads.Remove(ended);
                        // Held at 0 because a thread's own count may include what the server sent
                        // with it, which Unread leaves out. In the awkward run with two friend
                        // lists, thread 108 loads with 2 unread and a message from uid 10 makes
                        // the total 1; removing uid 8 gives 1 - 2, so 0.
                        Unread = Math.Max(0, Unread - ended.Unread);
                    }
                    break;
                }
                case 3008:
                    var asked = Uid(body.GetProperty("user"), "uid");
                    // An acceptance told twice adds the friend once, and a result other than 1
                    // adds nobody.
                    if (body.GetProperty("result").GetInt32() == 1 && !Friends.Contains(asked))
                        Friends.Add(asked);
                    break;
                case 2016:
                    // Set outright from the server's two numbers, so 3 and 2 give 5 whatever it
                    // was before. Unread takes no part in it.
                    Badge = body.GetProperty("inboxCount").GetInt32() + body.GetProperty("messageCount").GetInt32();
                    break;
            }
        }

        private static long Now => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

        /// <summary>
        /// Reads any whole number, not only uids. A missing field gives 0, which lets the awkward
        /// runs leave out what they do not need.
        /// </summary>
        private static long Uid(System.Text.Json.JsonElement element, string name) =>
            element.TryGetProperty(name, out var value) ? value.GetInt64() : 0;
    }

    private sealed class PlainThread
    {
        public bool Locked;
        public long Id;
        public long Other;
        public int Unread;
        public long Latest;
        /// <summary>
        /// Empty both before the content has come and after content without messages; Take treats
        /// the two alike.
        /// </summary>
        public List<(string Text, long Date, bool Mine)> Messages = [];
    }
}
