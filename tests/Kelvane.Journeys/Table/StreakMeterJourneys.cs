using Kelvane.Game.Safes;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>The win-streak dial at the table, for players whose wins in a row count for safes.</summary>
public class StreakMeterJourneys
{
    private const string Dial = "TopLeftLayout/WinStreakMeter";
    private const string ScoreButton = "TopLeftLayout/ScoreButton";

    [Fact]
    public void A_player_of_the_safes_level_finds_the_dial_in_place_of_the_score_button_and_reads_what_a_win_brings() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(StrongDeal());
            var me = game.Get<UserModel>();
            game.Server.Control.SetPlayer(game.Uid, level: 3, streak: 2);
            player.WaitUntil(() => me.user is { level: 3, winLoseCount: 2 });

            // Empty slots, as the safes feature would have fetched them for a player of this level.
            var safes = game.Get<ChestModel>();
            safes.Reset();
            safes.Load([]);

            player.SitDown();
            // Told unasked as the first round is dealt, for a while that the turn may come after on a slow line.
            player.WaitFor("Another victory gives you a MYSTERY SAFE!");
            player.WaitForTurn();

            Assert.True(player.Sees(Dial));
            Assert.False(player.Sees(ScoreButton));
            player.WaitUntilGone("Another victory gives you a MYSTERY SAFE!", 15);

            player.Click(Dial);
            player.WaitFor("Another victory gives you a MYSTERY SAFE!");
        });

    [Fact]
    public void A_new_guest_keeps_the_score_button() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal());

            Assert.True(player.Sees(ScoreButton));
            Assert.False(player.Sees(Dial));
        });
}
