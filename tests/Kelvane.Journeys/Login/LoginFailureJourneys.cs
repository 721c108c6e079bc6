/*
 * Puts the login through failures of many kinds and checks that the player always ends up
 * somewhere they can go on from. Faults are set through game.Server.Control or the game itself,
 * and the errors they cause are allowed beforehand. Depending on the fault, the way out is the
 * retry popup, a popup or page of the refusal's own, or a lobby that works without the failed
 * calls. The last two sign-in tests share SignInWithFailing, which breaks a set of paths, signs in
 * and proves that the lobby and a table still work. Recovery is shown by clearing the fault and
 * carrying on in the same run.
 */
using Kelvane.Game.Settings;
using Kelvane.Game.Table;
using Kelvane.LocalServer.Steering;

namespace Kelvane.Journeys;

public class LoginFailureJourneys
{
    [Fact]
    public void With_the_server_down_one_popup_offers_a_retry_that_works_once_it_is_up() =>
        Journey.Play(game =>
        {
            var player = game.Launch();
            // The game is launched first, so only the login meets a server that is down.
            game.StopServer();
            game.AllowFailedRequests("mobile/login");
            game.AllowFailedLogins(
                "Gave up retrying after low-level network error: Cannot connect to destination host."
            );
            game.StartGuestLogin().WaitFor("OHH NOO...");
            player.Wait(2);
            // The failed login must raise a single popup, with no second one queued behind it.
            Assert.Equal(
                (1, 0),
                (game.Get<IPopupManager>().ActivePopupCount, game.Get<IPopupManager>().PopupQueueCount)
            );
            // Feedback is offered only after a retry has failed as well, which the first REFRESH
            // below brings about.
            Assert.False(player.Sees("FEEDBACK"));

            player.Click("REFRESH");
            player.WaitFor("FEEDBACK");
            game.StartServer();
            player.Click("REFRESH");
            game.WaitForLobby();
        });

    [Theory]
    [InlineData("ban", "inappropriate profile picture", "GO BACK")]
    [InlineData("update", "GOOD NEWS", "UPDATE NOW")]
    [InlineData("region", "not available in this region", "OK")]
    public void A_refusal_has_its_own_popup_and_leaves_the_buttons_live(string refusal, string text, string button) =>
        Journey.Play(game =>
        {
            var server = game.Server.Control;
            // A ban and a blocked country have no words of the server's own; an update does.
            game.AllowFailedLogins("");
            // Both reasons are allowed for every case, since the three refusals do not end in the
            // same one.
            game.AllowFailedLogins("Permenantly banned user or force update enabled.");
            if (refusal == "ban")
                server.Ban(91);
            else if (refusal == "update")
                server.ForceUpdate();
            else
                server.ShapeWebLogin(answer => answer["status"] = "blocked_country");

            game.StartGuestLogin().WaitFor(text);
            game.Player.Click(button);
            game.Player.WaitUntilGone(text);
            // Only the update's button leads to a page outside the game; the other two just close
            // their popup.
            Assert.Equal(refusal == "update" ? 1 : 0, game.OpenedPages.Count);
            server.Ban(null);
            server.ShapeWebLogin(null);
            // Logging in from the intro that the refusal left behind, without a relaunch, is what
            // proves its buttons still work.
            game.LogInAsGuest();
        });

    /// <summary>
    /// A banned player can still write to the game's makers, with a picture of what they saw, and, where the privacy rules
    /// cover them, ask for their data on a page that knows the account is closed.
    /// </summary>
    [Theory]
    [InlineData("FEEDBACK")]
    [InlineData("Request my data")]
    public void A_banned_player_can_send_feedback_or_ask_for_their_data_from_the_ban(string button) =>
        Journey.Play(game =>
        {
            var server = game.Server.Control;
            game.AllowFailedLogins("");
            game.AllowFailedLogins("Permenantly banned user or force update enabled.");
            // This switch in the web login's answer is what puts the data request on the ban
            // popup.
            server.ShapeWebLogin(answer => answer["gdpr"]!["enabled"] = true);
            server.Ban(90);
            var player = game.StartGuestLogin();
            player.WaitFor("ACCOUNT CLOSED");
            player.Click(button);
            player.WaitUntilGone("ACCOUNT CLOSED");

            if (button == "FEEDBACK")
            {
                player.WaitFor<FeedbackView>();
                player.Fill("MessageField", "Why was I banned?");
                player.Click("SendButton");
                player.WaitFor("We appreciate the time");
                player.WaitUntil(() => Requests(game, "feedback/v2").Count == 1, what: "the report");
                var report = Requests(game, "feedback/v2")[0].Body;
                Assert.Contains("Why was I banned?", report);
                // The picture is looked for by its name in the request's body, next to the
                // player's words.
                Assert.Contains("BanErrorScreenshot", report);
            }
            else
            {
                player.WaitFor("Everything this server knows about you");
                // The page learns from this parameter that the account is closed.
                Assert.Equal("1", Requests(game, "privacy/dataRequest.html").Single().Parameters["banned"]);
                player.ClickLink("Back to the game");
                player.WaitUntilGone("Everything this server knows about you");
            }
            // Both ways out must lead back to an intro whose guest button can be pressed.
            player.WaitUntil(() => player.CanClick("GuestButton"), what: "the intro");
        });

    /// <summary>
    /// The status in the login's answer picks the page: 1 leads to accountDeleted.html and 2 to
    /// suspended.html.
    /// </summary>
    [Theory]
    [InlineData(1, "accountDeleted.html")]
    [InlineData(2, "suspended.html")]
    public void A_closed_account_is_shown_its_privacy_page(int status, string page) =>
        Journey.Play(game =>
        {
            game.AllowFailedLogins("Can not authorize due to GDPR");
            game.Server.Control.ShapeWebLogin(answer => answer["gdpr"]!["current_status"] = status);
            var player = game.StartGuestLogin();
            player.WaitFor("This account is");
            var request = game.Server.Control.Traffic.Requests.Single(entry => entry.Path == $"privacy/{page}");
            // The address handed to the page must be a full one, scheme included.
            Assert.StartsWith("http://", request.Parameters["csUrl"]);

            player.ClickLink("Back to the game");
            player.WaitUntil(() => player.CanClick("GuestButton"));
        });

    [Fact]
    public void Broken_and_missing_answers_all_end_in_the_retry_popup() =>
        Journey.Play(game =>
        {
            var server = game.Server.Control;
            // Kept as actions so that a fault takes hold only on its own turn in the loop. They go
            // from a failed web request, through web answers with parts missing, to a socket login
            // that is answered wrongly or refused.
            Action[] faults =
            [
                () => server.FailPath("mobile/login", 500, "{}"),
                () => server.FailPath("mobile/login", 200, "<html>"),
                () => game.StallPath("mobile/login"),
                () => server.ShapeWebLogin(answer => answer.Remove("user")),
                () => server.ShapeWebLogin(answer => answer.Remove("servers")),
                () => server.ShapeSocketLogin(answer => answer.Remove("user")),
                () => server.RefuseCommand(ProtocolConstants.loginCommand, 89),
            ];
            game.AllowFailedRequests("mobile/login");
            foreach (
                var reason in (string[])
                    [
                        "HTTP/1.1 500 Internal Server Error",
                        "'<' is an invalid start of a value. Path: $ | LineNumber: 0 | BytePositionInLine: 0.",
                        "Request timed out after 15 seconds.",
                        "The login data names no user",
                        "The login response names no user",
                        "Socket Connection Failed",
                        "Response error",
                    ]
            )
                game.AllowFailedLogins(reason);
            // A first refusal brings up the retry popup, so that every fault, the first included,
            // starts from a REFRESH press.
            server.Ban(89);
            var player = game.StartGuestLogin();
            player.WaitFor("REFRESH");
            server.Ban(null);
            foreach (var fault in faults)
            {
                // The popup is held before the retry because its successor looks the same; only
                // the destruction of this one tells that the REFRESH found below belongs to the
                // new failure.
                var shown = player.WaitFor<ConnectionErrorPopup>();
                fault();
                player.Click("REFRESH");
                player.WaitUntil(() => shown.IsDestroyed && player.CanClick("REFRESH"));
                Assert.Equal(0, game.Get<IPopupManager>().PopupQueueCount);
                // Each fault is taken back before the next, so that a failure comes from one cause
                // alone.
                server.RestorePath("mobile/login");
                // This replaces the fault's change to the answer rather than clearing it, so the
                // logins after it, the last successful one included, also do without the "gdpr"
                // part.
                server.ShapeWebLogin(answer => answer.Remove("gdpr"));
                server.ShapeSocketLogin(null);
                server.RefuseCommand(ProtocolConstants.loginCommand, null);
            }
            player.Click("REFRESH");
            game.WaitForLobby();
        });

    /// <summary>
    /// The cases range from plain error codes to answers of 200 whose body is no JSON, empty or an
    /// object with nothing in it, so success by status alone must not be enough to upset the lobby.
    /// </summary>
    [Theory]
    [InlineData(500, "")]
    [InlineData(503, "<html>busy</html>")]
    [InlineData(404, "")]
    [InlineData(200, "<html>")]
    [InlineData(200, "")]
    [InlineData(200, "{}")]
    [InlineData(302, "")]
    [InlineData(0, "")]
    public void A_sign_in_whose_lobby_calls_all_fail_reaches_a_lobby_that_plays_on_the_servers_balance(
        int status,
        string body
    ) =>
        Journey.Play(game =>
        {
            string[] paths =
            [
                "feature/get_list",
                "feature/get_feature_offers",
                "dailybonus/collect",
                "cs_popup/info",
                "rating/check",
                "social/me",
                "mobile/sent_chips_friends",
                "leaderboard",
                "iap/v3/subscriptions/GOOGLE_PLAY/getSubscriptionIntroPriceEligible",
            ];
            var server = game.Server.Control;
            // A failed rating check writes errors of its own, so they are allowed on top of the
            // failed requests.
            game.AllowErrors("Rate Info Http Error: ");
            game.AllowErrors("Error while retrieving rate info: ");
            var player = SignInWithFailing(game, paths, status, body);
            foreach (var path in paths)
                server.RestorePath(path);
        });

    [Theory]
    [InlineData(500, "")]
    [InlineData(503, "<html>busy</html>")]
    [InlineData(404, "")]
    [InlineData(200, "<html>")]
    [InlineData(200, "")]
    [InlineData(200, "{}")]
    [InlineData(302, "")]
    [InlineData(0, "")]
    public void A_sign_in_whose_kit_calls_fail_plays_on_and_tracks_again_once_they_answer(int status, string body) =>
        Journey.Play(game =>
        {
            // Launched ahead of the sign-in because the catalog path below needs the app id from
            // the running game.
            game.Launch();
            string[] paths =
            [
                "optimize/v3/assignments",
                $"catalog/{game.Get<VorlaPackageProvider>().AppId}/GOOGLE_PLAY.json",
                "track/events",
            ];
            var server = game.Server.Control;
            var player = SignInWithFailing(game, paths, status, body);

            foreach (var path in paths)
                server.RestorePath(path);
            // The successes so far are counted instead of taken as none, because in the cases that
            // fail with a 200 and a bad body the failed calls can carry that status too. Only
            // growth beyond this number shows that tracking has resumed.
            var tracked = server.Traffic.Requests.Count(request =>
                request.Path == "track/events" && request.Status == 200
            );
            player.WaitUntil(
                () =>
                    server.Traffic.Requests.Count(request => request.Path == "track/events" && request.Status == 200)
                    > tracked,
                60
            );
        });

    /// <summary>
    /// Fails the paths as <paramref name="status"/> says (0 leaves them unanswered, 302 sends them elsewhere), signs a
    /// player in, and holds that the lobby shows the server's balance with no spinner left up and that PLAY NOW seats them.
    /// </summary>
    private static Player SignInWithFailing(HeadlessGame game, string[] paths, int status, string body)
    {
        var server = game.Server.Control;
        // The paths are broken before the sign-in, so that even the first calls of the lobby meet
        // the fault.
        foreach (var path in paths)
        {
            game.AllowFailedRequests(path);
            if (status == 0)
                game.StallPath(path);
            else if (status == 302)
                server.RedirectPath(path, "/");
            else
                server.FailPath(path, status, body);
            // A 404 has to be announced in one more way than the other failures, as a path the
            // server is expected to leave unanswered.
            if (status == 404)
                game.ExpectUnanswered(path);
        }

        var player = game.SignInAs("Ada Lane");
        // The server's chips are put through the profile's own formatting, so the comparison is
        // with the very text the lobby should show.
        var balance = ProfileView.Format(server.Player(game.Uid).Chips);
        player.WaitUntil(() => player.Read("LobbyProfileView/ChipsText") == balance);
        Assert.False(game.Get<LoadingWidgetController>().IsLoadingWidgetActive);
        game.PlayNow();
        // The seat is checked on the server, so a table drawn only by the client would not do.
        Assert.True(server.Player(game.Uid).IsSeated);
        return player;
    }

    /// <summary>
    /// Matches by the start of the path and returns a copy of the moment, so a caller that waits
    /// for a request has to call it again on each try.
    /// </summary>
    private static List<WebEntry> Requests(HeadlessGame game, string path) =>
        [.. game.Server.Control.Traffic.Requests.Where(entry => entry.Path.StartsWith(path))];
}
