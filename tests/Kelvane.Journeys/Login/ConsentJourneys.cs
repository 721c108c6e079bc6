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
            player.Wait(70);
            player.Click("UserAgreementPopup/AcceptButton");
            player.Click("VppaPolicyPopup/AcceptButton");
            game.WaitForLobby();

            Assert.False(Stage.Current.IsQuitRequested);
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
                Assert.False(player.CanClick("ContinueButton"));
                player.GoBack();
                player.Click("13-17");
                player.Click("ContinueButton");
                player.WaitFor($"Player ID: {game.Get<VorlaModel>().vorlaData!.jid}");
                player.GoBack();
                player.Wait(2);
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
                game.StartLoginBehindAgeGate();
                game.WaitForLobby();
            }
        );
}
