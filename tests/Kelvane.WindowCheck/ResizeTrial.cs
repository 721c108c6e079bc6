/*
 * Plays two fixed deals in a real window and changes the window's size at each stage, most often
 * in the middle of an animation. The local Resize function takes the next shape, has the driver
 * apply it and compares the display with a fresh drawing of the screen. Differences over the limit
 * are gathered in a list and thrown together at the end, so one run reports them all.
 */
using Kelvane.Game.Common;
using Kelvane.Game.Meld;
using Kelvane.LocalServer.Steering;
using Kelvane.Testing;
using static Kelvane.Testing.MeldSteps;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.WindowCheck;

/// <summary>
/// The window takes the shapes of players' screens while the game moves: a popup opening and closing, the deal, a card in
/// flight and one held, the camera on its way to the meld screen. After each, what the window shows is the screen.
/// </summary>
internal static class ResizeTrial
{
    /// <summary>
    /// Mean difference of a colour channel, on a scale from 0 to 1, so 0.01 lets through one
    /// hundredth of the full range.
    /// </summary>
    private const float MostDifference = 0.01f;

    private static readonly (int Width, int Height)[] Shapes =
    [
        (1366, 768),
        (900, 1000),
        (1920, 1080),
        (1024, 600),
        (2560, 1000),
        (640, 400),
        (1280, 800),
    ];

    public static void Play(Player player, XdotoolDriver window, ServerControl house)
    {
        // Four rounds of seven shapes give 28 sizes for the 18 calls below; a call past the 28th
        // would throw on the empty queue. No shape follows itself, even where a round starts
        // again, so every call changes the size.
        var shapes = new Queue<(int, int)>(Enumerable.Repeat(Shapes, 4).SelectMany(all => all));
        var faults = new List<string>();
        void Resize(string when, int frames = 4)
        {
            var (w, h) = shapes.Dequeue();
            window.Resize(w, h, frames);
            var difference = window.DifferenceFromDrawn();
            Console.WriteLine($"{when}, at {w}x{h}: {difference:F3}");
            if (difference > MostDifference)
                faults.Add($"{when}, at {w}x{h}, the window shows a picture {difference:F3} away from the screen's");
        }

        (house.HouseStyle, house.HouseFriendsAreLively) = (HouseStyle.Passive, false);
        // The order matters: the first deal is knocked and laid off on, the second ends in gin.
        house.FixDeals(LayOffDeal, GinDeal);
        player.ArriveAsNewGuest();
        TutorialSteps.MarkHintsSeen();
        Resize("the lobby");

        player.Click("PLAY NOW");
        player.WaitFor("GameStartPopup");
        // Three frames at 60 a second, short enough to catch the popup still opening.
        player.Wait(3 / 60f);
        Resize("the start popup opening");
        player.Click("I'M READY");
        player.Wait(20 / 60f);
        Resize("the start popup closing");
        player.Wait(30 / 60f);
        Resize("the deal");
        player.WaitForTurn();
        Resize("the dealt hand");

        player.Pass();
        player.WaitForTurn();
        player.Click(player.Stock.Node);
        player.Wait(5 / 60f);
        Resize("the drawn card in flight");
        player.Wait(1);
        Resize("the drawn card in the hand");

        player.Click("MenuButton");
        player.Wait(4 / 60f);
        Resize("the menu opening");
        player.Wait(1);
        player.Click("MenuButton");
        player.Wait(3 / 60f);
        Resize("the menu closing");
        player.Wait(1);

        player.SortHand();
        player.Knock();
        player.Wait(10 / 60f);
        // Two settling frames instead of four, as the camera moves on while the window settles.
        Resize("the knock", 2);
        player.Wait(10 / 60f);
        Resize("the camera's way to the meld screen", 2);
        player.Wait(10 / 60f);
        Resize("the camera's way to the meld screen, later", 2);
        player.WaitForMeldScreen();
        Resize("the meld screen");
        player.Wait(3);
        Resize("the lay-offs");

        player.WaitForTurn();
        Resize("the second deal");
        player.Pass();
        player.DrawFromStock();
        player.SortHand();
        player.Knock();
        player.Wait(15 / 60f);
        Resize("the gin", 2);
        player.WaitFor("WinPopup", 60);
        player.Wait(5 / 60f);
        Resize("the win popup opening");
        player.Wait(2);
        Resize("the win popup");

        if (faults.Count > 0)
            throw new InvalidOperationException(string.Join(";\n", faults));
    }
}
