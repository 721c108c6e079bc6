using Microsoft.Data.Sqlite;
using static Kelvane.LocalServer.Tests.Wire;

namespace Kelvane.LocalServer.Tests;

/// <summary>The database's disk fills while a table runs: what failed is undone, and the players are let go.</summary>
public sealed class FullDiskTests : Lounge
{
    private const long Bet = 500;

    public override Task DisposeAsync()
    {
        Control.DiskIsFull = false;
        // Each failure to store is reported, as it should be; only those of the full disk are expected here.
        Assert.All(
            Control.Traffic.Errors,
            error => Assert.Equal(13, Assert.IsType<SqliteException>(error).SqliteErrorCode)
        );
        Control.Traffic.Errors.Clear();
        return base.DisposeAsync();
    }

    [Fact]
    public async Task A_start_that_cannot_be_stored_sends_the_player_away_with_nothing_taken_and_the_next_start_works()
    {
        var client = await Guest();
        Control.HouseStyle = HouseStyle.Passive;
        await client.Ask(Command.JoinRoom, new { room = 1 });
        await client.Ask(Command.PlayNow);
        await Until(client, Command.UserJoined);

        Control.DiskIsFull = true;
        var leave = await Until(client, Command.LeaveTable);
        Assert.Equal((false, false, true), (leave.Flag("autoKick"), leave.Flag("noChips"), leave.Flag("beforeStart")));
        Wait(60);
        Assert.DoesNotContain(Command.StartGame, await client.Unread());
        Assert.DoesNotContain(Command.TurnChange, await client.Unread());
        Assert.Equal((5000, false), (Control.Player(client.Uid).Chips, Control.Player(client.Uid).IsSeated));

        Control.DiskIsFull = false;
        // The game that never started counts for the time bonus no more than the lobby does.
        Wait(240);
        Assert.Equal(1, await client.ErrorOf(Command.TimeBonus));
        await client.Drain();
        await client.Ask(Command.PlayNow);
        await Until(client, Command.StartGame);
        Assert.Equal(5000 - Bet, Control.Player(client.Uid).Chips);
    }

    [Fact]
    public async Task A_game_cut_off_at_a_knock_gives_both_bets_back_once_and_only_when_room_comes_back()
    {
        var client = await Guest();
        await DefendAgainstTheKnock(client, points: 1);
        var rival = Control
            .Traffic.Sent.Last(sent => sent.Uid == client.Uid && sent.Command == (int)Command.UserJoined)
            .Json.Number("player.uid");
        var rivalsChips = Control.Player(rival).Chips;

        // The silent defender is laid out for, and the round that would end the game cannot be stored.
        Control.DiskIsFull = true;
        var leave = await Until(client, Command.LeaveTable);
        Assert.Equal((false, false), (leave.Flag("autoKick"), leave.Flag("beforeStart")));
        Wait(90);
        var unread = await client.Unread();
        Assert.DoesNotContain(Command.RoundFinish, unread);
        Assert.DoesNotContain(Command.EndGame, unread);
        Assert.Equal((5000 - Bet, false), (Control.Player(client.Uid).Chips, Control.Player(client.Uid).IsSeated));

        Control.DiskIsFull = false;
        Wait(31);
        Assert.Equal(5000, (await Until(client, Command.UserInfoChange)).Number("user.chips"));
        Wait(120);
        Assert.Equal((5000, rivalsChips + Bet), (Control.Player(client.Uid).Chips, Control.Player(rival).Chips));
    }
}
