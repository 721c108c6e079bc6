/*
 * Copies the server's data files at random moments of play and starts new servers from the copies,
 * to check that no coin is lost or paid twice. One player plays three games through an Auditor
 * while a friend collects gifts and rewards, and the dice choose when a copy is taken. Read then
 * gets the balances and open stakes from each copy without a server, and these give the balances a
 * restart must show. Each copy is restarted twice, since a refund or reward that is not marked as
 * done would be paid again the second time.
 */
using Kelvane.LocalServer.Storage;
using Microsoft.Data.Sqlite;

namespace Kelvane.LocalServer.Tests;

/// <summary>The files as a kill leaves them, taken at random moments while games run and coins move.</summary>
public sealed class CrashTests : Lounge
{
    private const long Fortune = 1_000_000;
    private readonly DirectoryInfo scratch = Directory.CreateTempSubdirectory("kelvane-crash-");

    /// <summary>
    /// The running server keeps its files inside the scratch folder, beside the copies, so that one
    /// deletion clears them all.
    /// </summary>
    protected override string DataDirectory => Path.Combine(scratch.FullName, "live");

    public override async Task DisposeAsync()
    {
        // The base goes first, since the files it uses lie in the folder that is deleted next.
        await base.DisposeAsync();
        scratch.Delete(recursive: true);
    }

    [Fact]
    public async Task A_restart_from_any_moment_hands_back_cut_off_stakes_once_and_pays_nothing_twice()
    {
        var (player, friend) = (await Guest("player"), await Guest("friend"));
        Control.SetPlayer(player.Uid, chips: Fortune);
        Control.MakeFriends(player.Uid, friend.Uid);
        Control.PlayGamesTo(10);
        await player.Ask(Command.JoinRoom, new { room = 2 });
        await player.Send(Command.CreateTable, new { gameType = 2, bet = 500 });

        var auditor = new Auditor(player, new Random(5), playsAtRandom: false);
        var dice = new Random(6);
        List<DirectoryInfo> snapshots = [];
        var games = 0;
        // The loop ends with the third game; the limit on steps ends it if the games stall.
        for (var step = 0; games < 3 && step < 20_000; step++)
        {
            var messages = await player.Drain();
            foreach (var message in messages)
            {
                // Each rival who sits down gets the same fortune, far above the bet of 500, so
                // that no game fails for want of coins.
                if (message.Command() == Command.UserJoined)
                    Control.SetPlayer(message.Number("player.uid"), chips: Fortune);
                if (await auditor.Handle(message, 10) is not null)
                    games++;
            }
            // Time moves only when nothing came, so no turn runs out while messages still wait for
            // an answer.
            if (messages.Length == 0)
                Clock.Advance(TimeSpan.FromSeconds(1));

            // Four of the forty numbers do something, so coins move and copies are taken at
            // irregular moments. After the twelfth copy its number does nothing.
            switch (dice.Next(40))
            {
                case 0:
                    await player.Post("fb_request/send", ("type", "send_chips"), ("uids", friend.Uid.AsText()));
                    break;
                case 1:
                    var ids = (await friend.Ask(Command.Inbox)).Items("inbox").Select(item => item.Long("id"));
                    await friend.Post("inbox/collect", ("ids", string.Join(",", ids)));
                    break;
                case 2:
                    await friend.Post("rating/collect", ("stars", "5"));
                    await friend.Get("dailybonus/collect");
                    break;
                case 3 when snapshots.Count < 12:
                    snapshots.Add(Snapshot($"at-{step}"));
                    break;
            }
        }
        Assert.Equal(3, games);
        Assert.InRange(snapshots.Count, 8, 12);

        var cutOff = 0;
        foreach (var snapshot in snapshots)
        {
            var (chips, stakes, rated) = Read(snapshot);
            cutOff += stakes.Count;
            // The restarts work on a second copy, because a starting server changes its files.
            var live = snapshot.FullName + "-restarted";
            CopyFiles(snapshot, Directory.CreateDirectory(live));
            // The second restart is held to the same sums as the first. A player with 999,500 on
            // file and 500 at stake must have 1,000,000 after both; a stake handed back twice
            // would make it 1,000,500.
            for (var restart = 0; restart < 2; restart++)
            {
                await using var server = await LocalServerHost.StartAsync(
                    new LocalServerOptions
                    {
                        Clock = Clock,
                        Seed = 1,
                        DataDirectory = live,
                    }
                );
                foreach (var (uid, before) in chips)
                    Assert.Equal(
                        before + stakes.Where(stake => stake.Players.Contains(uid)).Sum(stake => stake.Bet),
                        server.Control.Player(uid).Chips
                    );
                // The stakes must be gone from the files while the server still runs, since a kill
                // now would otherwise bring them back.
                Assert.Empty(Read(new DirectoryInfo(live)).Stakes);

                using var again = new Client(server);
                await again.LogInOnTheWeb(Client.GuestQuery("friend"));
                var friendChips = server.Control.Player(friend.Uid).Chips;
                await again.Post("rating/collect", ("stars", "5"));
                var paidNow = server.Control.Player(friend.Uid).Chips - friendChips;
                // The reward of 1,000 is paid only if the copy shows no rating yet. The books are
                // then updated, so that the second restart expects the new balance and no further
                // payment.
                Assert.Equal(rated ? 0 : 1000, paidNow);
                chips[friend.Uid] += paidNow;
                rated = true;
                Assert.Empty(server.Control.Traffic.Errors);
            }
        }
        // Most moments fall inside a game, whose stakes are then in the files.
        Assert.InRange(cutOff, snapshots.Count / 2, snapshots.Count);
    }

    private DirectoryInfo Snapshot(string name)
    {
        var target = scratch.CreateSubdirectory(name);
        CopyFiles(new DirectoryInfo(DataDirectory), target);
        return target;
    }

    private static void CopyFiles(DirectoryInfo from, DirectoryInfo to)
    {
        // The files are copied as they are, without stopping the server, so anything the database
        // keeps beside its main file comes along.
        foreach (var file in from.GetFiles())
            file.CopyTo(Path.Combine(to.FullName, file.Name), overwrite: true);
    }

    /// <summary>The balances and the stakes in a copy of the files, read without the server.</summary>
    private (Dictionary<long, long> Chips, List<(long[] Players, long Bet)> Stakes, bool Rated) Read(
        DirectoryInfo folder
    )
    {
        // SQLite may finish or undo interrupted work when it opens a file, so the reading is done
        // on a copy with a name of its own. Without pooling the file is let go as soon as the
        // connection is disposed of, and the folder can be deleted.
        var reading = scratch.CreateSubdirectory($"read-{Guid.NewGuid():N}");
        CopyFiles(folder, reading);
        using var connection = new SqliteConnection(
            $"Data Source={Path.Combine(reading.FullName, Database.FileName)};Pooling=false"
        );
        connection.Open();
        Dictionary<long, long> chips = [];
        using (var query = new SqliteCommand("SELECT uid, chips FROM accounts", connection))
        using (var rows = query.ExecuteReader())
            while (rows.Read())
                chips[rows.GetInt64(0)] = rows.GetInt64(1);
        // A row names two players and one bet, and each of the two has staked that bet.
        List<(long[], long)> stakes = [];
        using (var query = new SqliteCommand("SELECT first, second, bet FROM stakes", connection))
        using (var rows = query.ExecuteReader())
            while (rows.Read())
                stakes.Add(([rows.GetInt64(0), rows.GetInt64(1)], rows.GetInt64(2)));
        // The count is not tied to an account; in this test only the friend collects a rating.
        using var rating = new SqliteCommand("SELECT count(*) FROM feature_state WHERE feature = 'Rating'", connection);
        return (chips, stakes, (long)rating.ExecuteScalar()! > 0);
    }
}
