using Kelvane.Game.App;
using Kelvane.Game.Common;
using Kelvane.Game.Meld;
using Kelvane.Game.Table;
using Kelvane.Game.Tutorial;
using Kelvane.LocalServer.Steering;
using Kelvane.Testing;
using static Kelvane.Testing.MeldSteps;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.WindowCheck;

/// <summary>
/// The ends of rounds and games, and the tutorial, played with the real mouse. With KELVANE_SHOTS set to a folder, the screen is
/// saved there at each moment worth looking at.
/// </summary>
internal static class RoundTrials
{
    private const float WholeScreen = 30;

    /// <summary>The scripted first game, from the lobby's button to a real table.</summary>
    public static void Tutorial(Player player, ServerControl house)
    {
        Quieten(house, StrongDeal());
        player.ArriveAsNewGuest();
        player.Click("Tutorial");
        player.PlayTutorial(step =>
        {
            if (step is TutorialState.CheckKnock or TutorialState.LayoffInfo or TutorialState.GinAnimation)
                Shot.Take($"tutorial-{step}");
        });
        player.WaitUntil(() => !Injected<GameModel>().isTutorialActive, WholeScreen, "the end of the tutorial");
        player.WaitForTurn();
        Shot.Take("tutorial-real-table");
    }

    /// <summary>A knock that the rival lays off on, then a gin that wins the game and its jackpot, then the next game.</summary>
    public static void KnockThenGin(Player player, ServerControl house)
    {
        Quieten(house, LayOffDeal, GinDeal);
        player.ArriveAsNewGuest();
        TutorialSteps.MarkHintsSeen();
        player.SitDown();
        player.WaitForTurn();

        Knock(player);
        Film("knock", player, () => RidAvirev.GetTopScene().IsMeld());
        player.WaitForTurn();
        Shot.Take("knock-table-again");

        Knock(player);
        Film("gin", player, () => player.Shown<WinPopup>() is null);
        Shot.Take("gin-win-popup");
        player.Click("PLAY AGAIN");
        player.WaitFor("I'M READY");
        Shot.Take("gin-start-popup");
        player.Click("I'M READY");
        player.WaitForTurn();
        Shot.Take("gin-next-game");
    }

    /// <summary>A player who had won three in a row loses with no coins left, and is shown the broken streak, then the lobby.</summary>
    public static void LostStreak(Player player, ServerControl house)
    {
        Quieten(house, LostDeal);
        player.ArriveAsNewGuest();
        TutorialSteps.MarkHintsSeen();
        var uid = Injected<UserModel>().user!.uid;
        house.SetPlayer(uid, level: 3, streak: 3);
        player.SitDown();
        player.WaitForTurn();
        house.SetPlayer(uid, chips: 0);

        player.Pass();
        player.DrawFromStock();
        house.ScriptHouse(new HouseMove(Discard: Deal.Card("7C"), Knock: true));
        player.Discard(Deal.Card("KD"));
        player.WaitForMeldScreen();
        player.Wait(3);
        Shot.Take("lost-meld");
        // The popup comes and goes by itself: a picture a second catches its rise.
        var seen = false;
        for (var second = 1; second <= 14; second++)
        {
            player.Wait(1);
            Shot.Take($"lost-{second:00}");
            seen |= player.Shown<StreakBrokenPopup>() is not null;
        }
        if (!seen)
            throw new InvalidOperationException("The broken streak was not shown.");
        player.WaitUntil(() => RidAvirev.GetTopScene().IsLobby(), WholeScreen, "the lobby");
        player.Wait(2);
        Shot.Take("lost-lobby");
    }

    private static T Injected<T>()
        where T : class => RuntimeInjector.GetInstance<T>();

    /// <summary>A picture a second while the screen is busy: the real clock does not wait for a slow frame.</summary>
    private static void Film(string name, Player player, Func<bool> busy)
    {
        for (var second = 1; busy(); second++)
        {
            if (second > 60)
                throw new TimeoutException($"{name}: the screen did not move on.");
            player.Wait(1);
            Shot.Take($"{name}-{second:00}");
        }
    }

    private static void Quieten(ServerControl house, params Deal[] deals)
    {
        (house.HouseStyle, house.HouseFriendsAreLively) = (HouseStyle.Passive, false);
        house.FixDeals(deals);
    }

    private static void Knock(Player player)
    {
        player.Pass();
        player.DrawFromStock();
        player.SortHand();
        player.Knock();
        player.WaitForMeldScreen();
    }
}
