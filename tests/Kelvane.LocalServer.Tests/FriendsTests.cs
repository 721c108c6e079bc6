using Kelvane.LocalServer.Unlocks;

namespace Kelvane.LocalServer.Tests;

public sealed class FriendsTests : Lounge
{
    /// <summary>
    /// A friendship, a feature or a grant arranged for a player whom nobody has fails and names them, where it wrote rows
    /// that no login ever reads and a test that checked nothing of them passed; a feature of a misspelt name fails too.
    /// </summary>
    [Theory]
    [InlineData("befriend nobody")]
    [InlineData("nobody befriends")]
    [InlineData("unlock for nobody")]
    [InlineData("unlock a misspelt feature")]
    [InlineData("grant to nobody")]
    public async Task What_is_arranged_for_a_player_needs_that_player(string act)
    {
        var ann = await Guest("ann");
        var friends = Control.Player(ann.Uid).Friends;
        const long Nobody = 424_242;

        var failure = Record.Exception(() =>
        {
            switch (act)
            {
                case "befriend nobody":
                    Control.MakeFriends(ann.Uid, Nobody);
                    break;
                case "nobody befriends":
                    Control.MakeFriends(Nobody, ann.Uid);
                    break;
                case "unlock for nobody":
                    Control.Unlock(Nobody, Feature.Chat);
                    break;
                case "unlock a misspelt feature":
                    Control.Unlock(ann.Uid, "privat_table");
                    break;
                case "grant to nobody":
                    Control.OfferSupportGrant(Nobody, new SupportGrant("Sorry", "For the trouble", []));
                    break;
            }
        });

        Assert.Contains(act.Contains("misspelt") ? "privat_table" : $"no player {Nobody}", failure?.Message);
        Assert.Equal(friends, Control.Player(ann.Uid).Friends);
        var bob = await Guest("bob");
        Control.MakeFriends(ann.Uid, bob.Uid);
        Assert.Equal([.. friends, bob.Uid], Control.Player(ann.Uid).Friends);
    }

    [Fact]
    public async Task A_friendship_needs_a_request_and_its_acceptance_reaches_both()
    {
        var (ann, bob) = (await Guest("ann"), await Guest("bob"));
        await ann.Send(Command.FriendshipReply, new { userId = bob.Uid.AsText(), result = 1 });
        await ann.Send(Command.AddFriend, new { userId = bob.Uid.AsText() });
        Assert.Empty(await ann.Unread());
        // The client shows a request only at a table: one to a player in the lobby waits until they sit down.
        Assert.DoesNotContain(Command.AddFriend, await bob.Unread());
        await bob.Ask(Command.PlayNow);
        Assert.Equal(ann.Uid, (await bob.Next(Command.AddFriend)).Number("user.uid"));

        var accepted = await bob.Ask(Command.FriendshipReply, new { userId = ann.Uid.AsText(), result = 1 });
        Assert.Equal(
            (ann.Uid, bob.Uid),
            (accepted.Number("user.uid"), (await ann.Next(Command.FriendshipReply)).Number("user.uid"))
        );

        await bob.Ask(Command.LeaveTable, new { gameStatus = 1 });
        Assert.False((await ann.Next(Command.FriendStatusChange)).Flag("isInTable"));
        await ann.Ask(Command.RemoveFriend, new { userId = bob.Uid.AsText() });
        Assert.Equal(ann.Uid, (await bob.Next(Command.RemoveFriend)).Long("userId"));
        Assert.DoesNotContain(ann.Uid, Control.Player(bob.Uid).Friends);
    }

    [Fact]
    public async Task A_declined_request_is_told_as_declined_and_a_house_player_accepts_by_itself()
    {
        var (ann, bob) = (await Guest("ann"), await Guest("bob"));
        await bob.Ask(Command.PlayNow);
        await ann.Send(Command.AddFriend, new { userId = bob.Uid.AsText() });
        await bob.Next(Command.AddFriend);
        await bob.Send(Command.FriendshipReply, new { userId = ann.Uid.AsText(), result = 0 });
        Assert.Equal((bob.Uid, 0), Answer(await ann.Next(Command.FriendshipReply)));
        Assert.DoesNotContain(bob.Uid, Control.Player(ann.Uid).Friends);

        var rival = (await Until(bob, Command.UserJoined)).Number("player.uid");
        await bob.Send(Command.AddFriend, new { userId = rival.AsText() });
        Assert.Equal((rival, 1), Answer(await Until(bob, Command.FriendshipReply)));
        Assert.Contains(rival, Control.Player(bob.Uid).Friends);

        static (long, int) Answer(JsonElement reply) => (reply.Number("user.uid"), reply.Int("result"));
    }

    [Fact]
    public async Task A_request_asked_again_while_it_waits_reaches_the_other_player_once()
    {
        var (ann, bob) = (await Guest("ann"), await Guest("bob"));
        await bob.Ask(Command.PlayNow);
        // The sender's own ping comes back once the server has handled what was sent before it.
        for (var i = 0; i < 3; i++)
            await ann.Send(Command.AddFriend, new { userId = bob.Uid.AsText() });
        await ann.Unread();
        Assert.Equal([Command.AddFriend], (await bob.Unread()).Where(command => command == Command.AddFriend));
        await bob.Drain();

        Clock.Advance(TimeSpan.FromSeconds(31));
        await ann.Send(Command.AddFriend, new { userId = bob.Uid.AsText() });
        await ann.Unread();
        Assert.Contains(Command.AddFriend, await bob.Unread());
    }

    [Fact]
    public async Task A_request_of_a_player_who_has_since_removed_the_friend_no_longer_makes_them_friends()
    {
        var (ann, bob) = (await Guest("ann"), await Guest("bob"));
        await ann.Ask(Command.PlayNow);
        await bob.Ask(Command.PlayNow);
        // Each asks the other in the same moment; the first acceptance makes them friends.
        await ann.Send(Command.AddFriend, new { userId = bob.Uid.AsText() });
        await bob.Send(Command.AddFriend, new { userId = ann.Uid.AsText() });
        await ann.Next(Command.AddFriend);
        await bob.Next(Command.AddFriend);
        await ann.Send(Command.FriendshipReply, new { userId = bob.Uid.AsText(), result = 1 });
        await bob.Next(Command.FriendshipReply);
        Assert.Contains(bob.Uid, Control.Player(ann.Uid).Friends);

        // She thinks better of it as he accepts the request that she had sent.
        await ann.Ask(Command.RemoveFriend, new { userId = bob.Uid.AsText() });
        await bob.Send(Command.FriendshipReply, new { userId = ann.Uid.AsText(), result = 1 });
        await bob.Unread();
        Assert.DoesNotContain(Command.FriendshipReply, await ann.Unread());
        Assert.DoesNotContain(Command.FriendshipReply, await bob.Unread());
        Assert.Empty(Control.Player(ann.Uid).Friends.Intersect([bob.Uid]));
        Assert.Empty(Control.Player(bob.Uid).Friends.Intersect([ann.Uid]));
    }

    [Fact]
    public async Task A_request_held_for_the_lobby_is_shown_once_at_the_next_table_and_not_after_a_logout()
    {
        var (ann, bob, cy) = (await Guest("ann"), await Guest("bob"), await Guest("cy"));
        for (var i = 0; i < 2; i++)
            await ann.Send(Command.AddFriend, new { userId = bob.Uid.AsText() });
        await cy.Send(Command.AddFriend, new { userId = bob.Uid.AsText() });
        await ann.Unread();
        await cy.Unread();
        Assert.DoesNotContain(Command.AddFriend, await bob.Unread());

        await bob.Ask(Command.PlayNow);
        await bob.Unread();
        Assert.Equal(
            new[] { ann.Uid, cy.Uid }.Order(),
            (await bob.Drain())
                .Where(message => message.Command() == Command.AddFriend)
                .Select(message => message.Number("user.uid"))
                .Order()
        );

        // Gone before he sat down, he finds nothing on his return.
        await bob.Ask(Command.LeaveTable, new { gameStatus = 1 });
        Clock.Advance(TimeSpan.FromSeconds(31));
        await cy.Send(Command.AddFriend, new { userId = bob.Uid.AsText() });
        await cy.Unread();
        bob.Drop();
        for (var look = 0; look < 100 && Control.OnlinePlayers.Contains(bob.Uid); look++)
            await Task.Delay(50);
        await bob.Connect();
        await bob.Ask(Command.PlayNow);
        await bob.Unread();
        Assert.DoesNotContain(Command.AddFriend, (await bob.Drain()).Select(message => message.Command()));
    }

    [Fact]
    public async Task A_request_held_for_the_lobby_waits_for_the_line_that_took_over_from_it()
    {
        var (ann, bob) = (await Guest("ann"), await Guest("bob"));
        await ann.Send(Command.AddFriend, new { userId = bob.Uid.AsText() });
        await ann.Unread();

        // Bob never went offline: he only opened the game somewhere else.
        var again = await Guest("bob");
        await bob.Next(Command.SecondConnection);
        await again.Ask(Command.PlayNow);
        await again.Unread();
        Assert.Equal(
            [ann.Uid],
            (await again.Drain())
                .Where(message => message.Command() == Command.AddFriend)
                .Select(message => message.Number("user.uid"))
        );
    }

    [Fact]
    public async Task A_request_to_a_player_who_has_since_come_back_reaches_the_new_line()
    {
        var (ann, bob) = (await Guest("ann"), await Guest("bob"));
        await bob.Ask(Command.PlayNow);
        await ann.Send(Command.AddFriend, new { userId = bob.Uid.AsText() });
        await ann.Unread();
        Assert.Contains(Command.AddFriend, await bob.Unread());

        // The banner went with the line that was cut, so the request waits for nobody's answer.
        Control.DropConnection(bob.Uid);
        await Assert.ThrowsAnyAsync<IOException>(() => bob.Next(Command.Ping));
        await bob.Connect();
        await bob.Ask(Command.PlayNow);
        await ann.Send(Command.AddFriend, new { userId = bob.Uid.AsText() });
        await ann.Unread();
        Assert.Contains(Command.AddFriend, await bob.Unread());
    }

    /// <summary>
    /// The client takes a challenge only with the coins for the entry of the table's room, which in the rookies' room is
    /// above its smallest bet: a player short of it is not offered to be challenged, as they would never hear of it.
    /// </summary>
    [Theory]
    [InlineData(false, 1_000, false)]
    [InlineData(false, 2_000, true)]
    [InlineData(true, 1_999, false)]
    [InlineData(true, 2_000, true)]
    public async Task Only_players_who_can_take_a_challenge_are_offered_to_be_challenged(
        bool isPrivate,
        long chips,
        bool listed
    )
    {
        var (ann, bob) = (await Guest("ann"), await Guest("bob"));
        Control.SetPlayer(ann.Uid, chips: 20_000);
        Control.SetPlayer(bob.Uid, chips: chips);
        Control.Unlock(ann.Uid, Feature.PrivateTable);
        await ann.Send(Command.JoinRoom, new { room = 2 });
        Assert.Equal(0, await ann.ErrorOf(Command.CreateTable, new { bet = 500, isPrivate }));

        var users = (await ann.Ask(Command.InvitableUsers)).Items("users");
        Assert.Equal(listed, users.Any(user => user.Long("uid") == bob.Uid));
        Assert.Contains(users, user => Control.HouseFriends.Contains(user.Long("uid")));
    }

    /// <summary>The client passes over a challenge from the table that it last sat at, until it has sat somewhere else.</summary>
    [Fact]
    public async Task A_player_who_has_just_left_the_table_is_not_offered_to_be_challenged_back_to_it()
    {
        var (ann, bob) = (await Guest("ann"), await Guest("bob"));
        Control.Unlock(ann.Uid, Feature.PrivateTable);
        await ann.Send(Command.JoinRoom, new { room = 1 });
        await ann.Ask(Command.CreateTable, new { bet = 200, isPrivate = true });
        await ann.Send(Command.InviteUser, new { userId = bob.Uid.AsText() });
        await bob.Next(Command.InviteUser);
        await bob.Ask(Command.JoinFriendTable, new { userId = ann.Uid.AsText(), isInvited = true });
        await bob.Ask(Command.LeaveTable, new { gameStatus = 1 });
        await ann.Drain();

        async Task<bool> Offered() =>
            (await ann.Ask(Command.InvitableUsers)).Items("users").Any(user => user.Long("uid") == bob.Uid);
        Assert.False(await Offered());
        await bob.Ask(Command.PlayNow);
        await bob.Ask(Command.LeaveTable, new { gameStatus = 1 });
        Assert.True(await Offered());
    }

    [Fact]
    public async Task A_private_table_admits_only_the_challenged_and_no_house_player_fills_it()
    {
        var (ann, bob) = (await Guest("ann"), await Guest("bob"));
        Control.MakeFriends(ann.Uid, bob.Uid);
        Control.Unlock(ann.Uid, Feature.PrivateTable);
        await ann.Send(Command.JoinRoom, new { room = 1 });
        await ann.Ask(Command.CreateTable, new { bet = 200, isPrivate = true });
        Wait(60);
        Assert.Contains((await ann.Ask(Command.InvitableUsers)).Items("users"), user => user.Long("uid") == bob.Uid);
        // A friend who asks to join, unchallenged, is told that the table is private.
        Assert.Equal(
            12,
            await bob.ErrorOf(Command.JoinFriendTable, new { userId = ann.Uid.AsText(), isInvited = false })
        );

        await ann.Send(Command.InviteUser, new { userId = bob.Uid.AsText() });
        var challenge = await bob.Next(Command.InviteUser);
        Assert.Equal(
            (ann.Uid, ann.Uid, 10),
            (
                challenge.Number("invitingUser.uid"),
                challenge.Number("players.0.uid"),
                challenge.Number("table.gameStartTime")
            )
        );
        Assert.Empty(await ann.Unread());

        Assert.Equal(
            0,
            await bob.ErrorOf(Command.JoinFriendTable, new { userId = ann.Uid.AsText(), isInvited = true })
        );
        Assert.Equal(1, (await bob.Next(Command.JoinTable)).Int("position"));
        Assert.True((await Until(ann, Command.StartGame)).Flag("isFriendGame"));
    }

    /// <summary>
    /// The client queues every challenge that it is sent and shows one popup at a time: one player's challenge sent over
    /// and over would come back after each decline and hold everybody else's behind it until they had gone stale.
    /// </summary>
    [Fact]
    public async Task A_challenge_asked_again_while_it_can_be_answered_reaches_the_other_player_once()
    {
        var (ann, bob) = (await Guest("ann"), await Guest("bob"));
        Control.Unlock(ann.Uid, Feature.PrivateTable);
        await ann.Send(Command.JoinRoom, new { room = 1 });
        await ann.Ask(Command.CreateTable, new { bet = 200, isPrivate = true });
        async Task<int> ChallengesHeard(int asked)
        {
            for (var i = 0; i < asked; i++)
                await ann.Send(Command.InviteUser, new { userId = bob.Uid.AsText() });
            // The sender's own ping comes back once the server has handled what was sent before it.
            await ann.Unread();
            return (await bob.Drain()).Count(message => message.Command() == Command.InviteUser);
        }
        Assert.Equal(1, await ChallengesHeard(5));
        Clock.Advance(TimeSpan.FromSeconds(9));
        Assert.Equal(0, await ChallengesHeard(1));

        // The popup went with the line that was cut, so nothing stands in the way of one on the new line.
        Control.DropConnection(bob.Uid);
        await Assert.ThrowsAnyAsync<IOException>(() => bob.Next(Command.Ping));
        await bob.Connect();
        Assert.Equal(1, await ChallengesHeard(2));
        Clock.Advance(TimeSpan.FromSeconds(10));
        Assert.Equal(1, await ChallengesHeard(2));
    }

    /// <summary>
    /// The built-in server's clock is the player's own: set back by an hour after a challenge, it must not keep the next
    /// challenge from the same player away for that hour once the first could no longer be answered.
    /// </summary>
    [Fact]
    public async Task A_challenge_asked_again_after_the_clock_is_set_back_reaches_the_other_player_once_its_time_is_over()
    {
        var (ann, bob) = (await Guest("ann"), await Guest("bob"));
        Control.Unlock(ann.Uid, Feature.PrivateTable);
        await ann.Send(Command.JoinRoom, new { room = 1 });
        await ann.Ask(Command.CreateTable, new { bet = 200, isPrivate = true });
        async Task<int> ChallengesHeard()
        {
            await ann.Send(Command.InviteUser, new { userId = bob.Uid.AsText() });
            await ann.Unread();
            return (await bob.Drain()).Count(message => message.Command() == Command.InviteUser);
        }
        Assert.Equal(1, await ChallengesHeard());
        Clock.SetBy(TimeSpan.FromHours(-1));
        Clock.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(0, await ChallengesHeard());
        Clock.Advance(TimeSpan.FromSeconds(6));
        Assert.Equal(1, await ChallengesHeard());
    }

    /// <summary>
    /// A press on CHALLENGE made as the last seat was taken reaches the server after it: the player asked would be shown a
    /// countdown to a seat that no longer exists, and told it had gone only on accepting.
    /// </summary>
    [Fact]
    public async Task A_challenge_from_a_table_that_has_filled_reaches_nobody()
    {
        var (ann, bob, cat, dan) = (await Guest("ann"), await Guest("bob"), await Guest("cat"), await Guest("dan"));
        Control.Unlock(ann.Uid, Feature.PrivateTable);
        await ann.Send(Command.JoinRoom, new { room = 1 });
        await ann.Ask(Command.CreateTable, new { bet = 200, isPrivate = true });
        await ann.Send(Command.InviteUser, new { userId = bob.Uid.AsText() });
        await ann.Send(Command.InviteUser, new { userId = cat.Uid.AsText() });
        await bob.Next(Command.InviteUser);
        await cat.Next(Command.InviteUser);
        var accept = new { userId = ann.Uid.AsText(), isInvited = true };
        Assert.Equal(0, await bob.ErrorOf(Command.JoinFriendTable, accept));

        await ann.Send(Command.InviteUser, new { userId = dan.Uid.AsText() });
        await ann.Drain();
        Assert.DoesNotContain(Command.InviteUser, await dan.Unread());
        // One asked while a seat was free still hears that it has gone.
        Assert.Equal(4, await cat.ErrorOf(Command.JoinFriendTable, accept));
    }

    /// <summary>
    /// A house player takes the empty seat of a public table at once, and the game starts ten seconds later without
    /// waiting for anyone challenged meanwhile: their popup counts down to that start, and one sent at its last moment
    /// goes to nobody.
    /// </summary>
    [Fact]
    public async Task A_challenge_from_a_table_that_a_house_player_keeps_warm_counts_down_to_its_start()
    {
        var (ann, bob, cat) = (await Guest("ann"), await Guest("bob"), await Guest("cat"));
        await ann.Send(Command.JoinRoom, new { room = 1 });
        await ann.Ask(Command.CreateTable, new { gameType = 2, bet = 100 });
        await Until(ann, Command.UserJoined);
        Wait(5);
        await ann.Send(Command.InviteUser, new { userId = bob.Uid.AsText() });
        var startsIn = (int)(await bob.Next(Command.InviteUser)).Number("table.gameStartTime");
        Assert.InRange(startsIn, 1, 6);

        // Accepted in its last second, the seat is still there.
        Wait(startsIn - 1);
        var accept = new { userId = ann.Uid.AsText(), isInvited = true };
        Assert.Equal(0, await bob.ErrorOf(Command.JoinFriendTable, accept));
        Assert.Equal(
            new[] { ann.Uid, bob.Uid }.Order(),
            (await bob.Next(Command.JoinTable)).Items("players").Select(player => player.Long("uid")).Order()
        );

        // Bob gets up, the house comes back, and its countdown is let run out but for the last moment.
        await bob.Ask(Command.LeaveTable, new { gameStatus = 1 });
        await ann.Drain();
        await Until(ann, Command.UserJoined);
        Wait(9);
        Clock.Advance(TimeSpan.FromSeconds(0.6));
        await ann.Send(Command.InviteUser, new { userId = cat.Uid.AsText() });
        await ann.Drain();
        Assert.DoesNotContain(Command.InviteUser, await cat.Unread());
    }

    /// <summary>
    /// The challenger's ready, pressed before or after the challenge goes out, would have the house player ready too and
    /// start the game a second later, within the seconds that the one asked was given to come.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_challenge_from_a_table_that_a_house_player_keeps_warm_keeps_its_seconds_when_the_challenger_is_ready(
        bool readyFirst
    )
    {
        var (ann, bob) = (await Guest("ann"), await Guest("bob"));
        await ann.Send(Command.JoinRoom, new { room = 1 });
        await ann.Ask(Command.CreateTable, new { gameType = 2, bet = 100 });
        await Until(ann, Command.UserJoined);
        if (readyFirst)
            await ann.Send(Command.ReadyToStart);
        await ann.Send(Command.InviteUser, new { userId = bob.Uid.AsText() });
        var startsIn = (int)(await bob.Next(Command.InviteUser)).Number("table.gameStartTime");
        Assert.InRange(startsIn, 8, 10);
        if (!readyFirst)
            await ann.Send(Command.ReadyToStart);
        await ann.Drain();

        Wait(startsIn - 1);
        Assert.DoesNotContain(Command.StartGame, await ann.Unread());
        var accept = new { userId = ann.Uid.AsText(), isInvited = true };
        Assert.Equal(0, await bob.ErrorOf(Command.JoinFriendTable, accept));
        await Until(bob, Command.StartGame);
        Assert.Equal((5000 - 100, 5000 - 100), (Control.Player(ann.Uid).Chips, Control.Player(bob.Uid).Chips));
    }

    [Fact]
    public async Task A_friends_table_turns_away_one_who_plays_elsewhere_sits_there_already_or_cannot_cover_its_bet()
    {
        var (ann, bob, cat) = (await Guest("ann"), await Guest("bob"), await Guest("cat"));
        Control.MakeFriends(ann.Uid, bob.Uid);
        Control.MakeFriends(cat.Uid, bob.Uid);
        await StartGame(cat, new Deal());
        Control.HouseFillsTables = false;
        await bob.Send(Command.JoinRoom, new { room = 1 });
        await bob.Ask(Command.CreateTable, new { bet = 200 });
        var join = new { userId = bob.Uid.AsText(), isInvited = false };

        // The game already running would be forfeited.
        Assert.Equal(5, await cat.ErrorOf(Command.JoinFriendTable, join));
        Assert.Equal((true, 4500), (Control.Player(cat.Uid).IsSeated, Control.Player(cat.Uid).Chips));

        Control.SetPlayer(ann.Uid, chips: 199);
        Assert.Equal(3, await ann.ErrorOf(Command.JoinFriendTable, join));
        Control.SetPlayer(ann.Uid, chips: 200);
        Assert.Equal(0, await ann.ErrorOf(Command.JoinFriendTable, join));
        Assert.Equal(1, (await ann.Next(Command.JoinTable)).Int("position"));
        Assert.Equal(5, await ann.ErrorOf(Command.JoinFriendTable, join));
    }

    [Fact]
    public async Task A_friend_challenged_while_the_owner_still_looks_at_the_last_result_can_sit_down()
    {
        var (ann, bob, cat) = (await Guest("ann"), await Guest("bob"), await Guest("cat"));
        Control.MakeFriends(ann.Uid, bob.Uid);
        Control.MakeFriends(ann.Uid, cat.Uid);
        Control.Unlock(ann.Uid, Feature.PrivateTable);
        await ann.Send(Command.JoinRoom, new { room = 1 });
        await ann.Ask(Command.CreateTable, new { bet = 200, isPrivate = true });
        await ann.Send(Command.InviteUser, new { userId = bob.Uid.AsText() });
        await bob.Next(Command.InviteUser);
        await bob.Ask(Command.JoinFriendTable, new { userId = ann.Uid.AsText(), isInvited = true });
        await Until(ann, Command.StartGame);

        // The guest walks out: the game is the owner's, whose result is on screen when the next friend is asked.
        await bob.Ask(Command.LeaveTable, new { gameStatus = 0 });
        await Until(ann, Command.EndGame);
        await ann.Send(Command.InviteUser, new { userId = cat.Uid.AsText() });
        await cat.Next(Command.InviteUser);

        Assert.Equal(
            0,
            await cat.ErrorOf(Command.JoinFriendTable, new { userId = ann.Uid.AsText(), isInvited = true })
        );
        Assert.Equal(1, (await cat.Next(Command.JoinTable)).Int("position"));
        Assert.True(Control.Player(cat.Uid).IsSeated);
    }

    /// <summary>
    /// After a game a house player keeps the seat that it takes: one that sat down as soon as the owner closed the result
    /// would turn away the friend asked over meanwhile, within the seconds that they were given.
    /// </summary>
    [Fact]
    public async Task A_friend_challenged_from_a_public_table_after_its_game_finds_the_seat_kept_from_the_house()
    {
        var (ann, bob, cat) = (await Guest("ann"), await Guest("bob"), await Guest("cat"));
        Control.MakeFriends(ann.Uid, cat.Uid);
        Control.HouseFillsTables = false;
        await ann.Send(Command.JoinRoom, new { room = 1 });
        await ann.Ask(Command.CreateTable, new { gameType = 2, bet = 100 });
        var tableId = (await ann.Next(Command.JoinTable)).Number("tableInfo.tableId");
        await bob.Send(Command.JoinRoom, new { room = 1 });
        await bob.Ask(Command.JoinTable, new { tableId });
        await Until(ann, Command.StartGame);
        await bob.Ask(Command.LeaveTable, new { gameStatus = 0 });
        await Until(ann, Command.EndGame);

        await ann.Send(Command.InviteUser, new { userId = cat.Uid.AsText() });
        Assert.Equal(10, (await cat.Next(Command.InviteUser)).Number("table.gameStartTime"));
        Control.HouseFillsTables = true;
        await ann.Send(Command.ReadyToNewGame);
        await ann.Drain();
        Wait(6);
        Assert.Equal(
            0,
            await cat.ErrorOf(Command.JoinFriendTable, new { userId = ann.Uid.AsText(), isInvited = true })
        );
        Assert.True(Control.Player(cat.Uid).IsSeated);
    }

    [Fact]
    public async Task A_challenge_accepted_after_its_table_has_gone_seats_nobody_at_the_challengers_next_table()
    {
        var (ann, bob) = (await Guest("ann"), await Guest("bob"));
        Control.MakeFriends(ann.Uid, bob.Uid);
        Control.Unlock(ann.Uid, Feature.PrivateTable);
        await ann.Send(Command.JoinRoom, new { room = 1 });
        await ann.Ask(Command.CreateTable, new { bet = 200, isPrivate = true });
        await ann.Send(Command.InviteUser, new { userId = bob.Uid.AsText() });
        Assert.Equal(200, (await bob.Next(Command.InviteUser)).Number("table.bet"));

        // The challenger walks off to a public table of another stake before the answer arrives.
        await ann.Ask(Command.CreateTable, new { bet = 400 });
        var accept = new
        {
            userId = ann.Uid.AsText(),
            autoSit = true,
            isInvited = true,
        };
        Assert.Equal(2, await bob.ErrorOf(Command.JoinFriendTable, accept));
        Assert.DoesNotContain(Command.JoinTable, await bob.Unread());
        Assert.False(Control.Player(bob.Uid).IsSeated);

        // Joining a friend's table, not a challenge, still finds it.
        Assert.Equal(0, await bob.ErrorOf(Command.JoinFriendTable, accept with { isInvited = false }));
        Assert.Equal(400, (await bob.Next(Command.JoinTable)).Number("tableInfo.bet"));
    }

    [Fact]
    public async Task House_friends_welcome_answer_and_challenge_a_new_player()
    {
        Control.HouseFriendsAreLively = true;
        var client = await Guest();
        var count = await client.Ask(Command.InboxCount);
        Assert.Equal((3, 1), (count.Int("inboxCount"), count.Int("messageCount")));
        await client.Connect();
        Assert.Equal(3, (await client.Ask(Command.InboxCount)).Int("inboxCount"));

        await client.Send(Command.MessageSend, new { toUid = Control.HouseFriends[1], text = "Hello" });
        await client.Next(Command.MessageReceive);
        Assert.Equal(Control.HouseFriends[1], (await Until(client, Command.MessageReceive)).Long("fromUid"));

        var ignored = (await Until(client, Command.InviteUser)).Number("invitingUser.uid");
        Wait(30);
        Assert.Equal(2, await client.ErrorOf(Command.JoinFriendTable, new { userId = ignored }));

        Control.HouseSendsChallenge(client.Uid, isPrivate: true);
        Assert.Equal(0, await client.ErrorOf(Command.JoinFriendTable, new { userId = Control.HouseFriends[0] }));
        await Until(client, Command.StartGame);
    }

    [Fact]
    public async Task A_player_who_goes_and_comes_back_is_challenged_no_more_often_than_one_who_stayed()
    {
        Control.HouseFriendsAreLively = true;
        var client = await Guest();
        Wait(60);
        await client.Connect();
        await client.Drain();

        // Two minutes after the return, and every six after that.
        Wait(9 * 60);
        var challenges = (await client.Drain()).Count(message => message.Command() == Command.InviteUser);
        Assert.Equal(2, challenges);
    }

    [Fact]
    public async Task A_house_friend_at_two_tables_tells_each_rival_of_its_own_stake_only()
    {
        var (ann, bob) = (await Guest("ann"), await Guest("bob"));
        var house = Control.HouseFriends[0];
        foreach (var client in new[] { ann, bob })
        {
            Control.HouseSendsChallenge(client.Uid, from: house);
            Assert.Equal(0, await client.ErrorOf(Command.JoinFriendTable, new { userId = house }));
        }
        await ann.Drain();
        await bob.Drain();

        Wait(11);
        foreach (var client in new[] { ann, bob })
        {
            var changes = (await client.Drain()).Where(message => message.Command() == Command.UserInfoChange);
            Assert.Equal([client.Uid, house], changes.Select(change => change.Number("user.uid")).Order());
        }
    }

    [Fact]
    public async Task Messages_go_between_friends_only_and_stop_at_the_daily_limit()
    {
        var (ann, bob, eve) = (await Guest("ann"), await Guest("bob"), await Guest("eve"));
        Assert.Equal(1, (await Refused()).Int("error_code"));
        Control.MakeFriends(ann.Uid, bob.Uid);
        for (var i = 0; i < 4; i++)
            Assert.Equal(0, (await Say()).Long("lockedUntil"));
        // Locked until the day is over, and no longer.
        Assert.InRange((await Say()).Long("lockedUntil") - Clock.GetUtcNow().ToUnixTimeSeconds(), 1, 86_400);
        Assert.Equal(2, (await Refused()).Int("error_code"));
        Clock.Advance(TimeSpan.FromDays(1));
        var nextDay = await Say();
        Assert.Equal((0, 0L), (nextDay.Int("error_code"), nextDay.Long("lockedUntil")));
        Control.Unlock(ann.Uid, Feature.PrivateMessage);
        Assert.Equal(0, (await Say()).Int("error_code"));

        var thread = (await bob.Ask(Command.MessageThreads)).Items("messageThreads").Single();
        var threadId = thread.Long("threadId");
        Assert.Equal((ann.Uid, 7), (thread.Long("toUid"), thread.Int("unreadCount")));
        Assert.Equal(
            "Grüß \"dich\"\0",
            (await bob.Ask(Command.MessageThreadContent, new { threadId })).At("messages.0").Text("text")
        );
        Assert.Empty((await eve.Ask(Command.MessageThreadContent, new { threadId })).Items("messages"));
        await bob.Send(Command.MessageRead, new { threadId });
        Assert.Equal(0, (await bob.Ask(Command.MessageCount)).Int("count"));

        async Task<JsonElement> Say()
        {
            await ann.Send(Command.MessageSend, new { toUid = bob.Uid, text = "Grüß \"dich\"\0" });
            return await ann.Next(Command.MessageReceive);
        }

        async Task<JsonElement> Refused()
        {
            await ann.Send(Command.MessageSend, new { toUid = bob.Uid, text = "Grüß \"dich\"\0" });
            return await ann.Reply(Command.MessageReceive);
        }
    }

    [Fact]
    public async Task A_gift_is_sent_once_a_day_and_collected_once_by_its_owner()
    {
        var (ann, bob) = (await Guest("ann"), await Guest("bob"));
        Assert.False((await Give()).Flag("success"));
        Control.MakeFriends(ann.Uid, bob.Uid);
        await Give();
        await Give();
        var sent = await ann.Post("mobile/sent_chips_friends");
        Assert.Equal((true, bob.Uid.AsText()), (sent.Flag("success"), sent.At("data.0").GetString()));

        var gift = (await bob.Ask(Command.Inbox)).Items("inbox").Single();
        var id = gift.Text("id");
        Assert.Equal(ann.Uid.AsText(), JsonElement.Parse(gift.Text("extraParams")).At("sender.uid").GetString());
        await ann.Post("inbox/collect", ("ids", id));
        await bob.Post("inbox/collect", ("ids", $"{id},{id}"));
        await bob.Post("inbox/collect", ("ids", id));
        Assert.Equal((5000, 5050), (Control.Player(ann.Uid).Chips, Control.Player(bob.Uid).Chips));

        // The next day the same friend is given to again.
        Clock.Advance(TimeSpan.FromDays(1));
        await Give();
        Assert.Single(
            (await bob.Ask(Command.Inbox)).Items("inbox"),
            item => JsonElement.Parse(item.Text("extraParams")).At("sender.uid").GetString() == ann.Uid.AsText()
        );

        Task<JsonElement> Give() => ann.Post("fb_request/send", ("type", "send_chips"), ("uids", bob.Uid.AsText()));
    }

    [Fact]
    public async Task Gifts_expire_and_only_twenty_are_collected_in_a_day()
    {
        var client = await Guest();
        Control.HouseSendsGift(client.Uid);
        Clock.Advance(TimeSpan.FromDays(8));
        for (var i = 0; i < 21; i++)
            Control.HouseSendsGift(client.Uid);

        var outcome = (await client.Post("inbox/collect", ("ids", string.Join(',', Enumerable.Range(1, 22))))).At(
            "data"
        );
        Assert.Equal(
            (1, 20, 1),
            (outcome.Items("expired").Count(), outcome.Items("success").Count(), outcome.Items("limit_fail").Count())
        );
        var inbox = await client.Ask(Command.Inbox);
        Assert.Equal((1, 20), (inbox.Items("inbox").Count(), inbox.Number("processedItems.0.count")));
    }
}
