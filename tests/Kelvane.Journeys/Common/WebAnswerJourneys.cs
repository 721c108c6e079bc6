/*
 * Breaks one web call at a time and checks that the game neither claims a success it did not get
 * nor shuts the player out of what comes next. Break sets a path to fail or to redirect, the
 * player sets off the call, and the journey looks at the screen and often at the server's own
 * count. RestorePath then mends the path, and the same player goes on. The theories' cases include
 * answers of status 200 with a useless body, since the status alone does not prove that the
 * backend did the work.
 */
using Kelvane.Game.Login;
using Kelvane.Game.Settings;
using Kelvane.Game.Table;
using Kelvane.LocalServer.Steering;

namespace Kelvane.Journeys;

/// <summary>Web calls beside the game line, answered as a broken backend or a network in between answers them.</summary>
public class WebAnswerJourneys
{
    /// <summary>
    /// Each case must count as not claimed: an error status, a page of HTML, an empty body, a
    /// success that is the text "no" and not true, and a redirect to the front page.
    /// </summary>
    [Theory]
    [InlineData(503, "<html>busy</html>")]
    [InlineData(200, "<html>")]
    [InlineData(200, "")]
    [InlineData(200, """{"success":"no"}""")]
    [InlineData(302, "")]
    public void A_support_grant_whose_claim_is_not_answered_by_the_backend_stays_to_be_claimed_again(
        int status,
        string body
    ) =>
        Journey.Play(
            game =>
            {
                game.LogInToQuietHouse();
                // The grant is offered at the end of the first run, so that the player meets it at
                // the login of the second.
                game.Server.Control.OfferSupportGrant(
                    game.Uid,
                    new("SORRY", "Take this.", [new(SupportReward.Coins, 2500)])
                );
            },
            game =>
            {
                var server = game.Server.Control;
                // Keeps the daily bonus out of the chip counts compared below.
                server.PaysDailyBonus = false;
                var player = game.StartGuestLogin();
                player.WaitFor("YOUR GIFTS");
                player.Wait(1);
                var chips = server.Player(game.Uid).Chips;

                Break(game, Claim, status, body);
                player.Click("ClaimButton");
                player.WaitUntil(() => Requests(game, Claim) == 1);
                // Time for a false success to close the gifts, which must still be there with the
                // chips unchanged.
                player.Wait(3);
                Assert.True(player.Sees("YOUR GIFTS"));
                Assert.Equal(chips, server.Player(game.Uid).Chips);

                server.RestorePath(Claim);
                player.Click("ClaimButton");
                player.WaitUntilGone("YOUR GIFTS");
                var balance = ProfileView.Format(chips + 2500);
                player.WaitUntil(() => player.Read("LobbyProfileView/ChipsText") == balance);
                // The grant is paid once over both claims: from 10000 chips the player ends at
                // 12500, not at 15000.
                Assert.Equal(chips + 2500, server.Player(game.Uid).Chips);
            }
        );

    [Theory]
    [InlineData(500, "")]
    [InlineData(200, "<html>")]
    [InlineData(200, "")]
    [InlineData(200, """{"success":false}""")]
    [InlineData(302, "")]
    public void A_friend_alert_list_that_the_backend_did_not_save_is_not_called_saved(int status, string body) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            var panel = Scenes.FindComponent<PushNotificationListView>()!;
            // The number of friends goes into the label that Create waits for, so the list has to
            // be loaded, with none selected, before a friend is ticked.
            var friends = game.Server.Control.HouseFriends.Count;
            Break(game, FriendAlertsSave, status, body);
            Create();
            player.WaitFor("Oops...");
            // The error message alone is not enough; the congratulation must not be shown beside
            // it.
            Assert.False(player.Sees("Congratulations!"));
            player.Click("OKAY");
            player.WaitUntilGone("OKAY");

            game.Server.Control.RestorePath(FriendAlertsSave);
            Create();
            player.WaitFor("Congratulations!");

            void Create()
            {
                // Inside a frame, as the settings' button opens it: the list's answer then comes back on the main thread.
                game.Stage.Stage.Invoke(() => panel.Show(fromLobby: false, null, null));
                player.WaitFor($"Select all (0/{friends})");
                player.Click("Friend1");
                player.Click("CREATE");
            }
        });

    /// <summary>
    /// A status of 0 stands for an upload that is never answered; the others are answered by Break.
    /// </summary>
    [Theory]
    [InlineData(500, "")]
    [InlineData(404, "")]
    [InlineData(200, "<html>")]
    [InlineData(302, "")]
    [InlineData(0, "")]
    public void A_feedback_report_whose_log_is_not_taken_says_so_and_can_be_sent_again(int status, string body) =>
        Journey.Play(game =>
        {
            var (player, server) = (game.LogInToQuietHouse(), game.Server.Control);
            var upload = new Uri(game.Server.BaseAddress, "feedback/upload/fixed").ToString();
            // FailPath with status 200 serves a canned answer, here one that sends the log to a
            // known path. The screenshot's address is the same with an x at the end, so that the
            // two uploads can be answered apart.
            server.FailPath(
                "feedback/v2",
                200,
                $$"""{"status":200,"message":"ok","log_upload_url":"{{upload}}","screenshot_upload_url":"{{upload}}x"}"""
            );
            // The screenshot's upload succeeds in all cases, which leaves the log's as the only
            // one that varies.
            server.FailPath("feedback/upload/fixedx", 200);
            if (status == 404)
                game.ExpectUnanswered("feedback/upload/fixed");
            if (status == 302)
                game.ExpectUnanswered("");
            if (status == 0)
                game.StallPath("feedback/upload/fixed");
            else
                Break(game, "feedback/upload/fixed", status, body);
            // The upload's address is its credential, and its line names it by no more than its method.
            game.AllowErrors("[WebErrorInfo: ErrorType=Status, Request=Put ***");
            game.AllowErrors("[WebErrorInfo: ErrorType=Timeout, Request=Put ***");
            player.Click("Help");
            player.Fill("MessageField", "The jack winked at me.");
            player.Click("SendButton");
            // An upload counts as taken by its status alone, so the 200 with HTML is thanked for,
            // while the other cases report a failure. The wait of up to 40 s leaves room for the
            // stalled upload to time out.
            player.WaitFor(status == 200 ? "We appreciate the time" : "Failed to deliver your feedback", 40);
            // Whoever knows an upload address can write to it, so not even the line that tells of its failure names it.
            Assert.DoesNotContain("upload/fixed", game.Get<TrellLibrary.Logging.ILoggingSystem>().ReadLogs());

            server.RestorePath("feedback/upload/fixed");
            server.RestorePath("feedback/v2");
            player.Wait(6);
            player.Click("Help");
            // After a failure the field is not filled again: the first message must still be there
            // to send. After a success a new one is typed.
            if (status == 200)
                player.Fill("MessageField", "And again.");
            player.Click("SendButton");
            player.WaitFor("We appreciate the time");
        });

    /// <summary>
    /// Three cases answer with status 200, among them valid JSON that is empty or whose feature
    /// list holds a number; none may count as a trial begun.
    /// </summary>
    [Theory]
    [InlineData(503, "")]
    [InlineData(200, "<html>")]
    [InlineData(200, "{}")]
    [InlineData(200, """{"features":[1]}""")]
    [InlineData(302, "")]
    public void An_auto_sort_trial_that_the_backend_does_not_start_leaves_the_sort_buttons_to_the_player(
        int status,
        string body
    ) =>
        Journey.Play(game =>
        {
            var player = game.SitDownToTheAutoSortPitch(TableSetUp.StrongDeal(stock: "KD KC 5H"));
            Break(game, "feature/trigger", status, body);
            player.Click("AutoSortSwitch");
            // The setting is read only after the request has gone out and the tutorial's mask has
            // closed, so that it shows the outcome of the refused trial.
            player.WaitUntil(() => Requests(game, "feature/trigger") == 1);
            player.WaitUntilGone("TutorialMask");
            Assert.False(game.Get<SettingsModel>().AutoSortOn);
            game.Server.Control.RestorePath("feature/trigger");

            player.WaitForTurn();
            // With auto sort off the player needs the sort buttons, and the turn that follows
            // shows that the round can still be played on to the melds.
            Assert.True(player.CanClick("RunSortButton"));
            player.DrawFromPile();
            player.SortHand();
            player.Knock();
            player.WaitForMeldScreen();
        });

    private const string Claim = "cs_popup/claim";
    private const string FriendAlertsSave = "push_notification/friends/save";

    /// <summary>Answers a path as <paramref name="status"/> says: 302 sends it to the site's front page.</summary>
    private static void Break(HeadlessGame game, string path, int status, string body)
    {
        var server = game.Server.Control;
        // Failures on this path are allowed before the path is broken, so the journey is not
        // failed for the very errors it asks for.
        game.AllowFailedRequests(path);
        if (status == 302)
            server.RedirectPath(path, "/");
        else
            server.FailPath(path, status, body);
    }

    /// <summary>
    /// Counts the requests the server logged for exactly this path, including those it answered
    /// with a failure.
    /// </summary>
    private static int Requests(HeadlessGame game, string path) =>
        game.Server.Control.Traffic.Requests.Count(entry => entry.Path == path);
}
