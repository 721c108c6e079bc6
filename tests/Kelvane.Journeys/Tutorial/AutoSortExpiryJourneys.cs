/*
 * Checks that a player whose auto sort has lapsed is told so after a turn, in words that depend on
 * whether it was a trial. The lapse is staged at the table, by making the feature inactive while a
 * stored flag still records it as open.
 */
using Kelvane.LocalServer.Steering;
using TrellLibrary.Util;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

public sealed class AutoSortExpiryJourneys
{
    [Theory]
    [InlineData(true, "Ooops...Auto Sort Trial is over.")]
    [InlineData(false, "Ooops...Auto Sort is over.")]
    public void A_player_whose_auto_sort_ran_out_is_told_so_once_at_the_table_with_the_switch_off(
        bool wasTrial,
        string news
    ) =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal());
            var user = game.Get<UserModel>();
            var wasOpen = "AutoSortWasOpenKey" + user.UserId;
            user.features!.auto_card_sort.active = false;
            PlayerPrefsUtil.SetBool(wasOpen, wasTrial);

            player.Pass();
            player.DrawFromStock();
            player.Discard(Deal.Card("KD"));
            player.WaitFor(news);

            // The flag's value chose the wording; with its key removed, nothing is left to bring
            // the news up again.
            Assert.False(Prefs.HasKey(wasOpen));
            Assert.False(game.Get<SettingsModel>().AutoSortOn);
        });
}
