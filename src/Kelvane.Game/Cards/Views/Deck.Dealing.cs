using System.Collections;

namespace Kelvane.Game.Cards;

// The deal, and the moves that the stock acts out for the opponent and for the server.
public sealed partial class Deck
{
    public const float DEAL_FLY_DURATION = 0.5f;
    public const float DEAL_FLIP_DURATION = 0.2f;
    public const float DEAL_ADD_DURATION = 0.2f;
    public const float DEAL_WAIT_DURATION = 0.25f;
    public const float CARD_WAIT_DURATION = 0.25f;
    public const float DEAL_PILE_DURATION = 0.5f;

    /// <summary>There is one dummy card, and it must have landed before the next is dealt.</summary>
    private const float OneDummyMargin = 0.08f;
    private const float UpcardArc = 2.4f;
    private const float AutoDrawDuration = 0.5f;
    private const float AutoDrawSettle = 0.1f;
    private const float OpponentThrowProximity = 0.8f;

    /// <summary>Where dealt cards turn over, from the table's origin; each goes a little further right.</summary>
    private static readonly Vector3 DealPoint = new(0f, 13.75f, -18.6f);
    private static readonly float[] DealPointX =
    [
        -0.5f,
        -0.5f,
        -0.5f,
        0.25f,
        1.1f,
        1.1f,
        2.67f,
        2.67f,
        2.67f,
        3.38f,
        3.38f,
    ];
    private static readonly Vector3 DummyStart = new(0f, 0f, -0.175f);
    private static readonly Between OpponentThinking = new(0.25f, 1f);
    private static readonly Curve throwInterpolation = Curve.EaseInOut;

    /// <summary>The face-down card that the opponent is seen to draw.</summary>
    public Node dummyCard = null!;
    public OpponentFan opponentFan = null!;
    public BezierSpline autoPlayPath = null!;

    private Routine? dealing;
    private Routine? opponentThinking;
    private Action? opponentThrow;

    /// <summary>True from the start of a shuffle to the end of its deal.</summary>
    public bool IsDealing { get; set; }

    /// <summary>Deals the hand that the server gave and turns up the first discard. Without animation it is over when this returns.</summary>
    public void StartDealing(Action? onComplete, bool animate)
    {
        Card.Clickable = false;
        StopRoutine(dealing);
        dealing = StartRoutine(Deal(onComplete, animate));
    }

    public void StopDealing()
    {
        StopRoutine(dealing);
        IsDealing = false;
    }

    /// <summary>Draws for the player, whose time has run out.</summary>
    public IEnumerator AutoDealToHand(int topCard, bool animate)
    {
        if (gameModel.deck is null)
        {
            logger.I("AutoDealToHand::Deck reset.");
            yield break;
        }

        var card = PickCard(topCard);
        // The server's draw comes with the next turn, and by now its record may be that turn's, which counts the stock
        // after the draw: one card there is a card still to show, not the one just taken.
        if (!gameModel.IsMyTurn() && gameModel.deck.stackCount > 0)
            ShowTopCard();
        card.SetActive(true);
        if (animate)
        {
            var isHeld = hand.ContainsCard(card);
            if (isHeld)
                logger.E($"AutoDealHand::Hand supposed to have 1 empty slot, it was full::{hand}");
            else
                logger.I($"AutoDealHand::Hand does not contain the card::{card}");
            var slot = hand.FindIndex(isHeld ? card : null);
            var (from, to) = (card.Node.Rotation, hand.Node.Rotation * Maths.FromEuler(hand.rotation[slot]));
            autoPlayPath.Connect(hand.Node.TransformPoint(hand.position[slot]), Node.Position);
            yield return card.StartRoutine(
                ViewUtil.BaseCoroutine(
                    t =>
                        (card.Node.Position, card.Node.Rotation) = (
                            autoPlayPath.GetPoint(1f - t),
                            Quaternion.Lerp(from, to, t)
                        ),
                    AutoDrawDuration,
                    throwInterpolation
                )
            );

            // The table may have been cleared during the flight.
            if (currentDeck.Exists(pooled => ReferenceEquals(pooled, card)))
                yield break;
        }
        hand.AddCard(card, animate ? AutoDrawSettle : 0f);
        hand.RotateAroundCenter();
    }

    public void OpponentPick(float duration, Action? callback, bool animate)
    {
        if (!animate)
        {
            callback?.Invoke();
            return;
        }
        (dummyCard.LocalEuler, dummyCard.LocalScale) = (Vector3.Zero, Card.DefaultScale);
        dummyCard.SetActive(true);
        StartOpponentDraw(dummyCard, Node.TransformPoint(DummyStart), duration, Arrive);

        void Arrive()
        {
            dummyCard.SetActive(false);
            opponentFan.Count++;
            callback?.Invoke();
        }
    }

    /// <summary>The view comes from the bottom of the pool, so that the stock's top card stays where it is.</summary>
    public void OpponentThrow(int rawIndex, bool animate, Action? callback)
    {
        var card = Take(0, rawIndex);
        card.Touchable = false;
        audioManager.PlaySfx(GinAudioConstants.OPPONENT_THROW_CARD);
        if (animate)
            (opponentThinking, opponentThrow) = (this.After(OpponentThinking.Draw(), Throw), Throw);
        else
            Throw();

        void Throw()
        {
            opponentThrow = null;
            LeaveOpponentHand(card);
            card.Node.Euler = pile.Node.Euler + 180f * Vector3.UnitZ;
            pile.AddCard(card, knock: false, OpponentThrowProximity, animate);
            callback?.Invoke();
        }
    }

    /// <summary>Throws at once the opponent's card that is still being thought over, so that a later card lands on top of it.</summary>
    public void FinishOpponentThrow()
    {
        if (opponentThinking is not { IsDone: false })
            return;
        StopRoutine(opponentThinking);
        opponentThrow?.Invoke();
    }

    public void OpponentKnock(int rawIndex, Action? callback)
    {
        audioManager.PlaySfx(GinAudioConstants.FINAL_THROW_CARD);
        var card = Take(0, rawIndex);
        card.Touchable = false;
        LeaveOpponentHand(card);
        card.Scale(Card.DEFAULT_SCALE, Hand.SettleDuration);
        card.KnockForOpponent(callback);
    }

    private void LeaveOpponentHand(Card card)
    {
        card.SetActive(true);
        (card.Node.Position, card.Node.LocalScale) = (gameScreenView.OpponentPosition, new(OpponentFan.CardScale));
        opponentFan.Count = Hand.NORMAL_CARD_COUNT;
    }

    private IEnumerator Deal(Action? onComplete, bool animate)
    {
        IsDealing = true;
        if (gameModel is not { userHand: { } userHand, deck: { } stock })
        {
            IsDealing = false;
            yield break;
        }

        // The fan is turned for the cards that it is about to hold: the last hand at this table may have been left holding
        // eleven, which would put ten a slot's width off centre until the first discard.
        var hasDrawn = userHand.Count == Hand.MAX_CARD_SIZE;
        if (hasDrawn)
            hand.ElevenCardRotation();
        else
            hand.TenCardRotation();
        ShowCounter(false);
        opponentFan.Count = 0;
        foreach (var (rawIndex, x) in userHand.Zip(DealPointX).ToList())
        {
            var card = PickCard(rawIndex);
            if (hasDrawn && rawIndex == stock.topCard)
                (gameModel.pickedCardFromDeck, gameModel.pickedCardFromPile) = (card, null);
            card.SetActive(true);
            var dealPoint = gameScreenView.Node.Position + DealPoint with { X = x };
            if (!animate)
            {
                card.DealToSelf(dealPoint, 0f, 0f, 0f);
                continue;
            }
            audioManager.PlaySfx(GinAudioConstants.DEAL_CARD);
            card.DealToSelf(dealPoint, DEAL_FLY_DURATION, DEAL_FLIP_DURATION, DEAL_ADD_DURATION);
            yield return Wait.Seconds(DEAL_WAIT_DURATION);
            audioManager.PlaySfx(GinAudioConstants.DEAL_CARD);
            OpponentPick(DEAL_FLY_DURATION - OneDummyMargin, null, animate);
            yield return Wait.Seconds(CARD_WAIT_DURATION);
        }

        // A restored game may have an empty pile: its only card is the one that was just drawn.
        if (stock.discardedCards is [var upcard, ..])
        {
            var card = PickCard(upcard);
            card.SetActive(true);
            if (animate)
                yield return DealToPile(card);
            else
                card.Node.Position = pile.TopCardPosition;
            card.Node.Rotation = pile.Node.Rotation * Maths.FromEuler(card.angleDeviation * Vector3.UnitZ);
            pile.AddCard(card, knock: false, proximity: 0f, animate);
        }

        // When frames are slow, the last card can still be in the air.
        while (originalDeck.Exists(card => card.IsBeingDealt))
            yield return null;
        // A game brought back after the last card was drawn has an empty stock, which shows no card and no count.
        if (stock.stackCount > 0)
        {
            ShowCounter(true);
            ShowTopCard();
        }
        opponentFan.Count = Hand.NORMAL_CARD_COUNT;
        (IsDealing, Card.Clickable) = (false, true);
        onComplete?.Invoke();
    }

    /// <summary>Turns a card over in a low arc from the stock to the pile.</summary>
    private IEnumerator DealToPile(Card card)
    {
        audioManager.PlaySfx(GinAudioConstants.CARD_FACE_UP);
        var (start, end, angles) = (
            card.Node.Position,
            pile.TopCardPosition,
            DeckRotation with
            {
                Z = card.angleDeviation,
            }
        );
        var crest = (start + end) / 2f - UpcardArc * Node.Forward;
        return ViewUtil.BaseCoroutine(
            t =>
                (card.Node.Position, card.Node.LocalEuler) = (
                    Bezier.GetPoint(t, start, crest, end),
                    angles with
                    {
                        Y = angles.Y + 180f * Maths.Clamp01(t),
                    }
                ),
            DEAL_PILE_DURATION
        );
    }
}
