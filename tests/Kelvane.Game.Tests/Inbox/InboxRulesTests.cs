/*
 * Tests of the inbox's rules, with neighbouring ones for online friends, friend requests and table
 * challenges, run against a whole signed-in game instead of single classes. A test puts state into
 * the models, then sets things going by dispatching a signal, calling a helper or feeding a server
 * message through Receive. It then reads the outcome from the models, the views, or the recorded
 * traffic in game.Http.Calls and game.Network.Sent. Time comes from the rig's stage, so ages and
 * locks are tested at exact seconds. The signed-in player has uid -7, which is why messages in
 * these tests are addressed to or from -7.
 */
using System.Globalization;
using Kelvane.Game.Common;
using Kelvane.Game.Inbox;

namespace Kelvane.Game.Tests;

/// <summary>
/// xUnit builds a new instance for each test case, so every case gets its own rig and sign-in, and
/// no model state passes from one to the next through this field. Dispose then ends that rig.
/// </summary>
public sealed class InboxRulesTests : IDisposable
{
    private readonly GameRig game = new();

    public InboxRulesTests() => game.SignIn();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The 120 uids leave as 70-119, 20-69 and 0-19, so the first recorded call belongs to the
    /// batch that starts at "70". The callback receives its batch along with the response, which
    /// lets the test tell the answers apart.
    /// </summary>
    [Fact]
    public void Coins_go_out_in_batches_from_the_end_and_each_batch_is_answered_once()
    {
        string[] uids = [.. Enumerable.Range(0, 120).Select(uid => $"{uid}")];
        List<(bool, string, int)> answers = [];
        // The calls are read by index below, so anything recorded earlier has to go first, or
        // Calls[0] would not be the first batch.
        game.Http.Calls.Clear();
        game.Get<InboxHelper>()
            .SendCoinsRequest((response, batch) => answers.Add((response.WasSent, batch[0], batch.Length)), uids);

        // Two ways to fail come before the one success: an HTTP error whose body is not JSON, and
        // a body that says success but also carries an error. Both must reach the callback with
        // WasSent false, and neither may stop the later batch from being handled.
        game.Http.Calls[0].Answer("<html>", status: 502);
        game.Http.Calls[1].Answer("""{"success":true,"error":"LIMIT"}""");
        game.Http.Calls[2].Answer("""{"success":true}""");

        Assert.Equal([(false, "70", 50), (false, "20", 50), (true, "0", 20)], answers);
        // The unsendable list takes in the uids of the batch that succeeded, 0 to 19. The 100
        // friends of the failed batches stay out of it, so they can still be sent coins.
        Assert.Equal(uids[..20], game.Get<UserModel>().unsendableFriends);
    }

    /// <summary>
    /// The edges of the batch size of 50. No uids make no request at all, and 50 fit in one with no
    /// empty request after it. With 51, the last fifty (1-50) go first and uid 0 follows alone,
    /// written "0-0" because it is both first and last of its batch. The null callback must be
    /// accepted too.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(50, "0-49")]
    [InlineData(51, "1-50 0-0")]
    public void A_full_batch_goes_out_alone(int count, string expected)
    {
        game.Http.Calls.Clear();
        game.Get<InboxHelper>().SendCoinsRequest(null, [.. Enumerable.Range(0, count).Select(uid => $"{uid}")]);

        var batches = game.Http.Calls.Select(call => call.Request.FormFields!["uids"].Split(','));
        Assert.Equal(expected, string.Join(' ', batches.Select(uids => $"{uids[0]}-{uids[^1]}")));
    }

    /// <summary>
    /// Three requests are left open while the player logs out and another user, uid -8, is loaded.
    /// Their answers are all successes, so only the change of player can keep them from being
    /// applied. If they were, the callbacks would run for a player who has left, and friend "6"
    /// would become unsendable for the new one.
    /// </summary>
    [Fact]
    public void An_inbox_answer_that_comes_after_its_player_logged_out_reaches_no_one()
    {
        List<string> heard = [];
        var (helper, user) = (game.Get<InboxHelper>(), game.Get<UserModel>());
        game.Http.Calls.Clear();
        helper.SendCoinsRequest((response, batch) => heard.Add($"sent {batch[0]}"), ["5"]);
        helper.CollectCoinsRequest(response => heard.Add($"collected {response.data.success.Count}"), ["71"]);
        helper.RefreshUnsendableFriends();
        game.Get<UserLogoutSignal>().Dispatch(false);
        user.LoadUser(new User { uid = -8 });

        // The indexes follow the order of the three requests above: send, collect, refresh.
        // Reordering those means reordering these answers.
        game.Http.Calls[0].Answer("""{"success":true}""");
        game.Http.Calls[1].Answer("""{"success":true,"data":{"success":[{"id":71,"chips":50}]}}""");
        game.Http.Calls[2].Answer("""{"success":true,"data":["6"]}""");

        Assert.Empty(heard);
        Assert.Empty(user.unsendableFriends);
    }

    /// <summary>
    /// The count is held back from the moment of the restart up to and including 60 seconds after
    /// it. A restart one second ahead does not hold it back yet, and one 61 seconds ago no longer
    /// does.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-30, false)]
    [InlineData(-60, false)]
    [InlineData(-61, true)]
    public void The_count_is_not_asked_for_in_the_minute_after_a_restart(int restartIn, bool isAsked)
    {
        // The restart time is stored as seconds since DateTime.MinValue, counted from local time,
        // and written in the invariant culture. A value counted from the Unix epoch or from UTC
        // would land on another moment.
        var restart = (Time.Now - DateTime.MinValue).TotalSeconds + restartIn;
        Prefs.SetString(VidEdizeConstants.SERVER_RESTART_TIME_KEY, restart.ToString(CultureInfo.InvariantCulture));
        game.Get<InboxCountRequestSignal>().Dispatch();
        Assert.Equal(isAsked, game.Network.Sent.OfType<InboxCountRequest>().Any());
    }

    /// <summary>
    /// "NaN" and "Infinity" are the treacherous cases: double parsing accepts them, but no DateTime
    /// can be made from them. "soon" does not parse at all. In all three the request must still go
    /// out, exactly once.
    /// </summary>
    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("soon")]
    public void A_restart_time_that_is_no_moment_never_holds_the_count_back(string stored)
    {
        Prefs.SetString(VidEdizeConstants.SERVER_RESTART_TIME_KEY, stored);
        game.Get<InboxCountRequestSignal>().Dispatch();
        Assert.Single(game.Network.Sent.OfType<InboxCountRequest>());
    }

    /// <summary>
    /// Ages are rounded down: 191 hours are 7 days and 23 hours, and read as 7 days. The Berlin
    /// cases show that age must be measured in UTC. At 01:30 UTC on the March day the local clock
    /// reads 03:30, and two hours earlier it read 00:30, so local times would give 3 hours; on the
    /// October day they would give 1.
    /// </summary>
    [Theory]
    [InlineData(59, "A few seconds ago")]
    [InlineData(60, "1 minute ago")]
    [InlineData(2 * 3600, "2 hours ago")]
    [InlineData(191 * 3600, "7 days ago")]
    [InlineData(2 * 3600, "2 hours ago", "Europe/Berlin", "2027-03-28T01:30:00Z")]
    [InlineData(2 * 3600, "2 hours ago", "Europe/Berlin", "2026-10-25T02:30:00Z")]
    public void A_message_says_how_old_it_is(int seconds, string expected, string? zone = null, string? now = null)
    {
        // The last cases were sent before the clocks went forward or back.
        if (zone is not null && now is not null)
        {
            game.Stage.Clock.SetLocalTimeZone(TimeZoneInfo.FindSystemTimeZoneById(zone));
            game.Stage.Clock.SetUtcNow(DateTimeOffset.Parse(now, CultureInfo.InvariantCulture));
        }
        // Taken after the clock is set, so that the age counts from the case's own moment. The
        // cast drops any fraction of a second, which can make the message older by less than a
        // second and so keeps 59 below the minute.
        var sent = (long)(Time.UtcNow - DateTime.UnixEpoch).TotalSeconds - seconds;
        var message = new InboxMessage(
            new InboxMessageSingleMessageResponse { messageDate = sent },
            game.Get<UserModel>()
        );
        Assert.Equal(expected, message.GetMessageDateText());
    }

    /// <summary>
    /// An old message's date is written in the player's own way, and in the invariant way where their calendar has no
    /// such day: the Umm al-Qura calendar holds 1900 to 2077 only, the Persian one nothing before the year 622.
    /// </summary>
    [Theory]
    [InlineData("ar-SA", 1_700_000_000L, true)]
    [InlineData("ar-SA", -2_300_000_000L, false)]
    [InlineData("fa-IR", -1_900_000_000_000L, false)]
    [InlineData("th-TH", 1_700_000_000L, true)]
    [InlineData("en-US", -1_900_000_000_000L, true)]
    public void An_old_message_is_dated_in_the_players_calendar_where_it_holds_the_day(
        string culture,
        long sent,
        bool inCalendar
    )
    {
        // The culture is ambient state, so it is saved here and put back in the finally block even
        // when the assertion throws. Otherwise code that runs afterwards could format its dates in
        // this case's culture.
        var (usual, usualUi) = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = new CultureInfo(culture);
        try
        {
            var message = new InboxMessage(
                new InboxMessageSingleMessageResponse { messageDate = sent },
                game.Get<UserModel>()
            );
            // The expected text is built from the message's own dateTime, so this checks the
            // choice of culture and not the moment. The value of -1,900,000,000,000 seconds lies
            // far before year 1, which DateTime cannot hold, yet the message must still carry a
            // date that can be written.
            var shown = inCalendar ? CultureInfo.CurrentCulture : CultureInfo.InvariantCulture;
            Assert.Equal(message.dateTime.ToString("g", shown), message.GetMessageDateText());
        }
        finally
        {
            (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture) = (usual, usualUi);
        }
    }

    /// <summary>Seconds past the year 9999, as milliseconds read as seconds are, or the far past.</summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_conversation_is_locked_only_until_its_moment(int seconds, bool locked)
    {
        // The lock ends at its moment, not after it: with zero seconds left the conversation is
        // already open.
        var thread = new InboxMessageThread(new Friend { uid = 8 }) { lockedUntil = Time.UtcNow.AddSeconds(seconds) };
        Assert.Equal(locked, thread.DidReachDailyMessageLimit());
    }

    /// <summary>
    /// Without friends the advice leads to Facebook; with a friend but no conversations it leads to
    /// the friend list. The invite button stays hidden in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, "You don't have any friends yet.", 24.8f, "FacebookButton")]
    [InlineData(true, "You don't have any message yet.", 34f, "FriendListButton")]
    public void A_player_without_conversations_is_told_so_in_the_size_that_suits_the_advice(
        bool hasFriend,
        string header,
        float textSize,
        string button
    )
    {
        game.Get<UserModel>().friends = hasFriend ? [new() { uid = 8, name = "Ida" }] : [];
        Receive(6202, """{"messageThreads":[]}""");
        // The director has to be idle before the scene is changed and again afterwards, since the
        // inbox view is looked up right after the second wait.
        game.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        RidAvirev.SetScene(SceneMeta.Type.INBOX);
        game.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        var view = Scenes.FindComponent<InboxView>()!;
        view.tabController.SelectTab(Scenes.FindComponent<MessageTab>()!);
        game.Stage.Step(2);

        var empty = Scenes.FindComponent<MessageDataNotification>()!;
        Assert.True(empty.Node.ActiveInHierarchy);
        Assert.Equal((header, textSize), (empty.header.Text, empty.desc.FontSize));
        // Collecting the names of the active buttons checks two things at once: the right one is
        // shown, and the other two are not.
        Assert.Equal(
            [button],
            new[] { empty.facebookButton, empty.inviteFriendsButton, empty.friendListButton }
                .Where(shown => shown.ActiveSelf)
                .Select(shown => shown.Name)
        );
    }

    /// <summary>
    /// Thread 3 has been opened, by the 6203 message that brings its content, and thread 4 has not.
    /// Each then gets one new message, which must move it to the top and raise both its own count
    /// and the model's. The model's count starts from 0 even though thread 3 is listed with 2
    /// unread, so the listing does not add to it.
    /// </summary>
    [Fact]
    public void A_new_message_raises_the_counts_and_lifts_its_thread_but_fills_only_a_thread_already_read()
    {
        game.Get<UserModel>().friends = [new() { uid = 8, name = "Ida" }, new() { uid = 9, name = "Ole" }];
        var model = game.Get<InboxMessageModel>();
        Receive(
            6202,
            """{"messageThreads":[{"toUid":8,"threadId":3,"unreadCount":2,"latestMessageDate":200},{"toUid":9,"threadId":4,"latestMessageDate":100}]}"""
        );
        Receive(6203, """{"threadId":3,"messages":[{"fromUid":8,"toUid":-7,"text":"Hi","messageDate":150}]}""");
        var (read, unopened) = (model.GetThreadById(3)!, model.GetThreadById(4)!);

        Receive(
            6204,
            """{"fromUid":9,"toUid":-7,"threadId":4,"text":"Yo","receivedDate":300,"lockedUntil":4000000000}"""
        );
        // Thread 4 was listed below thread 3 (100 against 200) and rises with the date 300. Its
        // lockedUntil lies far ahead, but the message came from the friend, so the player's
        // conversation is not locked by it.
        Assert.Equal([unopened, read], model.sortedThreads);
        Assert.Equal(
            (1, 1, 300L, false),
            (model.unreadCount, unopened.unreadCount, unopened.latestMessageDate, unopened.DidReachDailyMessageLimit())
        );
        // The text "Yo" is not stored, because this thread's messages were never loaded. Keeping
        // it would make a thread with one message look like a thread that had been read in.
        Assert.Empty(unopened.sortedMessages);

        Receive(
            6204,
            """{"fromUid":-7,"toUid":8,"threadId":3,"text":"Ho","receivedDate":400,"lockedUntil":4000000000}"""
        );
        Assert.Equal([read, unopened], model.sortedThreads);
        // This message is the player's own, and here its lockedUntil does lock the thread. It
        // raises the counts like any other: thread 3 goes from 2 to 3, the model from 1 to 2.
        Assert.Equal((2, 3, true), (model.unreadCount, read.unreadCount, read.DidReachDailyMessageLimit()));
        Assert.Equal(["Hi", "Ho"], read.sortedMessages.Select(message => message.text));
        Assert.Equal(
            [game.Get<UserModel>().friends[0], game.Get<UserModel>().user],
            read.sortedMessages.Select(message => message.owner)
        );
    }

    /// <summary>
    /// Dates are whole seconds, so in a busy evening conversations share them: the one a message has just come into still
    /// goes to the top, and the others keep their places.
    /// </summary>
    [Fact]
    public void A_message_lifts_its_thread_over_those_of_the_same_second_and_leaves_the_rest_in_their_order()
    {
        // Twenty-four threads, 108 to 131, share the date 100. The number matters: List.Sort may
        // swap equal items once a list has more than 16, so a shorter list could pass with an
        // unstable sort.
        long[] uids = [.. Enumerable.Range(8, 24).Select(uid => (long)uid)];
        game.Get<UserModel>().friends = [.. uids.Select(uid => new Friend { uid = uid, name = $"F{uid}" })];
        var model = game.Get<InboxMessageModel>();
        var records = uids.Select(uid => $$"""{"toUid":{{uid}},"threadId":{{uid + 100}},"latestMessageDate":100}""");
        Receive(6202, $$"""{"messageThreads":[{{string.Join(',', records)}}]}""");
        var listed = model.sortedThreads.Select(thread => thread.threadId).ToList();

        foreach (var uid in new long[] { 20, 9, 31 })
        {
            Receive(
                6204,
                $$"""{"fromUid":{{uid}},"toUid":-7,"threadId":{{uid + 100}},"text":"Hi","receivedDate":300}"""
            );
            // The expected order is kept by hand: the thread is taken out and put on top. After
            // uids 20, 9 and 31 the list starts 131, 109, 120, although all three have the date
            // 300, so among equal dates the latest arrival wins.
            listed.Remove(uid + 100);
            listed.Insert(0, uid + 100);
            Assert.Equal(listed, model.sortedThreads.Select(thread => thread.threadId));
        }
    }

    /// <summary>
    /// The first login must clear a model that holds a thread and one unread message. The second
    /// comes after another player's list, and the final list names friend 8 again under a new
    /// threadId, so a thread left over from before would show up. The unsent text survives both
    /// logins.
    /// </summary>
    [Fact]
    public void A_login_forgets_the_conversations_so_that_the_next_player_loads_their_own_and_keeps_the_unsent_text()
    {
        game.Get<UserModel>().friends = [new() { uid = 8, name = "Ida" }, new() { uid = 9, name = "Ole" }];
        var model = game.Get<InboxMessageModel>();
        Receive(6202, """{"messageThreads":[{"toUid":8,"threadId":3,"unreadCount":2}]}""");
        Receive(6204, """{"fromUid":8,"toUid":-7,"threadId":3,"text":"Hi","receivedDate":300}""");
        model.incompleteMessage = new() { message = "See you", threadId = 3 };

        game.Get<LoginSuccessSignal>().Dispatch(LoginType.GUEST, new());
        Assert.Equal((false, 0, 0), (model.available, model.sortedThreads.Count, model.unreadCount));

        Receive(6202, """{"messageThreads":[{"toUid":9,"threadId":4}]}""");
        game.Get<LoginSuccessSignal>().Dispatch(LoginType.GUEST, new());
        Receive(6202, """{"messageThreads":[{"toUid":8,"threadId":5}]}""");
        Assert.Equal(5, Assert.Single(model.sortedThreads).threadId);
        Assert.Equal("See you", model.incompleteMessage?.message);
    }

    /// <summary>
    /// The moments lie beyond what DateTime can hold, and long.MaxValue would also overflow if
    /// anything were added to it. Tokyo is ahead of UTC, so even a date cut to the latest possible
    /// one would pass the end when turned into local time. The same moment is used for the lock and
    /// both message dates; a far future locks the conversation, a far past does not.
    /// </summary>
    [Theory]
    [InlineData(1_900_000_000_000, true)]
    [InlineData(long.MaxValue, true)]
    [InlineData(-1_900_000_000_000, false)]
    public void A_conversation_with_a_moment_out_of_the_calendar_is_still_listed_and_read(long moment, bool isFuture)
    {
        game.Stage.Clock.SetLocalTimeZone(TimeZoneInfo.FindSystemTimeZoneById("Asia/Tokyo"));
        game.Get<UserModel>().friends = [new() { uid = 8, name = "Ida" }];
        var model = game.Get<InboxMessageModel>();
        var at = moment.ToString(CultureInfo.InvariantCulture);

        Receive(6202, $$"""{"messageThreads":[{"toUid":8,"threadId":3,"unreadCount":1,"lockedUntil":{{at}}}]}""");
        Receive(6203, $$"""{"threadId":3,"messages":[{"fromUid":8,"toUid":-7,"text":"Hi","messageDate":{{at}}}]}""");
        Receive(
            6204,
            $$"""{"fromUid":-7,"toUid":8,"threadId":3,"text":"Hello","receivedDate":{{at}},"lockedUntil":{{at}}}"""
        );

        var thread = Assert.Single(model.sortedThreads);
        Assert.Equal(["Hi", "Hello"], thread.sortedMessages.Select(message => message.text));
        Assert.Equal(isFuture, thread.DidReachDailyMessageLimit());
        Assert.All(thread.sortedMessages, message => Assert.NotEmpty(message.GetMessageDateText()));
    }

    /// <summary>
    /// Level 4 and 200 chips give the line "4 x 50 = 200 coins". Parameters that are not JSON must
    /// not break the row: it falls back to the plain sum and leaves out the VIP line.
    /// </summary>
    [Theory]
    [InlineData(
        """{"level":4,"chipsForVIP":30}""",
        "4 x 50 = 200 coins\n+30 coins for VIP BONUS\nGrab your special bonus."
    )]
    [InlineData("not JSON", "200 coins\nGrab your special bonus.")]
    public void A_level_reward_shows_its_sum_when_it_has_a_level(string parameters, string expected)
    {
        var cell = InboxRowLayouts.Collect.Instantiate<CollectCoinsItem>();
        cell.Initialize(
            new()
            {
                type = (int)CollectCoinsItem.Type.LEVEL_UP,
                chips = 200,
                extraParams = parameters,
            }
        );
        Assert.Equal(expected, cell.description.Text);
    }

    /// <summary>
    /// A failed answer has no friend list, and reading that as "nobody is online" would wrongly put
    /// friend 1 offline. In the good answer friend 1 is missing, so both online and isInTable are
    /// cleared. Uid 3 is no friend of this player and is not added.
    /// </summary>
    [Fact]
    public void After_a_reconnection_friends_left_out_are_offline_unless_the_answer_failed()
    {
        var model = game.Get<UserModel>();
        model.friends =
        [
            new()
            {
                uid = 1,
                online = true,
                isInTable = true,
            },
            new() { uid = 2 },
        ];
        var answered = game.Get<GetOnlineFriendsResponseSignal>();

        answered.Dispatch(new() { error_code = 1 });
        Assert.True(model.friends[0].online);

        answered.Dispatch(new() { friends = [new() { uid = 2, online = true }, new() { uid = 3, online = true }] });
        Assert.Equal(
            [(false, false), (true, false)],
            model.friends.Select(friend => (friend.online, friend.isInTable))
        );
    }

    [Fact]
    public void A_player_who_wants_no_friend_requests_refuses_them_unseen()
    {
        game.Get<SettingsModel>().FriendRequestOn = false;
        // Added before the dispatch, so that the test fails at once if the request gets as far as
        // being shown. The refusal itself goes to the server as result 0.
        game.Get<IncomingFriendshipSignal>().AddListener(_ => Assert.Fail("The request was shown."));
        game.Get<IncomingFriendshipResponseSignal>().Dispatch(new() { user = new() { uid = 5 } });
        var reply = Assert.Single(game.Network.Sent.OfType<IncomingFriendshipReplyRequest>());
        Assert.Equal(("5", 0), (reply.userId, reply.result));
    }

    [Fact]
    public void Only_a_challenge_that_can_be_taken_up_is_queued()
    {
        var lobby = game.Get<LobbyModel>();
        lobby.Rooms = [new() { roomId = 1, minEntry = 100 }, new() { roomId = 2, minEntry = 9000 }];
        game.Get<GameModel>().lastPlayedTableId = 8;
        // The unspoiled challenge has to be queued first. Without this, the refusals below could
        // all come from a mistake in the setup and would prove nothing.
        Assert.True(IsQueued(_ => { }));
        Assert.All(
            (Action<InviteUserResponse>[])
                [
                    challenge => challenge.roomId = 2,
                    challenge => challenge.roomId = 77,
                    challenge => challenge.table.tableState = "CLOSED",
                    challenge => challenge.table.tableId = 8,
                    challenge => challenge.table.gameStartTime = 0,
                    challenge => challenge.players.Clear(),
                    challenge => challenge.invitingUser!.uid = game.Get<UserModel>().user!.uid,
                ],
            spoil => Assert.False(IsQueued(spoil))
        );

        // With challenges switched off, one from uid 5 is dropped until 5 is among the player's
        // friends; friends get through regardless of the setting.
        game.Get<SettingsModel>().ChallengeOn = false;
        Assert.False(IsQueued(_ => { }));
        game.Get<UserModel>().friendsData = new() { uids = [5] };
        Assert.True(IsQueued(_ => { }));

        // Builds a fresh challenge every time, so one spoiled field does not carry over to the
        // next case. Dequeuing the result also empties the queue again, which keeps an accepted
        // challenge from counting for the following call.
        bool IsQueued(Action<InviteUserResponse> change)
        {
            var host = new User { uid = 5 };
            var challenge = new InviteUserResponse
            {
                invitingUser = host,
                players = [host],
                roomId = 1,
                table = new() { tableId = 9, gameStartTime = 10 },
            };
            change(challenge);
            game.Get<InviteUserResponseSignal>().Dispatch(challenge);
            return lobby.ChallengeRequests.TryDequeue(out _);
        }
    }

    /// <summary>
    /// A player away from a lobby that a popup holds, while challenges keep coming: the queues keep only those still fresh
    /// enough to show, so the first one shown on coming back is the latest, not one of hours ago.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Challenges_that_came_while_the_player_was_away_do_not_pile_up(bool isPrivate)
    {
        var lobby = game.Get<LobbyModel>();
        lobby.Rooms = [new() { roomId = 1, minEntry = 100 }];
        game.Get<UserModel>().friendsData = new() { uids = [5] };
        var host = new User { uid = 5 };
        InviteUserResponse Challenge() =>
            new()
            {
                invitingUser = host,
                players = [host],
                roomId = 1,
                table = new()
                {
                    tableId = 9,
                    gameStartTime = 10,
                    isPrivate = isPrivate,
                },
            };
        // Several at a time, so that a queue that let only one stale challenge go for each that came would keep the rest.
        for (var minute = 0; minute < 60; minute++)
        {
            for (var each = 0; each < 3; each++)
                game.Get<InviteUserResponseSignal>().Dispatch(Challenge());
            game.Stage.Run(60);
        }

        var latest = Challenge();
        game.Get<InviteUserResponseSignal>().Dispatch(latest);
        var queue = isPrivate ? lobby.PrivateChallengeRequests : lobby.ChallengeRequests;
        // The last three challenges are one turn of the loop old by now and must be gone as well.
        // Assert.Same makes sure that the one left is the newest, since all of them have equal
        // content.
        Assert.Same(latest, Assert.Single(queue));
    }

    /// <summary>The player has 5000 coins. Room 1 is a lobby room, room 3 a room of the blitz event.</summary>
    [Theory]
    [InlineData(1, 5000, false, GameMode.Classic, "public")]
    [InlineData(1, 5001, false, GameMode.Classic, "")]
    [InlineData(1, 5000, false, GameMode.Blitz, "")]
    [InlineData(3, 5000, true, GameMode.Blitz, "blitz")]
    [InlineData(3, 5001, true, GameMode.Blitz, "")]
    [InlineData(3, 5000, true, GameMode.Classic, "")]
    [InlineData(3, 5000, false, GameMode.Classic, "public")]
    public void A_challenge_waits_in_the_queue_of_its_room_for_a_player_who_has_its_entry(
        ushort roomId,
        long minEntry,
        bool isBlitzTable,
        GameMode mode,
        string queue
    )
    {
        var lobby = game.Get<LobbyModel>();
        (lobby.Rooms, lobby.blitzRooms) = (
            [new() { roomId = 1, minEntry = minEntry }],
            [new() { roomId = 3, minEntry = minEntry }]
        );
        // The mode has to suit the table: a blitz table is queued in Blitz mode, any other in
        // Classic. It is the table's blitz data that picks the queue, not the room, so room 3
        // without that data goes to the public one. An entry of 5000 equals the player's coins and
        // is still affordable; 5001 is not.
        lobby.SetSelectedGameMode(mode);
        var host = new User { uid = 5 };
        game.Get<InviteUserResponseSignal>()
            .Dispatch(
                new InviteUserResponse
                {
                    invitingUser = host,
                    players = [host],
                    roomId = roomId,
                    table = new() { tableId = 9, gameStartTime = 10 },
                    blitzTableData = isBlitzTable ? new() : null,
                }
            );

        // The names of all queues that hold something are joined, so a challenge that landed in
        // two of them would fail the test as surely as one in the wrong queue.
        Assert.Equal(
            queue,
            string.Join(
                " ",
                new[]
                {
                    ("public", lobby.ChallengeRequests),
                    ("blitz", lobby.BlitzChallengeRequests),
                    ("private", lobby.PrivateChallengeRequests),
                }
                    .Where(each => each.Item2.Count > 0)
                    .Select(each => each.Item1)
            )
        );
    }

    /// <summary>
    /// Puts the command and a zero error code in front of the message's own fields by cutting off
    /// its opening brace, so {"threadId":3} becomes {"command":6203,"error_code":0,"threadId":3}.
    /// The message needs at least one field, as an empty object would leave a trailing comma. In
    /// these tests 6202 carries the list of threads, 6203 the messages of one thread and 6204 a
    /// single new message.
    /// </summary>
    private void Receive(int command, string message) =>
        game.Network.MockSendMessage($$"""{"command":{{command}},"error_code":0,{{message[1..]}}""");
}
