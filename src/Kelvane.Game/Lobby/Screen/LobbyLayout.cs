namespace Kelvane.Game.Lobby;

/// <summary>The lobby: the lounge, the carousel, the menus, and above them whatever can be opened.</summary>
internal static class LobbyLayout
{
    private const int Order = 10;

    public static Node Build()
    {
        var view = new LobbyScreenView();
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
                                    CarouselLayout.Build(view),
                                    .. MenuLayouts.Build(view),
view.friendsPanel = PanelLayouts.Friends(),
view.leaderboardPanel = PanelLayouts.Leaderboard(),
view.duvAnimationController = PlayWithFriendsLayouts.Stage(view.carousel.controller),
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

    private static Node Speech(string name, string text) =>
        Ui.Panel(
                name,
                Ui.Picture("Host", "lobby/host").Docked(Anchor.BottomLeft, 22, 3),
                Ui.Text("Text", text, 27).Stretched(206, 14, 24, 14)
            )
            .Sized(740, 150);

    private static Node Hand(string name) =>
        Ui.Group(name, Ui.Picture("Hand", "lobby/hand").Turned(24).With(new Beckon()));

    /// <summary>Taps towards what a hand points at.</summary>
    private sealed class Beckon : Component
    {
        protected override void Update() =>
            Node.AnchoredPosition = new Vector2(6, -14) * MathF.Sin(Time.GameTime * MathF.Tau);
    }
}
