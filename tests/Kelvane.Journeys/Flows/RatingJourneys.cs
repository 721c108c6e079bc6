using Kelvane.Game.Flows;
using Kelvane.Game.Meld;
using Kelvane.Game.Settings;
using Kelvane.Game.Table;
using static Kelvane.Testing.MeldSteps;

namespace Kelvane.Journeys;

/// <summary>The question of a rating that follows a run of wins, and each way out of it.</summary>
public class RatingJourneys
{
    /// <summary>Each answer ends the question, so that what the lobby has still to show can follow; none asks again.</summary>
    [Theory]
    [InlineData("LATER", "")]
    [InlineData("Star3", "What would you like to tell us?")]
    [InlineData("Star5", "RATE IT")]
    public void A_rating_is_asked_for_once_and_each_answer_leads_on(string answer, string next) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            var (me, flows) = (game.Get<UserModel>(), game.Get<IFlowController>());
            game.PlayNow().Wait(1);
            (me.winningStreak, me.canSeeRatePopup) = (2, true);
            game.Get<LeaveTableRequestSignal>().Dispatch();
            game.WaitForLobby();
            player.WaitFor<RatePopup>();
            if (answer != "LATER")
                player.Click(answer);
            player.Click(answer == "LATER" ? "LATER" : "SEND FEEDBACK");
            player.WaitUntil(() => player.Shown<RatePopup>() is null, what: "the question to close");
            player.Wait(2);

            string[] followUps = ["What would you like to tell us?", "RATE IT"];
            Assert.Equal(
                (next, answer == "Star5", false),
                (followUps.FirstOrDefault(player.Sees) ?? "", flows.FlowInProgress, me.canSeeRatePopup)
            );
            player.GoBack();
            player.WaitUntil(() => !flows.FlowInProgress, what: "the flows to go on");
        });

    /// <summary>
    /// The question waits for a run of two wins: back in the lobby after one it is not asked, and after the second it is,
    /// with its stars and its way to put it off.
    /// </summary>
    [Fact]
    public void A_player_back_from_a_second_win_in_a_row_is_asked_how_they_like_the_game() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(GinDeal, GinDeal);
            game.Server.Control.PlayGamesTo(10);
            var flows = game.Get<IFlowController>();

            WinAndLeave(game);
            player.WaitUntil(() => !flows.FlowInProgress, what: "the lobby's flows");
            Assert.False(player.Sees("HAVING FUN?"));

            // The second win takes the player up a level, and that news comes first.
            WinAndLeave(game);
            player.WaitFor("LEVEL UP!");
            player.Click("CONTINUE");
            player.WaitFor("HAVING FUN?");
            Assert.True(player.CanClick("Star5"));
            player.Click("LATER");
            player.WaitUntilGone("HAVING FUN?");
            player.WaitUntil(() => !flows.FlowInProgress, what: "the lobby's flows");
            Assert.True(player.CanClick("PLAY NOW"));
        });

    /// <summary>Five stars after the run of wins are thanked, with a way to the store that pays the rating's coins.</summary>
    [Fact]
    public void Five_stars_after_two_wins_are_thanked_and_rating_on_the_store_pays_the_coins() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(GinDeal, GinDeal);
            game.Server.Control.PlayGamesTo(10);
            WinAndLeave(game);
            WinAndLeave(game);
            player.Click("CONTINUE");
            player.Click("Star5");
            player.Click("SEND FEEDBACK");
            player.WaitFor("THANK YOU!");
            player.WaitFor("if you share same rate on the store as well.");
            var coins = game.Server.Control.Player(game.Uid).Chips;

            player.Click("RATE IT");
            player.WaitFor("Thanks for the rating, you have collected");
            Assert.Equal(coins + 1_000, game.Server.Control.Player(game.Uid).Chips);
            player.WaitUntil(() => game.Get<UserModel>().user!.chips == coins + 1_000, what: "the coins");
        });

    private static void WinAndLeave(HeadlessGame game)
    {
        var player = game.Player;
        player.SitDown();
        player.WaitForTurn();
        game.KnockAtOnce();
        player.WaitFor<WinPopup>(40);
        player.Click("LEAVE");
        game.WaitForLobby();
    }
}
