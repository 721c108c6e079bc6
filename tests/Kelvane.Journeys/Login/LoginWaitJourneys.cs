/*
 * Leaves one request or command of the login unanswered in each run and measures, on the game's
 * clock, how long the game holds before it goes on or shows the connection error popup. MarkWhen
 * steps the game until a condition holds and returns the time; two such marks are subtracted and
 * AssertWaited checks the difference. The first mark comes from the game's "Send: " log lines, or
 * for the experiments from the server holding the request. The stall is set before the login
 * starts and lifted at the end. The last journey instead silences a line that is already logged in
 * and reads its times from the log.
 */
using Kelvane.Game.Common;
using TrellLibrary.Logging;
using TrellLibrary.Network;
using static Kelvane.Journeys.Waits;

namespace Kelvane.Journeys;

/// <summary>
/// Each wait of the login run out against a server that never answers it: the login moves on, or gives up, when its
/// time is up and not before, and it does so once.
/// </summary>
public class LoginWaitJourneys
{
    /// <summary>
    /// No failed request or login is allowed for here: the experiments are optional, so the login
    /// goes out after the wait and the lobby is reached while the path is still stalled.
    /// </summary>
    [Fact]
    public void Experiments_that_never_answer_hold_the_login_for_five_seconds() =>
        Journey.Play(game =>
        {
            const string path = "optimize/v3/assignments";
            var server = game.Server.Control;
            game.StallPath(path);
            game.StartGuestLogin();
            var asked = MarkWhen(game, () => server.HeldOn(path) > 0);
            var sent = MarkWhen(game, () => Sent(game, Command(ProtocolConstants.loginCommand)));
            AssertWaited(5, sent - asked, path);
            game.WaitForLobby();
            server.RestorePath(path);
        });

    /// <summary>
    /// The rows form a chain, each row's next call being the stalled call of the row after it. The
    /// sending of the next call is what shows that the game has stopped waiting for the stalled
    /// one.
    /// </summary>
    [Theory]
    [InlineData("feature/get_list", "feature/get_feature_offers")]
    [InlineData("feature/get_feature_offers", "dailybonus/collect")]
    [InlineData("dailybonus/collect", "rating/check")]
    public void A_lobby_call_that_never_answers_holds_the_next_for_fifteen_seconds(string path, string next) =>
        Journey.Play(game =>
        {
            var server = game.Server.Control;
            game.StallPath(path);
            game.AllowFailedRequests(path);
            var player = game.StartGuestLogin();
            var asked = MarkWhen(game, () => Sent(game, $"/{path}"));
            // The 30 is only how long to keep stepping. The expected fifteen seconds are checked
            // by AssertWaited, so a larger limit does not loosen the test.
            var followed = MarkWhen(game, () => Sent(game, $"/{next}"), 30);
            AssertWaited(15, followed - asked, path);
            game.WaitForLobby();
            // Twenty seconds is longer than the fifteen-second wait, so a second try that was also
            // left to time out would have been sent by now and would raise the count above 1.
            player.Wait(20);
            Assert.Equal(1, Sends(game, path));
            server.RestorePath(path);
        });

    [Fact]
    public void A_web_login_that_never_answers_is_given_up_after_fifteen_seconds() =>
        Journey.Play(game =>
        {
            var server = game.Server.Control;
            game.StallPath("mobile/login");
            game.AllowFailedRequests("mobile/login");
            game.AllowFailedLogins("Request timed out after 15 seconds.");
            var player = game.StartGuestLogin();
            var asked = MarkWhen(game, () => Sent(game, "/mobile/login"));
            var failed = MarkWhen(game, () => player.Shown<ConnectionErrorPopup>() is not null);
            AssertWaited(15, failed - asked, "mobile/login");
            player.Wait(20);
            Assert.Equal(1, Sends(game, "mobile/login"));
            // The web login comes before the socket login, so after its failure the server must
            // have received no socket message at all.
            Assert.Empty(server.Traffic.Received);
            server.RestorePath("mobile/login");
        });

    [Fact]
    public void A_socket_login_that_is_never_answered_is_given_up_after_thirty_seconds() =>
        Journey.Play(game =>
        {
            var server = game.Server.Control;
            server.IgnoreCommand(ProtocolConstants.loginCommand);
            game.AllowFailedLogins("Command timeouted.");
            var player = game.StartGuestLogin();
            var asked = MarkWhen(game, () => Sent(game, Command(ProtocolConstants.loginCommand)));
            // The popup is due at 30 seconds, which is past MarkWhen's default limit of 25, so
            // this wait needs a longer one.
            var failed = MarkWhen(game, () => player.Shown<ConnectionErrorPopup>() is not null, 45);
            AssertWaited(30, failed - asked, "the socket login");
            player.Wait(35);
            Assert.Single(server.Traffic.ReceivedOf(ProtocolConstants.loginCommand));
            server.IgnoreCommand(ProtocolConstants.loginCommand, false);
        });

    [Fact]
    public void Accepted_terms_that_are_never_confirmed_end_the_login_after_ten_seconds() =>
        Journey.Play(game =>
        {
            var server = game.Server.Control;
            server.RequireLegal(new(Mandatory: true, TermsUpdated: true));
            server.IgnoreCommand(ProtocolConstants.userAgreementCommand);
            game.AllowFailedLogins("Command timeouted.");
            var player = game.StartGuestLogin();
            player.WaitFor("AcceptButton");
            // Forty seconds on the terms is longer than the thirty that a socket login may take.
            // No error by then shows that the player's reading time is not counted; the ten
            // seconds start only when the agreement is sent.
            player.Wait(40);
            Assert.False(player.Shown<ConnectionErrorPopup>() is not null);
            player.Click("AcceptButton");
            var asked = MarkWhen(game, () => Sent(game, Command(ProtocolConstants.userAgreementCommand)));
            var failed = MarkWhen(game, () => player.Shown<ConnectionErrorPopup>() is not null);
            AssertWaited(10, failed - asked, "the terms' confirmation");
            server.IgnoreCommand(ProtocolConstants.userAgreementCommand, false);
        });

    [Fact]
    public void A_line_that_goes_silent_is_pinged_at_ten_and_fifteen_seconds_and_dropped_at_twenty() =>
        Journey.Play(game =>
        {
            game.LogInAsGuest();
            game.WaitForLoadingAfterLogin();
            // The listener adds lines while the wait below keeps enumerating them. A
            // ConcurrentQueue allows that, where a List would throw if it changed during the
            // enumeration.
            var heard = new System.Collections.Concurrent.ConcurrentQueue<(double At, string Line)>();
            game.Get<ILoggingSystem>().LogListener += line =>
            {
                if (
                    line is "Ping Sent"
                    || line.StartsWith("Receive: ", StringComparison.Ordinal)
                    || line.Contains("Socket State: ")
                )
                    heard.Enqueue((Now(game), line));
            };
            game.Server.Control.StallConnectionAfter(ProtocolConstants.pingCommand);
            game.Player.WaitUntil(() => heard.Any(line => line.Line.EndsWith("DisconnectedOnPingTimeout")), 40);
            var lines = heard.ToList();
            // The silence is counted from the last line received, not from the call that stalls
            // the connection, because answers may still come in after that call.
            var quietSince = lines.Last(line => line.Line.StartsWith("Receive: ", StringComparison.Ordinal)).At;
            var after = lines.Where(line => line.At > quietSince).ToList();
            // The keep-alive looks every 2 s while the line is well, and 5 s after each ping.
            var pings = after.Where(line => line.Line == "Ping Sent").Select(line => line.At - quietSince).ToList();
            var slow = after.Single(line => line.Line.EndsWith("SlowConnection")).At - quietSince;
            var dropped = after.Single(line => line.Line.EndsWith("DisconnectedOnPingTimeout")).At - quietSince;
            // With a look every 2 s, ten quiet seconds can be noticed up to 2 s late: looks at 9.5
            // and 11.5 give the first ping at 11.5. The second ping and the slow state then come
            // at 16.5 and the drop at 21.5, which is why the later checks are relative to the
            // pings.
            Assert.InRange(pings[0], 10, 12 + Slack);
            AssertWaited(5, pings[1] - pings[0], "the ping after a ping");
            AssertWaited(pings[1], slow, "the slow line");
            AssertWaited(5, dropped - pings[1], "the end after the second ping");
            Assert.Equal(2, after.Count(line => line.Line == "Ping Sent"));
            game.Server.Control.ResumeConnection();
        });

    /// <summary>
    /// Whether the game has sent what the text names. A wait starts when the game sends, not when the server reads,
    /// which on a busy machine can be frames later.
    /// </summary>
    private static bool Sent(HeadlessGame game, string text) =>
        game.Logged.Any(line => line.StartsWith("Send: ", StringComparison.Ordinal) && line.Contains(text));

    /// <summary>
    /// The comma at the end keeps a command from matching a longer number that starts with the same
    /// digits: 12 gives "command":12, which is not found in "command":123, in the log.
    /// </summary>
    private static string Command(int command) => $"\"command\":{command},";

    /// <summary>How many requests for a path the game has made.</summary>
    private static int Sends(HeadlessGame game, string path) =>
        game.Logged.Count(line => line.StartsWith("Send: ", StringComparison.Ordinal) && line.Contains($"/{path}"));

    /// <summary>Steps until the condition holds, and tells when that was, in seconds of the game's clock.</summary>
    private static double MarkWhen(HeadlessGame game, Func<bool> condition, float seconds = 25)
    {
        game.Player.WaitUntil(condition, seconds);
        return Now(game);
    }
}
