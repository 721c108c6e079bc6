/*
 * Builds the node trees of the challenge, friends and leaderboard panels, and the templates of the
 * cells for their lists. Challenge, Friends and Leaderboard each create a controller first, assign
 * its fields while building its content, and return it hidden. Sheet adds the frame they share,
 * while InHeader and InBody place items in the strip at the top and the area under it. Friend and
 * challenge cells both go through Filled, which lays out what PlayerCell declares.
 */
namespace Kelvane.Game.Lobby;

/// <summary>The panels that slide up from the bottom: a strip of tabs over a row of player cells.</summary>
internal static class PanelLayouts
{
    public const float CellWidth = 184;

    /// <summary>
    /// Sheet, the header placement, the body insets and the cell size all derive from this and
    /// HeaderHeight: a cell is 364 - 74 = 290 high.
    /// </summary>
    private const float Height = 364;
    private const float HeaderHeight = 74;
    private const float Margin = 20;
    private const int OverPopups = 1001;

    /// <summary>
    /// These two templates are made once and shared, since they need no panel. ChallengeAllCell is
    /// a method because its button has to call one particular panel.
    /// </summary>
    public static Template Cell { get; } = new(FriendCell);
    public static Template ChallengeCell { get; } = new(() => new ChallengeCell().Filled("ChallengeButton"));

    /// <summary>
    /// The panel's playersContent is read inside the factory, when a cell is built and not when the
    /// template is made, so the template may be created before that field is set.
    /// </summary>
    public static Template ChallengeAllCell(ChallengePanelController panel) =>
        new(() =>
            Ui.Shape("ChallengeAllCell", Color.Clear)
                .Sized(CellWidth, Height - HeaderHeight)
                .Containing(
                    Ui.ListRow("Background").Stretched(0, 0, 0, 12),
                    Ui.Picture("Picture", "lobby/social", 116).At(0, 58),
                    Ui.Text("Text", "Ask everybody in this list", 19).Sized(CellWidth - 24, 54).At(0, -26),
                    Ui.Button(
                            "ChallengeAllButton",
                            "CHALLENGE ALL",
                            ButtonStyle.Reward,
                            panel.playersContent.ChallengeAllButtonPressed
                        )
                        .Sized(164, 46)
                        .At(0, -86)
                )
        );

    /// <summary>It has a canvas of its own above the popups: it opens while the table's start popup is still up.</summary>
    public static ChallengePanelController Challenge(out Node canvas)
    {
        // The controller has to exist before the tree, because the header, search and close
        // handlers hold on to it. Its fields are filled by the assignments inside the argument
        // list, which run from top to bottom; a handler that reads a field, such as ShowList, must
        // not run before this is complete.
        var view = new ChallengePanelController();
        view.Sheet(
                "ChallengePanel",
                Ui.Row(
                        "Header",
                        12,
                        view.playersHeaderText = TabHeader(
                            "PlayersTab",
                            "PLAYERS",
                            () => view.SelectTab(ChallengeType.Players)
                        ),
                        view.friendssHeaderText = TabHeader(
                            "FriendsTab",
                            "FRIENDS",
                            () => view.SelectTab(ChallengeType.Friends)
                        )
                    )
                    .InHeader(Anchor.TopLeft, 24),
                view.searchFriendInputField = Ui.Field("SearchField")
                    .Sized(524, 50)
                    .InHeader(Anchor.TopLeft, 416)
                    .With(new InputFieldController { delay = 0.3f, textUpdated = _ => view.ShowList() }),
                view.friendInvite = InviteButton(view),
                view.playersContent = List(ChallengeType.Players)
                    .Containing(
                        view.noPlayerText = Ui.Text("NoPlayerText", "NO PLAYER IS FREE TO CHALLENGE JUST NOW.")
                            .Tinted(Palette.Mist)
                    ),
                view.friendsContent = List(ChallengeType.Friends)
                    .Containing(view.noFriendText = Ui.Text("NoFriendText").Tinted(Palette.Mist)),
                view.noMatchText = Ui.Text("NoMatchText").Tinted(Palette.Mist).InBody().Hidden()
            )
            .With(new BackButtonHandler());
        // The panel is put on its canvas here, and the canvas is handed out as well so that the
        // caller can place or remove the two together.
        canvas = RootLayout.OverlayCanvas(OverPopups).On("ChallengeCanvas", view);
        return view;

        // Makes a tab tied to this panel and named after its type, so Players gives
        // "PlayersContent". The tab's scroller is assigned while its node is being built.
        ChallengeTab List(ChallengeType type)
        {
            var tab = new ChallengeTab(type, view);
            return tab.On($"{type}Content", tab.scroller = Ui.List("Scroller", Axis.Horizontal).Stretched()).InBody();
        }
    }

    public static FriendsPanelController Friends()
    {
        // The fields are set while the arguments of Sheet are evaluated, so view.content is ready
        // for the lookup that follows.
        var view = new FriendsPanelController();
        view.Sheet(
            "FriendsPanel",
            Ui.Row("Header", 14, Ui.Icon("friends", 48), Ui.Heading("Title", "FRIENDS", 36))
                .InHeader(Anchor.TopLeft, 30),
            view.friendInvite = InviteButton(view),
            view.content = Tab("Content", FriendsPanelController.NoFriendsText),
            view.guestPlaceholder = GuestPlaceholder(view),
            view.loadingPanel = Spinner()
        );
        // The panel keeps the label of the empty state so that its text can change later. The
        // lookup relies on Ui.EmptyState naming that node "Text"; a rename there would compile and
        // fail only here, at run time.
        view.emptyText = view.content.emptyState.Find("Text")!.Require<Label>();
        return view;
    }

    public static LeaderboardPanelController Leaderboard()
    {
        // The timer is created up front because the row below both assigns its timerText and
        // attaches the timer itself to the row's node.
        var view = new LeaderboardPanelController { dailyLeaderboardTimer = new() };
        // In the order of LeaderboardType, which SetSelected and SetContent use as the index. The
        // headers are mute because SelectTab plays the sound of changing tab; with clicks left on,
        // a press would be heard twice.
        view.headerTexts =
        [
            TabHeader(
                "Top25Tab",
                "TOP 25",
                () => view.SelectTab(LeaderboardPanelController.LeaderboardType.Top25),
                clicks: false
            ),
            TabHeader(
                "FriendsTab",
                "FRIENDS",
                () => view.SelectTab(LeaderboardPanelController.LeaderboardType.Friend),
                clicks: false
            ),
            TabHeader(
                "DailyTab",
                "TODAY",
                () => view.SelectTab(LeaderboardPanelController.LeaderboardType.Daily),
                clicks: false
            ),
        ];
        // Same order as the headers: the panel's refresh walks the headers and uses each index
        // here too, so a header without a list would throw.
        view.content =
        [
            Tab("Top25", "Nobody is ranked yet.", "Container"),
            Tab("Friends", "No friends to compare with yet.", "Container"),
            Tab("Daily", "Nobody has won today. Be the first!", "Container"),
        ];
        // Both arrays are spread into the tree, so they must be filled before this. The header row
        // starts at 24 and holds a picture of 56 and three headers of 180 with gaps of 12, 632 in
        // all; it ends at 656, just short of the timer row at 680. A wider header or a fourth tab
        // would run into the timer.
        return view.Sheet(
            "LeaderboardPanel",
            [
                Ui.Row("Header", 12, [Ui.Picture("Trophy", "common/trophy", 56), .. view.headerTexts])
                    .InHeader(Anchor.TopLeft, 24),
                Ui.Row(
                        "DailyTimer",
                        8,
                        Ui.Icon("clock", 32),
                        Ui.Caption("Caption", "Ends in", 20),
                        view.dailyLeaderboardTimer.timerText = Ui.Number("TimerText", "00:00:00")
                            .Sized(116, 34)
                            .LeftAligned()
                    )
                    .InHeader(Anchor.TopLeft, 680)
                    .With(view.dailyLeaderboardTimer),
                view.friendInvite = InviteButton(view),
                .. view.content,
                view.guestPlaceholder = GuestPlaceholder(view),
                view.loadingPanel = Spinner(),
            ]
        );
    }

    /// <summary>
    /// Wraps a panel's content between the background and the close button. The background reaches
    /// 30 below the panel, more than its corner radius of 28, so the rounded lower corners and the
    /// border there fall beyond the bottom edge. The panel starts hidden and offset by its whole
    /// height, ready to slide up.
    /// </summary>
    private static T Sheet<T>(this T view, string name, params ReadOnlySpan<Node> content)
        where T : AbstractBottomPanel =>
        view.On(
                name,
                [
                    Ui.Panel("Background")
                        .Stretched(0, 0, 0, -30)
                        .Tuned(box => (box.BorderWidth, box.Radius) = (3, 28)),
                    .. content,
                    Ui.Layer(
                        "BackButtonTab",
                        Ui.Layer(
                            "Border",
                            Ui.CloseButton(view.CloseButtonPressed).Sized(50, 50).At(-48, -HeaderHeight / 2 - 1)
                        )
                    ),
                ]
            )
            .Across(Anchor.Bottom, Height, -Height, margin: 8)
            .Hidden();

    /// <summary>
    /// The pivot takes the corner's own side, so x is the distance from that side to the item's
    /// near edge: positive from the left, negative from the right. The item's middle lies at -74 /
    /// 2 - 2 = -39, whatever its height.
    /// </summary>
    private static T InHeader<T>(this T item, Vector2 corner, float x)
        where T : class, INodeHolder => item.Pivoted(new(corner.X, 0.5f)).At(corner, x, -HeaderHeight / 2 - 2);

    /// <summary>
    /// Insets run left, top, right, bottom. The body starts 78 down, 4 below the header, and ends 6
    /// above the bottom, which leaves 364 - 78 - 6 = 280 of height.
    /// </summary>
    private static T InBody<T>(this T item)
        where T : class, INodeHolder => item.Stretched(Margin, HeaderHeight + 4, Margin, 6);

    /// <summary>
    /// Its right edge stays 96 in from the panel's right side, which leaves the corner to the close
    /// button that Sheet adds.
    /// </summary>
    private static Node InviteButton(AbstractBottomPanel panel) =>
        Ui.Button("InviteButton", "INVITE FRIENDS", ButtonStyle.Secondary, panel.InviteButtonPressed)
            .Sized(210, 48)
            .InHeader(Anchor.TopRight, -96);

    /// <summary>
    /// Moved down by half the header, 37, so that it sits in the middle of the area under the
    /// header and not of the whole panel.
    /// </summary>
    private static Node Spinner() => Ui.Spinner("LoadingPanel").At(0, -HeaderHeight / 2);

    /// <param name="clicks">False where the panel plays the click itself as it changes tab.</param>
    private static TabTitleText TabHeader(string name, string title, Action pressed, bool clicks = true)
    {
        // The component is made before the button because the tree assigns its text and
        // activeHeader. The passive look is always there; SetSelected only switches the gold-edged
        // layer over it, so the passive one needs no switching.
        var view = new TabTitleText();
        Ui.BareButton(
                name,
                pressed,
                Ui.ListRow("PassiveHeader").Stretched(),
                view.activeHeader = Ui.ListRow("ActiveHeader")
                    .Stretched()
                    .Tuned(box => (box.Fill, box.Border, box.BorderWidth) = (Palette.WineFill, Palette.GoldFill, 3)),
                view.text = Ui.Number("Text", title).Stretched()
            )
            .Sized(180, 52)
            .With(view)
            .Node.Require<ButtonExtension>()
            .mute = !clicks;
        return view;
    }

    /// <summary>A tab of cells that scroll sideways. The leaderboard's tabs call the node that holds the cells "Container".</summary>
    private static FriendsTab Tab(string name, string emptyText, string? container = null)
    {
        // The empty state lies beside the scroller and not inside it, so the view can show either
        // without touching the cells. With no container name, the scroller's content node keeps
        // the name it has.
        var view = new FriendsTab();
        view.scroller = Ui.List("Scroller", Axis.Horizontal).Stretched();
        if (container is not null)
            view.scroller.Content.Named(container);
        return view.On(name, view.scroller, view.emptyState = Ui.EmptyState("Empty", "lobby/social", emptyText))
            .InBody();
    }

    private static LeaderboardGuestPlaceholder GuestPlaceholder(AbstractBottomPanel panel)
    {
        // The panel is passed in because OnFacebookButtonClicked hides it before login starts. The
        // placeholder begins hidden, and the owning panel decides when it shows.
        var view = new LeaderboardGuestPlaceholder { bottomPanel = panel };
        return view.On(
                "GuestPlaceholder",
                Ui.Picture("Picture", "lobby/social").At(-280, 0),
                Ui.Text("Text", "Connect to see your friends here, join their tables and swap free coins.", 26)
                    .Sized(520, 90)
                    .At(170, 50),
                Ui.Button("FacebookButton", "CONNECT NOW", ButtonStyle.Go, view.OnFacebookButtonClicked).At(170, -50)
            )
            .InBody()
            .Hidden();
    }

    private static Node FriendCell()
    {
        // Filled lays out the shared part and sets button and portrait, which the next steps
        // change, so it has to come first.
        var cell = new FriendCell().Filled("Button");
        // The tab sounds each press itself, by what the press does: coins sent are heard as coins, not as a click too.
        cell.button.Node.Require<ButtonExtension>().mute = true;
        // The crown rests on the picture low enough to stay inside the card's top edge, even on the friends' tab, where
        // the send-coins button lifts the picture higher than on the other tabs.
        cell.portrait.With(cell.profileOpener = new UserProfileOpener())
            .Containing(cell.leaderboardTopCrown = Ui.Picture("LeaderboardCrown", "lobby/crown", 52).At(0, 48));
        // The status text lies at -89 and the button at -86, in nearly the same place, so showing
        // both at once would put one over the other.
        return cell.Containing(
            cell.rankGroup = Ui.Shape("Rank", Palette.GoldFill, 19)
                .Sized(38, 38)
                .At(Anchor.TopLeft, 27, -27)
                .Containing(cell.rank = Ui.Number("Text", size: 22).Tinted(Palette.Ink).Stretched()),
            cell.statusText = Ui.Number("Status", size: 20).Tinted(Palette.Good).Sized(CellWidth - 16, 52).At(0, -89)
        );
    }

    /// <summary>
    /// Lays out the shared part of a cell and sets the fields that PlayerCell declares; the caller
    /// adds its own extras to the result. The cell's node is named after its class, so renaming the
    /// class renames the node.
    /// </summary>
    private static T Filled<T>(this T cell, string buttonName)
        where T : PlayerCell
    {
        const float pictureSize = 96;
        // Built ahead of the tree so that its caption can be adjusted first. OnButtonClicked is
        // abstract, so a press runs the version of the concrete cell.
        cell.button = Ui.Button(buttonName, "", ButtonStyle.Go, cell.OnButtonClicked).Sized(156, 48).At(0, -86);
        cell.button.caption.Stretched(10, 2, 10, 4).FontSize = 23;
        // Portrait, name and coins sit together in content, so one switch can hide them while the
        // background, the lights and the button stay.
        return cell.On(
                typeof(T).Name,
                cell.backgroundImage = Ui.ListRow("Background").Stretched(0, 0, 0, 12),
                cell.content = Ui.Group(
                    "Content",
                    cell.portrait = Ui.Group(
                            "Portrait",
                            cell.winStreakImage = Widgets.StreakFire(pictureSize),
                            cell.FrameSetter = Widgets.Framed(
                                "Frame",
                                pictureSize,
                                cell.profileImage = Widgets.RoundPicture(),
                                cell.crown = Widgets.Crown(),
                                cell.flag = Widgets.Flag()
                            ),
                            cell.levelImage = Ui.LevelBadge(cell.level = Ui.Number("LevelText"), 44).At(38, -32)
                        )
                        .Sized(pictureSize, pictureSize)
                        .At(0, 64),
                    cell.username = Ui.PlayerName("NameText", CellWidth - 16, 21).At(0, -8),
                    cell.chipImage = Ui.CoinAmount(
                            cell.chips = Ui.Number("ChipsText", size: 22),
                            widest: CellWidth - 16
                        )
                        .At(0, -38)
                ),
                cell.onlineIndicator = Presence("OnlineIndicator", Palette.GreenFill),
                cell.offlineIndicator = Presence("OfflineIndicator", Palette.Slate),
                cell.button
            )
            .Sized(CellWidth, Height - HeaderHeight);
    }

    /// <summary>
    /// A radius of 9 on a side of 18 makes a circle. Both lights take the same spot, which works
    /// because ShowPresence lights one at most.
    /// </summary>
    private static Node Presence(string name, Fill fill) =>
        Ui.Shape(name, fill, 9).Sized(18, 18).At(Anchor.TopLeft, 20, -20);
}
