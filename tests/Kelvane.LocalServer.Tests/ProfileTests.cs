/*
 * Checks what players learn about each other: flag, jackpot, seats, level and the time last seen.
 * Most tests log in two guests, change something for ann or bob through a command or Control, and
 * read it on the other's line. Ask is used for answers to a command, Next for messages the server
 * sends unasked. Times can be compared exactly because Clock stands still unless a test advances
 * it.
 */
namespace Kelvane.LocalServer.Tests;

public sealed class ProfileTests : Lounge
{
    [Fact]
    public async Task A_players_flag_switch_and_finished_tutorials_outlast_the_line_and_others_see_the_profile_whole()
    {
        var (ann, bob) = (await Guest("ann"), await Guest("bob"));
        await ann.Send(Command.ShowFlag, new { showFlag = true });
        // Only 3 and 100 come back below, in the order sent: 0 and -2 lie under the accepted
        // numbers and 101 above them.
        await ann.Send(Command.SetTutorials, new { tutorials = new[] { 3, 0, -2, 101, 100 } });
        // Clears what has come so far, so that the UserInfoChange read next is the one that
        // UserUpdate brings.
        await ann.Drain();
        await ann.Send(Command.UserUpdate);
        var refreshed = await ann.Next(Command.UserInfoChange);
        Assert.Equal(
            ("USER_UPDATE", true),
            (refreshed.Text("place"), refreshed.At("user.accessories").Flag("showFlag"))
        );

        // A second login of the same account, so the tutorials come from what the server kept and
        // not from the first line.
        var again = await Guest("ann");
        var tutorials = (await again.Ask(Command.GetTutorials)).Ints("tutorials");
        Assert.Equal([3, 100], tutorials);
        var profile = await bob.Ask(Command.UserProfile, new { userId = ann.Uid.AsText() });
        Assert.Equal((ann.Uid, false), (profile.Number("user.uid"), profile.Flag("auto")));
        Assert.True(profile.At("user.accessories").Flag("showFlag"));
        // The clock has not moved since ann's account was made, so this moment is also when she
        // joined.
        Assert.Equal(Clock.GetUtcNow().ToUnixTimeMilliseconds(), profile.Number("user.memberSince"));
    }

    /// <summary>
    /// The second row is above uint.MaxValue, 4,294,967,295, and is told as that maximum. A plain
    /// cast would wrap round to 705,032,704.
    /// </summary>
    [Theory]
    [InlineData(1_200L, 1_200U)]
    [InlineData(5_000_000_000L, uint.MaxValue)]
    public async Task The_highest_jackpot_is_told_in_what_the_client_reads(long won, uint told)
    {
        var (ann, bob) = (await Guest("ann"), await Guest("bob"));
        Control.SetPlayer(ann.Uid, biggestJackpot: won);
        var profile = await bob.Ask(Command.UserProfile, new { userId = ann.Uid.AsText() });
        Assert.Equal(told, profile.Number("user.statistics.maxSafe"));
    }

    [Fact]
    public async Task Players_at_a_table_are_told_their_seats_and_the_rival_hears_of_a_new_level()
    {
        var (ann, bob) = (await Guest("ann"), await Guest("bob"));
        await ann.Ask(Command.PlayNow);
        // Ann's table must exist before bob asks to play, and taking this UserJoined off her line
        // leaves the next one to be bob's.
        await Until(ann, Command.UserJoined);
        await bob.Ask(Command.PlayNow);
        await ann.Next(Command.UserJoined);
        // Scores go by seat, and the client finds each player's seat in their own record.
        var seated = await bob.Next(Command.JoinTable);
        // Sorted by seat, since the order of the players in the message is not what is tested.
        Assert.Equal(
            [(ann.Uid, 0), (bob.Uid, 1)],
            seated
                .Items("players")
                .Select(player => (player.Long("uid"), player.Int("position")))
                .OrderBy(seat => seat.Item2)
        );

        Control.LevelUp(bob.Uid);
        var change = await ann.Next(Command.UserInfoChange);
        Assert.Equal(
            (bob.Uid, "LEVEL_CHANGE", 2),
            (change.Number("user.uid"), change.Text("place"), change.Number("user.level"))
        );
    }

    [Fact]
    public async Task A_player_is_last_seen_when_they_came_and_when_they_went()
    {
        var (ann, bob) = (await Guest("ann"), await Guest("bob"));
        await GoOffline(ann);
        Clock.Advance(TimeSpan.FromDays(1));
        await ann.Connect();
        Assert.Equal(Clock.GetUtcNow().ToUnixTimeMilliseconds(), await LastSeen());

        Clock.Advance(TimeSpan.FromHours(1));
        // Noted before the line ends. GoOffline waits in real time only, so the server records
        // this same moment, and the day that follows must not change it.
        var left = Clock.GetUtcNow().ToUnixTimeMilliseconds();
        await GoOffline(ann);
        Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(left, await LastSeen());

        async Task<long> LastSeen() =>
            (await bob.Ask(Command.UserProfile, new { userId = ann.Uid.AsText() })).Number("user.last_seen");
    }

    /// <summary>
    /// Returns only once the server has dropped the uid from OnlinePlayers. Otherwise a test could
    /// advance the clock before the leaving was recorded. The wait is 100 rounds of 50 ms, about
    /// five seconds, and then the test fails.
    /// </summary>
    private async Task GoOffline(Client client)
    {
        await client.Open();
        for (var wait = 0; Control.OnlinePlayers.Contains(client.Uid); wait++)
        {
            Assert.True(wait < 100, "The server never noticed the line's end.");
            await Task.Delay(50);
        }
    }
}
