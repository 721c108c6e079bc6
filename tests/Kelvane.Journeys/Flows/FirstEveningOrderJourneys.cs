using Kelvane.Game.Common;
using Kelvane.Game.Lobby;
using Kelvane.Game.Rewards;
using Kelvane.Game.Table;

namespace Kelvane.Journeys;

/// <summary>
/// A new guest's first popups: the day's bonus outranks the welcome, but only once its answer is in. Until then the lobby
/// greets the player first, and the bonus follows as soon as the welcome has gone.
/// </summary>
public class FirstEveningOrderJourneys
{
    [Theory]
    [InlineData(0.5f, "DailyBonusPopup WelcomePopup")]
    [InlineData(4f, "WelcomePopup DailyBonusPopup")]
    public void The_bonus_comes_first_when_its_answer_is_in_as_the_menus_settle_and_next_when_it_is_late(
        float answeredAfter,
        string order
    ) =>
        Journey.Play(game =>
        {
            game.StallPath("dailybonus/collect");
            game.StartGuestLogin();
            var player = game.WaitForLobby();
            player.Wait(answeredAfter);
            game.Server.Control.RestorePath("dailybonus/collect");

            List<string> shown = [];
            while (shown.Count < 2)
            {
                player.WaitUntil(
                    () => player.Sees(nameof(DailyBonusPopup)) || player.Sees(nameof(WelcomePopup)),
                    what: "the bonus or the welcome"
                );
                player.Wait(1);
                // One at a time: the one that came later never opens over the other.
                Assert.False(player.Sees(nameof(DailyBonusPopup)) && player.Sees(nameof(WelcomePopup)));
                if (player.Sees(nameof(DailyBonusPopup)))
                {
                    shown.Add(nameof(DailyBonusPopup));
                    player.Click(player.WaitFor<DailyBonusPopup>().collectButton);
                    player.WaitUntilGone(nameof(DailyBonusPopup));
                }
                else
                {
                    shown.Add(nameof(WelcomePopup));
                    player.Click("SKIP");
                    player.WaitUntilGone(nameof(WelcomePopup));
                }
            }
            Assert.Equal(order, string.Join(' ', shown));

            // The bonus was paid whichever came first, and neither comes back.
            var balance = ProfileView.Format(game.Server.Control.Player(game.Uid).Chips);
            player.WaitUntil(() => player.Read("LobbyProfileView/ChipsText") == balance);
            player.Wait(3);
            Assert.DoesNotContain([nameof(WelcomePopup), nameof(DailyBonusPopup)], player.Sees);
        });
}
