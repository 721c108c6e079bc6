using Kelvane.Game.Common;
using Kelvane.Game.Meld;
using Kelvane.Game.Table;
using TrellLibrary.Util;
using static Kelvane.Testing.MeldSteps;

namespace Kelvane.Journeys;

/// <summary>
/// The jackpot that the start popup between two games and the table's panel show. The client learns what the next game
/// plays for only from that game's start: until then the popup shows the jackpot as the last game left it, nothing
/// once the player took it and the old amount when it rolled over, and the panel shows the new one as the cards are dealt.
/// </summary>
public class StartPopupJackpotJourneys
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_start_popup_shows_the_jackpot_the_last_game_left_and_the_panel_the_next_games(bool taken) =>
        Journey.Play(game =>
        {
            var server = game.Server.Control;
            if (!taken)
                server.PlayGamesTo(50);
            var player = taken ? game.SitDownTo(GinDeal, GinDeal) : game.SitDownTo(UndercutDeal, GinDeal, GinDeal);
            var table = game.Get<GameModel>();
            var atStake = table.safeChips;
            Assert.True(atStake > 0);
            Assert.Equal(ProfileView.Format(atStake), Hud());

            game.KnockAtOnce();
            if (!taken)
            {
                player.WaitForTurn();
                game.KnockAtOnce();
            }
            player.WaitFor<WinPopup>(40);
            player.Click("PLAY AGAIN");

            var popups = game.Get<IPopupManager>();
            player.WaitUntil(() => popups.GetActiveGameStartPopup() is { IsClosing: false }, 30);
            var shown = taken ? 0 : atStake;
            Assert.Equal(
                TextUtil.GetFormattedChipString(shown),
                popups.GetActiveGameStartPopup()!.terms.jackpotText.ShownText
            );

            player.Click("I'M READY");
            player.WaitForTurn();
            var share = table.TableInfo!.bet * 2 / 10;
            var next = (taken ? 0 : atStake) + share;
            Assert.Equal(next, table.safeChips);
            Assert.Equal(ProfileView.Format(next), Hud());
        });

    /// <summary>The jackpot on the table's scoreboard, as drawn.</summary>
    private static string Hud() => Scenes.FindComponents<TableInfoView>().Single().jackpot.ShownText;
}
