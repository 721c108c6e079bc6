/*
 * Builds the lobby's node tree around one LobbyScreenView and stores parts in the view's fields as
 * they are created. Build takes the carousel, menus, panels and notices from other layout classes,
 * while the helpers below it make the profile and the tutorial's speech and hand. C# evaluates the
 * nested arguments from left to right, so a part that reads a view field must stand after the one
 * that sets it. The screen starts hidden, and its canvas transparent with pointer blocking off.
 */
namespace Kelvane.Game.Lobby;

/// <summary>The lobby: the lounge, the carousel, the menus, and above them whatever can be opened.</summary>
internal static class LobbyLayout
{
    private const int Order = 10;

    public static Node Build()
    {
        var view = new LobbyScreenView();
        // Stage reads view.carousel.controller, so CarouselLayout.Build(view) has to stay ahead of
        // it in this list. The back button handler is attached with automatic registration off.
        return view.On(
                nameof(LobbyScreenView),
                view.screen = Ui.Screen(
                        "Lobby",
                        Order,
                        view.lounge = Ui.Backdrop(),
                        view.tableContents = Ui.Sparkles(Display.Width, 360).At(0, 190),
                        view.lobbyCanvasGroup = new CanvasGroup { Alpha = 0, BlocksPointer = false }
                            .On(
                                "LobbyCanvas",
                                [
                                    Ui.Logo().At(Anchor.Top, 0, -80),
                                    view.profile = Profile().Docked(Anchor.TopLeft, 76, -26),
                                    CarouselLayout.Build(view),
                                    .. MenuLayouts.Build(view),
                                    view.friendsPanel = PanelLayouts.Friends(),
                                    view.leaderboardPanel = PanelLayouts.Leaderboard(),
                                    view.duvAnimationController = PlayWithFriendsLayouts.Stage(
                                        view.carousel.controller
                                    ),
                                    .. CreateTableLayouts.Build(view),
                                    view.challengeMissedNotificationView = NoticeLayouts.ChallengeMissed(),
                                    view.playNowTutorialText = Speech(
                                            "PlayNowTutorialText",
                                            "Ready for your first game?\nPress <b>PLAY NOW</b> and I'll find you a table!"
                                        )
                                        .At(0, 70)
                                        .Hidden(),
                                    view.playNowTutorialHand = Hand("PlayNowTutorialHand").At(110, -180).Hidden(),
                                ]
                            )
                            .Stretched()
                    )
                    .Hidden()
            )
            .With(view.backButtonHandler = new BackButtonHandler { autoRegistration = false });
    }

    private static ProfileView Profile()
    {
        // Shared by the win streak, the frame and the portrait group, so that they keep one size.
        const float pictureSize = 112;
        // These two are set first because the tree below wraps them in a badge and a well instead
        // of assigning them in place.
        var view = new ProfileView
        {
            levelBadgeText = Ui.Number("Level"),
            levelProgressImage = Ui.Shape("Fill", Palette.BlueFill, 4),
        };
        // The coin animation takes both balance labels, so it must come after them. The progress
        // image is pivoted on its left so that it can grow from that side, and UserProfileOpener
        // sits on the portrait alone, not on the whole panel.
        return view.On(
                "LobbyProfileView",
                Ui.Panel("Background").Stretched(),
                Ui.Group(
                        "Portrait",
                        view.winStreak = Widgets.WinStreak(pictureSize),
                        view.frameSetter = Widgets.Framed(
                            "Frame",
                            pictureSize,
                            view.userImage = Widgets.RoundPicture(),
                            view.crown = Widgets.Crown(),
                            view.flag = Widgets.Flag()
                        ),
                        Ui.LevelBadge(view.levelBadgeText).At(40, -44)
                    )
                    .Sized(pictureSize, pictureSize)
                    .At(Anchor.Left, 0, -2)
                    .With(new UserProfileOpener()),
                view.levelText = Ui.Label("LevelText", TextStyles.Strong, size: 20)
                    .OneLine()
                    .Sized(104, 30)
                    .LeftAligned()
                    .At(Anchor.Left, 72, 21),
                Ui.Well("LevelProgress", view.levelProgressImage.Pivoted(Anchor.Left).Stretched(3))
                    .Sized(150, 16)
                    .At(Anchor.Left, 256, 20)
                    .Tuned(bar => (bar.Border, bar.BorderWidth) = (Palette.Slate, 1.5f)),
                Ui.Picture("Coin", "common/coin", 32).At(Anchor.Left, 86, -19),
                view.chipsText = Balance("ChipsText", Palette.Coins, 107, 114),
                Ui.Picture("Gem", "common/gem", 32).At(Anchor.Left, 246, -19),
                view.gemsText = Balance("GemsText", Palette.Gems, 267, 72),
                view.animationText = Widgets.CoinAnimationText(view.chipsText, view.gemsText, rise: -60)
            )
            .Sized(350, 94);
    }

    /// <summary>
    /// The x given is the label's own, not its icon's: 107 and 267 each lie 21 beyond the coin at
    /// 86 and the gem at 246.
    /// </summary>
    private static Label Balance(string name, Color color, float x, float width) =>
        Ui.Number(name).Tinted(color).OneLine().Sized(width, 34).LeftAligned().At(Anchor.Left, x, -19);

    /// <summary>
    /// The large left inset moves the text over to make room for the hostess.
    /// </summary>
    private static Node Speech(string name, string text) =>
        Ui.Panel(
                name,
                Ui.Picture("Host", "common/hostess", 210).Docked(Anchor.BottomLeft, 22, 3),
                Ui.Text("Text", text, 27).Stretched(206, 14, 24, 14)
            )
            .Sized(800, 150);

    /// <summary>
    /// Beckon overwrites the position of its own node, so it sits on the inner picture, and the
    /// outer group stays free for the caller to place.
    /// </summary>
    private static Node Hand(string name) =>
        Ui.Group(name, Ui.Picture("Hand", "common/pointing-hand").Turned(24).With(new Beckon()));

    /// <summary>Taps towards what a hand points at.</summary>
    private sealed class Beckon : Component
    {
        /// <summary>
        /// The sine swings the hand around its resting point: at game time 0.25 it is at (6, -14),
        /// at 0.5 back at zero, at 0.75 at (-6, 14), and at 1 the cycle starts again.
        /// </summary>
        protected override void Update() =>
            Node.AnchoredPosition = new Vector2(6, -14) * MathF.Sin(Time.GameTime * MathF.Tau);
    }
}
