/*
 * Puts many clients on one server at the same moment and checks that each is answered once, in
 * full and with the right coins. The shorter tests send one burst of logins, web requests,
 * uploads, mutual requests or PLAY NOW and compare the answers. The longer ones play whole games:
 * each client's messages go to an Auditor, which makes its moves, and the clock advances only when
 * a pass over the clients finds nothing to read. In the largest, Member keeps a player's own
 * books, and faults are gathered in lists and checked at the end, so that one failure does not
 * hide the rest.
 */
using Kelvane.LocalServer.Tables;
using Xunit.Abstractions;
using static System.FormattableString;

namespace Kelvane.LocalServer.Tests;

/// <summary>Many players at once, as a busy evening brings them, each checking what it is told.</summary>
public sealed class CrowdTests(ITestOutputHelper output) : Lounge
{
    /// <summary>
    /// What a member of the large crowd will do. A plan also decides whether the final balance is
    /// checked, since those who go in the middle of a game may leave a stake behind.
    /// </summary>
    private enum Plan
    {
        Stays,
        LeavesMidGame,
        DropsMidGame,
        PlaysWithJokers,
    }

    [Fact]
    public async Task A_crowd_that_logs_in_in_the_same_moment_gets_in_whole()
    {
        const int Crowd = 200;
        var clients = Enumerable.Range(0, Crowd).Select(_ => NewClient()).ToArray();
        // Task.Run starts each login on the thread pool, so that they overlap instead of being
        // started one after another by the test's thread.
        await Task.WhenAll(
            clients.Select((client, index) => Task.Run(() => client.LogInOnTheWeb(Client.GuestQuery($"crowd-{index}"))))
        );
        var logins = await Task.WhenAll(clients.Select(client => Task.Run(client.Connect)));

        Assert.All(logins, login => Assert.Equal(0, login.Int("error_code")));
        // As many different uids as clients: no two logins were given the same account.
        Assert.Equal(Crowd, clients.Select(client => client.Uid).Distinct().Count());
        Assert.Equal(Crowd, Control.OnlinePlayers.Count);
    }

    /// <summary>
    /// Each player asks several things at once, as a client does at its login, and each request opens a line of its own.
    /// </summary>
    [Fact]
    public async Task A_crowd_that_asks_the_web_many_things_at_once_is_answered_in_full()
    {
        // As many lines as stay below the count past which even a line just answered is cut, and a client that asks
        // on it again in that moment must ask once more.
        const int Crowd = 100;
        const int AtOnce = 10;
        // The 1,000 requests of a wave must stay below the server's limit on new lines. This fails
        // at once, with a clear cause, if either number is changed too far.
        Assert.True(Crowd * AtOnce < Web.WebLines.MostNewLines);
        string[] paths =
        [
            "help",
            "fairness",
            "leaderboard",
            "legal/terms-of-service",
            "privacy/policy",
            "feature/get_list",
            "rating/check",
            "social/501/picture",
        ];
        var clients = Enumerable.Range(0, Crowd).Select(_ => NewClient()).ToArray();
        await Task.WhenAll(
            clients.Select((client, index) => client.LogInOnTheWeb(Client.GuestQuery($"crowd-{index}")))
        );

        for (var wave = 0; wave < 3; wave++)
        {
            // Each client starts one place further along the list and goes round it: client 6 asks
            // for paths 6 and 7, then 0 to 7. So each path is asked for by many at once. The query
            // is lazy, and the requests start when WhenAll reads it.
            var asked = clients.SelectMany(
                (client, index) =>
                    Enumerable
                        .Range(0, AtOnce)
                        .Select(k => Task.Run(() => client.Http.GetAsync(paths[(index + k) % paths.Length])))
            );
            Assert.All(await Task.WhenAll(asked), answer => Assert.Equal(HttpStatusCode.OK, answer.StatusCode));
        }
    }

    [Fact]
    public async Task A_crowd_that_reports_a_problem_at_once_can_upload_every_log_and_screenshot()
    {
        // None of these clients has logged in; the report is taken from them all the same.
        var clients = Enumerable.Range(0, 100).Select(_ => NewClient()).ToArray();
        var answers = await Task.WhenAll(
            clients.Select(client => client.PostJson("feedback/v2", new { message = "The table froze." }))
        );

        // Each answer names two addresses, one for the log and one for the screenshot, and the
        // client that got them uploads to both: 200 uploads from 100 clients.
        var uploads = clients
            .Zip(answers)
            .SelectMany(pair =>
                new[] { "log_upload_url", "screenshot_upload_url" }.Select(address =>
                    pair.First.Http.PutAsync(pair.Second.Text(address), new StringContent("log"))
                )
            );
        Assert.All(await Task.WhenAll(uploads), upload => Assert.Equal(HttpStatusCode.OK, upload.StatusCode));
    }

    /// <summary>Fifty pairs at one moment send each other gifts, then friend requests, then challenges, and accept both.</summary>
    [Fact]
    public async Task Pairs_who_ask_each_other_the_same_thing_at_the_same_moment_get_it_once()
    {
        const int Pairs = 50;
        // The house stays away from the tables, so that the second seat is free for the partner.
        Control.HouseFillsTables = false;
        var clients = Enumerable.Range(0, 2 * Pairs).Select(_ => NewClient()).ToArray();
        await Task.WhenAll(
            clients.Select((client, index) => client.LogInOnTheWeb(Client.GuestQuery($"crowd-{index}")))
        );
        await Task.WhenAll(clients.Select(client => client.Connect()));
        // Neighbours make a pair: clients 0 and 1, then 2 and 3, and so on.
        var pairs = clients.Chunk(2).Select(pair => (Ann: pair[0], Bob: pair[1])).ToArray();
        var before = clients.Select(client => Control.Player(client.Uid).Chips).ToArray();

        foreach (var (ann, bob) in pairs)
            Control.MakeFriends(ann.Uid, bob.Uid);
        // Each request names the friend twice, and must still send one gift.
        await BothAtOnce(
            (one, other) =>
                one.Post("fb_request/send", ("type", "send_chips"), ("uids", Invariant($"{other.Uid},{other.Uid}")))
        );
        var inboxes = await Task.WhenAll(clients.Select(client => client.Ask(Command.Inbox)));
        var ids = inboxes.Select(inbox => string.Join(",", inbox.Items("inbox").Select(item => item.Long("id"))));
        // Each client collects the same ids twice at the same moment, so two requests compete for
        // one gift.
        await Task.WhenAll(
            clients
                .Zip(ids)
                .SelectMany(pair => Enumerable.Repeat(pair, 2))
                .Select(pair => pair.First.Post("inbox/collect", ("ids", pair.Second)))
        );
        // One gift is worth 50. A rise of 100 would mean that a gift was sent twice or collected
        // twice.
        Assert.Equal(before.Select(chips => chips + 50), clients.Select(client => Control.Player(client.Uid).Chips));

        // Strangers again, at one table: each asks the other, and each accepts the other's request.
        await BothAtOnce((one, other) => one.Send(Command.RemoveFriend, new { userId = other.Uid }));
        await Task.WhenAll(clients.Select(client => client.Ask(Command.JoinRoom, new { room = 1 })));
        foreach (var (ann, bob) in pairs)
        {
            // The id of the new table is known only from Ann's JoinTable message, so Bob can join
            // only after that has come.
            await ann.Ask(Command.CreateTable, new { gameType = 2, bet = 100 });
            await bob.Ask(
                Command.JoinTable,
                new { tableId = (await ann.Next(Command.JoinTable)).Number("tableInfo.tableId") }
            );
        }
        await BothAtOnce((one, other) => one.Send(Command.AddFriend, new { userId = other.Uid }));
        // Both must have the other's request before either accepts, or there would be nothing yet
        // to accept.
        await Task.WhenAll(clients.Select(client => client.Next(Command.AddFriend)));
        await BothAtOnce((one, other) => one.Send(Command.FriendshipReply, new { userId = other.Uid, result = 1 }));
        var replies = await Task.WhenAll(clients.Select(client => client.Next(Command.FriendshipReply)));
        Assert.All(replies, reply => Assert.Equal(1, reply.Int("result")));
        // The one reply has already been taken off each line. Anything left would be a second
        // notice of the same friendship.
        Assert.All(await Task.WhenAll(clients.Select(client => client.Unread())), Assert.Empty);
        Assert.All(pairs, pair => Assert.Contains(pair.Bob.Uid, Control.Player(pair.Ann.Uid).Friends));

        // Each at a table of their own challenges the other, and both accept: they meet at one of the two tables.
        await Task.WhenAll(clients.Select(client => client.Ask(Command.LeaveTable, new { gameStatus = 1 })));
        // This time both open a table, so each has one to invite the other to.
        await Task.WhenAll(clients.Select(client => client.Send(Command.CreateTable, new { gameType = 2, bet = 100 })));
        await Task.WhenAll(clients.Select(client => client.Next(Command.JoinTable)));
        await BothAtOnce((one, other) => one.Send(Command.InviteUser, new { userId = other.Uid }));
        await Task.WhenAll(clients.Select(client => client.Next(Command.InviteUser)));
        await BothAtOnce(
            (one, other) => one.Send(Command.JoinFriendTable, new { userId = other.Uid, isInvited = true })
        );
        foreach (var (ann, bob) in pairs)
        {
            int[] errors =
            [
                (await ann.Reply(Command.JoinFriendTable)).Int("error_code"),
                (await bob.Reply(Command.JoinFriendTable)).Int("error_code"),
            ];
            // Of the two who accept, one moves to the other's table and the other gets error 2.
            // Two zeros would mean that they had changed places and missed each other.
            Assert.Equal([0, 2], errors.Order());
            // The one whose move succeeded is shown the table, and both players must be at it.
            var table = await (errors[0] == 0 ? ann : bob).Next(Command.JoinTable);
            Assert.Equal(
                new[] { ann.Uid, bob.Uid }.Order(),
                table.Items("players").Select(player => player.Long("uid")).Order()
            );
        }

        // Starts the request in both directions for each pair before any is awaited, so that the
        // two cross on their way.
        Task BothAtOnce(Func<Client, Client, Task> ask) =>
            Task.WhenAll(pairs.SelectMany(pair => new[] { ask(pair.Ann, pair.Bob), ask(pair.Bob, pair.Ann) }));
    }

    /// <summary>
    /// Ten in one room press PLAY NOW in the same moment. They sit down in five pairs and play five games to their end, each
    /// heard by its own two players only; the house keeps a tenth of each pot, but for the jackpots won back with it, and
    /// today's leaderboard counts every winner once, the biggest first.
    /// </summary>
    [Fact]
    public async Task Ten_who_press_play_now_together_in_one_room_play_each_other_in_pairs_to_the_end()
    {
        const int Players = 10;
        const int Points = 10;
        Control.PlayGamesTo(Points);
        var clients = await Task.WhenAll(Enumerable.Range(0, Players).Select(index => Guest($"room-{index}")));
        await Task.WhenAll(clients.Select(client => client.Ask(Command.JoinRoom, new { room = 1 })));
        var before = clients.Select(client => Control.Player(client.Uid).Chips).ToArray();

        await Task.WhenAll(clients.Select(client => client.Send(Command.PlayNow)));
        var seated = await Task.WhenAll(clients.Select(client => client.Next(Command.JoinTable)));
        // Groups the players by the table they were given, with the two uids in order, so that a
        // pair can later be compared as text.
        var tables = clients
            .Zip(seated)
            .GroupBy(pair => pair.Second.Number("tableInfo.tableId"), pair => pair.First.Uid)
            .ToDictionary(table => table.Key, table => table.Order().ToArray());
        Assert.Equal(Enumerable.Repeat(2, Players / 2), tables.Values.Select(pair => pair.Length));
        // Each pair is entered both ways round, so that either player finds the other.
        var rivals = tables.Values.SelectMany(pair => new[] { (pair[0], pair[1]), (pair[1], pair[0]) }).ToDictionary();

        var auditors = clients.Select((client, index) => new Auditor(client, new Random(index), false)).ToArray();
        // The JoinTable message was already taken off the line to find the pairs. The auditor gets
        // it by hand, or it would not know its table.
        foreach (var (auditor, seat) in auditors.Zip(seated))
            await auditor.Handle(seat, Points);
        var ends = new JsonElement?[Players];
        // Game id to the players who were told of its start.
        Dictionary<long, HashSet<long>> games = [];
        List<string> faults = [];
        // The index goes back to 0 for each pass over the clients, and only seconds carries on. It
        // counts passes in which nobody heard anything, and its limit of 3000 ends a game that
        // never finishes.
        for (var (seconds, index) = (0, 0); ends.Any(end => end is null) && seconds < 3000; index = 0)
        {
            var heard = false;
            foreach (var (client, auditor) in clients.Zip(auditors))
            {
                var (uid, own) = (client.Uid, index++);
                foreach (var message in await client.Drain())
                {
                    heard = true;
                    // These three commands name the player they are about. Any other message
                    // counts as the receiver's own and passes the check.
                    var from = message.Command() switch
                    {
                        Command.Play => message.Long("uid"),
                        Command.SendExpression => message.Long("senderUid"),
                        Command.TurnChange => message.Number("turnInfo.currentPlayerId"),
                        _ => uid,
                    };
                    // Only the player and the rival may be heard. Any other uid has come from
                    // another table.
                    if (from != uid && from != rivals[uid])
                        faults.Add($"{uid} heard {message.Command()} of {from}.");
                    if (message.Command() == Command.StartGame)
                    {
                        var players = games.TryGetValue(message.Long("gameId"), out var known)
                            ? known
                            : games[message.Long("gameId")] = [];
                        players.Add(uid);
                        // At the start of each game both players send an expression, so that this
                        // kind of message is checked for straying too.
                        if (message.Int("roundId") == 1)
                            await client.Send(Command.SendExpression, new { id = 1 });
                    }
                    // The auditor is not shown expressions, and gets nothing more once its game
                    // has ended.
                    if (message.Command() != Command.SendExpression && ends[own] is null)
                        ends[own] = await auditor.Handle(message, Points);
                }
                // Both get up at once, so that neither table starts another game.
                if (ends[own] is not null && Control.Player(uid).IsSeated)
                    await client.Send(Command.LeaveTable, new { gameStatus = 1 });
            }
            // While anyone still has messages the clock stands still, so a turn cannot run out
            // because the test is slow.
            if (!heard)
            {
                Clock.Advance(TimeSpan.FromSeconds(1));
                seconds++;
            }
        }

        Assert.Empty(faults);
        Assert.All(ends, end => Assert.NotNull(end));
        // The pairs who heard a game start are the pairs at the tables, one game for each: a
        // second game or a mixed pair would make the lists differ.
        Assert.Equal(
            tables.Values.Select(pair => string.Join(",", pair)).Order(),
            games.Values.Select(players => string.Join(",", players.Order())).Order()
        );
        // Both players report the end of the same game, so one report is kept for each game id.
        var winners = ends.Select(end => end!.Value)
            .DistinctBy(end => end.Long("gameId"))
            .Select(end => (Uid: end.Long("winner"), Sweep: end.Flag("winSafe")))
            .ToArray();
        Assert.Equal(Players / 2, winners.Length);
        const long Bet = 500;
        // A tenth of the pot of two bets: 100 of 1,000.
        const long Share = 2 * Bet / 10;
        var after = clients.Select(client => Control.Player(client.Uid).Chips).ToArray();
        foreach (var (client, index) in clients.Select((client, index) => (client, index)))
        {
            var won = winners.FirstOrDefault(winner => winner.Uid == client.Uid);
            // A winner gains 400, which is the rival's 500 less the share of 100, or the full 500
            // when the jackpot comes with it. A loser is down 500. The uid is 0 when the client is
            // not among the winners.
            var change = won.Uid == 0 ? -Bet : Bet - Share + (won.Sweep ? Share : 0);
            Assert.Equal(before[index] + change, after[index]);
        }
        // The coins of all ten fall by 100 for each game won without the jackpot, by 500 if none
        // of the five won it.
        Assert.Equal(before.Sum() - Share * winners.Count(winner => !winner.Sweep), after.Sum());

        var daily = (await clients[0].Get("leaderboard")).At("daily").Items("user_list").ToArray();
        var rows = daily.Select(row => (Uid: row.Long("uid"), Chips: row.Long("chips"))).ToArray();
        // Equal amounts are ordered by uid, so the order is fixed and can be compared.
        Assert.Equal(rows.OrderByDescending(row => row.Chips).ThenBy(row => row.Uid), rows);
        // The board counts what a win paid out and does not take off the stake: 900, or 1,000 with
        // the jackpot. Rows of others on the board are left out.
        Assert.Equal(
            winners.Select(winner => (winner.Uid, 2 * Bet - Share + (winner.Sweep ? Share : 0))).Order(),
            rows.Where(row => clients.Any(client => client.Uid == row.Uid)).Order()
        );
    }

    /// <summary>
    /// Of eleven who press PLAY NOW in one room at one moment, one is left over: the others sit in pairs, and the one alone
    /// is the only one given a house player, within 3 s.
    /// </summary>
    [Fact]
    public async Task The_one_left_over_when_eleven_press_play_now_together_meets_a_house_player_within_three_seconds()
    {
        var clients = await Task.WhenAll(Enumerable.Range(0, 11).Select(index => Guest($"odd-{index}")));
        await Task.WhenAll(clients.Select(client => client.Ask(Command.JoinRoom, new { room = 1 })));
        await Task.WhenAll(clients.Select(client => client.Send(Command.PlayNow)));
        var seated = await Task.WhenAll(clients.Select(client => client.Next(Command.JoinTable)));
        // One table with a single player and five with two, which is how eleven must divide.
        Assert.Equal(
            [1, .. Enumerable.Repeat(2, 5)],
            seated.GroupBy(seat => seat.Number("tableInfo.tableId")).Select(table => table.Count()).Order()
        );

        Wait(3);
        // Each client collects the uids of those who sat down at its table after it.
        var joined = await Task.WhenAll(
            clients.Select(async client =>
                (await client.Drain())
                    .Where(message => message.Command() == Command.UserJoined)
                    .Select(message => message.Number("player.uid"))
                    .ToArray()
            )
        );
        // Partners from the crowd joined tables as well. Without them just one uid may remain, so
        // no pair was given a house player.
        var house = joined.SelectMany(uids => uids).Where(uid => clients.All(client => client.Uid != uid));
        Assert.True(Assert.Single(house) <= -100_000_000_000, "the rival is not a house player");
    }

    /// <summary>
    /// A hundred players sit down together, play with and against each other and the house, and go: some as they should,
    /// some in the middle of a game, and some all at once by losing their lines, to come back later together.
    /// </summary>
    [Fact]
    public async Task A_crowd_that_plays_and_goes_together_loses_no_coin_and_leaves_nobody_behind()
    {
        // The number is odd, so they cannot all be paired with each other.
        const int Crowd = 101;
        const int GamesEach = 2;
        Control.PlayGamesTo(10);
        var dice = new Random(1);
        var clients = Enumerable.Range(0, Crowd).Select(_ => NewClient()).ToArray();
        await Task.WhenAll(
            clients.Select((client, index) => client.LogInOnTheWeb(Client.GuestQuery($"crowd-{index}")))
        );
        await Task.WhenAll(clients.Select(client => client.Connect()));
        // Shared by all members, who handle their messages at the same time; Member locks it for
        // each use.
        Dictionary<long, HashSet<long>> games = [];
        // Every fourth auditor plays at random. Of ten numbers, six make a member stay, one leave
        // in mid-game, two lose the line and one play with jokers.
        var members = clients
            .Select(
                (client, index) =>
                    new Member(
                        client,
                        new Auditor(client, new Random(index), playsAtRandom: index % 4 == 0),
                        games,
                        dice.Next(10) switch
                        {
                            < 6 => Plan.Stays,
                            < 7 => Plan.LeavesMidGame,
                            < 9 => Plan.DropsMidGame,
                            _ => Plan.PlaysWithJokers,
                        }
                    )
            )
            .ToArray();
        var droppers = members.Where(member => member.Plan == Plan.DropsMidGame).ToArray();

        await Task.WhenAll(members.Select(member => member.SitDown()));
        // Members who have left for good. One whose line was cut is only away until they come
        // back, so the loop runs on for them.
        HashSet<Member> gone = [];
        List<string> faults = [];
        // The time of the burst of cut lines, in seconds of the server's time; -1 until it has
        // happened.
        var (seconds, droppedAt) = (0, -1);
        while (gone.Count < Crowd && seconds < 3000)
        {
            Member[] present = [.. members.Where(member => !gone.Contains(member) && !member.IsAway)];
            // All members present handle their messages at once, so the server gets moves from
            // many tables together.
            var heard = await Task.WhenAll(present.Select(member => member.HandleWhatCame()));
            if (!heard.Any(any => any))
            {
                Clock.Advance(TimeSpan.FromSeconds(1));
                seconds++;
                // The time moves by single seconds, so this is true just once, 20 s after the
                // burst. All who lost their lines then come back together, and leave.
                if (droppedAt >= 0 && seconds - droppedAt == 20)
                {
                    await Task.WhenAll(droppers.Select(member => member.ComeBackAndGo(faults)));
                    gone.UnionWith(droppers);
                }
                continue;
            }
            // A member goes after two games. One who leaves in mid-game has a chance of one in
            // thirty each time round while playing, so these departures fall at different points.
            foreach (var member in present)
                if (
                    member.GamesEnded >= GamesEach
                    || member.Plan == Plan.LeavesMidGame && member.IsPlaying && dice.Next(30) == 0
                )
                {
                    await member.Leave(faults);
                    gone.Add(member);
                }
            // The lines go in one burst, once most of those who lose them are in a game.
            if (droppedAt < 0 && droppers.Count(member => member.IsPlaying) * 2 > droppers.Length)
            {
                // A member who had already gone when the lines were cut is not marked as away.
                Array.ForEach(droppers, member => member.DropLine(gone.Contains(member)));
                droppedAt = seconds;
            }
        }
        output.WriteLine(
            $"{games.Count} games in {seconds} s of the server's time; the lines dropped at {droppedAt} s."
        );
        // If someone is missing, the time ran out before all had left.
        Assert.Equal(Crowd, gone.Count);

        // A minute more lets anything left behind by those who went come to its end before the
        // seats are checked.
        Wait(60);
        faults.AddRange(members.SelectMany(member => member.Faults.Select(fault => $"{member.Uid}: {fault}")));
        foreach (var member in members)
        {
            // The server's balance is compared with what the player was last told, for those who
            // were connected to the end of their games. The others may have missed a change after
            // they went.
            var state = Control.Player(member.Uid);
            if (state.IsSeated)
                faults.Add($"{member.Uid} is still seated.");
            if (member.Plan is Plan.Stays or Plan.PlaysWithJokers && state.Chips != member.Chips)
                faults.Add($"{member.Uid} holds {state.Chips} and was last told {member.Chips}.");
        }

        // Half of them go, and nobody is shown them as there.
        Member[] leaving = [.. members.Where((_, index) => index % 2 == 1)];
        // The members at odd places go, 50 of the 101. Client 0 stays, and its login is used for a
        // comparison below.
        Array.ForEach(leaving, member => member.DropLine(hasLeft: true));
        Wait(5);
        HashSet<long> left = [.. leaving.Select(member => member.Uid)];
        // The server learns of a closed line on the line's own thread: what it shows is asked once it has seen them all go.
        var closing = System.Diagnostics.Stopwatch.StartNew();
        while (Control.OnlinePlayers.Any(left.Contains) && closing.Elapsed < TimeSpan.FromSeconds(10))
            await Task.Delay(10);
        // A newcomer who has seen nothing before asks for the lists, so they show what the server
        // says now.
        var late = await Guest("late");
        var invitable = (await late.Ask(Command.InvitableUsers)).Items("users").Select(user => user.Long("uid"));
        faults.AddRange(invitable.Where(left.Contains).Select(uid => $"{uid} has gone and can be invited."));
        var board = await late.Get("leaderboard");
        faults.AddRange(
            board
                .At("top25")
                .Items("user_list")
                .Concat(board.At("daily").Items("user_list"))
                .Where(row => left.Contains(row.Long("uid")) && row.Flag("online"))
                .Select(row => $"{row.Long("uid")} has gone and is on the leaderboard as online.")
        );
        // The newcomer is told the same number of users in each room as client 0 was at its login,
        // so those who left are no longer counted.
        Assert.Equal(
            clients[0].SocketLogin.Items("rooms").Select(room => room.Int("users")),
            late.SocketLogin.Items("rooms").Select(room => room.Int("users"))
        );
        // 101 less the 50 who went, and the newcomer: 52.
        Assert.Equal(Crowd - leaving.Length + 1, Control.OnlinePlayers.Count);
        Assert.Empty(faults);
    }

    /// <summary>One of the crowd: plays through its auditor, and keeps the books of its own coins from what it is told.</summary>
    private sealed class Member(Client client, Auditor auditor, Dictionary<long, HashSet<long>> games, Plan plan)
    {
        private long bet;
        private long jackpot;
        /// <summary>
        /// The balance right after the stake was taken, from which the end of the game is worked
        /// out.
        /// </summary>
        private long staked = -1;
        /// <summary>
        /// The balance reported for GAME_END. It is only stored at first and is checked when
        /// EndGame arrives, so it must come before that.
        /// </summary>
        private long afterGame;
        /// <summary>
        /// The running game, or 0 between games; IsPlaying depends on it.
        /// </summary>
        private long gameId;
        /// <summary>
        /// The rival left during the running game, so the auditor gets nearly nothing more of it.
        /// </summary>
        private bool rivalLeft;
        /// <summary>
        /// A game was cut short by the rival's leaving, and until the next one starts a move may be
        /// answered with "no game".
        /// </summary>
        private bool movesMayCrossTheEnd;

        public Plan Plan => plan;
        public long Uid => client.Uid;
        /// <summary>
        /// Starts from the balance at login and afterwards follows only what the server reports.
        /// </summary>
        public long Chips { get; private set; } = client.SocketLogin.At("user").Long("chips");
        public int GamesEnded { get; private set; }
        public bool IsPlaying => gameId != 0;
        /// <summary>
        /// The line is cut and the member is to come back. The crowd's loop passes over them
        /// meanwhile.
        /// </summary>
        public bool IsAway { get; private set; }
        public List<string> Faults { get; } = [];

        public async Task SitDown()
        {
            // Joker games have a room and a command of their own, so these players meet only each
            // other or the house.
            var jokers = plan == Plan.PlaysWithJokers;
            await client.Ask(Command.JoinRoom, new { room = jokers ? 6 : 1 });
            await client.Send(jokers ? Command.JokerPlayNow : Command.PlayNow);
        }

        /// <returns>Whether anything came.</returns>
        public async Task<bool> HandleWhatCame()
        {
            var messages = await client.Drain();
            foreach (var message in messages)
                await Handle(message);
            return messages.Length > 0;
        }

        public async Task Leave(List<string> faults)
        {
            // The status sent is 0 for leaving a running game and 1 otherwise.
            var answer = await client.Answer(Command.LeaveTable, new { gameStatus = IsPlaying ? 0 : 1 });
            if (answer.Int("error_code") != 0)
                lock (faults)
                    faults.Add($"{Uid} could not leave: {answer.GetRawText()}");
        }

        public void DropLine(bool hasLeft)
        {
            // One who has left is not expected back and so is not away.
            IsAway = !hasLeft;
            client.Drop();
        }

        /// <summary>Logs in on the old tokens; one whose game still runs is shown it, and gets up.</summary>
        public async Task ComeBackAndGo(List<string> faults)
        {
            var login = await client.Connect();
            IsAway = false;
            var isInGame = login.Flag("isInGame");
            // When the login says that a game still runs, the table must follow with that game in
            // it; an id of 0 would mean that it shows none.
            if (isInGame && (await client.Next(Command.JoinTable)).At("game").Long("gameId") == 0)
                lock (faults)
                    faults.Add($"{Uid} is in a game and was shown none.");
            var answer = await client.Answer(Command.LeaveTable, new { gameStatus = 0 });
            // Leaving succeeds with 0 if there was a game to leave and fails with 1 if there was
            // none. The list is locked because all who come back do so at once.
            if (answer.Int("error_code") != (isInGame ? 0 : 1))
                lock (faults)
                    faults.Add($"{Uid} came back {(isInGame ? "to" : "without")} a game and got {answer.GetRawText()}");
        }

        /// <summary>
        /// The books are kept first, and then the message goes to the auditor unless a case has
        /// returned. The order in which messages arrive matters, since the balances reported before
        /// EndGame are what it is checked against.
        /// </summary>
        private async Task Handle(JsonElement message)
        {
            switch (message.Command())
            {
                case Command.UserInfoChange when message.At("user").Long("uid") == Uid:
                    var chips = message.At("user").Long("chips");
                    // The stake must be the bet exactly. Chips still holds the old balance here
                    // and is overwritten only after the comparison.
                    if (message.Text("place") == "GAME_START")
                    {
                        if (chips != Chips - bet)
                            Faults.Add($"The stake of {bet} took {Chips} to {chips}.");
                        staked = chips;
                    }
                    else if (message.Text("place") == "GAME_END")
                        afterGame = chips;
                    Chips = chips;
                    break;
                case Command.JoinTable:
                    bet = message.At("tableInfo").Long("bet");
                    break;
                // A game has several rounds and each one starts with this message, but only the
                // first begins a new game.
                case Command.StartGame when message.Int("roundId") == 1:
                    if (IsPlaying)
                        Faults.Add($"Game {message.Long("gameId")} began while {gameId} ran.");
                    (gameId, jackpot, movesMayCrossTheEnd) = (message.Long("gameId"), message.Long("safeChips"), false);
                    // Members run at the same time and write to the same dictionary. A third
                    // player in one game is a fault.
                    lock (games)
                    {
                        var players = games.TryGetValue(gameId, out var known) ? known : games[gameId] = [];
                        if (players.Add(Uid) && players.Count > 2)
                            Faults.Add($"Game {gameId} is played by {string.Join(", ", players)}.");
                    }
                    break;
                case Command.UserLeft when IsPlaying:
                    rivalLeft = true;
                    break;
                case Command.Pick
                or Command.Play
                or Command.Pass when movesMayCrossTheEnd && message.Int("error_code") == (int)MoveError.NoGame:
                    // A move sent as the rival left arrives after the game.
                    return;
                case Command.EndGame:
                    // A loser must end with what was left after the stake. A winner gets
                    // winnerChips on top, and the jackpot noted at the start if winSafe is set:
                    // from 9,500 a prize of 900 must lead to 10,400.
                    var won = message.Long("winner") == Uid;
                    var prize = message.Long("winnerChips") + (message.Flag("winSafe") ? jackpot : 0);
                    if (afterGame != staked + (won ? prize : 0))
                        Faults.Add($"After a game {(won ? "won" : "lost")} for {prize}, {staked} became {afterGame}.");
                    (GamesEnded, gameId) = (GamesEnded + 1, 0);
                    // The auditor does not see this end, as it missed the last part of the game.
                    // It follows again from here on, while answers to late moves are still let
                    // pass.
                    if (rivalLeft)
                    {
                        (rivalLeft, movesMayCrossTheEnd) = (false, true);
                        return;
                    }
                    break;
            }
            // The auditor follows whole games; one that the rival left is over for it.
            if (rivalLeft && message.Command() is not (Command.UserInfoChange or Command.JoinTable))
                return;
            // A complaint of the auditor is written down as this member's fault, so that the rest
            // of the crowd plays on.
            try
            {
                await auditor.Handle(message, 10);
            }
            catch (Exception failure)
            {
                Faults.Add($"{message.Command()}: {failure.Message}");
            }
        }
    }
}
