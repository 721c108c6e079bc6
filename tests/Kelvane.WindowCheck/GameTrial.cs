using Kelvane.Game.Common;
using Kelvane.Game.Lobby;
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
        LookIntoTheInbox(player);
        player.SitDown();

        player.Pass();
        player.DrawFromStock();
        player.Discard(Deal.Card("KD"));
        player.PlayGame();

        player.WaitFor("WinPopup");
    }

    /// <summary>The inbox covers the lobby, and the back key brings back the very same lobby.</summary>
    private static void LookIntoTheInbox(Player player)
    {
        var lobby = player.WaitFor<LobbyScreenView>();
        player.Click("Footer/Inbox");
        player.WaitUntil(
            () => RidAvirev.Director is { TopScene: SceneMeta.Type.INBOX, IsIdle: true },
            what: "the inbox"
        );
        player.Wait(1);
        player.GoBack();
        player.WaitUntil(
            () => RidAvirev.Director is { TopScene: SceneMeta.Type.LOBBY, IsIdle: true },
            what: "the lobby"
        );
        if (player.Shown<LobbyScreenView>() != lobby)
            throw new InvalidOperationException("The back key reloaded the lobby.");
        player.WaitUntil(() => player.CanClick("PLAY NOW"));
    }
}
