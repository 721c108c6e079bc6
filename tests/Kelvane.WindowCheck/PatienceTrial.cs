/*
 * Plays two sittings against a passive house with hands fixed beforehand. In the first the player
 * passes once and then does nothing, so two warnings come and the third missed turn leads to the
 * lobby. In the second the player throws back each drawn card until the stock is gone, then checks
 * the round number and scores.
 */
using Kelvane.Game.App;
using Kelvane.Game.Common;
using Kelvane.Game.Table;
using Kelvane.LocalServer.Steering;
using Kelvane.Testing;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.WindowCheck;

/// <summary>
/// The table's patience, in real time: three turns left to run out cost the seat, and a round in which nobody knocks ends
/// when the stock does, with a new deal and no points.
/// </summary>
internal static class PatienceTrial
{
    /// <summary>
    /// The limit for waits that hang on a turn running out; a wait ends as soon as its condition
    /// holds.
    /// </summary>
    private const float LongerThanATurn = 60;

    public static void Play(Player player, ServerControl house, string? shots)
    {
        var shot = new Shots(player, shots);
        var model = VidEdizeContext.Binder.GetInstance<GameModel>();
        bool InLobby() => RidAvirev.Director is { IsIdle: true } now && now.TopScene.IsLobby();

        (house.HouseStyle, house.HouseFriendsAreLively) = (HouseStyle.Passive, false);
        house.FixDeals(StrongDeal(), StrongDeal() with { Player = WeakHand, Rival = StrongHand });
        TutorialSteps.MarkHintsSeen();
        player.ArriveAsNewGuest();
        player.SitDown();
        player.Pass();
        for (var miss = 1; miss <= 2; miss++)
        {
            player.WaitFor("Missed Last Turn!", LongerThanATurn);
            shot.Take($"missed-{miss}");
            // Without this wait, the next pass of the loop could take the first warning, still
            // showing, for the second.
            player.WaitUntilGone("Missed Last Turn!", LongerThanATurn);
        }
        player.WaitUntil(InLobby, LongerThanATurn, "the lobby");
        shot.Check(!player.Sees("Missed Last Turn!"), "no third warning");
        shot.Take("sent-to-lobby");
        player.Click("CLOSE");

        player.SitDown();
        player.Pass();
        while (!player.Sees("CARD FINISHED"))
        {
            player.DrawFromStock();
            // Throwing back the card just drawn keeps the hand as it was dealt, turn after turn.
            player.Discard(model.pickedCardFromDeck!.RawIndex);
            player.WaitUntil(() => player.CanMove || player.Sees("CARD FINISHED"), LongerThanATurn);
        }
        shot.Take("card-finished");
        player.WaitForTurn();
        shot.Check(
            (model.roundId, model.Player!.score, model.Opponent!.score) == (2, 0u, 0u),
            "a second round, and no points for the first"
        );
        shot.Take("dealt-again");
    }
}
