/*
 * Plays the settings, help, feedback, rating, sharing and web page screens as a player would, with
 * the game running against a local server in the same process. A test gives Journey.Play one leg
 * or two; the second leg is a new start of the game that finds what the first left on the device
 * and the server. The tests click by name, wait for a visible result or a request, and then
 * compare the client's state with what the server received. Requests and Choices read that
 * traffic, while Rate and Intro hold steps that several checks share. As the game works on between
 * steps, a check usually needs a wait before it.
 */
using Kelvane.Game.Login;
using Kelvane.Game.Settings;
using Kelvane.LocalServer.Steering;

namespace Kelvane.Journeys;

public class SettingsJourneys
{
    /// <summary>
    /// Used both to pick the notification choices out of the traffic and to make the server fail
    /// them.
    /// </summary>
    private const string SavePath = "mobile_client_configuration/save";

    /// <summary>
    /// The first leg switches sound and notifications off, then has the server refuse the change
    /// back to on. The second leg shows that the sound choice was kept and that the refused choice
    /// is sent again at login.
    /// </summary>
    [Fact]
    public void Switches_survive_a_restart_and_the_server_hears_of_notifications() =>
        Journey.Play(
            game =>
            {
                var (player, server) = (game.LogInToQuietHouse(), game.Server.Control);
                // The mark belongs to one account by its id. It leaves 0 once a choice has reached
                // the server, and is 0 again while one is still to be told.
                var mark = FormattableString.Invariant($"PushNotificationSettingKey_{game.Uid}");
                player.Click("Settings");
                player.Click("SoundSwitch");
                player.Click("NotificationSwitch");
                player.WaitUntil(() => Prefs.GetInt(mark) != 0);
                Assert.Equal("0", Requests(game, SavePath).Single().Parameters["push_notification"]);

                // The server now answers 500 to the second choice, so the request arrives but is
                // not accepted.
                game.AllowFailedRequests(SavePath);
                server.FailPath(SavePath, 500);
                player.Click("NotificationSwitch");
                // Two requests mean the accepted one and the refused one. The second that follows
                // lets the refusal reach the client before the mark is read.
                player.WaitUntil(() => Requests(game, SavePath).Count == 2);
                player.Wait(1);
                // The default of -1 tells a stored 0 from a key that is missing, so the check
                // passes only if the client wrote the 0 itself.
                Assert.Equal(0, Prefs.GetInt(mark, -1));
                player.GoBack();
                player.GoBack();
                game.WaitForLobby();
            },
            game =>
            {
                game.LogInToQuietHouse().Click("Settings");
                var screen = game.Player.WaitFor<SettingsView>();
                game.Player.Wait(1);
                // Sound was switched off in the first leg and chat was left alone, so the pair
                // shows that the saved choice came back without touching its neighbour.
                Assert.Equal(SwitchSlider.State.TURNED_OFF, screen.soundSwitch.state);
                Assert.Equal(SwitchSlider.State.TURNED_ON, screen.chatSwitch.state);
                // The choice that did not arrive is told at this login, and opening the screen tells nothing.
                Assert.Equal("1", Requests(game, SavePath).Single().Parameters["push_notification"]);
            }
        );

    /// <summary>
    /// The switch belongs to the device, but what the server knows belongs to each account. Ada
    /// turns notifications off and a guest turns them on, so Ada's account has to be told "1" when
    /// she returns, though she pressed nothing.
    /// </summary>
    [Fact]
    public void An_account_that_comes_back_to_the_device_is_told_the_notification_choice_made_meanwhile() =>
        Journey.Play(game =>
        {
            var player = game.SignInAs("Ada Byron");
            var ada = game.Uid;
            player.Click("Settings");
            player.Click("NotificationSwitch");
            // Waits until the server has the choice, so that logging out cannot overtake it.
            player.WaitUntil(() => Choices(game, ada).Count == 1);
            player.Click("FbLogoutButton");

            // Another account on the same device switches notifications back on.
            game.LogInAsGuest();
            var guest = game.Uid;
            player.Click("Settings");
            player.Click("NotificationSwitch");
            // Only the last choice counts here, as the guest's account may have been told the
            // device's earlier one at login.
            player.WaitUntil(() => Choices(game, guest) is [.., "1"]);
            player.Click("FbLoginButton");

            game.SignInAs("Ada Byron");
            Assert.Equal(ada, game.Uid);
            player.Click("Settings");
            var screen = player.WaitFor<SettingsView>();
            player.Wait(1);
            Assert.Equal(SwitchSlider.State.TURNED_ON, screen.notificationSwitch.state);
            // The whole history of Ada's account, in order: "0" from her own click, then "1" from
            // her second login. A repeated message would make the list longer and fail the check.
            Assert.Equal(["0", "1"], Choices(game, ada));
        });

    /// <summary>
    /// The intro must stay: the state is read three seconds after the guest button can be pressed,
    /// so a login that started by itself in the meantime would be noticed.
    /// </summary>
    [Fact]
    public void Logging_out_shows_the_intro() =>
        Journey.Play(game =>
        {
            var player = game.SignInAs("Ada Byron");
            game.SettleInLobby();
            player.Click("Settings");
            player.Click("FbLogoutButton");
            player.WaitUntil(() => player.CanClick("GuestButton"));
            player.Wait(3);
            Assert.Equal(LoginState.NOT_LOGGED_IN, game.Get<AppModel>().loginStatus);
        });

    /// <remarks>
    /// Logging out of a social account returns to a returning player's intro, with no legal line and the buttons in its
    /// room; only a guest's LOGIN asks for the line again, as the player is about to agree to sign in.
    /// </remarks>
    [Fact]
    public void The_legal_line_goes_with_the_first_login_and_comes_back_when_a_guest_asks_to_sign_in() =>
        Journey.Play(game =>
        {
            var player = game.Launch();
            var firstStart = Intro(player);
            Assert.True(firstStart.Notice);

            game.SignInAs("Ada Byron").Click("Settings");
            player.Click("FbLogoutButton");
            // Both halves of the pair are compared at once: no legal line, and buttons 50 lower on
            // the Y axis than at the first start. Intro rounds the height, which is what lets it
            // be compared for equality.
            Assert.Equal((false, firstStart.ButtonsY - 50), Intro(player));

            game.LogInAsGuest().Click("Settings");
            player.Click("FbLoginButton");
            Assert.Equal(firstStart, Intro(player));
        });

    /// <summary>
    /// The server first answers with status 200 and an empty body, which the client has to count as
    /// a failure. The form is then opened again and sent without filling it in, so the message can
    /// only come from what was kept.
    /// </summary>
    [Fact]
    public void Feedback_that_fails_is_kept_and_then_arrives_with_its_log_and_screenshot() =>
        Journey.Play(game =>
        {
            var (player, server) = (game.LogInToQuietHouse(), game.Server.Control);
            server.FailPath("feedback/v2", 200, "");
            player.Click("Help");
            player.Fill("MessageField", "The jack winked at me.");
            player.Click("SendButton");
            player.WaitFor("Failed to deliver your feedback");

            server.RestorePath("feedback/v2");
            player.Click("Help");
            player.Click("SendButton");
            player.WaitFor("We appreciate the time");
            // The report alone is not enough to go on: the request 4011 and both uploads are
            // checked below, and they arrive separately.
            player.WaitUntil(() => game.Requests(4011).Count == 1 && Requests(game, "feedback/upload/").Count == 2);
            // The failed attempt is in the traffic too, so the last entry is the one that was
            // delivered.
            var report = Requests(game, "feedback/v2")[^1].Body;
            Assert.Contains("The jack winked at me.", report);
            Assert.Contains("LobbyScreenScreenshot", report);
            // The report has to name the same uuid as the 4011 request, or the two could not be
            // matched on the server.
            Assert.Contains(game.Requests(4011)[0].Json.GetProperty("uuid").GetString()!, report);
            Assert.DoesNotContain("feedback/upload/", game.Get<TrellLibrary.Logging.ILoggingSystem>().ReadLogs());

            // A request for feedback from the server's side brings one more upload, the third, and
            // no second 4011. The pause before the last check gives a wrong one time to show up.
            server.AskForFeedback(game.Uid, "asked");
            player.WaitUntil(() => Requests(game, "feedback/upload/").Count == 3);
            player.Wait(1);
            Assert.Single(game.Requests(4011));
        });

    /// <summary>Feedback from the table's menu goes with a picture of the table, and the player is back at their game.</summary>
    [Fact]
    public void Feedback_from_the_tables_menu_sends_a_picture_of_the_table_and_returns_to_the_game() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(MeldSteps.GinDeal);
            player.Click("MenuButton");
            player.Click("FEEDBACK");
            player.WaitFor<FeedbackView>();
            player.Fill("MessageField", "The deck looked thin.");
            player.Click("SendButton");
            player.WaitFor("We appreciate the time");
            // The log and the picture go up before the report that names them.
            player.WaitUntil(
                () => Requests(game, "feedback/v2").Count == 1 && Requests(game, "feedback/upload/").Count == 2,
                what: "the report and its two files"
            );
            var report = Requests(game, "feedback/v2")[0].Body;
            Assert.Contains("The deck looked thin.", report);
            Assert.Contains("GameScreenScreenshot", report);

            // The scene is read only after the form has closed. The server is asked as well, since
            // a table on the screen does not prove that the player still has the seat.
            player.WaitUntil(() => player.Shown<FeedbackView>() is null, what: "the form to close");
            Assert.True(RidAvirev.GetTopScene().IsGame());
            player.WaitForTurn();
            Assert.True(game.Server.Control.Player(game.Uid).IsSeated);
        });

    /// <summary>
    /// The form is closed without sending, so Ada's words are still in it when she logs out. The
    /// view found in her session is read again in the guest's, which is how anything left in its
    /// fields would be seen.
    /// </summary>
    [Fact]
    public void The_feedback_form_forgets_the_address_and_the_words_of_the_account_that_logged_out() =>
        Journey.Play(game =>
        {
            var player = game.SignInAs("Ada Byron");
            // The address is put straight into the user model before the form opens, because the
            // form takes it from there.
            game.Get<UserModel>().user!.email = "ada@example.org";
            player.Click("Help");
            var form = player.WaitFor<FeedbackView>();
            player.WaitUntil(() => form.emailInputField.Text == "ada@example.org");
            player.Fill("MessageField", "Only for Ada's eyes.");
            player.Click("HelpView/Screen/Window/CloseButton");
            player.Click("Settings");
            player.Click("FbLogoutButton");

            game.LogInAsGuest();
            player.Click("Help");
            player.WaitUntil(() => player.CanClick("MessageField"));
            Assert.Equal(("", ""), (form.emailInputField.Text, form.messageInputField.Text));
        });

    /// <summary>
    /// The banner is on the screen when the account logs out. It is looked for twice, on the intro
    /// and again in the next account's lobby, as it could be hidden by the first and return in the
    /// second.
    /// </summary>
    [Fact]
    public void A_banner_of_the_account_that_logged_out_goes_with_it() =>
        Journey.Play(game =>
        {
            var player = game.SignInToQuietHouse("Ada Byron");
            var house = game.Server.Control;
            house.HouseSendsMessage(game.Uid, "For Ada's eyes", house.HouseFriends[0]);
            player.WaitFor("You have a new message from");
            player.Click("Settings");
            player.Click("FbLogoutButton");
            player.WaitUntil(() => player.CanClick("GuestButton"));
            player.Wait(1);
            Assert.False(player.Sees("You have a new message from"));

            game.StartGuestLogin();
            game.WaitForLobby();
            Assert.False(player.Sees("You have a new message from"));
        });

    [Fact]
    public void A_help_badge_whose_reading_was_answered_into_a_dropped_line_is_redrawn_at_the_reconnection() =>
        Journey.Play(game =>
        {
            var server = game.Server.Control;
            server.RequireLegal(new(TermsUpdated: true));
            var player = game.LogInToQuietHouse();
            // A function and not a stored button, so that each check looks up the footer that is
            // active at that moment, also after the reconnection.
            Func<Kelvane.Game.Lobby.NotificationButton> help = () =>
                Scenes.FindComponents<Kelvane.Game.Lobby.LobbyScreenView>().Single().ActiveFooter.help;
            player.WaitUntil(() => help().indicator.ActiveInHierarchy && help().count.Text == "1");

            // The server takes the reading in, and its answer is lost with the line.
            server.IgnoreCommand(ProtocolConstants.userAgreementCommand);
            // From here on the server no longer asks for the terms to be read, as if it had noted
            // the reading, while the client is left without an answer.
            server.RequireLegal(new());
            player.Click("Help");
            player.Click("UserAgreementTab");
            player.Click("TermsButton");
            player.WaitUntil(() => game.Requests(ProtocolConstants.userAgreementCommand).Count == 1);
            player.GoBack();
            player.WaitUntil(() => player.CanClick("PLAY NOW"));
            // Answers are switched on again before the line is cut, so only the one reading goes
            // unanswered.
            server.IgnoreCommand(ProtocolConstants.userAgreementCommand, false);
            game.AllowCutLines();
            server.DropConnection();
            // The first login command came from the start of the test, so the second one proves
            // that the client has reconnected.
            player.WaitUntil(() => server.Traffic.ReceivedOf(ProtocolConstants.loginCommand).Count == 2, seconds: 10);
            game.WaitForLobby();
            player.Wait(2);
            // The badge's text is passed along as the message to show should the check fail.
            Assert.False(help().indicator.ActiveInHierarchy, help().count.Text);
        });

    /// <summary>
    /// Opening the second answer has to close the first. Single fails when no cell or more than one
    /// is open, and the comparison with cells[5] then shows that it is the answer clicked last.
    /// </summary>
    [Fact]
    public void One_answer_is_open_at_a_time_and_scrolls_into_view() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            player.Click("Help");
            player.Click("FAQTab");
            player.Click("What is gin?");
            player.Wait(1);
            player.Click("What is an undercut?");
            player.Wait(1);
            var list = player.WaitFor<FAQScroller>();
            Assert.Equal(list.cells[5], Assert.Single(list.cells, cell => cell.IsOpen));
            // The lower edges of the opened panel and of the list may differ by 3 at most, so the
            // answer is in view down to its end.
            Assert.InRange(list.cells[5].panelTransform.ScreenRect.Min.Y - list.Node.ScreenRect.Min.Y, -3, 3);
            player.GoBack();
            player.WaitUntil(() => player.CanClick("PLAY NOW"));
        });

    /// <summary>
    /// The first leg only leaves the offer on the server; the gifts are shown at the login of the
    /// second. The double click must end in a single claim, seen both in the requests and in the
    /// chips, which grow by 2500 and not by 5000.
    /// </summary>
    [Fact]
    public void A_grant_from_support_is_claimed_once_however_often_it_is_clicked_and_its_days_unlock_at_once() =>
        Journey.Play(
            game =>
            {
                game.LogInToQuietHouse();
                game.Server.Control.OfferSupportGrant(
                    game.Uid,
                    new("SORRY", "Take this.", []) { ExtraRewards = [new(SupportReward.Coins, 2500), new("CHAT", 1)] }
                );
            },
            game =>
            {
                // Without the daily bonus, nothing else at login adds chips that would blur the
                // sum below.
                game.Server.Control.PaysDailyBonus = false;
                var player = game.StartGuestLogin();
                player.WaitFor("2.500");
                player.WaitFor("1 DAY");
                // Read before the claim, as the amount to which the 2500 is added.
                var chips = game.Server.Control.Player(game.Uid).Chips;
                player.Wait(1);
                player.DoubleClick(player.Find("ClaimButton"));
                player.WaitUntilGone("YOUR GIFTS");
                Assert.Single(Requests(game, "cs_popup/claim"));
                Assert.Equal(chips + 2500, game.Server.Control.Player(game.Uid).Chips);
                // The day of chat is the player's at once, not at the next login.
                player.WaitUntil(() => game.Get<UserModel>().features!.chat.ActiveNow);
            }
        );

    /// <summary>
    /// The offer is withdrawn on the server while the gifts are on the client's screen, as if
    /// claimed on another device. The claim then fails, and the popup has to close all the same.
    /// </summary>
    [Fact]
    public void A_grant_claimed_elsewhere_closes_at_claim_and_does_not_come_back() =>
        Journey.Play(
            game =>
            {
                game.LogInToQuietHouse();
                game.Server.Control.OfferSupportGrant(
                    game.Uid,
                    new("SORRY", "Take this.", [new(SupportReward.Coins, 2500)])
                );
            },
            game =>
            {
                game.Server.Control.PaysDailyBonus = false;
                var player = game.StartGuestLogin();
                player.WaitFor("2.500");
                player.Wait(1);
                game.Server.Control.OfferSupportGrant(game.Uid, null);
                game.AllowFailedRequests("cs_popup/claim");

                player.Click("ClaimButton");
                player.WaitUntilGone("YOUR GIFTS");
                Assert.False(game.Get<CustomerSupportController>().IsAvailable);
                // Leaving the lobby and coming back gives the popup another chance to open; two
                // seconds later it still must not be there.
                player.Click("Help");
                player.GoBack();
                player.WaitUntil(() => player.CanClick("PLAY NOW"));
                player.Wait(2);
                Assert.False(player.Sees("YOUR GIFTS"));
            }
        );

    /// <summary>
    /// The form is left with back and not sent, and the bonus is still paid. The server hears the
    /// rating itself, 2, with the one request to collect.
    /// </summary>
    [Fact]
    public void A_poor_rating_leads_through_the_feedback_form_to_the_bonus() =>
        Journey.Play(game =>
        {
            var player = Rate(game, stars: 2);
            player.WaitFor("MessageField");
            player.GoBack();
            player.Click("COLLECT");
            player.WaitFor("you have collected 1.000 coins");
            Assert.Equal("2", Requests(game, "rating/collect").Single().Parameters["stars"]);
        });

    /// <summary>
    /// The numbers do not follow the order of the reasons, so each reason is tried with its own.
    /// They are strings because the request's parameters are compared as text.
    /// </summary>
    [Theory]
    [InlineData("Offensive name or picture", "4")]
    [InlineData("Abusive messages", "3")]
    [InlineData("Cheating", "2")]
    [InlineData("Something else", "5")]
    public void A_rival_can_be_reported_from_their_profile(string reason, string category) =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            player.Click("OpponentPlayerView");
            var profile = player.WaitFor<Kelvane.Game.Meld.UserProfilePopup>();
            player.Click(profile.reportButton);
            // The report button is pressed on both sides of this choice: first to open the list of
            // reasons, then to send the one chosen.
            player.Click(profile.reportCategoryDropdown);
            player.Click(reason);
            player.Click(profile.reportButton);
            player.WaitFor("Thank you for reporting disruptive behavior.");
            Assert.Equal(category, Requests(game, "profile/report").Single().Parameters["category_id"]);
        });

    [Fact]
    public void Sharing_copies_the_link_and_says_so() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            SharePopup.Open(game.Get<IPopupManager>(), SharePopup.DisplayedFrom.Inbox);
            player.Click("Messenger");
            player.WaitFor("Copied to the clipboard");
            Assert.Contains($"deep_link_sub1={game.Get<VorlaModel>().vorlaData!.jid}", Application.Clipboard);

            // The name has to be escaped: a bare & in "Tom & Jo" would end the opponent_name
            // parameter and cut the name short.
            game.Get<ShareHelper>().ShareWin("7", "Tom & Jo", "100vs3");
            Assert.EndsWith("?pic=7&opponent_name=Tom%20%26%20Jo&game_score=100vs3", Application.Clipboard);
        });

    /// <summary>The lobby's share card, turned to the front, opens the invitation with the prize that it showed.</summary>
    [Fact]
    public void The_lobbys_share_card_opens_the_invitation_and_a_channel_copies_the_link() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            // The card may start anywhere in the rotation, so the panel is turned a step at a time
            // until the card can be clicked. After eight turns without success the test fails with
            // a message instead of looping for ever.
            for (var turns = 0; !player.CanClick("ShareCard/Share"); turns++)
            {
                Assert.True(turns < 8, "the share card never came to the front");
                player.Click(new Vector2(930, 400));
                player.Wait(1);
            }
            // Read before the click, as the card has to promise the same prize as the invitation
            // that it opens.
            var prize = player.Read("ShareCard/PrizeLabel");
            player.Click("ShareCard/Share");
            player.WaitFor("For every friend who joins through your link, you get");
            Assert.Equal(prize, player.Read("RewardLabel"));
            player.Click("Messenger");
            player.WaitFor("Copied to the clipboard");
            Assert.Contains($"deep_link_sub1={game.Get<VorlaModel>().vorlaData!.jid}", Application.Clipboard);
        });

    // Another program may hold the clipboard open; the player is not told that a link is there to paste when it is not.
    [Fact]
    public void Sharing_while_the_clipboard_is_busy_says_that_nothing_was_copied() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            // Set before the click, so the very first attempt to copy is refused.
            game.Stage.Shell.RefusesCopies = true;
            SharePopup.Open(game.Get<IPopupManager>(), SharePopup.DisplayedFrom.Inbox);
            player.Click("Messenger");
            player.WaitFor("The clipboard is busy, so nothing was copied.");
            Assert.False(player.Sees("Copied to the clipboard"));
            Assert.Equal("", Application.Clipboard);
        });

    /// <summary>
    /// The page offers a command link to another site, a link to a file, a command of its own and a
    /// link that fails. Only its own command may reach the callback.
    /// </summary>
    [Fact]
    public void A_page_gives_commands_only_from_its_own_site_and_a_broken_one_frees_the_queue() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            // Here FailPath serves a page: the status is 200 and the last argument is the body.
            game.Server.Control.FailPath(
                "offer",
                200,
                """
                <p><a href="https://elsewhere.example/?buyFeatureByGems=9|x">Elsewhere</a></p>
                <p><a href="file:///bin/sh">A file</a></p>
                <p><a href="?buyFeatureByGems=5|chat">Buy &lt;b&gt; now</a></p>
                <p><a href="missing">Broken</a></p><script>Never shown</script>
                """
            );
            List<string> commands = [];
            Open();
            player.ClickLink("Elsewhere");
            player.ClickLink("A file");
            // Both links have been clicked by now, and only one page was opened outside the game:
            // the foreign site's, without running its command. The file link opened nothing.
            Assert.Equal("elsewhere.example", Assert.Single(game.OpenedPages).Host);
            Assert.False(player.Sees("Never shown"));
            player.ClickLink("Buy <b> now");
            // The link has only a query, so it is resolved against the page's own address, and the
            // callback gets the full one. Its label is found by the decoded text, with <b> as
            // plain characters.
            Assert.EndsWith("/offer?buyFeatureByGems=5|chat", Assert.Single(commands));

            Open();
            game.ExpectUnanswered("missing");
            game.AllowFailedRequests("missing");
            player.ClickLink("Broken");
            player.WaitUntil(() => player.CanClick("PLAY NOW"));
            // The same list collects the commands of both openings, so the last entry is the one
            // that the broken page caused.
            Assert.Equal(WebViewPopup.ClosePopup, commands[^1]);

            void Open() =>
                game.Get<WebViewPopups>()
                    .CreateNewWebViewPopup()
                    .LoadAndConditionalDisplayUrl($"{game.Server.BaseAddress}offer", () => true, commands.Add);
        });

    /// <summary>
    /// Five stars lead to the store's question instead of the form. The client's chips must then
    /// agree with the server's, and no flow may be left running, since an unfinished one would hold
    /// up what comes after.
    /// </summary>
    [Fact]
    public void A_good_rating_is_paid_without_the_feedback_form() =>
        Journey.Play(game =>
        {
            var player = Rate(game, stars: 5);
            player.WaitFor("if you share same rate on the store as well.");
            player.Click("RATE IT");
            player.WaitFor("you have collected 1.000 coins");
            Assert.Equal("5", Requests(game, "rating/collect").Single().Parameters["stars"]);
            player.WaitUntil(() => game.Get<UserModel>().user!.chips == game.Server.Control.Player(game.Uid).Chips);
            player.WaitUntil(() => !game.Get<Kelvane.Game.Flows.IFlowController>().FlowInProgress);
        });

    [Fact]
    public void Opting_out_of_sales_and_deleting_the_account_open_the_portal_with_the_pin() =>
        Journey.Play(game =>
        {
            // Set before the login, so that the option is there when the settings open.
            game.Server.Control.SetExperiment(UlvoManager.ccpa, UlvoManager.ccpaInCaNoStatus);
            var player = game.LogInToQuietHouse();
            player.Click("Settings");
            // The entries start at the top of their panel, and the picture keeps below them.
            var (panel, title, last, picture) = (
                player.Find("Privacy").ScreenRect,
                player.Find("Privacy/Entries/Title").ScreenRect,
                player.Find("Privacy/Entries/AccountDeletionButton").ScreenRect,
                player.Find("Privacy/Illustration").ScreenRect
            );
            Assert.InRange(panel.Max.Y - title.Max.Y, 0f, 40f);
            // The picture's upper and lower edges both lie between the bottom of the panel and the
            // bottom of the last entry, so it neither covers the entries nor leaves the panel.
            Assert.InRange(picture.Max.Y, panel.Min.Y, last.Min.Y);
            Assert.InRange(picture.Min.Y, panel.Min.Y, last.Min.Y);
            foreach (
                var (button, page) in new[] { ("CCPAButton", "ccpa"), ("AccountDeletionButton", "request/delete") }
            )
            {
                // Emptied on each round, since the checks below expect exactly one page and look
                // at the first.
                game.OpenedPages.Clear();
                player.Click(button);
                player.WaitUntil(() => game.OpenedPages.Count == 1);
                var account = game.Get<VorlaModel>().vorlaData!;
                Assert.Matches(
                    $@"^#/app/{account.app_id}/player/{account.jid}/{page}\?playerPin=\w+",
                    game.OpenedPages[0].Fragment
                );
                // The address is fetched for real, so a link that has the right form but leads
                // nowhere fails as well.
                using var browser = new System.Net.Http.HttpClient();
                Assert.True(game.Stage.Await(browser.GetAsync(game.OpenedPages[0])).IsSuccessStatusCode);
            }
        });

    /// <summary>
    /// A redirect to a path on the same server is followed, and the page's links are then resolved
    /// against the new address: the command ends in /moved/offer and not in /offer.
    /// </summary>
    [Fact]
    public void A_redirect_is_followed_within_the_site_and_refused_beyond_it() =>
        Journey.Play(game =>
        {
            var (player, server) = (game.LogInToQuietHouse(), game.Server.Control);
            server.FailPath("moved/offer", 200, """<p><a href="?buyFeatureByGems=5|chat">Buy now</a></p>""");
            List<string> commands = [];

            OpenRedirectTo("/moved/offer");
            player.ClickLink("Buy now");
            Assert.EndsWith("/moved/offer?buyFeatureByGems=5|chat", Assert.Single(commands));

            // The same server under another name is another site.
            OpenRedirectTo($"http://localhost:{game.Server.BaseAddress.Port}/moved/offer");
            player.WaitUntil(() => commands.Count == 2);
            // The second entry is the close, after the command from the first page. The target was
            // requested twice over both openings, yet its link is not shown the second time.
            Assert.Equal((WebViewPopup.ClosePopup, 2), (commands[1], Requests(game, "moved/offer").Count));
            Assert.False(player.Sees("Buy now"));

            void OpenRedirectTo(string location)
            {
                server.RedirectPath("offer", location);
                game.Get<WebViewPopups>()
                    .CreateNewWebViewPopup()
                    .LoadAndConditionalDisplayUrl($"{game.Server.BaseAddress}offer", () => true, commands.Add);
            }
        });

    /// <summary>
    /// Brings up the rating by sitting down at a table that the house leaves empty, setting a
    /// winning streak of 2 and going back. It returns right after the stars are sent, because what
    /// follows depends on their number.
    /// </summary>
    private static Player Rate(HeadlessGame game, int stars)
    {
        game.Server.Control.HouseFillsTables = false;
        var player = game.LogInToQuietHouse();
        player.SitDown();
        game.Get<UserModel>().winningStreak = 2;
        player.Wait(2);
        player.GoBack();
        player.Click($"Star{stars}");
        player.Click("SEND FEEDBACK");
        return player;
    }

    /// <summary>Whether the intro shows its legal line, and the height of its login buttons on the screen.</summary>
    private static (bool Notice, float ButtonsY) Intro(Player player)
    {
        player.WaitUntil(() => player.CanClick("GuestButton"));
        // The buttons can be pressed before they have come to rest, so the height is read a second
        // later.
        player.Wait(1);
        var notice = player.WaitFor<LegalLinks>().legalText;
        var guest = player.WaitFor<IntroScreenView>().guestButton.Node;
        // The text may be switched off itself or hidden by a parent, so both are checked before
        // the line counts as shown.
        return (notice.Enabled && notice.Node.ActiveInHierarchy, MathF.Round(guest.ScreenPosition.Y));
    }

    /// <summary>
    /// The notification choices told for one account, in the order of the traffic, with "0" for off
    /// and "1" for on. The filter by id matters because several accounts log in during one test.
    /// </summary>
    private static List<string> Choices(HeadlessGame game, long uid) =>
        [
            .. Requests(game, SavePath)
                .Where(entry => entry.Uid == uid)
                .Select(entry => entry.Parameters["push_notification"]),
        ];

    /// <summary>
    /// The request for one's data opens its page inside the game, with the PIN that the page asks for, or with none when
    /// the PIN could not be had; the page's own link leads back to the settings.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Requesting_ones_data_opens_its_page_in_the_game_and_its_link_leads_back(bool pinFails) =>
        Journey.Play(game =>
        {
            // The request is offered where the privacy rules cover the player, which the login says.
            game.Server.Control.ShapeWebLogin(answer => answer["gdpr"]!["enabled"] = true);
            var player = game.LogInToQuietHouse();
            var account = game.Get<VorlaModel>().vorlaData!;
            var pinPath = FormattableString.Invariant($"apps/{account.app_id}/players/{account.jid}/pin");
            // The failure is set up before the settings open, so the PIN is refused from the first
            // attempt.
            if (pinFails)
            {
                game.AllowFailedRequests(pinPath);
                game.Server.Control.FailPath(pinPath, 503);
            }
            player.Click("Settings");
            player.Click("Request my data");
            player.WaitFor("Everything this server knows about you");

            var page = Requests(game, "privacy/dataRequest.html").Single();
            // The parameter is sent either way: empty when the PIN could not be had, otherwise the
            // same PIN that the client holds.
            Assert.Equal(pinFails ? "" : game.Get<VorlaModel>().pinData!.pin, page.Parameters["pin"]);
            Assert.Equal("0", page.Parameters["banned"]);
            player.ClickLink("Back to the game");
            player.WaitUntilGone("Everything this server knows about you");
            player.WaitUntil(() => player.CanClick("Request my data"), 5, what: "the settings to take presses again");
        });

    /// <summary>
    /// Matches by the start of the path, so "feedback/upload/" finds uploads whatever follows it.
    /// The result is a copy of that moment, which is why the waits call this again each time.
    /// </summary>
    private static List<WebEntry> Requests(HeadlessGame game, string path) =>
        [.. game.Server.Control.Traffic.Requests.Where(entry => entry.Path.StartsWith(path))];
}
