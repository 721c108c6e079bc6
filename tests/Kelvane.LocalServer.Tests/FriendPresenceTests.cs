/*
 * Checks what a player is told when a friend sits down, leaves, disconnects or logs in again. The
 * tests make two players friends, or use a house friend, move one of them and read the
 * FriendStatusChange messages that reach the other. Where the number or the whole run of messages
 * matters, the receiver is drained before the move, so that earlier statuses do not mix with those
 * being checked.
 */
using Kelvane.LocalServer.Unlocks;

namespace Kelvane.LocalServer.Tests;

public sealed class FriendPresenceTests : Lounge
{
    [Fact]
    public async Task A_friend_at_a_private_table_is_told_apart_from_one_at_a_table_that_can_be_joined()
    {
        var (ann, bob) = (await Guest("ann"), await Guest("bob"));
        Control.MakeFriends(ann.Uid, bob.Uid);
        Control.Unlock(ann.Uid, Feature.PrivateTable);
        await ann.Send(Command.JoinRoom, new { room = 1 });
        await ann.Ask(Command.CreateTable, new { bet = 200, isPrivate = true });

        var seated = await bob.Next(Command.FriendStatusChange);
        // The two flags exclude each other: a private seat sets only isInPrivate, a public one
        // only isInTable, and leaving clears both.
        Assert.Equal((false, true), (seated.Flag("isInTable"), seated.Flag("isInPrivate")));
        // The list fetched on request must agree with the status that was pushed, and hold ann
        // just once.
        var record = Assert.Single(
            (await bob.Ask(Command.GetFriends)).Items("friends"),
            friend => friend.Long("uid") == ann.Uid
        );
        Assert.Equal((false, true), (record.Flag("isInTable"), record.Flag("isInPrivate")));

        await ann.Ask(Command.LeaveTable, new { gameStatus = 1 });
        var gone = await bob.Next(Command.FriendStatusChange);
        Assert.Equal((false, false), (gone.Flag("isInTable"), gone.Flag("isInPrivate")));

        await ann.Ask(Command.PlayNow);
        var atPublic = await bob.Next(Command.FriendStatusChange);
        Assert.Equal((true, false), (atPublic.Flag("isInTable"), atPublic.Flag("isInPrivate")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_friend_who_goes_is_announced_gone_once(bool seated)
    {
        var (ann, bob) = (await Guest("ann"), await Guest("bob"));
        Control.MakeFriends(ann.Uid, bob.Uid);
        if (seated)
            await ann.Ask(Command.PlayNow);
        await bob.Drain();

        ann.Drop();
        // The server notices the dropped line in its own time, so this looks up to 100 times, 50
        // ms apart, about five seconds in all. Running out does not fail here; the check on the
        // messages decides.
        for (var look = 0; look < 100 && Control.OnlinePlayers.Contains(ann.Uid); look++)
            await Task.Delay(50);
        var told = (await bob.Drain())
            .Where(sent => sent.Command() == Command.FriendStatusChange && sent.Text("userId") == ann.Uid.AsText())
            .Select(sent => (sent.Flag("online"), sent.Flag("isInTable")));
        // The list must hold exactly one status, so a seated player's departure may not add a
        // separate one for leaving the table.
        Assert.Equal([(false, false)], told);
    }

    /// <summary>
    /// The player never went: friends hear at most that they are online, with the seat that they now have, and never
    /// that they are offline.
    /// </summary>
    [Theory]
    [InlineData("lobby", false)]
    [InlineData("seated before a game", false)]
    [InlineData("in a game", true)]
    public async Task A_friend_who_logs_in_on_a_second_line_is_never_announced_offline(string where, bool atTable)
    {
        var (ann, bob) = (await Guest("ann"), await Guest("bob"));
        Control.MakeFriends(ann.Uid, bob.Uid);
        // The lobby label matches neither branch and leaves ann unseated; a misspelt label would
        // do the same unnoticed.
        if (where == "seated before a game")
            await ann.Ask(Command.PlayNow);
        else if (where == "in a game")
            await StartGame(ann, RivalKnocks);
        await bob.Drain();

        var again = await Guest("ann");
        // Waiting until the old line hears of the second connection makes sure the takeover has
        // begun before bob's messages are collected.
        await ann.Next(Command.SecondConnection);
        var told = (await bob.Drain())
            .Where(sent => sent.Command() == Command.FriendStatusChange && sent.Text("userId") == ann.Uid.AsText())
            .Select(sent => (Online: sent.Flag("online"), AtTable: sent.Flag("isInTable")))
            .ToList();
        Assert.All(told, status => Assert.True(status.Online));
        // Last throws on an empty list, so at least one status must have come. Only the final one
        // has its seat checked: a seat in a running game is kept, one taken before a game is not.
        Assert.Equal((true, atTable), told.Last());
        Assert.Contains(again.Uid, Control.OnlinePlayers);
    }

    [Fact]
    public async Task A_house_friend_whose_guest_walks_out_is_shown_off_its_table_again()
    {
        var ann = await Guest("ann");
        var friend = Control.HouseFriends[0];
        Control.HouseSendsChallenge(ann.Uid, from: friend);
        // The challenge alone already shows the house friend at a table, before ann joins it.
        Assert.True((await ann.Next(Command.FriendStatusChange)).Flag("isInTable"));
        await ann.Ask(Command.JoinFriendTable, new { userId = friend.AsText(), isInvited = true });
        // Clears the statuses from the challenge and the joining, so that a match below can only
        // come from ann's leaving.
        await ann.Drain();

        await ann.Send(Command.LeaveTable, new { gameStatus = 1 });
        Assert.Contains(
            await ann.Drain(),
            sent =>
                sent.Int("command") == (int)Command.FriendStatusChange
                && (sent.Text("userId"), sent.Flag("isInTable")) == (friend.AsText(), false)
        );
    }
}
