using Kelvane.Desktop;
using Kelvane.Engine;
using Kelvane.Game.App;
using Kelvane.Game.Common;
using Kelvane.Testing;

namespace Kelvane.WindowCheck;

/// <summary>
/// The window is closed from outside, and the game ends as a player who closed it would have it end, its login kept: the
/// next start does not ask for the terms again, and the guest gets the same account. Each start opens the window in the
/// screen's shape beside the manager's frame.
/// </summary>
internal static class CloseTrial
{
    private static readonly string[] Asked = ["wmctrl", "-c", "Kelvane"];
    private static readonly string[] Destroyed =
    [
        "xdotool",
        "search",
        "--onlyvisible",
        "--name",
        "Kelvane",
        "windowclose",
    ];

    /// <summary>The lobby, popups over it or not, shows thirty thousand colours and more with its art, and under ten thousand without.</summary>
    private const int ArtColours = 20_000;

    private static long Uid => VidEdizeContext.Binder.GetInstance<UserModel>().user?.uid ?? 0;

    public static void Play(string profile, Func<FrameLoop, XdotoolDriver> driverAt)
    {
        long uid = 0;
        void ComeBack(Player player)
        {
            player.WaitFor("PLAY AS GUEST", 60);
            if (player.Sees("By tapping a login button"))
                throw new InvalidOperationException("The intro asked again for the terms to be agreed.");
            player.Click("GuestButton");
            player.Click("CONTINUE AS GUEST");
            player.WaitUntil(() => RidAvirev.GetTopScene().IsLobby() && Uid != 0, 60, "the lobby");
            if (Uid != uid)
                throw new InvalidOperationException($"The guest came back as {Uid}, where they had been {uid}.");
        }

        // The window manager asks, as the title bar's close button does.
        Session(
            profile,
            driverAt,
            player =>
            {
                player.ArriveAsNewGuest();
                uid = Uid;
            },
            Asked
        );
        // A tool destroys the window under the game as the cards are dealt.
        Session(
            profile,
            driverAt,
            player =>
            {
                ComeBack(player);
                player.Click("PLAY NOW");
                player.GetReady();
                player.Wait(0.6f);
            },
            Destroyed
        );
        // The game opened again in the same program draws its art as the first time did.
        Session(
            profile,
            driverAt,
            player =>
            {
                ComeBack(player);
                player.Wait(1f);
                Shot.Take("lobby-again");
                if (Shot.Colours() is var colours and < ArtColours)
                    throw new InvalidOperationException(
                        $"The lobby came back with {colours} colours, without its art."
                    );
            },
            Asked
        );
    }

    /// <summary>
    /// A window manager frames the window once it is made. Where the frame does not fit beside it on the desktop, the window
    /// is made smaller in the screen's shape, where the manager would squeeze it out of the shape, with bars beside the
    /// picture.
    /// </summary>
    private static void KeepsTheScreensShape(XdotoolDriver window)
    {
        var (width, height) = window.Size;
        // Within a pixel of the height that the width gives.
        if (Math.Abs(width * Display.Height - height * Display.Width) > Display.Width)
            throw new InvalidOperationException($"The window opened at {width}x{height}, out of the screen's shape.");
    }

    private static void Session(
        string profile,
        Func<FrameLoop, XdotoolDriver> driverAt,
        Action<Player> play,
        string[] close
    )
    {
        using var game = DesktopGame.Open(new LaunchOptions(profile));
        var window = driverAt(game.Loop);
        KeepsTheScreensShape(window);
        play(new Player(window));
        XdotoolDriver.Run(close[0], close[1..]);
        window.RunUntil(() => Stage.Running!.IsQuitRequested, 5, $"the game to end on {string.Join(' ', close)}");
        Console.WriteLine($"Closed by {string.Join(' ', close)}.");
    }
}
