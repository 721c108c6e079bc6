/*
 * Checks which seat, or which refusal, a player gets when asking for a table. The tests log a
 * guest in, set the player's coins through Control, then send play-now or create-table commands
 * and read the error code or the JoinTable message that follows. State carries over within a test:
 * a seat taken by one command bears on the next, so the order of the calls matters.
 */
using Kelvane.LocalServer.Unlocks;

namespace Kelvane.LocalServer.Tests;

public sealed class LobbyTests : Lounge
{
    /// <summary>
    /// Play now wants more than a room's entry: 9,999 coins would cover the 2,000 that room 2 asks,
    /// yet the player still gets room 1 until they hold 10,000.
    /// </summary>
    [Theory]
    [InlineData(9_999, 1)]
    [InlineData(10_000, 2)]
    [InlineData(1_000_000, 4)]
    public async Task Play_now_without_a_room_seats_a_player_in_the_dearest_room_without_jokers_that_their_coins_bear(
        long chips,
        int room
    )
    {
        var client = await Guest();
        Control.SetPlayer(client.Uid, chips: chips);
        await client.Ask(Command.PlayNow, new { roomId = 0 });
        Assert.Equal(room, (await client.Next(Command.JoinTable)).Int("roomId"));
    }

    [Fact]
    public async Task Joker_play_now_needs_the_rooms_entry_and_a_player_in_a_game_is_refused_every_other_seat()
    {
        var client = await Guest();
        Control.SetPlayer(client.Uid, chips: 499);
        // The refusal at 499 leaves the player unseated, so the same client can ask again with
        // 500.
        Assert.Equal(4, await client.ErrorOf(Command.JokerPlayNow, new { roomId = 6 }));
        Control.SetPlayer(client.Uid, chips: 500);
        Assert.Equal(0, await client.ErrorOf(Command.JokerPlayNow, new { roomId = 6 }));
        Assert.Equal(6, (await client.Next(Command.JoinTable)).Int("roomId"));

        // The first client now has a seat, so a game is started by a second account.
        var player = await Guest("another device");
        await StartGame(player, new Deal());
        Assert.Equal(
            (2, 1, 2),
            (
                await player.ErrorOf(Command.PlayNow),
                await player.ErrorOf(Command.JokerPlayNow),
                await player.ErrorOf(Command.CreateTable, new { bet = 100 })
            )
        );
    }

    /// <summary>The rookies' room asks 2,000 coins to come in, and takes bets from 500.</summary>
    [Theory]
    [InlineData(1_999, false, 3, 4)]
    [InlineData(2_000, false, 0, 0)]
    [InlineData(1_999, true, 3, 0)]
    public async Task A_table_of_ones_own_needs_the_rooms_entry_as_play_now_does_unless_it_is_private(
        long chips,
        bool isPrivate,
        int playNowSeatError,
        int createError
    )
    {
        var client = await Guest();
        Control.Unlock(client.Uid, Feature.PrivateTable);
        Control.SetPlayer(client.Uid, chips: chips);
        await client.Ask(Command.JoinRoom, new { room = 2 });

        await client.Send(Command.PlayNow, new { roomId = 0 });
        var seat = await client.Reply(Command.JoinTable);
        Assert.Equal(playNowSeatError, seat.Int("error_code"));
        // The seat must be given up first, or the table asked for below would be refused because
        // the player already has one.
        if (playNowSeatError == 0)
            await client.Ask(Command.LeaveTable, new { gameStatus = 1 });

        Assert.Equal(createError, await client.ErrorOf(Command.CreateTable, new { bet = 500, isPrivate }));
        if (createError == 0)
        {
            var table = await client.Next(Command.JoinTable);
            Assert.Equal((2, 500), (table.Int("roomId"), table.At("tableInfo").Int("bet")));
        }
        // Neither taking a seat nor opening a table costs coins.
        Assert.Equal(chips, Control.Player(client.Uid).Chips);
    }

    [Fact]
    public async Task A_private_table_for_gin_alone_says_so_when_it_seats_its_owner()
    {
        var client = await Guest();
        Control.Unlock(client.Uid, Feature.PrivateTable);
        await client.Ask(Command.JoinRoom, new { room = 1 });
        await client.Send(
            Command.CreateTable,
            new
            {
                bet = 100,
                isPrivate = true,
                isOnlyGin = true,
            }
        );
        var table = (await client.Next(Command.JoinTable)).At("tableInfo");
        Assert.Equal((true, true), (table.Flag("isPrivate"), table.Flag("isOnlyGin")));
    }
}
