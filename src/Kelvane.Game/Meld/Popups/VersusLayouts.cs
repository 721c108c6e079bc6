/*
 * Builds the start, challenge and game-end popups on one common frame. Each public method makes
 * its view and passes it to Frame, which creates both sides, the well and the two buttons and
 * attaches the view to the dialog. Only after that can the method use view.left, view.right,
 * view.greenButton and view.Node. It then puts its own content into the well that comes back
 * through inline, and adds a strip of figures. Start and challenge share Terms and ShowDecks,
 * while the game's end fills its own strip and adds the scores.
 */
namespace Kelvane.Game.Meld;

/// <summary>The popups in which two players face each other: a well with both, a strip of figures, and two buttons.</summary>
internal static class VersusLayouts
{
    private const float Width = 860;
    private const float Height = 580;
    /// <summary>
    /// Distance of each player from the middle of the well; the searching group and the chat
    /// bubbles are placed by it too, so they move along with the sides.
    /// </summary>
    private const float SideX = 260;
    /// <summary>
    /// With buttons 290 wide, each one's inner edge is 20 from the middle, which leaves a gap of
    /// 40.
    /// </summary>
    private const float ButtonX = 165;

    // The game's end and the next game's start sit low enough to leave the notice at the top readable: when no one took
    // the jackpot, the notice that it rolls over comes down a second after the game's end opens and stays five seconds, so
    // a player who goes on at once meets it again over the start.
    internal const float BelowNotice = NotificationLayout.PopupClearance;

    public static Node GameStart()
    {
        var view = new GameStartPopup();
        // The green button starts without a caption because GameStartPopup.ApplyKind sets it: a
        // challenge text while alone, otherwise nothing, with greenInfo or greenWaiting shown in
        // its place.
        Frame(
            view,
            Ui.Title("Value"),
            out var inline,
            view.GreyButtonPressed,
            "StartButton",
            "",
            view.GreenButtonPressed
        );
        // The searching group stands exactly where the right player does. ApplyKind shows one and
        // hides the other, so the two don't overlap.
        inline.Containing(
            view.searching = Ui.Group(
                    "Searching",
                    Ui.Picture("Seat", PictureUtil.DefaultPicture, 112).Tuned(seat => seat.CornerRadius = 56).At(0, 50),
                    Ui.Spinner(size: 136).At(0, 50),
                    view.searchingText = Ui.Text("SearchingText").Tinted(Palette.Mist).At(0, -68)
                )
                .At(SideX, 0),
            view.countdownImage = Ui.Group(
                    "Countdown",
                    Ui.Glow(260),
                    Ui.Picture("Watch", "meld/stopwatch", 170).At(0, 12),
                    view.countdownText = Ui.Heading("Seconds", "10", 62)
                )
                .At(0, 6)
        );
        inline.Containing(Bubble("PlayerBubble", isOpponent: false), Bubble("OpponentBubble", isOpponent: true));
        // Applies to the shine that ShowReadyWarning runs across the button's face when the player
        // is slow to get ready.
        view.greenButton.face.ShineWidth = 0.25f;
        view.greenButton.Containing(
            view.greenInfo = Ui.Label("Info", ButtonStyle.Go.Caption, "I'M READY", 34).At(0, 1),
            view.greenWaiting = Ui.Row(
                "Waiting",
                10,
                Ui.Icon("check", 34, Palette.Good),
                Ui.Label("Text", ButtonStyle.Quiet.Caption, "WAITING...")
            )
        );
        // Needs the frame to be complete, since it finds the title and the well by their names in
        // the dialog.
        view.terms = Terms(view);
        ShowDecks(view);
        return view.Node.At(0, -BelowNotice);
    }

    public static Node Challenge()
    {
        var view = new ChallengePopup();
        // The title has to be named "Value" here as in GameStart, because Terms looks it up by
        // that name to show the table's score in it.
        Frame(
            view,
            Ui.Title("Value"),
            out var inline,
            view.GreyButtonPressed,
            "AcceptButton",
            "ACCEPT",
            view.GreenButtonPressed
        );
        inline.Containing(
            Ui.Glow(280).At(0, 20),
            Ui.Picture("Cards", "common/card-fan", 130).At(0, 44),
            Ui.Heading("Challenge", "CHALLENGE!", 40).At(0, -50),
            Ui.Caption("Invitation", "You are invited to a game").At(0, -88)
        );
        view.terms = Terms(view);
        ShowDecks(view);
        // A challenge comes in the lobby, where a friend's message can come with it.
        return view.Node.At(0, -BelowNotice);
    }

    public static Node GameEnd()
    {
        // The view keeps the title itself, as the header changes between winning and losing;
        // Terms, which would look it up, is not used here.
        var view = new GameEndPopup { headerText = Ui.Title("Value") };
        Frame(
            view,
            view.headerText,
            out var inline,
            view.GreyButtonPressed,
            "StartButton",
            "PLAY AGAIN",
            view.GreenButtonPressed
        );
        // Setting score on both sides makes PopupUser.Show write the players' scores; in the other
        // two popups it stays null and is skipped. Markup is off for the info text because it
        // contains the opponent's name, whose characters should appear as typed.
        inline.Containing(
            Ui.Glow(220).At(0, 56),
            view.emblem = Ui.Picture("Emblem", "common/trophy", 110).At(0, 58),
            // The two scores lean on the dash, so that it stays between them however wide each is.
            view.left.score = Ui.Heading("LeftScore", size: 56).Plain(110, 0).RightAligned().At(-22, -36),
            Ui.Title("Dash", "-").At(0, -36),
            view.right.score = Ui.Title("RightScore", size: 56).Plain(110, 0).LeftAligned().At(22, -36),
            view.infoText = Ui.Text("InfoText", size: 18).Sized(370, 62).At(0, -96).Tuned(info => info.Markup = false)
        );
        // Keeps the caption 66 clear of the right edge, where the seconds go: 290 - 14 - 66 leaves
        // it 210.
        view.greenButton.caption.Stretched(14, 9, 66, 11);
        view.greenButton.Containing(view.countdownText = Seconds());
        // Three figures of 258 and two gaps of 10 make 794, within the dialog's 860.
        return view.Containing(
                Strip(
                    Figure("GAME WIN", "common/coin", out view.gameValueText, 258),
                    Figure("JACKPOT", "common/coin-pile", out view.jackpotValueText, 258),
                    Figure("TOTAL", "common/coin", out view.totalValueText, 258)
                )
            )
            .At(0, -BelowNotice);
    }

    /// <summary>
    /// Picture, crown and flag must exist before Framed is called, since it takes them as content;
    /// the size goes to the frame alone.
    /// </summary>
    public static PopupPortrait Portrait(float size)
    {
        var view = new PopupPortrait
        {
            image = Widgets.RoundPicture(),
            crown = Widgets.Crown(),
            flag = Widgets.Flag(),
        };
        return view.On("Portrait", view.frame = Widgets.Framed("Frame", size, view.image, view.crown, view.flag));
    }

    /// <summary>The seconds that are left, at the right end of a button.</summary>
    public static Label Seconds() =>
        Ui.Label("Seconds", ButtonStyle.Go.Caption).Tinted(Palette.PaleBrass).At(Anchor.Right, -40, 1);

    /// <summary>
    /// Fills in left, right, greyButton and greenButton on the view and hands back the well. Until
    /// the view is attached by With, its Node can't be used to place or search the dialog.
    /// </summary>
    private static void Frame(
        VersusPopup view,
        Label title,
        out Node inline,
        Action grey,
        string greenName,
        string greenText,
        Action green
    )
    {
        var dialog = Ui.Dialog(
                view.GetType().Name,
                title,
                Width,
                Height,
                inline = Ui.Well(
                        "Inline",
                        view.left = Side("Left").At(-SideX, 0),
                        view.right = Side("Right").At(SideX, 0)
                    )
                    .Across(Anchor.Top, 270, -60, margin: 28),
                view.greyButton = Ui.Button("LeaveButton", "LEAVE", ButtonStyle.Close, grey)
                    .Sized(290, 76)
                    .At(Anchor.Bottom, -ButtonX, 72),
                view.greenButton = Ui.Button(greenName, greenText, ButtonStyle.Go, green)
                    .Sized(290, 76)
                    .At(Anchor.Bottom, ButtonX, 72)
            )
            .With(view);
        // Puts the title at Header/Score/Inline/Value, the path that Terms searches. Renaming a
        // step here breaks that lookup. This Inline is not the well, which has the same name but
        // stands directly under the dialog.
        dialog.Find("Ribbon")!.Named("Header").Containing(Ui.Layer("Score", Ui.Layer("Inline", title)));
    }

    /// <summary>
    /// Places the bubble 316 from the middle (260 + 56), to the right for the opponent and to the
    /// left for the player.
    /// </summary>
    private static Node Bubble(string name, bool isOpponent) =>
        ChatLayout
            .Bubble(name, toTheRight: isOpponent)
            .At((isOpponent ? 1 : -1) * (SideX + 56), 84)
            .Tuned(bubble => (bubble.isOpponent, bubble.isGameStartPopupBubble) = (isOpponent, true));

    /// <summary>
    /// The name also decides the layout: "Left" puts the level badge at 54 and any other name at
    /// -54, so that it faces the middle and leaves the outer foot free for the deck. Score and deck
    /// stay null until a layout adds them.
    /// </summary>
    private static PopupUser Side(string name)
    {
        var side = new PopupUser();
        return side.On(
            name,
            side.portrait = Portrait(132).At(0, 42),
            Ui.LevelBadge(side.level = Ui.Number("Level")).Named("LevelStar").At(name == "Left" ? 54 : -54, -4),
            side.name = Ui.PlayerName("Name", 200, 24).At(0, -54),
            Ui.Picture("Coin", "common/coin", 30).At(-52, -92),
            side.chips = Ui.Number("Chips").Tinted(Palette.Coins).Plain(116, 0).LeftAligned().At(-30, -92)
        );
    }

    /// <summary>
    /// Each player's deck stands at the outer foot of their portrait. Until someone sits there it holds the default deck, which
    /// most players have, so that the popup drawn ahead has its cards ready.
    /// </summary>
    private static void ShowDecks(VersusPopup view)
    {
        foreach (var (side, x) in new[] { (view.left, -86f), (view.right, 86f) })
        {
            // Moved to the back so that the portrait and the level badge are drawn over the cards.
            side.Containing(side.deck = Widgets.DeckShowcase().At(x, 4).Scaled(0.22f)).deck!.Node.MoveToBack();
            side.deck.SetDeck(null);
        }
    }

    private static TableTermsView Terms(VersusPopup view)
    {
        // The score has no figure of its own in the strip: it is written into the dialog's title,
        // so Frame must have run first.
        var terms = new TableTermsView { scoreText = view.Node.Find("Header/Score/Inline/Value")!.Require<Label>() };
        // Built ahead of the strip because its icon is needed as well as its label:
        // TableTermsView.Show swaps the picture according to whether the table is gin only.
        var rules = Figure("RULES", "meld/gin-and-knock", out terms.typeText, 220);
        terms.typeIcon = rules.Find("Icon")!.Require<Image>();
        terms.privateTrim = Ui.Layer(
            "PrivateTrim",
            Ui.Sunburst(60),
            new Box
            {
                Fill = Color.Clear,
                Border = Palette.GoldFill,
                BorderWidth = 10,
                Radius = 36,
            }
                .On("GoldenFrame")
                .Stretched(-3)
        );
        // The four figures and three gaps take 180 + 180 + 220 + 194 + 30 = 804 of the dialog's
        // 860, so a wider figure has little room to grow.
        view.Containing(
            terms.privateTrim,
            Strip(
                Figure("BET", "common/coin", out terms.betText, 180),
                Figure("JACKPOT", "common/coin-pile", out terms.jackpotText, 180),
                rules,
                Figure("DECK", "meld/joker-hat", out terms.jokerText, 194)
            )
        );
        // Takes the well's place in the order, so that the glow and the golden frame lie beneath
        // the well instead of over it. This has to follow Containing, which makes the trim a
        // sibling of the well.
        terms.privateTrim.SiblingIndex = view.Node.Find("Inline")!.SiblingIndex;
        return view.Node.Add(terms);
    }

    private static Node Strip(params ReadOnlySpan<Node> figures) =>
        Ui.Row("Figures", 10, figures).At(Anchor.Bottom, 0, 186);

    /// <summary>
    /// The value starts at 66 and is width - 74 wide, which leaves 8 free at the right: a figure of
    /// 180 gives its number 106. The title also serves as the row's name, and the label goes out
    /// for the caller to keep in its view.
    /// </summary>
    private static Node Figure(string title, string icon, out Label value, float width) =>
        Ui.ListRow(
                title,
                Ui.Picture("Icon", icon).Sized(46, 46).At(Anchor.Left, 34, 0),
                Ui.Caption("Title", title, 16).LeftAligned().At(Anchor.Left, 66, 18),
                value = Ui.Number("Value", size: 25).Plain(width - 74, 0).LeftAligned().At(Anchor.Left, 66, -12)
            )
            .Sized(width, 88);
}
