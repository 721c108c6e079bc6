/*
 * Assembles the table scene: the rooms, the game screen with its cards, paths and overlays, and
 * the scene manager. Screen makes the hand, deck and pile first and links them to each other, then
 * nests the nodes under the view while storing many of them in its fields. Propped and Path shape
 * the repeated pieces, and MeldCards builds the canvas with the cards that carry a hand to the
 * meld screen. Some pieces get a TableItemScaler, which fits them to the table's width when they
 * start.
 */
namespace Kelvane.Game.Table;

/// <summary>
/// What lies on the table and hangs in front of it, in world units from the table's origin. The camera stands at (0, 26.4, -38) and
/// looks down by 32 degrees; a unit is then about 57 pixels on the table and 81 in the hand.
/// </summary>
internal static class TableLayout
{
    private const float CameraPitch = 32f;

    /// <summary>Cards lying flat would be seen at half their height, so all that is on the table is propped up toward the player.</summary>
    private const float ProppedPitch = 64f;
    private const float PropHeight = RoomLayout.FeltHeight + 0.3f;
    private const float MiddleRow = -4f;
    private const float StockX = -2.1f;
    private const float FanRadius = 20f;
    private const int MeldCardsOrder = 5;

    private static readonly Vector3 HandCenter = new(0f, 9.13f, -15.77f);

    public static IEnumerable<Node> Build() =>
        [RoomLayout.Build(), Screen(), new GameSceneManager().On(nameof(GameSceneManager))];

    private static Node Screen()
    {
        // Hand, deck and pile refer to one another, so all three must exist before the links below
        // can be set.
        var view = new GameScreenView
        {
            hand = new(),
            deck = new(),
            pile = new(),
        };
        var (hand, deck, pile) = (view.hand, view.deck, view.pile);
        (hand.pile, deck.pile, pile.deck, hand.listeners) = (pile, pile, deck, [view]);
        deck.hand = pile.hand = hand;
        deck.gameScreenView = pile.gameScreenView = view;

        // The centre of the fan lies one radius below the hand along the tilted up axis. With 32
        // degrees and a radius of 20 that is about 17 down and 10.6 back from HandCenter, near (0,
        // -7.8, -26.4).
        var fanCenter =
            HandCenter - FanRadius * Vector3.Transform(Vector3.UnitY, Maths.FromEuler(CameraPitch * Vector3.UnitX));
        // Both anchors are kept in locals because they are children of the view and also arguments
        // to HudLayout.Build.
        var (buttonAnchor, opponentAnchor) = (
            Ui.Group("ButtonAnchor").At(7.7f, PropHeight, -4.4f),
            Ui.Group("OpponentAnchor").At(0f, RoomLayout.FeltHeight, 7.5f)
        );
        // Arguments are evaluated from left to right, so the fields assigned higher up, such as
        // timer and cardContainer, are set before HudLayout.Build and the TutorialLayout calls
        // receive the view. Moving those calls up would hand them a view with some of these fields
        // still unset.
        return view.On(
                GameScreenView.Tag,
                view.logo = new Image { Sprite = Art.Get("table/logo"), Alpha = 0f }
                    .On("Logo")
                    .Sized(6f, 2.6f)
                    .At(0f, RoomLayout.FeltHeight, 0.9f)
                    .Flat()
                    .With(new SortingGroup { Layer = SortingLayer.Background, Order = RoomLayout.OnFelt }),
                view.timer = Propped(CardLayout.Timer(), -7f).Turned(CameraPitch, 0f, 0f),
                view.shuffler = Propped(CardLayout.Shuffler(), StockX),
                Propped(CardLayout.Stock(deck), StockX),
                Propped(CardLayout.Discards(pile), -StockX),
                deck.opponentFan = CardLayout
                    .OpponentCards()
                    .Turned(CameraPitch, 0f, 0f)
                    .Tuned(fan => fan.Node.LocalPosition = GameScreenView.OpponentSeat - 0.25f * Vector3.UnitY),
                CardLayout.Fan(hand, FanRadius).At(fanCenter.X, fanCenter.Y, fanCenter.Z).Turned(CameraPitch, 0f, 0f),
                hand.autoPlayPath = Path("ReturnPath", new(1f, 13f, -15f), new(2f, 9f, -7f)),
                deck.autoPlayPath = Path("AutoDrawPath", new(3f, 13f, -15f), new(-2f, 9f, -7f)),
                view.playerKnockPath = Path("PlayerKnockPath", new(-1f, 18f, -22f), new(0.5f, 16f, -16f)),
                view.opponentKnockPath = Path("OpponentKnockPath", new(-2f, 17f, -16f), new(1f, 15f, -16f)),
                buttonAnchor.With(new TableItemScaler(0f, 1f)),
                opponentAnchor,
                view.cardContainer = MeldCards(),
                view.hud = HudLayout.Build(view, buttonAnchor, opponentAnchor),
                view.howToPlayManager = TutorialLayout.Hints(view),
                view.tutorialView = TutorialLayout.Guide(view)
            )
            .Tagged(GameScreenView.Tag)
            .With(view.backButtonHandler = new BackButtonHandler { autoRegistration = false });
    }

    /// <summary>
    /// With both ratios above 0 the scaler changes size as well as position. Of the position only x
    /// is multiplied, so height and row stay.
    /// </summary>
    private static T Propped<T>(T item, float x)
        where T : Component =>
        item.At(x, PropHeight, MiddleRow).Turned(ProppedPitch, 0f, 0f).With(new TableItemScaler(1f, 1f));

    /// <summary>A flight path by its two handles. Its ends are set for each flight.</summary>
    private static BezierSpline Path(string name, Vector3 first, Vector3 second) =>
        new BezierSpline(first, first, second, second).On(name);

    private static MeldCardContainer MeldCards()
    {
        // MeldCardContainer keeps its position and rotation arrays at Hand.NORMAL_CARD_COUNT and
        // indexes them by card, so more cards than that here would run past their end.
        var view = new MeldCardContainer
        {
            premadeCards = [.. Enumerable.Range(0, Hand.NORMAL_CARD_COUNT).Select(_ => CardLayout.Card().Hidden())],
        };
        view.canvas = new Canvas
        {
            Mode = CanvasMode.Camera,
            Order = MeldCardsOrder,
            PlaneDistance = MeldCardContainer.RestPlaneDistance,
        };
        return view
            .canvas.On(
                "CardContainerUI",
                view.container = Ui.Group("CardContainer", [.. view.premadeCards]),
                view.faceStandIn = MeldCardContainer.FaceStandIn()
            )
            .Node.Add(view);
    }
}
