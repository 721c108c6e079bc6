using Kelvane.Game.App;
using Kelvane.Game.Table;
using Kelvane.LocalServer.Steering;
using Kelvane.Testing;
using static Kelvane.Game.App.ProtocolConstants;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.WindowCheck;

/// <summary>
/// A round that the house ends: the line is cut after a draw and the same eleven cards come back, then the house knocks, and
/// the player's hand is laid out with its lay-offs.
/// </summary>
internal static class RoundTrial
{
    /// <summary>A group of kings, and a four and a ten that go on the house's runs.</summary>
    private static readonly Deal DefenceDeal = new()
    {
        Player = Deal.Cards("KS KH KC 4S TD JC 9H 8S 6H 2D"),
        Rival = StrongHand,
        Upcard = Deal.Card("4C"),
        Stock = Deal.Cards("5C KD"),
    };

    public static void Play(Player player, ServerControl house, string? shots)
    {
        var shot = new Shots(player, shots);
        var model = VidEdizeContext.Binder.GetInstance<GameModel>();
        List<SocketEntry> Sent(int command) => house.Traffic.ReceivedOf(command);

        (house.HouseStyle, house.HouseFriendsAreLively) = (HouseStyle.Passive, false);
        house.FixDeals(DefenceDeal);
        TutorialSteps.MarkHintsSeen();
        player.ArriveAsNewGuest();
        player.SitDown();
        player.Pass();
        player.DrawFromStock();
        var held = player.Cards.Order().ToArray();

        house.DropConnection();
        player.WaitUntil(() => model.reconnectedGame, what: "the game to be joined again");
        player.WaitForTurn();
        shot.Check(held.SequenceEqual(player.Cards.Order()), "the same eleven cards after the cut");
        shot.Take("reconnected");

        house.ScriptHouse(new HouseMove(Knock: true));
        player.SortHand();
        player.Discard(Deal.Card("5C"));
        player.WaitForMeldScreen();
        var layout = Sent(playCommand)[^1].Json;
        shot.Check(
            layout.GetProperty("isMeld").GetBoolean() && layout.GetProperty("cardId").GetInt32() == 0,
            "the defender's layout sent, with no card"
        );
        player.WaitUntil(() => model.roundFinishResponse is not null, what: "the round's score");
        // Both hands are laid out first; the defender's lay-offs fly to their melds after them, some eight seconds in.
        player.Wait(10f);
        shot.Take("laid-off");
        shot.Check(
            Sent(playCommand).Count == 2 && Sent(RestoreGameCommand).Count == 0,
            $"one discard and one layout, and nothing to restore: {Sent(playCommand).Count}, {Sent(RestoreGameCommand).Count}"
        );
    }
}
