/*
 * Builds the node tree of the meld screen and fills the fields of its view on the way. Build makes
 * the view first and passes it to Scoreboard, Board and Timer, which place their pieces and store
 * in the view, or in its summary and panels, those that are needed later. The result layers come
 * after them, since they read fields that the earlier calls have set. Positions are fixed numbers
 * around the canvas's centre that depend on one another, so a change to one constant usually calls
 * for a check of its neighbours.
 */
namespace Kelvane.Game.Meld;

/// <summary>
/// The opponent's hand above and the player's below, each as melds and deadwood; between them the round in words and the
/// lay-offs; the scoreboard at the right. The strip at the bottom is where the player's cards wait for their turn.
/// </summary>
internal static class MeldScreenLayout
{
    /// <summary>Just under the canvas in which the player's cards wait.</summary>
    private const int Order = 4;
    private const float PlaneDistance = 10;

    /// <summary>
    /// The board spans -622 to 366, which leaves 16 before the scoreboard's left edge at 382 (502
    /// less half of 240).
    /// </summary>
    private const float BoardX = -128;
    private const float BoardWidth = 988;
    private const float BandHeight = 226;
    private const float OpponentY = 272;
    /// <summary>
    /// Halfway between the two bands: (272 - 184) / 2 = 44. The bands end at 159 and -71, so the
    /// middle row has 230 of height for a well of 206.
    /// </summary>
    private const float MiddleY = 44;
    private const float PlayerY = -184;
    private const float FooterY = -348;
    /// <summary>
    /// The centre of the lay-off well, 174. In the middle row, 580 for the summary, a gap of 24 and
    /// 384 for the well make up the board's 988, so the well reaches from -18 to 366. Change one of
    /// these and the others have to follow, as the lay-off cards are placed by this number and not
    /// by the row.
    /// </summary>
    private const float LayoffX = BoardX + 302;
    private const float LayoffWidth = 384;

    /// <summary>
    /// The right end of the lay-off well, under the meld screen's chat balloons, which stand beside the scores: the cards
    /// laid off and their heading keep out of it, so that an expression sent meanwhile hides none of them.
    /// </summary>
    private const float BalloonLane = 116;

    /// <summary>Cards lie below the middle of a band, under its captions.</summary>
    private const float CardsDrop = -17;
    private const float RowScale = 0.84f;
    private const float ScoreboardX = 502;
    private const int HandSize = 11;
    /// <summary>
    /// A meld takes at least three cards, so a hand of eleven holds no more than three melds.
    /// </summary>
    private const int PraisedMelds = 3;

    /// <summary>In each side's portrait on the scoreboard, a hidden picture of a downloaded picture's kind, to be drawn ahead.</summary>
    internal const string PictureStandIn = "PictureStandIn";

    /// <summary>
    /// The paper comes before the face so as to lie beneath it. The card is hidden as built, and
    /// its Doppelganger refers to the TrellCard of the same node.
    /// </summary>
    public static Template CardCopy { get; } =
        new(() =>
        {
            // The face is half transparent; on plain paper, the neighbour's pips do not show through it.
            var paper = Ui.Shape("Paper", Palette.Mist, 0.14f).Stretched(0.03f);
            var card = new TrellCard { face = new Image().On("Face").Stretched() };
            return card.On("CardCopy", paper, card.face)
                .Sized(CardLayout.Width, CardLayout.Height)
                .With(new SortingGroup(), new Doppelganger { trellCard = card })
                .Hidden();
        });

    public static Node Build()
    {
        // The view and its summary have to exist before the tree, because the helpers below write
        // into them. The screen starts out of sight twice over, with an alpha of 0 and a hidden
        // canvas, and lets the pointer through.
        var view = new MeldScreenView
        {
            summary = new(),
            canvasGroup = new() { Alpha = 0, BlocksPointer = false },
        };
        var canvas = new Canvas
        {
            Mode = CanvasMode.Camera,
            PlaneDistance = PlaneDistance,
            Order = Order,
        };
        // Arguments are evaluated from first to last, and this relies on it: Balloons reads the
        // scoreboard and the deadwood rows, and Jackpot the opponent's picture, so both would meet
        // null if they stood above Scoreboard and Board. Standing last also puts the acts on top
        // of the board.
        return view.On(
            "MeldScreenView",
            canvas
                .On(
                    "Meld UI",
                    Ui.Backdrop("meld/baize"),
                    Ui.Layer(
                        "Meld Container",
                        view.rightPanel = Scoreboard(view),
                        view.meldPanel = Board(view),
                        view.winStreakMeter = StreakMeterLayout
                            .Build(WinStreakMeter.Location.MELD)
                            .At(270, MiddleY)
                            .Hidden(),
                        view.timer = Timer(view).At(BoardX, FooterY).Hidden(),
                        view.leaveButton = Ui.Button(
                                "LeaveButton",
                                "LEAVE",
                                ButtonStyle.Close,
                                view.OnLeaveButtonPressed
                            )
                            .Sized(200, 60)
                            .At(ScoreboardX - 66, FooterY)
                            .Hidden(),
                        view.balloonAnimation = ResultLayouts.Balloons(view, mergePoint: new(250, MiddleY)),
                        view.undercutAnimation = ResultLayouts.Undercut(),
                        view.ginAnimation = ResultLayouts.Gin().Hidden(),
                        view.jackpotAnimation = ResultLayouts.Jackpot(view.rightPanel.opponent.image).Hidden()
                    )
                )
                .With(view.canvasGroup, new CanvasCameraHelper())
                .Hidden()
        );
    }

    /// <summary>
    /// Fills three owners at once: the MeldPanel that it returns, the view's summary, and the
    /// view's opponentCards. Those cards start at a height of 520, above the opponent's band, whose
    /// upper edge is at 385.
    /// </summary>
    private static MeldPanel Board(MeldScreenView view)
    {
        var (panel, summary) = (new MeldPanel(), view.summary);
        // The texts are put into a list at once, as are the cards below. A bare Select would make
        // new ones each time it was gone through, and the nodes in the tree would not be those
        // that the panel holds.
        panel.meldTexts = [.. Enumerable.Range(0, PraisedMelds).Select(_ => Praise())];
        view.opponentCards = new() { cards = [.. Enumerable.Range(0, HandSize).Select(_ => CardLayout.Card())] };
        // The bands have to be assigned before their card rows, which are stored in them further
        // down. The rows are siblings of the bands and follow them, so that cards lie over the
        // wells and captions, and the praise comes last, over the cards. The lay-off row is (384 -
        // 116) / 0.84 = 319 wide in its own units, thus 268 on the board: it reaches from -18 to
        // 250 and leaves the balloon lane free.
        return panel
            .On(
                "MeldPanel",
                panel.opponentBand = Band(
                        "Opponent",
                        summary.opponentName = Name(),
                        out summary.opponentDeadwood,
                        out summary.opponentWon
                    )
                    .At(BoardX, OpponentY),
                panel.playerBand = Band(
                        "Player",
                        Name().Tuned(name => name.Text = "You"),
                        out summary.playerDeadwood,
                        out summary.playerWon
                    )
                    .At(BoardX, PlayerY),
                Ui.Row(
                        "Middle",
                        24,
                        Ui.Group(
                                "Summary",
                                summary.headline = Ui.Heading("Headline", size: 54).Plain(580, 70).At(0, 26),
                                summary.detail = Ui.Label("Detail", TextStyles.Strong, size: 25)
                                    .Plain(580, 40)
                                    .At(0, -34)
                            )
                            .Sized(580, 200)
                            .With(summary),
                        panel.layoffHeader = Ui.Well(
                                "Layoffs",
                                Ui.Caption("Title", "LAID OFF: NOT COUNTED")
                                    .Tinted(Palette.Cream)
                                    .At(Anchor.Top, -BalloonLane / 2, -20)
                            )
                            .Sized(LayoffWidth, 206),
                        // Clear of the balloon lane, as the heading of the lay-offs is.
                        panel.layoffNotification = Ui.Well(
                                "LayoffNotification",
                                Ui.Icon("lock", 52).At(-BalloonLane / 2, 38),
                                Ui.Text("Text", "No cards can be\nlaid off on a gin.", 22).At(-BalloonLane / 2, -28)
                            )
                            .Sized(LayoffWidth, 170)
                            .Scaled(0)
                            .Hidden()
                    )
                    .At(BoardX, MiddleY),
                view.opponentCards.On("OpponentCards")
                    .Containing(view.opponentCards.cards.Select(card => card.Node))
                    .At(BoardX, 520),
                panel.opponentBand.deadwoodRow = CardRow("OpponentDeadwood"),
                panel.playerBand.deadwoodRow = CardRow("PlayerDeadwood"),
                panel.opponentBand.meldRow = CardRow("OpponentMeld"),
                panel.playerBand.meldRow = CardRow("PlayerMeld"),
                panel.layoff = CardRow("Layoff")
                    .Sized((LayoffWidth - BalloonLane) / RowScale, 0)
                    .At(LayoffX - BalloonLane / 2, MiddleY - 13),
                Ui.Group("MeldTexts").Containing(panel.meldTexts.Select(text => text.Node)),
                panel.deadwoodText = Praise(),
                panel.layoffText = Praise()
            )
            .Stretched();
    }

    /// <summary>
    /// Makes a band without its card rows, which Board adds. The deadwood label and the winner's
    /// frame go out separately because they belong to the summary, while the wells stay with the
    /// band.
    /// </summary>
    private static HandBand Band(string name, Label owner, out Label deadwood, out Node won)
    {
        var band = new HandBand();
        var points = Ui.Row(
            "Title",
            10,
            Ui.Caption("Text", "DEADWOOD"),
            deadwood = Ui.Number("Points", size: 28).Tinted(Palette.Brass)
        );
        var tag = Ui.Shape("Tag", Palette.GreenFill, 15)
            .Sized(124, 30)
            .Containing(Ui.Label("Text", ButtonStyle.Go.Caption, "WINNER", 22));
        // The captions share one line, 91 above the band's middle: the name is 22 below the upper
        // edge at 113, and the wells' titles 22 above their own edge at 69. The frame sticks out
        // by 3, so its tag sits 25 down to meet the same line.
        return Ui.Panel(
                name,
                band.meldsWell = Well("Melds", Palette.Felt)
                    .Containing(Ui.Caption("Title", "MELDS").RightAligned().At(Anchor.TopRight, -16, 22)),
                band.deadwoodWell = Well("Deadwood", Palette.Wine).Containing(points.At(Anchor.Top, 0, 22)),
                owner.At(Anchor.TopLeft, 22, -22),
                won = new Box
                {
                    Fill = Color.Clear,
                    Border = Palette.GreenFill,
                    BorderWidth = 5,
                    Radius = 22,
                }
                    .On("Won", tag.At(Anchor.TopLeft, 270, -25))
                    .Stretched(-3)
            )
            .Sized(BoardWidth, BandHeight)
            .Node.Add(band);

        // The width is 0 as built; height and drop are the same for both wells, which keeps their
        // captions level.
        static Node Well(string name, Color color) =>
            Ui.Shape(name, color.WithAlpha(0.42f), 14).Sized(0, 172).At(0, CardsDrop);
    }

    private static Label Name() => Ui.PlayerName("Name", 176).LeftAligned();

    /// <summary>
    /// Whatever is placed in such a row is shrunk to 0.84, so a size meant in board units has to be
    /// divided by RowScale first.
    /// </summary>
    private static Node CardRow(string name) => Ui.Group(name).Scaled(RowScale);

    /// <summary>
    /// The word is in the tree from the start with an alpha of 0, so it takes up its place unseen.
    /// </summary>
    private static FeedbackText Praise()
    {
        var text = new FeedbackText { word = Ui.Heading("Word", size: 24).Tuned(word => word.Alpha = 0) };
        return text.On("FeedbackText", text.word);
    }

    private static MeldRightPanel Scoreboard(MeldScreenView view)
    {
        var board = new MeldRightPanel();
        // The height is 272 + 184 + 226 = 682, which puts the panel's edges at 385 and -297, level
        // with the top of the opponent's band and the bottom of the player's.
        Ui.Panel(
                "MeldRightPanel",
                board.opponent = Score("Opponent Score", out view.opponentParticle).At(0, 176),
                Ui.Divider(200, 2).At(0, 26),
                board.goal = Ui.Number("Goal", size: 24).Tinted(Palette.Mist),
                Ui.Divider(200, 2).At(0, -26),
                board.player = Score("Player Score", out view.playerParticle).At(0, -200)
            )
            .Sized(240, OpponentY - PlayerY + BandHeight)
            .At(ScoreboardX, MiddleY)
            .With(board);
        return board;
    }

    /// <summary>
    /// The sparks go out to the view, as MeldScore has no field for them. They share the score
    /// well's place, 0, -86, so that they burst from the number; move the two together.
    /// </summary>
    private static MeldScore Score(string name, out ParticleEmitter sparks)
    {
        var side = new MeldScore();
        return side.On(
            name,
            Ui.Group(
                    "Portrait",
                    side.flame = Widgets.WinStreak(120),
                    Ui.Shape("Ring", Palette.GoldFill, 60).Sized(120, 120),
                    side.image = Widgets.RoundPicture(size: 108),
                    Widgets.PictureStandIn(PictureStandIn).Sized(108, 108).Hidden()
                )
                .At(0, 56),
            side.crown = Ui.Picture("Crown", "meld/crown", 62).At(0, 126).Hidden(),
            side.playerName = Ui.PlayerName("Name", 210).At(0, -26),
            Ui.Well("Score", side.score = Ui.Heading("Value", "0", 56).Plain(160, 0)).Sized(176, 74).At(0, -86),
            sparks = ResultLayouts.Burst("Sparks", Palette.PaleBrass, speed: 420).At(0, -86)
        );
    }

    /// <summary>
    /// Add gives back the group rather than the panel, so the view's timer is what fades the whole
    /// line, while the label that shows the seconds is stored apart in countdown.
    /// </summary>
    private static CanvasGroup Timer(MeldScreenView view) =>
        Ui.Panel(
                "Timer",
                Ui.Row(
                    "Line",
                    12,
                    Ui.Icon("clock", 34),
                    Ui.Text("Text", "Next round in"),
                    view.countdown = Ui.Heading("Countdown", size: 36)
                )
            )
            .Sized(320, 60)
            .Node.Add(new CanvasGroup());

    /// <summary>One line that may hold a player's name, and so obeys no tags.</summary>
    internal static Label Plain(this Label label, float width, float height) =>
        label.OneLine().Sized(width, height).Tuned(each => (each.Markup, each.BreaksAsBlanks) = (false, true));
}
