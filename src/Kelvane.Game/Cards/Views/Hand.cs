using System.Text;

namespace Kelvane.Game.Cards;

/// <summary>The player's own cards: eleven slots in a fan. Between turns the last slot is empty.</summary>
public sealed partial class Hand : View
{
    public const int MAX_CARD_SIZE = 11;
    public const int NORMAL_CARD_COUNT = 10;

    /// <summary>Every slot is turned a little, so that each card lies over its left neighbour.</summary>
    public const float Y_ROTATION = -1f;
    public const float SORT_ANIMATION_DURATION = 0.5f;
    public const float ROTATION_DURATION = 0.25f;
    public const float SettleDuration = 0.25f;
    public const float SlotDepth = -0.001f;

    public static readonly Vector3 SHADOW_OFFSET = new(-0.17f, 0f, -0.012f);

    private const float TenCardTurn = -0.6f;
    private const float ThresholdShare = 0.75f;

    public readonly Card?[] cards = new Card?[MAX_CARD_SIZE];
    public readonly Vector3[] position = new Vector3[MAX_CARD_SIZE];
    public readonly Vector3[] rotation = new Vector3[MAX_CARD_SIZE];
    public Node fanCenter = null!;
    public Pile pile = null!;
    public BezierSpline autoPlayPath = null!;
    public List<IHandListener> listeners = [];

    private Vector3 fanCenterPosition;
    private float separation;
    private float sliceAngle;
    private Routine? rotationCoroutine;
    private bool initialized;

    [Inject]
    public GameModel gameModel { get; set; } = null!;

    [Inject]
    public IAudioManager audioManager { get; set; } = null!;

    [Inject]
    public ILoggingSystem logger { get; set; } = null!;

    /// <summary>The screen height above which a dragged card is heading for the pile.</summary>
    public float Threshold { get; private set; }
    public int CardCount => Held.Count();
    public bool IsEmpty => CardCount == 0;

    /// <summary>The cards from left to right, without the gaps.</summary>
    public IEnumerable<Card> Held => cards.OfType<Card>();

    private float Radius => MathF.Abs(fanCenterPosition.Y);
    private bool IsThrowTurn => gameModel.GameState == FsmState.MY_TURN_THROW;

    /// <summary>Works out the slots. Only the first call does anything.</summary>
    public void Initialize()
    {
        if (initialized)
            return;
        initialized = true;
        fanCenterPosition = fanCenter.LocalPosition;
        separation = ViewUtil.GetScreenSizeRatio();
        logger.I($"Card separation: {separation}");
        for (var i = 0; i < MAX_CARD_SIZE; i++)
        {
            position[i] = CalculatePosition(i);
            rotation[i] = CalculateRotation(position[i], 0f);
        }
        sliceAngle = rotation[0].Z - rotation[1].Z;
        TenCardRotation();
        CalculateThreshold();
    }

    public Vector3 CalculatePosition(int index)
    {
        var x = separation * (index - NORMAL_CARD_COUNT / 2);
        return new(x, MathF.Sqrt(Radius * Radius - x * x) - Radius, 0f);
    }

    /// <summary>The angles of a card that stands at a local position, leaning away from the fan's centre.</summary>
    public Vector3 CalculateRotation(Vector3 at, float xAngle) =>
        new(
            xAngle,
            Y_ROTATION,
            MathF.Atan2(at.Y - fanCenterPosition.Y, at.X - fanCenterPosition.X) * Maths.ToDegrees - 90f
        );

    /// <summary>The slot under a local position. The eleventh opens only while the player has a card to throw.</summary>
    public int CalculateIndex(Vector3 at) =>
        Math.Clamp(
            (int)MathF.Floor((rotation[0].Z - CalculateRotation(at, 0f).Z) / sliceAngle + 0.5f),
            0,
            (IsThrowTurn ? MAX_CARD_SIZE : NORMAL_CARD_COUNT) - 1
        );

    public void CalculateThreshold() =>
        Threshold = Maths.Lerp(Node.ScreenPosition.Y, pile.Node.ScreenPosition.Y, ThresholdShare);

    /// <summary>Turns the fan so that the cards which it should now hold look centred.</summary>
    public void RotateAroundCenter()
    {
        if (IsThrowTurn)
            ElevenCardRotation();
        else
            TenCardRotation();
    }

    public void TenCardRotation() => TurnFan(TenCardTurn * sliceAngle);

    public void ElevenCardRotation() => TurnFan(0f);

    /// <summary>Puts a card into the first empty slot and moves it there.</summary>
    public void AddCard(Card card, float duration)
    {
        var isHeld = ContainsCard(card);
        if (isHeld)
            logger.E($"AddCard::{card} card already exists in the hand. : {this}");
        var slot = FindIndex(isHeld ? card : null);
        cards[slot] = card;
        if (!card.IsActiveAndEnabled)
            return;
        Adopt(card);
        card.Node.LocalEuler = rotation[slot];
        card.Move(position[slot], duration);
        card.Scale(Card.DEFAULT_SCALE, duration);
    }

    /// <summary>Closes the first gap.</summary>
    public void ReorderHand()
    {
        MoveGapTo(MAX_CARD_SIZE - 1);
        InvalidateCardPositions(SORT_ANIMATION_DURATION);
    }

    /// <summary>Sends every card along the fan to its slot.</summary>
    public void InvalidateCardPositions(float duration) =>
        ForEachSlot(
            (card, slot) =>
            {
                if (IsInFan(card))
                    card.Sort(position[slot], Radius, duration);
                else
                    // Still on its way in, it comes straight to its slot, at the slot's depth like the others.
                    card.Move(position[slot] with { Z = slot * SlotDepth }, SettleDuration);
                card.Rotate(rotation[slot]);
            }
        );

    public void ResetHand()
    {
        ReleaseSelectedCard();
        StopRoutine(delayedSort);
        Array.Clear(cards);
        CardSorter.ClearSets();
        gameModel.HandState = HandState.STABLE;
    }

    public void Disable() => SetTouchable(false);

    public void Enable() => SetTouchable(true);

    public bool ContainsCard(Card? card) => Array.IndexOf(cards, card) >= 0;

    /// <inheritdoc cref="CardSorter.FindIndex"/>
    public int FindIndex(Card? card) => CardSorter.FindIndex(cards, card);

    public Card? GetCardFromRawIndex(int rawIndex) => Array.Find(cards, card => card?.RawIndex == rawIndex);

    public int GetIndexFromRawIndex(int rawIndex) => Array.FindIndex(cards, card => card?.RawIndex == rawIndex);

    /// <summary>The slots from left to right, with a bar wherever a meld begins or ends.</summary>
    public override string ToString()
    {
        var (text, last) = (new StringBuilder(), CardModel.HighlightType.NORMAL);
        foreach (var card in cards)
        {
            if (card is not null && card.Highlight != last)
                text.Append("| ");
            last = card?.Highlight ?? last;
            text.Append(card?.ToString() ?? "NULL").Append(' ');
        }
        return text.ToString();
    }

    /// <summary>False for a card that is still on its way in from the table.</summary>
    private static bool IsInFan(Card card) => MathF.Abs(card.Node.LocalPosition.Z) < 1f;

    private void Adopt(Card card)
    {
        card.Highlight = CardModel.HighlightType.DARK;
        card.Node.SetParent(Node);
        card.ChangeListenerTo(this);
        card.SetShadowOffset(SHADOW_OFFSET);
    }

    /// <summary>Shifts the cards between the first empty slot and another, which is then the empty one.</summary>
    private void MoveGapTo(int slot)
    {
        var gap = FindIndex(null);
        if (gap < slot)
            Array.Copy(cards, gap + 1, cards, gap, slot - gap);
        else
            Array.Copy(cards, slot, cards, slot + 1, gap - slot);
        cards[slot] = null;
    }

    /// <summary>Visits the cards, each first set at the depth of its slot so that later ones lie in front.</summary>
    private void ForEachSlot(Action<Card, int> visit)
    {
        for (var slot = 0; slot < MAX_CARD_SIZE; slot++)
        {
            if (cards[slot] is not { } card)
                continue;

            if (IsInFan(card))
                card.Node.LocalPosition = card.Node.LocalPosition with { Z = slot * SlotDepth };
            visit(card, slot);
        }
    }

    private void SetTouchable(bool touchable)
    {
        foreach (var card in Held)
            card.Touchable = touchable;
    }

    private void TurnFan(float target)
    {
        if (!Node.ActiveInHierarchy || Node.Parent is not { } pivot)
            return;
        var start = pivot.LocalEuler;
        StopRoutine(rotationCoroutine);
        rotationCoroutine = StartRoutine(
            ViewUtil.BaseCoroutine(
                t => pivot.LocalEuler = start with { Z = Maths.LerpAngle(start.Z, target, t) },
                ROTATION_DURATION
            )
        );
    }
}
