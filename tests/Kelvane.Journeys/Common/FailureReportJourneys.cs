using System.Text.RegularExpressions;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>What a journey that fails tells the one who reads it.</summary>
public class FailureReportJourneys
{
    /// <summary>
    /// A wait that runs out at the player's first turn: the report holds the game as the server has it and the last
    /// messages that crossed the line, which the game's own log may have scrolled past.
    /// </summary>
    [Fact]
    public void A_failed_journey_says_where_the_server_stood_and_what_it_last_sent()
    {
        var report = Assert
            .Throws<JourneyFailedException>(() =>
                Journey.Play(game =>
                {
                    var player = game.SitDownTo(StrongDeal());
                    Console.WriteLine(FormattableString.Invariant($"uid={game.Uid}"));
                    player.WaitFor("NOTHING OF THE SORT", 1);
                })
            )
            .Message;

        var uid = Regex.Match(report, @"uid=(-?\d+)").Groups[1].Value;
        Assert.Matches(
            $@"The server, for player {uid}: PLAYING, game [1-9]\d* round 1, the turn of {uid}, stock 31,",
            report
        );
        var sent = Regex.Match(report, @"It last sent the player:((?:\n  .*)+)").Groups[1].Value.Split("\n  ");
        Assert.StartsWith("{\"command\":4001,", sent[^1]);
        Assert.Matches($@"It last received:(\n  .*)*\n  {uid}: {{""command"":", report);
        var server = report[report.IndexOf("The server, for player", StringComparison.Ordinal)..];
        Assert.DoesNotContain("\"command\":8888", server);
        // The login's secret and the device id, which is a guest's account, are masked as in the game's own log.
        Assert.Contains("\"command\":1000,", server);
        Assert.DoesNotMatch(@"""(secret|deviceId)"":""[^*]", report);
    }

    /// <summary>A person at the other seat who waits in vain says what the server told them meanwhile.</summary>
    [Fact]
    public void A_rival_that_waits_in_vain_says_what_it_heard_meanwhile()
    {
        var report = Assert
            .Throws<JourneyFailedException>(() =>
                Journey.Play(game =>
                {
                    var player = game.LogInToQuietHouse(StrongDeal());
                    using var rival = Rival.LogIn(game);
                    Console.WriteLine(FormattableString.Invariant($"rival={rival.Uid}"));
                    player.SitDown();
                    rival.SitDown();
                    rival.Ready();
                    player.GetReady();
                    rival.WaitForFriendRequest();
                })
            )
            .Message;

        var rival = Regex.Match(report, @"rival=(-?\d+)").Groups[1].Value;
        Assert.Matches(
            $@"in vain for: the player's friend request\n(.*\n)*The rival {rival} heard meanwhile:\n  {{""command"":\d+,",
            report
        );
    }
}
