using Kelvane.LocalServer.Steering;
using Kelvane.Testing;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.WindowCheck;

/// <summary>The main road: a guest logs in and wins a game of two rounds, by a knock and then by gin.</summary>
internal static class GameTrial
{
    public static void Play(Player player, ServerControl house)
    {
        (house.HouseStyle, house.HouseFriendsAreLively) = (HouseStyle.Passive, false);
        house.FixDeals(StrongDeal(stock: "KD KC 5H"), StrongDeal(stock: "TD"));

        player.ArriveAsNewGuest();
        player.SitDown();

        player.Pass();
        player.DrawFromStock();
        player.Discard(Deal.Card("KD"));
        player.PlayGame();

        player.WaitFor("WinPopup");
    }
}
