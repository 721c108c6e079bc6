/*
 * Plays many whole games against the house and checks the coins after each one. PlayAtNewTable
 * opens a table, passes every message to an Auditor, which plays the client's side and reports the
 * end of a game, and works out for itself what both balances must then be. The tests sum the games
 * it counts as lost and hold them against the player's record or the expected share of wins.
 * Seeded dice choose the game types and drive the auditors.
 */
using Xunit.Abstractions;

namespace Kelvane.LocalServer.Tests;

public sealed class ManyGamesTests(ITestOutputHelper output) : Lounge
{
    private const long Bet = 500;
    /// <summary>
    /// Covers the longest losing run: 1,000 games at 500 cost 500,000, so nobody runs out of coins
    /// midway.
    /// </summary>
    private const long Fortune = 10_000_000;
    /// <summary>
    /// Points that win a game, indexed by gameType: type 0 plays to 100, type 3 to 1.
    /// </summary>
    private static readonly int[] Targets = [100, 50, 10, 1];

    [Fact]
    public async Task A_thousand_games_account_for_every_card_point_and_coin()
    {
        var client = await Guest();
        Control.SetPlayer(client.Uid, chips: Fortune);
        var (dice, lost, opened) = (new Random(1), 0, 0);
        HashSet<string> seen = [];
        for (var table = 0; table < 500; table++)
        {
            var auditor = new Auditor(client, dice, playsAtRandom: table % 5 == 0);
            // Types 0 and 1, with the highest targets, get 32 of the 500 tables each; the dice
            // share the rest between types 2 and 3.
            var gameType = table % 16 < 2 ? table % 16 : 2 + dice.Next(2);
            lost += await PlayAtNewTable(
                client,
                auditor,
                room: table % 3 == 0 ? 6 : 2,
                gameType,
                isOnlyGin: table % 7 == 0,
                games: 2
            );
            seen.UnionWith(auditor.Seen);
            Assert.Equal(2, auditor.FirstRounds.Games);
            opened += auditor.FirstRounds.Opened;
        }
        Assert.Equal((1000, 1000 - lost), (Control.Player(client.Uid).Games, Control.Player(client.Uid).Wins));
        Assert.Superset(new HashSet<string> { "GIN", "NORMAL", "UNDERCUT", "VOID" }, seen);
        // A fair coin chooses who opens a game: six spreads from the half of a thousand throws.
        output.WriteLine($"The player opened {opened} of the 1000 games.");
        Assert.InRange(opened, 400, 600);
    }

    [Fact]
    public async Task A_house_player_beats_a_random_player_nineteen_times_in_twenty()
    {
        const int Games = 100;
        var client = await Guest();
        Control.SetPlayer(client.Uid, chips: Fortune);
        var (dice, houseWins) = (new Random(2), 0);
        for (var game = 0; game < Games; game++)
            houseWins += await PlayAtNewTable(
                client,
                new Auditor(client, dice, playsAtRandom: true),
                room: game % 4 == 0 ? 6 : 2,
                gameType: 0,
                isOnlyGin: false,
                games: 1
            );

        // Counted from the results as they were announced, not from the player's record, which a fault could leave at nought.
        output.WriteLine($"The house won {houseWins} of {Games}.");
        Assert.InRange(houseWins, Games * 95 / 100, Games);
    }

    /// <returns>How many of the games the rival won.</returns>
    private async Task<int> PlayAtNewTable(
        Client client,
        Auditor auditor,
        int room,
        int gameType,
        bool isOnlyGin,
        int games
    )
    {
        await client.Ask(Command.JoinRoom, new { room });
        await client.Send(
            Command.CreateTable,
            new
            {
                gameType,
                bet = Bet,
                isOnlyGin,
            }
        );
        long[] staked = [];
        long jackpot = 0;
        var lost = 0;
        while (games > 0)
        {
            var messages = await client.Drain();
            // With no message waiting, the clock is moved on so that the server's timed steps come
            // due; otherwise the loop could wait for ever.
            if (messages.Length == 0)
                Clock.Advance(TimeSpan.FromSeconds(20));
            foreach (var message in messages)
            {
                // The rival's coins are set before the balances are noted below, or the first
                // comparison would start from the wrong sum.
                if (message.Command() == Command.UserJoined)
                    Control.SetPlayer(message.Number("player.uid"), chips: Fortune);
                if (await auditor.Handle(message, Targets[gameType]) is { } end)
                {
                    // A tenth of the 1,000 staked goes to the jackpot, and the winner gets 900. A
                    // winSafe end also pays the jackpot, this game's 100 included: 1,000 in a
                    // first game, 1,100 if one game went before without it.
                    jackpot += 2 * Bet / 10;
                    var prize = 2 * Bet - 2 * Bet / 10 + (end.Flag("winSafe") ? jackpot : 0);
                    jackpot = end.Flag("winSafe") ? 0 : jackpot;
                    var won = end.Long("winner") == client.Uid;
                    Assert.Equal(
                        [staked[0] - Bet + (won ? prize : 0), staked[1] - Bet + (won ? 0 : prize)],
                        Balances()
                    );
                    lost += won ? 0 : 1;
                    games--;
                }
                // Noted only after the check above, which needs the balances from before the game;
                // these become the start of the next one.
                if (message.Command() is Command.UserJoined or Command.EndGame)
                    staked = Balances();
            }
        }
        // The player must be free of this table before the next call can create another.
        Assert.Equal(0, await client.ErrorOf(Command.LeaveTable, new { gameStatus = 1 }));
        return lost;

        long[] Balances() => [Control.Player(client.Uid).Chips, Control.Player(auditor.Rival).Chips];
    }
}
