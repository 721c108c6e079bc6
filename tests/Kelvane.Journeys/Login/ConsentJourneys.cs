/*
 * Drives the consent steps that can stand between a login and the lobby: the user agreement, the
 * video terms and the age gate. A test hands Journey.Play one script, or two where the second
 * plays on after a restart with what the first left behind. A script first tells the local server
 * what to demand, then acts as the player on the popups, and at last checks the client's models
 * and the commands the server received. Among those commands 9000 is the accepted agreement and
 * 9001 the accepted video terms, so their order and number show what was really sent.
 */
using Kelvane.Game.Login;

namespace Kelvane.Journeys;

public class ConsentJourneys
{
    [Fact]
    public void The_agreement_and_then_the_video_terms_must_be_accepted() =>
        Journey.Play(game =>
        {
            game.Server.Control.RequireLegal(new(Mandatory: true, TermsUpdated: true, VideoPrivacyPending: true));
            var player = game.StartGuestLogin();
            player.Click("UserAgreementPopup/TermsButton");
            Assert.Single(game.OpenedPages);
            player.GoBack();
            // The agreement must outlast a long read: after this wait its button still has to work
            // and the login still has to reach the lobby.
            player.Wait(70);
            player.Click("UserAgreementPopup/AcceptButton");
            player.Click("VppaPolicyPopup/AcceptButton");
            game.WaitForLobby();

            // The back press above was made with the terms page open, so it must not count as
            // leaving the game, as it does on the intro.
            Assert.False(Stage.Current.IsQuitRequested);
            // The sequence is compared whole, so a swapped order or an acceptance sent twice fails
            // here.
            Assert.Equal(
                [9000, 9001],
                game.Server.Control.Traffic.Received.Select(entry => entry.Command).Where(command => command >= 9000)
            );
            Assert.False(game.Get<UserModel>().userAgreement!.tosUpdated);
        });

    [Fact]
    public void An_acceptance_that_is_never_answered_fails_the_login() =>
        Journey.Play(game =>
        {
            game.Server.Control.RequireLegal(new(VideoPrivacyPending: true));
            var player = game.StartGuestLogin();
            player.WaitFor<VppaPolicyPopup>();
            game.AllowFailedLogins("Command timeouted.");
            // The line is stalled only once the popup is up, so the login gets this far and the
            // acceptance alone goes unanswered.
            game.Server.Control.StallConnection();
            player.Click("ACCEPT");
            player.WaitFor("OHH NOO...", seconds: 13);
        });

    [Fact]
    public void A_player_who_is_too_young_is_declined_also_after_a_restart() =>
        Journey.Play(
            game =>
            {
                var player = game.StartLoginBehindAgeGate();
                player.Reach(player.Find("12 or under"));
                // Continue is dead at this point and going back does not get past the gate: 13-17
                // must still be there to click, and that choice brings Continue to life.
                Assert.False(player.CanClick("ContinueButton"));
                player.GoBack();
                player.Click("13-17");
                player.Click("ContinueButton");
                player.WaitFor($"Player ID: {game.Get<VorlaModel>().vorlaData!.jid}");
                player.GoBack();
                player.Wait(2);
                // Going back must not close the refusal either, and the server must count nobody
                // as online.
                Assert.NotNull(player.Shown<AgeGateDeclinedPopup>());
                Assert.Empty(game.Server.Control.OnlinePlayers);
            },
            game => game.StartLoginBehindAgeGate().WaitFor<AgeGateDeclinedPopup>()
        );

    [Fact]
    public void An_adult_is_asked_once() =>
        Journey.Play(
            game =>
            {
                game.StartLoginBehindAgeGate().Click("18+");
                game.Player.Click("ContinueButton");
                game.WaitForLobby();
            },
            game =>
            {
                // No age is picked in this run, so a gate that asked again would keep the lobby
                // from being reached.
                game.StartLoginBehindAgeGate();
                game.WaitForLobby();
            }
        );

    [Fact]
    public void A_line_lost_behind_the_video_terms_leaves_only_the_retry_popup() =>
        Journey.Play(game =>
        {
            game.Server.Control.RequireLegal(new(VideoPrivacyPending: true));
            var player = game.StartGuestLogin();
            player.WaitFor<VppaPolicyPopup>();
            game.AllowCutLines();
            game.AllowFailedLogins("Socket disconnected.");
            game.Server.Control.DropConnection();
            player.Wait(3);
            var popups = game.Get<IPopupManager>();
            // One popup active and none queued means the video terms went away with the lost line
            // instead of waiting behind the retry popup.
            Assert.Equal((1, 0), (popups.ActivePopupCount, popups.PopupQueueCount));
            player.Click("REFRESH");
            player.Click("VppaPolicyPopup/AcceptButton");
            game.WaitForLobby();
            // The terms are asked again after the retry because the first popup was never
            // accepted; only the second one sends 9001.
            Assert.Single(game.Server.Control.Traffic.Received, entry => entry.Command == 9001);
        });

    [Fact]
    public void Terms_changed_while_in_the_lobby_are_asked_at_the_next_reconnection() =>
        Journey.Play(game =>
        {
            var player = game.LogInAsGuest();
            game.WaitForLoadingAfterLogin();
            // Set while the player is already in the lobby, so the demand takes effect only when
            // the dropped line forces a new login.
            game.Server.Control.RequireLegal(new(Mandatory: true, TermsUpdated: true, VideoPrivacyPending: true));
            game.AllowCutLines();
            game.Server.Control.DropConnection();
            // The longer limit covers noticing the loss, reconnecting and logging in before the
            // popup can show.
            player.Click("UserAgreementPopup/AcceptButton", seconds: 30);
            player.Click("VppaPolicyPopup/AcceptButton");
            game.WaitForLobby();
            game.WaitForLoadingAfterLogin();
            player.Wait(3);
            var popups = game.Get<IPopupManager>();
            Assert.Equal((0, 0), (popups.ActivePopupCount, popups.PopupQueueCount));
            Assert.Equal(
                [9000, 9001],
                game.Server.Control.Traffic.Received.Select(entry => entry.Command).Where(command => command >= 9000)
            );
        });

    [Fact]
    public void A_guest_who_signs_in_from_the_lobby_is_asked_the_age_of_the_new_account_there() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            // Turned on after the guest is in, so that the question can only concern the account
            // signed in below.
            game.RequireAgeGate();
            game.OpenInbox("COLLECT COINS");
            player.Click("CONNECT");
            player.Fill("NameField", "Ada Lane");
            player.Click("SignInButton");
            player.Click("18+");
            player.Click("ContinueButton");
            player.WaitUntil(() => game.Get<UserModel>().user?.name == "Ada Lane");
            game.WaitForLobby().Wait(2);
            Assert.False(game.Get<LoadingWidgetController>().IsLoadingWidgetActive);
            // A list of exactly one uid shows that the guest's own session has not stayed online
            // beside the new account.
            Assert.Equal([game.Uid], game.Server.Control.OnlinePlayers);
        });
}
