using Kelvane.Game.App;
using Kelvane.Game.Common;
using Kelvane.Game.Lobby;
using static Kelvane.Game.App.ProtocolConstants;

namespace Kelvane.Journeys;

/// <summary>Players double-click out of habit where one click is enough.</summary>
public class DoubleClickJourneys
{
    /// <summary>A mouse's double click: the second press some 150 ms after the first, in the same place.</summary>
    private const float MouseGap = 0.15f;

    [Theory]
    [InlineData("PLAY NOW", playNowCommand)]
    [InlineData("I'M READY", readyToStartCommand)]
    public void A_double_click_on_a_button_that_leads_on_asks_once(string button, int command) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            if (button == "I'M READY")
            {
                // Once the popup has settled from the house player's arrival, which turned its button to this.
                player.SitDown();
                player.WaitFor(button);
                player.Wait(0.5f);
            }
            var at = player.Reach(player.Find(button));

            player.Click(at);
            player.Wait(MouseGap);
            player.Click(at);
            player.Wait(3);
            game.WaitUntilServerHasRead(command);

            Assert.Single(game.Requests(command));
        });

    /// <summary>An impatient player's burst: ten presses in some 200 ms, which a busy frame may take several of at once.</summary>
    [Fact]
    public void A_burst_of_presses_on_play_now_asks_for_one_seat() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            var at = player.Reach(player.Find("PLAY NOW"));

            for (var press = 0; press < 10; press++)
                player.Click(at);
            player.Wait(3);
            game.WaitUntilServerHasRead(playNowCommand);

            Assert.Single(game.Requests(playNowCommand));
        });

    [Fact]
    public void A_burst_of_presses_on_an_unlock_for_gems_buys_once_and_frees_the_screen() =>
        Journey.Play(game =>
        {
            var player = game.ReachLobby();
            game.Server.Control.SetPlayer(game.Uid, chips: 50_000, gems: 100);
            player.WaitFor<PlayWithFriendsAnimationController>().PlayPellowAnimation(() => { });
            player.Click("CREATE PRIVATE TABLE", seconds: 20);
            player.Click("CreatePrivateTableUI/CreateButton");
            var at = player.Reach(player.Find("UNLOCK 7 DAYS"));

            for (var press = 0; press < 10; press++)
                player.Click(at);
            player.WaitFor("Expires in");
            player.Wait(1);
            game.WaitUntilWebIsAnswered();

            Assert.Single(game.Server.Control.Traffic.Requests, request => request.Path.Trim('/') == "feature/buy");
            Assert.False(game.Get<LoadingWidgetController>().IsLoadingWidgetActive);
        });

    /// <summary>The browser comes up long after both clicks, and each one opened a tab of the page.</summary>
    [Theory]
    [InlineData("Settings", "AccountDeletionButton")]
    [InlineData("Help", "TermsButton")]
    public void A_double_click_on_a_link_opens_its_page_once(string screen, string link) =>
        Journey.Play(game =>
        {
            game.Server.Control.SetExperiment(UlvoManager.ccpa, UlvoManager.ccpaInCaNoStatus);
            var player = game.LogInToQuietHouse();
            player.Click(screen);
            if (screen == "Help")
                player.Click("USER AGREEMENT");
            var at = player.Reach(player.Find(link));

            player.Click(at);
            player.Wait(MouseGap);
            player.Click(at);
            player.Wait(2);

            Assert.Single(game.OpenedPages);
        });

    [Fact]
    public void A_burst_of_presses_on_a_privacy_page_opens_it_once() =>
        Journey.Play(game =>
        {
            var server = game.Server.Control;
            server.SetExperiment(UlvoManager.ccpa, UlvoManager.ccpaInCaNoStatus);
            var player = game.LogInToQuietHouse();
            player.Click("Settings");
            var at = player.Reach(player.Find("AccountDeletionButton"));
            // The PIN takes a moment to come, as it does from the hosted service.
            var account = game.Get<VorlaModel>().vorlaData!;
            var pin =
                $"{new Uri(account.pin_generate_url!).AbsolutePath}apps/{account.app_id}/players/{account.jid}/pin";
            game.StallPath(pin);

            for (var press = 0; press < 10; press++)
                player.Click(at);
            server.RestorePath(pin);
            player.WaitUntil(() => game.OpenedPages.Count > 0);
            player.Wait(2);

            Assert.Single(game.OpenedPages);
        });
}
