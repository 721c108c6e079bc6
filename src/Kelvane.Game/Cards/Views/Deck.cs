using System.Globalization;

namespace Kelvane.Game.Cards;

/// <summary>
/// The stock. It owns the pool of card views from which every card on the table is taken: enough for a full hand, the visible part
/// of the pile and its own top card. The stack under that top card is only decoration.
/// </summary>
public sealed partial class Deck() : CardStack(NodeName)
{
    public const string NodeName = "Deck";

    public static readonly Vector3 DeckRotation = new(0f, 180f, 0f);

    private const int PoolSize = 18;
    private const float bounceDuration = 0.45f;
    private const float maxPositionDeviation = 0.22f;
    private const float maxRotationDeviation = 16f;

    private static readonly Curve bounceCurve = new((0f, 0f), (0.35f, 1.1f, Ease.OutQuad), (1f, 0f, Ease.OutBounce));
    private static readonly Curve bounceRotation = Curve.EaseOut;

    public Template cardTemplate = null!;
    public Pile pile = null!;

    /// <summary>The decorative stack, from its top down.</summary>
    public Node[] dummyCards = null!;
    public Label stackCount = null!;
    public Graphic stackCountPlate = null!;
    public CanvasGroup visibility = null!;

    private readonly List<Card> originalDeck = new(PoolSize);

    /// <summary>The views that are not in play, from the bottom up. Only the last may be seen.</summary>
    private readonly List<Card> currentDeck = new(PoolSize);
    private (Vector3 Position, Vector3 Angles)[] dummyPoses = [];

    /// <summary>A backlog of moves can empty the pool for a moment. The next view that comes back is then the top card.</summary>
    private bool isTopCardOwed;

    public Vector3 topCardLocalPosition => new(0f, 0f, -Card.THICKNESS * dummyCards.Count(dummy => dummy.ActiveSelf));

    /// <summary>Takes a card view back, to the bottom of the pool.</summary>
    public void Recycle(Card card)
    {
        card.StopAllAnimations();
        card.Node.SetParent(Node);
        card.Node.LocalPosition = topCardLocalPosition;
        card.Node.LocalEuler = DeckRotation with { Z = card.angleDeviation };
        card.Node.LocalScale = Card.DefaultScale;
        card.Highlight = CardModel.HighlightType.NORMAL;
        card.SetActive(false);
        (card.Touchable, card.InstanceClickable, card.DragEnabled) = (true, true, true);
        (card.shadow.LocalPosition, card.shadow.LocalScale) = (Vector3.Zero, Vector3.One);
        currentDeck.Insert(0, card);
        card.Node.Name = $"Card #{currentDeck.Count}";
        if (isTopCardOwed)
            ShowTopCard();
    }

    /// <summary>Takes the top view and makes it a given card.</summary>
    public Card PickCard(int rawIndex)
    {
        var card = Take(currentDeck.Count - 1, rawIndex);
        if (currentDeck.Count == 0)
            logger.E(
                $"\nCurrentDeck Count : 0\nTurnId : {gameModel.turnInfo?.turnId}\nTableState : {gameModel.TableInfo?.tableState}"
            );
        // After the last card, and in a game brought back with the stock already empty, there is none to show.
        else if (gameModel.deck?.stackCount is not (0 or 1))
            ShowTopCard();
        return card;
    }

    public void UpdateStackCount(int count)
    {
        if (count == 0)
            ShowCounter(false);
        stackCount.Text = count.ToString(CultureInfo.InvariantCulture);
        foreach (var dummy in dummyCards.SkipLast((gameModel.deck?.stackCount ?? count) - 2))
            dummy.SetActive(false);
    }

    public void SetVisibility(bool visible)
    {
        ShowCounter(visible);
        visibility.Alpha = visible ? 1f : 0f;
    }

    public void Darken(bool darken)
    {
        if (currentDeck is not [.., var top])
            return;
        if (darken)
            top.Darken();
        else
            top.Highlight = CardModel.HighlightType.NORMAL;
    }

    /// <summary>Takes every card view back, wherever it is, and squares the stack.</summary>
    public void Reset()
    {
        StopAllRoutines();
        dummyCard.SetActive(false);
        opponentFan.Count = 0;
        foreach (var (dummy, pose) in dummyCards.Zip(dummyPoses))
        {
            (dummy.LocalPosition, dummy.LocalEuler) = pose;
            dummy.SetActive(true);
        }
        currentDeck.Clear();
        isTopCardOwed = false;
        originalDeck.ForEach(Recycle);
    }

    /// <summary>Makes the stack jump and scatter, as a knock lands beside it.</summary>
    public void Bounce()
    {
        ShowCounter(false);
        currentDeck.LastOrDefault()?.SetActive(false);
        var scatter = Array.ConvertAll(
            dummyCards,
            _ =>
                (
                    Shift: new Vector2(Dice.Range(-1f, 1f), Dice.Range(-0.5f, 1f)) * maxPositionDeviation,
                    Turn: Dice.Range(-maxRotationDeviation, maxRotationDeviation)
                )
        );
        StartRoutine(ViewUtil.BaseCoroutine(Step, bounceDuration));

        void Step(float t)
        {
            var (height, spread, shift) = (bounceCurve.Evaluate(t), bounceRotation.Evaluate(t), Vector2.Zero);
            for (var i = 0; i < dummyCards.Length; i++)
            {
                shift += spread * scatter[i].Shift;
                dummyCards[i].LocalPosition =
                    dummyPoses[i].Position + (1f - (float)i / dummyCards.Length) * shift.WithZ(-height);
                dummyCards[i].LocalEuler = dummyPoses[i].Angles + spread * scatter[i].Turn * Vector3.UnitZ;
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        dummyPoses = Array.ConvertAll(dummyCards, dummy => (dummy.LocalPosition, dummy.LocalEuler));
        for (var i = 0; i < PoolSize; i++)
            originalDeck.Add(cardTemplate.Instantiate<Card>(Node));
        Reset();
        Card.Clickable = false;
    }

    protected override bool TryDraw()
    {
        audioManager.PlaySfx(GinAudioConstants.PICK_FROM_DECK);
        if (gameModel is not { GameState: FsmState.MY_TURN_PICK, deck: { } stock })
            return false;
        logger.I("Pick from deck.");
        hand.PickCard(PickCard(stock.topCard));
        return true;
    }

    private Card Take(int index, int rawIndex)
    {
        var card = currentDeck[index];
        currentDeck.RemoveAt(index);
        isTopCardOwed = currentDeck.Count == 0;
        card.Initialize(rawIndex);
        return card;
    }

    private void ShowTopCard()
    {
        if (currentDeck is not [.., var top])
            return;
        isTopCardOwed = false;
        top.Node.LocalPosition = topCardLocalPosition;
        top.SetActive(true);
    }

    private void ShowCounter(bool visible) => stackCount.Enabled = stackCountPlate.Enabled = visible;
}
