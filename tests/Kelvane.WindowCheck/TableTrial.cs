using System.Diagnostics;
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
        var step = 0;
        void Shoot(string name)
        {
            if (shots is null)
                return;
            player.Wait(0.3f);
            Directory.CreateDirectory(shots);
            using var import = Process.Start(
                "import",
                ["-window", "root", Path.Combine(shots, $"{++step:00}-{name}.png")]
            );
            import.WaitForExit();
        }
        void Check(bool holds, string what)
        {
            if (!holds)
                throw new InvalidOperationException($"Not so: {what}. Shown: {string.Join(" | ", player.Texts)}");
        }
        var model = VidEdizeContext.Binder.GetInstance<GameModel>();
        var user = VidEdizeContext.Binder.GetInstance<UserModel>();
        int Sent(int command) => house.Traffic.Received.Count(entry => entry.Command == command);

        (house.HouseStyle, house.HouseFriendsAreLively) = (HouseStyle.Passive, false);
        house.FixDeals(KnockDeal, StrongDeal(stock: "TD"), SortDeal);
        player.ArriveAsNewGuest();
        player.Click("PLAY NOW");
        player.WaitFor("GameStartPopup");
        Shoot("start-popup");
        player.WaitForTurn();
        Check(player.Read("Deck/StackCount") == "31" && player.Hand.CardCount == 10, "ten cards and 31 in the stock");
        Shoot("dealt");

        player.Pass();
        player.WaitForTurn();
        player.Click(player.Pile.Node.ScreenPosition);
        Check(model.GameState == FsmState.MY_TURN_PICK, "the barred upcard cannot be drawn");
        Shoot("both-passed");

        player.MoveCard(Deal.Card("4C"), toPlaceOf: Deal.Card("7C"));
        Check(player.Sees("19 / 10"), "the run broken up");
        Shoot("run-apart");
        player.MoveCard(Deal.Card("4C"), toPlaceOf: Deal.Card("5C"));
        Check(player.Sees("7 / 10"), "the run put together, twelve less");
        Shoot("run-together");

        player.DrawFromStock();
        Shoot("drawn");
        player.Discard(Deal.Card("KD"));
        player.WaitForTurn();
        Check(Sent(ServerGamePickCommand) == 1 && Sent(playCommand) == 1, "one 4007 and one 4004");
        Check(player.Read("Deck/StackCount") == "29", "29 left after both draws");
        Check(player.Pile.GetTopCardRawIndex() == Deal.Card("KC"), "the house's discard on the pile");
        Shoot("house-discarded");

        player.DrawFromStock();
        player.Click("KNOCK\nFOR\n7");
        player.WaitForMeldScreen();
        Shoot("knocked");
        player.WaitUntil(() => model.Player?.score == 77, what: "77 points for the knock");

        player.Pass();
        player.DrawFromStock();
        player.SortHand();
        Shoot("gin-on-offer");
        var chips = user.user!.chips;
        player.Click("Gin Button");
        player.WaitForMeldScreen();
        player.WaitUntil(() => model.Player?.score == 77 + 109, what: "109 points for the gin");
        Shoot("gin-scored");
        player.WaitFor("WinPopup");
        Check(user.user.chips > chips, "the balance has risen");
        Shoot("won");

        player.WaitForTurn();
        user.features!.auto_card_sort.active = true;
        VidEdizeContext.Binder.GetInstance<UserFeaturesUpdatedSignal>().Dispatch();
        player.Click("AutoSortSwitch");
        player.WaitFor("26 / 10");
        Shoot("sorted");

        player.Click("MenuButton");
        player.Click("LEAVE TABLE");
        player.WaitUntil(() => player.CanClick("YES") && player.CanClick("NO"), what: "the question to leave");
        Shoot("leave-asked");
        player.Click("YES");
        player.WaitUntil(() => RidAvirev.Director is { IsIdle: true } now && now.TopScene.IsLobby(), what: "the lobby");
        Shoot("left");
    }
}
