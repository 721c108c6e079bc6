using Kelvane.Game.Common;
using Kelvane.Game.Lobby;
using Kelvane.LocalServer.Steering;
using Kelvane.Testing;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.WindowCheck;

/// <summary>The main road: a guest logs in and wins a game of two rounds, by a knock and then by gin.</summary>
internal static class GameTrial
{
    /// <summary>
    /// Above this, what the window shows is not the screen: the lobby measured 0.001 when shown whole, and 0.04 when the
    /// window had grown and kept parts of a frame drawn at its old size.
    /// </summary>
    private const float MostDifference = 0.01f;

    public static void Play(Player player, XdotoolDriver window, ServerControl house)
    {
        (house.HouseStyle, house.HouseFriendsAreLively) = (HouseStyle.Passive, false);
        house.FixDeals(StrongDeal(stock: "KD KC 5H"), StrongDeal(stock: "TD"));

        player.ArriveAsNewGuest();
        LookIntoTheInbox(player);
        Resize(player, window);
        player.SitDown();

        player.Pass();
        player.DrawFromStock();
        player.Discard(Deal.Card("KD"));
        ShowsTheScreen(window, "after the deal and a turn, drawn in parts");
        player.PlayGame();

        player.WaitFor("WinPopup");
    }

    /// <summary>
    /// Made narrower and then its first size again, the window shows the lobby whole each time, and the game goes on at the
    /// last size, its clicks placed where the screen now lies.
    /// </summary>
    private static void Resize(Player player, XdotoolDriver window)
    {
        var (width, height) = window.Size;
        foreach (var (w, h) in ((int, int)[])[(width * 7 / 8, height * 7 / 8), (width, height)])
        {
            window.Resize(w, h);
            player.Wait(1);
            var difference = window.DifferenceFromDrawn();
            Console.WriteLine($"At {w}x{h} the window's picture lies {difference:F3} from the screen's.");
            if (difference > MostDifference)
                throw new InvalidOperationException(
                    $"At {w}x{h} the window shows a picture {difference:F3} away from the screen's."
                );
        }
    }

    /// <summary>What the window shows, after frames that were shown by copying only what changed, is the screen.</summary>
    private static void ShowsTheScreen(XdotoolDriver window, string when)
    {
        var difference = window.DifferenceFromDrawn();
        Console.WriteLine($"{when}, the window's picture lies {difference:F3} from the screen's.");
        if (difference > MostDifference)
            throw new InvalidOperationException(
                $"{when}, the window shows a picture {difference:F3} away from the screen's."
            );
    }

    /// <summary>The inbox covers the lobby, and the back key brings back the very same lobby.</summary>
    internal static void LookIntoTheInbox(Player player)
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
