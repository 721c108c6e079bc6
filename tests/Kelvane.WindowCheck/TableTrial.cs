using Kelvane.Engine;
using Kelvane.Game.App;
using Kelvane.Game.Common;
using Kelvane.Game.Lobby;
using Kelvane.Game.Table;
using Kelvane.LocalServer.Steering;
using Kelvane.Testing;
using static Kelvane.Game.App.ProtocolConstants;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.WindowCheck;

/// <summary>
/// A longer evening at one table, for looking at: the deal, both passes, a meld made by hand, a draw and a discard, a knock,
/// a gin that wins the game, the automatic sort in the next one, and leaving. With a folder, the screen is photographed at each
/// step by the X server itself.
/// </summary>
internal static class TableTrial
{
    /// <summary>Two runs and a group of queens: seven of deadwood, and the jack that is drawn is the card to knock with.</summary>
    private static readonly Deal KnockDeal = new()
    {
        Player = Deal.Cards("3C 4C 5C AS 2S 3S QH QC QS 7C"),
        Rival = WeakHand,
        Upcard = Deal.Card("4H"),
        Stock = Deal.Cards("KD KC JD"),
    };

    private static readonly Deal SortDeal = new() { Player = Deal.Cards("7H KS 5H 9C 6H 9D 2C 9S 4C JD") };

    public static void Play(Player player, ServerControl house, string? shots)
    {
        var shot = new Shots(player, shots);
        var model = VidEdizeContext.Binder.GetInstance<GameModel>();
        var user = VidEdizeContext.Binder.GetInstance<UserModel>();
        int Sent(int command) => house.Traffic.ReceivedOf(command).Count;

        (house.HouseStyle, house.HouseFriendsAreLively) = (HouseStyle.Passive, false);
        house.FixDeals(KnockDeal, StrongDeal(stock: "TD"), SortDeal);
        player.ArriveAsNewGuest();
        player.Click("PLAY NOW");
        player.WaitFor("GameStartPopup");
        shot.Take("start-popup");

        // The popup's pictures lie in a still layer while it waits, and are not drawn; closing, it draws them again. A picture
        // that the opening drew too large for smaller copies gets its first as the popup shrinks; none is made a second time.
        player.Wait(6f);
        var copies = Renderer.ShrunkCopiesRemade;
        player.WaitUntilGone("GameStartPopup");
        shot.Check(Renderer.ShrunkCopiesRemade == copies, "the waiting popup's small pictures kept for its closing");
        player.WaitForTurn();
        shot.Check(
            player.Read("Deck/StackCount") == "31" && player.Hand.CardCount == 10,
            "ten cards and 31 in the stock"
        );
        shot.Take("dealt");

        player.Pass();
        player.WaitForTurn();
        player.Click(player.Pile.Node.ScreenPosition);
        shot.Check(model.GameState == FsmState.MY_TURN_PICK, "the barred upcard cannot be drawn");
        shot.Take("both-passed");

        player.MoveCard(Deal.Card("4C"), toPlaceOf: Deal.Card("7C"));
        shot.Check(player.Sees("19 / 10"), "the run broken up");
        shot.Take("run-apart");
        player.MoveCard(Deal.Card("4C"), toPlaceOf: Deal.Card("5C"));
        shot.Check(player.Sees("7 / 10"), "the run put together, twelve less");
        shot.Take("run-together");

        player.DrawFromStock();
        shot.Take("drawn");
        player.Discard(Deal.Card("KD"));
        player.WaitForTurn();
        shot.Check(Sent(ServerGamePickCommand) == 1 && Sent(playCommand) == 1, "one 4007 and one 4004");
        shot.Check(player.Read("Deck/StackCount") == "29", "29 left after both draws");
        shot.Check(player.Pile.GetTopCardRawIndex() == Deal.Card("KC"), "the house's discard on the pile");
        shot.Take("house-discarded");

        player.DrawFromStock();
        player.Click("KNOCK\nFOR\n7");
        player.WaitForMeldScreen();
        shot.Take("knocked");
        player.WaitUntil(() => model.Player?.score == 77, what: "77 points for the knock");

        player.Pass();
        player.DrawFromStock();
        player.SortHand();
        shot.Take("gin-on-offer");
        var chips = user.user!.chips;
        player.Click("Gin Button");
        player.WaitForMeldScreen();
        player.WaitUntil(() => model.Player?.score == 77 + 109, what: "109 points for the gin");
        shot.Take("gin-scored");
        player.WaitFor("WinPopup");
        shot.Check(user.user.chips > chips, "the balance has risen");
        shot.Take("won");

        player.WaitForTurn();
        user.features!.auto_card_sort.active = true;
        VidEdizeContext.Binder.GetInstance<UserFeaturesUpdatedSignal>().Dispatch();
        player.Click("AutoSortSwitch");
        player.WaitFor("26 / 10");
        shot.Take("sorted");

        player.Click("MenuButton");
        player.Click("LEAVE TABLE");
        player.WaitUntil(() => player.CanClick("YES") && player.CanClick("NO"), what: "the question to leave");
        shot.Take("leave-asked");
        player.Click("YES");
        player.WaitUntil(() => RidAvirev.Director is { IsIdle: true } now && now.TopScene.IsLobby(), what: "the lobby");
        shot.Take("left");
    }
}
