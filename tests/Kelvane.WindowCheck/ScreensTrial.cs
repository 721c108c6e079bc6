using System.Numerics;
using Kelvane.Engine;
using Kelvane.LocalServer.Steering;
using Kelvane.Testing;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.WindowCheck;

/// <summary>The settings screen and the table's expression tabs, worked with the pointer.</summary>
internal static class ScreensTrial
{
    public static void Play(Player player, ServerControl house)
    {
        (house.HouseStyle, house.HouseFriendsAreLively) = (HouseStyle.Passive, false);
        house.FixDeals(StrongDeal(stock: "KD KC 5H"));
        player.ArriveAsNewGuest();
        Lobby(player);

        player.Click("Settings");
        player.WaitFor("YOUR DATA");
        player.Wait(1);
        Shot.Take("settings");
        player.Click("SoundSwitch");
        player.Click("SoundSwitch");
        player.GoBack();
        player.WaitUntil(() => player.CanClick("PLAY NOW"));

        player.SitDown();
        // A new player's first turn is taught first.
        player.Pass();
        player.DrawFromStock();
        player.Discard(Deal.Card("KD"));
        player.WaitUntilGone("TutorialMask");
        player.Click("EmojiButton");
        foreach (var tab in new[] { "AnimatedEmojiTab", "PremiumEmojiTab" })
        {
            player.Click(tab);
            player.Wait(0.5f);
            Shot.Take($"chat-{tab}");
        }
        player.GoBack();
    }

    /// <summary>The lobby at rest, then with its cards caught in the middle of a drag.</summary>
    private static void Lobby(Player player)
    {
        player.Wait(1);
        Shot.Take("lobby");
        player.Press(Display.Center + new Vector2(0f, 90f));
        player.MoveTo(Input.PointerPosition + new Vector2(-130f, 0f), overFrames: 20);
        Shot.Take("lobby-dragged");
        player.MoveTo(Input.PointerPosition + new Vector2(130f, 0f), overFrames: 10);
        player.Release();
        player.Wait(1);
    }
}
