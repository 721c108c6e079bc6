using Kelvane.Game.Flows;
using Kelvane.Game.Settings;
using Kelvane.Game.Table;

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
}
