using Kelvane.Game.Common;
using Kelvane.Game.Lobby;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>The page that offers a feature again once it has run out.</summary>
public sealed class ExpiredFeatureJourneys
{
    /// <summary>
    /// The page comes over the lobby by itself, whole and at once, when it has loaded, its links lying over the room cards
    /// that the player may be reaching for. A press that comes as soon as this after it showed was meant for the lobby.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    public void A_press_as_the_page_of_a_feature_that_ran_out_comes_up_buys_nothing(float late) =>
        Journey.Play(
            game =>
            {
                game.LogInToQuietHouse();
                game.Server.Control.Unlock(game.Uid, "auto_card_sort", TimeSpan.FromSeconds(30));
            },
            game =>
            {
                // Launched again with auto sort's last seconds to run, so that the game has heard of the page that renews it.
                var player = game.LogInToQuietHouse(SlowDeal());
                var user = game.Get<UserModel>();
                player.WaitUntil(() => user.features!.auto_card_sort.ActiveNow, what: "auto sort");
                player.SitDown();
                player.WaitUntil(() => !user.features!.auto_card_sort.ActiveNow, 60, "auto sort to run out");
                player.GoBack();
                player.Click("StatefulConfirmPopup(Clone)/Yes");
                player.WaitUntil(() => Scenes.FindComponents<WebView>().Any(view => view.IsShown), what: "the page");
                player.Wait(late);
                var gems = user.user!.gems;
                var link = player.Find("For life for 200 gems").Require<Label>();
                player.Click(link.Node.LocalToScreen(link.CharacterRect(1).Center));
                player.Wait(1);
                Assert.Equal(gems, user.user!.gems);
                Assert.True(player.Sees("For life for 200 gems"));

                // The page at rest takes the press.
                player.ClickLink("7 days for 30 gems");
                player.WaitUntil(() => user.features!.auto_card_sort.ActiveNow, what: "auto sort bought");
                Assert.Equal(gems - 30, user.user!.gems);
            }
        );
}
