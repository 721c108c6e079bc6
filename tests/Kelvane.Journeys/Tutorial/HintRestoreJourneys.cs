using Kelvane.Game.Table;
using Kelvane.Game.Tutorial;
using Kelvane.LocalServer.Steering;

namespace Kelvane.Journeys;

public sealed class HintRestoreJourneys
{
    /// <summary>
    /// The first-turn hint is up when the line goes silent, and the server plays the pass that ran out meanwhile. The table
    /// comes back in the rival's turn without the hint, which comes again at the player's next chance to pass. Who opens is
    /// drawn, and an opener's first turn outlasts the silence: then the table comes back in that turn, hint and all.
    /// </summary>
    [Fact]
    public void A_hint_of_a_turn_that_ran_out_while_the_line_was_down_goes_with_the_restore() =>
        Journey.Play(game =>
        {
            game.Notes[TutorialSteps.WantsHints] = "";
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            game.Server.Control.HouseStyle = HouseStyle.Absent;
            player.WaitFor("TO COMPLETE YOUR FIRST TURN");

            game.AllowCutLines();
            game.Server.Control.StallConnection(game.Uid);
            player.Wait(34);
            // On a busy machine the keep-alive may already have given up the silent line and joined the table again, so
            // the table to look at is the one that the game joins after this drop, not one that came back before it.
            var joined = 0;
            game.Get<JoinTableSignal>().AddListener(() => joined++);
            game.Server.Control.DropConnection(game.Uid);
            player.WaitUntil(
                () => joined > 0 && game.Get<GameModel>() is { reconnectedGame: true, turnInfo: not null },
                20,
                "the table joined again after the drop"
            );
            player.Wait(2);

            var table = game.Get<GameModel>();
            var mayPass = table.IsMyTurn() && table.turnInfo?.TurnState == TurnInfo.State.FIRST_CARD_TAKE;
            Assert.Equal(mayPass, player.Sees("TutorialMask"));
            Assert.Equal(mayPass, player.Sees("TO COMPLETE YOUR FIRST TURN"));
            Assert.Equal(0, Prefs.GetInt(HowToPlayManager.Keys[TutorialType.FirstTurn]));
        });
}
