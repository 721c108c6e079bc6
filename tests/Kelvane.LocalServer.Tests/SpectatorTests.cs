/*
 * Checks what a friend who joins a running game is shown, what she may do there and who is
 * refused. Most tests start a game for ann, let cat send JoinFriendTable, then compare the
 * messages that both clients get. A watcher has position -1, is listed under spectators instead of
 * players, and does not count as seated. Messages wait in each client until they are read, so ann
 * is drained before a step whose messages are to be checked alone.
 */
using Kelvane.LocalServer.Unlocks;

namespace Kelvane.LocalServer.Tests;

/// <summary>A friend who comes to a table where a game between two others is running is let in to watch, and only that.</summary>
public sealed class SpectatorTests : Lounge
{
    /// <summary>
    /// The uid travels as text. With isInvited false the friend comes unasked; true marks the
    /// acceptance of an invitation, which is judged differently.
    /// </summary>
    private static object JoinFriend(Client friend) => new { userId = friend.Uid.AsText(), isInvited = false };

    [Fact]
    public async Task A_friend_who_comes_to_a_running_game_watches_for_nothing_and_the_game_goes_on()
    {
        var (ann, cat) = (await Guest("ann"), await Guest("cat"));
        Control.MakeFriends(ann.Uid, cat.Uid);
        await StartGame(ann, new Deal());
        // Clears what the start of the game sent, so that the single message expected later can
        // only be about the watcher.
        await ann.Drain();
        var (game, chips) = (Control.TableOf(ann.Uid).GameId, Control.Player(cat.Uid).Chips);

        Assert.Equal(0, await cat.ErrorOf(Command.JoinFriendTable, JoinFriend(ann)));
        var seat = await cat.Next(Command.JoinTable);
        Assert.Equal(-1, seat.Int("position"));
        Assert.Equal(
            new[] { (cat.Uid, -1) },
            seat.Items("spectators").Select(user => (user.Long("uid"), user.Int("position")))
        );
        Assert.Equal([0, 1], seat.Items("players").Select(user => user.Int("position")));
        Assert.Contains(seat.Items("players"), user => user.Long("uid") == ann.Uid);
        // The watcher learns which game is running but is shown no cards: the top card is 0 and
        // the hand she is sent is empty.
        Assert.Equal((game, 0, 0), (seat.Number("game.gameId"), seat.Number("game.desktop.topCard"), Cards(seat)));
        Assert.Equal("GAME_STARTED", seat.Member("tableInfo").Text("tableState"));
        Assert.False(Control.Player(cat.Uid).IsSeated);

        var came = Assert.Single(await ann.Drain());
        Assert.Equal((Command.UserJoined, cat.Uid, -1), (came.Command(), came.Number("player.uid"), Position(came)));

        // The client asks to leave at once, and as it has no game of its own it says that none runs.
        var left = await cat.Ask(Command.LeaveTable, new { gameStatus = 1 });
        Assert.Equal((0, true, false), (left.Int("error_code"), left.Flag("beforeStart"), left.Flag("autoKick")));
        var went = Assert.Single(await ann.Drain());
        Assert.Equal((Command.UserLeft, cat.Uid, -1), (went.Command(), went.Number("player.uid"), Position(went)));

        Assert.Equal(chips, Control.Player(cat.Uid).Chips);
        // A second leave is refused, which shows that the first took her off the table.
        Assert.Equal(1, await cat.ErrorOf(Command.LeaveTable, new { gameStatus = 1 }));
        Assert.Equal(game, Control.TableOf(ann.Uid).GameId);
        // Turn 1 is still open to ann, so the coming and going of a watcher has not moved the game
        // on.
        await ann.Send(Command.Pass, new { turnId = 1 });
        Assert.Equal(ann.Uid, (await ann.Next(Command.Pass)).Number("uid"));
    }

    [Fact]
    public async Task A_watcher_who_moves_for_the_seat_to_play_readies_or_sends_an_expression_reaches_nobody()
    {
        var (ann, cat) = (await Guest("ann"), await Guest("cat"));
        Control.MakeFriends(ann.Uid, cat.Uid);
        // The hand is fixed so that the plays tried below, with 2C and with AS 2S 3S, name cards
        // that are really in the deal.
        await StartGame(ann, new Deal { Player = Deal.Cards("AS 2S 3S 7D 7H 7C TH JH QH 2C") });
        Assert.Equal(0, await cat.ErrorOf(Command.JoinFriendTable, JoinFriend(ann)));
        await ann.Drain();

        (Command, object?, int)[] tries =
        [
            (Command.Pass, new { turnId = 1 }, 1),
            (Command.Pick, new { turnId = 1 }, 1),
            (Command.Play, Wire.Move(-1, Card("2C"), 1), 1),
            (Command.SendExpression, new { id = 1 }, 1),
            (Command.RestoreGame, null, 2),
        ];
        // The command is compared along with its error, so that a failure names the try that
        // caused it.
        foreach (var (command, body, error) in tries)
            Assert.Equal((command, error), (command, await cat.ErrorOf(command, body)));
        // These two are sent without reading an answer; what counts is that ann hears of neither
        // and can still pass on turn 1.
        await cat.Send(Command.ReadyToStart);
        await cat.Send(Command.Play, Wire.Move(0, 0, 1, Wire.Hand("AS 2S 3S")));

        Assert.Empty(await ann.Drain());
        await ann.Send(Command.Pass, new { turnId = 1 });
        Assert.Equal(ann.Uid, (await ann.Next(Command.Pass)).Number("uid"));
    }

    [Fact]
    public async Task A_watcher_whose_line_goes_or_who_sits_down_elsewhere_is_taken_off_the_list()
    {
        var (ann, cat) = (await Guest("ann"), await Guest("cat"));
        Control.MakeFriends(ann.Uid, cat.Uid);
        await StartGame(ann, new Deal());
        await cat.Ask(Command.JoinFriendTable, JoinFriend(ann));
        await ann.Drain();

        cat.Drop();
        Assert.Equal(cat.Uid, (await ann.Next(Command.UserLeft)).Number("player.uid"));
        await cat.Connect();
        // A new connection does not bring the watching back: there is no table left to leave.
        Assert.Equal(1, await cat.ErrorOf(Command.LeaveTable, new { gameStatus = 1 }));

        // The table told again after a player's new login lists who watches it.
        await cat.Ask(Command.JoinFriendTable, JoinFriend(ann));
        ann.Drop();
        await ann.Connect();
        Assert.Equal(
            [cat.Uid],
            (await ann.Next(Command.JoinTable)).Items("spectators").Select(user => user.Long("uid"))
        );

        // Sitting down at another table ends the watching without a LeaveTable, and ann is told of
        // it just as when the line dropped.
        await cat.Send(Command.JoinRoom, new { room = 1 });
        Assert.Equal(0, await cat.ErrorOf(Command.PlayNow));
        Assert.Equal(cat.Uid, (await ann.Next(Command.UserLeft)).Number("player.uid"));
        Assert.True(Control.Player(cat.Uid).IsSeated);
    }

    /// <summary>Every other way to a table that is taken keeps the refusal it had.</summary>
    [Fact]
    public async Task Only_a_friend_who_follows_unasked_to_a_running_game_may_watch()
    {
        var (ann, bob, cat, dan) = (await Guest("ann"), await Guest("bob"), await Guest("cat"), await Guest("dan"));
        Control.MakeFriends(ann.Uid, cat.Uid);
        Control.MakeFriends(ann.Uid, bob.Uid);
        Control.Unlock(ann.Uid, Feature.PrivateTable);
        // With the house kept out, the seat opposite ann stays free until bob takes it.
        Control.HouseFillsTables = false;

        // Two people seated before their first game: the table is full, and nobody watches a countdown.
        await ann.Send(Command.JoinRoom, new { room = 1 });
        await ann.Ask(Command.CreateTable, new { bet = 200 });
        await ann.Send(Command.InviteUser, new { userId = cat.Uid.AsText() });
        await cat.Next(Command.InviteUser);
        await bob.Send(Command.JoinRoom, new { room = 1 });
        await bob.Ask(Command.JoinFriendTable, JoinFriend(ann));
        Assert.Equal(4, await cat.ErrorOf(Command.JoinFriendTable, JoinFriend(ann)));
        await Until(ann, Command.StartGame);

        // A stranger finds no table of a friend; a challenge accepted late wanted a seat.
        Assert.Equal(2, await dan.ErrorOf(Command.JoinFriendTable, JoinFriend(ann)));
        // The game runs by now, so the same friend could have watched had she come unasked. As she
        // accepts an invitation to play, she gets the full table's error 4 instead.
        Assert.Equal(
            4,
            await cat.ErrorOf(Command.JoinFriendTable, new { userId = ann.Uid.AsText(), isInvited = true })
        );
        Assert.DoesNotContain(Command.JoinTable, await cat.Unread());

        // A private table lets in to watch only those whom it asked.
        await bob.Ask(Command.LeaveTable, new { gameStatus = 0 });
        await ann.Ask(Command.CreateTable, new { bet = 200, isPrivate = true });
        await ann.Send(Command.InviteUser, new { userId = bob.Uid.AsText() });
        await ann.Send(Command.InviteUser, new { userId = dan.Uid.AsText() });
        await bob.Ask(Command.JoinFriendTable, new { userId = ann.Uid.AsText(), isInvited = true });
        await Until(ann, Command.StartGame);
        // Here the invitation decides, not the friendship: cat is a friend but was not asked, and
        // dan was asked but is no friend.
        Assert.Equal(12, await cat.ErrorOf(Command.JoinFriendTable, JoinFriend(ann)));
        Assert.Equal(0, await dan.ErrorOf(Command.JoinFriendTable, JoinFriend(ann)));
        Assert.Equal(-1, (await dan.Next(Command.JoinTable)).Int("position"));
        // Bob already plays at this table, so he can't come to it as a watcher too.
        Assert.Equal(5, await bob.ErrorOf(Command.JoinFriendTable, JoinFriend(ann)));
    }

    /// <summary>
    /// Counts the loose cards and the laid-out piles of the hand together, so 0 means that neither
    /// was sent.
    /// </summary>
    private static int Cards(JsonElement seat) =>
        seat.Member("game").Member("userHand").Items("leftCards").Count()
        + seat.Member("game").Member("userHand").Items("validPiles").Count();

    private static int Position(JsonElement message) => message.Member("player").Int("position");
}
