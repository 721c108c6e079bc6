using Kelvane.Game.Lobby;
using Kelvane.Game.Table;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

public class AutoSortJourneys
{
    [Fact]
    public void Auto_sort_that_runs_out_during_a_game_gives_the_sort_buttons_back_and_sorts_no_more() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(StrongDeal());
            game.Server.Control.Unlock(game.Uid, "auto_card_sort", TimeSpan.FromSeconds(25));
            game.Get<GetUserFeaturesRequestSignal>().Dispatch();
            player.WaitUntil(() => game.Get<UserModel>().features!.auto_card_sort.ActiveNow, what: "auto sort");
            player.SitDown();
            player.WaitForTurn();
            if (!game.Get<SettingsModel>().AutoSortOn)
                player.Click("AutoSortSwitch");
            player.WaitFor("Ends in 00:00:");
            Assert.False(player.CanClick("RunSortButton"));

            player.Pass();
            player.WaitUntilGone("Ends in 00:00:", 40);
            player.WaitForTurn();

            Assert.False(game.Get<SettingsModel>().AutoSortOn);
            Assert.True(player.CanClick("RunSortButton"));
            Assert.True(player.CanClick("GroupSortButton"));
        });

    /// <summary>
    /// When auto sort has run out, the offer to unlock it again slides down over the top of the table at the start of the
    /// rival's turn, with no warning, and its first button comes to rest over the rival's name. A press that comes as
    /// soon as this after the offer began to arrive was meant for the name, and must not spend the gems.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.45f)]
    public void A_press_on_the_rival_as_the_offer_of_auto_sort_slides_over_it_spends_no_gems(float late) =>
        Journey.Play(game =>
        {
            var (player, rival, offer) = OfferComesDown(game);
            var user = game.Get<UserModel>();
            var gems = user.user!.gems;

            player.Wait(late);
            Assert.Equal("UnlockButton0", Input.HitTest(rival)?.GetInParents<UnlockFeatureButton>()?.Node.Name);
            player.Click(rival);
            player.Wait(1);
            Assert.Equal(gems, user.user!.gems);
            Assert.False(user.features!.auto_card_sort.ActiveNow);
            Assert.True(offer.IsSliderOpen());

            // The offer at rest takes the press.
            player.Click(rival);
            player.WaitUntil(() => user.features!.auto_card_sort.ActiveNow, what: "auto sort bought");
            Assert.True(user.user!.gems < gems);
        });

    [Fact]
    public void A_burst_of_presses_on_the_offer_of_auto_sort_at_rest_buys_once() =>
        Journey.Play(game =>
        {
            var (player, rival, _) = OfferComesDown(game);
            player.Wait(1);

            for (var press = 0; press < 10; press++)
                player.Click(rival);
            player.Wait(2);
            game.WaitUntilWebIsAnswered();

            Assert.Single(game.Server.Control.Traffic.Requests, request => request.Path.Trim('/') == "feature/buy");
        });

    /// <summary>
    /// Gems spent elsewhere after the offer came down leave its terms dearer than the gems: pressed, such a term goes, as
    /// there is no shop to bring the gems it lacks, and the offer stays to be closed.
    /// </summary>
    [Fact]
    public void A_term_of_the_auto_sort_offer_that_the_gems_no_longer_pay_for_goes_when_pressed() =>
        Journey.Play(game =>
        {
            var (player, rival, offer) = OfferComesDown(game);
            var user = game.Get<UserModel>();
            game.Server.Control.SetPlayer(game.Uid, gems: 10);
            player.WaitUntil(() => user.user?.gems == 10, what: "the player's gems");
            player.Wait(1);

            player.Click(rival);
            player.Wait(1);
            Assert.Equal(10, user.user!.gems);
            Assert.False(user.features!.auto_card_sort.ActiveNow);
            Assert.True(offer.IsSliderOpen());
            Assert.False(player.CanClick("UnlockButton0"));
            Assert.True(player.CanClick("CloseButton"));
        });

    /// <summary>
    /// A window minimised as the offer begins to slide down stops it where it is, and it goes on coming down over the
    /// rival's name once the window is back. A press then, as the offer comes to rest, is as soon after its arrival as
    /// the player has seen of it, however long the window was down.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.2f)]
    [InlineData(0.15f, 0.1f)]
    public void A_press_on_the_rival_as_the_offer_of_auto_sort_comes_to_rest_after_a_minimise_spends_no_gems(
        float beforeMinimise,
        float afterReturn
    ) =>
        Journey.Play(game =>
        {
            var (player, rival, _) = OfferComesDown(game);
            var user = game.Get<UserModel>();
            var gems = user.user!.gems;

            player.Wait(beforeMinimise);
            game.Minimise(3);
            player.Wait(afterReturn);
            Assert.Equal("UnlockButton0", Input.HitTest(rival)?.GetInParents<UnlockFeatureButton>()?.Node.Name);
            player.Click(rival);
            player.Wait(1);
            Assert.Equal(gems, user.user!.gems);
            Assert.False(user.features!.auto_card_sort.ActiveNow);
        });

    /// <summary>
    /// Plays on with auto sort bought for a few seconds until it runs out and the offer to unlock it again starts to come
    /// down, at the start of one of the rival's turns. Gives the rival's name, over which the offer's first button comes.
    /// </summary>
    private static (Player Player, Vector2 Rival, AutoSortUnlockView Offer) OfferComesDown(HeadlessGame game)
    {
        var player = game.LogInToQuietHouse(SlowDeal());
        game.Server.Control.Unlock(game.Uid, "auto_card_sort", TimeSpan.FromSeconds(25));
        game.Get<GetUserFeaturesRequestSignal>().Dispatch();
        var user = game.Get<UserModel>();
        player.WaitUntil(() => user.features!.auto_card_sort.ActiveNow, what: "auto sort");
        // The game notes that auto sort was the player's, as when they buy it, so that its end offers it again.
        game.Get<AutoSortUnlockedSignal>().Dispatch();
        player.SitDown();
        player.WaitForTurn();
        var rival = player.Find("OpponentPlayerView/NamePlate").ScreenRect.Center;
        Assert.Equal("NamePlate", Input.HitTest(rival)?.Name);
        var offer = Scenes.FindComponents<DeadwoodPanel>().Single().autoSortUnlockView;

        player.Pass();
        player.WaitUntil(() => !user.features!.auto_card_sort.ActiveNow, 40, "auto sort to run out");
        while (!offer.Node.ActiveSelf)
        {
            player.WaitUntil(() => player.CanMove || offer.Node.ActiveSelf, 60, "a turn or the offer");
            if (!offer.Node.ActiveSelf)
            {
                player.DrawAndThrowIt();
                player.WaitUntil(() => !player.CanMove || offer.Node.ActiveSelf, what: "the rival's turn");
            }
        }
        return (player, rival, offer);
    }
}
