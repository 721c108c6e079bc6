using System.Collections;

namespace Kelvane.Game.Cards;

/// <summary>The discard pile. It shows the last six cards; older ones go back to the stock's pool.</summary>
public sealed class Pile() : CardStack("Pile")
{
    public const int PILE_MAX_COUNT = 5;
    public const float CARD_FLY_DURATION = 0.25f;
    public const float CARD_THROW_DURATION = 1f;

    public static readonly Vector3 SHADOW_PILE_OFFSET = new(0f, -0.05f, 0f);

    private const float maxPositionDeviation = 0.14f;
    private const int maxAngleDeviation = 9;
    private const float ShortestThrow = 0.5f;
    private const float ShadowSpreadDuration = 0.1f;

    private static readonly Vector3 SettledShadowScale = new(1.1f, 1f, 1f);
    private static readonly (int count, float duration, float wait, int angle) wiggleAnimation = (3, 0.6f, 1.2f, 7);

    public Deck deck = null!;
    public ParticleEmitter sparkParticle = null!;
    public ParticleEmitter dustParticle = null!;

    /// <summary>Lights the pile while the player may take its top card.</summary>
    public Graphic glow = null!;

    /// <summary>Oldest first.</summary>
    private readonly List<Card> pile = [];
    private Routine? wiggle;

    public bool IsEmpty => pile.Count == 0;
    public bool isWiggling => wiggle is { IsDone: false };

    /// <summary>Where the next card will lie, in the world.</summary>
    public Vector3 TopCardPosition => Node.TransformPoint(new(0f, 0f, -Card.THICKNESS * (pile.Count + 1)));

    private Card? Top => pile.Count == 0 ? null : pile[^1];
    private bool IsDrawTurn => gameModel.GameState is FsmState.MY_TURN_PASS or FsmState.MY_TURN_PICK;

    /// <param name="proximity">How far away the card was let go, in throw radii. From afar it slides longer and lands less squarely.</param>
    public void AddCard(Card card, bool knock, float proximity, bool animate)
    {
        if (pile.Count > PILE_MAX_COUNT)
            RecycleOldest();
        pile.Add(card);
        card.StopAllAnimations();
        card.SetActive(true);
        card.Node.SetParent(Node);
        card.Highlight = CardModel.HighlightType.NORMAL;
        card.Scale(Card.DEFAULT_SCALE, CARD_FLY_DURATION);
        if (knock)
            card.StartRoutine(card.BounceCoroutine());
        else
        {
            var force = MathF.Min(proximity, 1f);
            var duration = animate ? force * CARD_THROW_DURATION : 0f;
            card.StartRoutine(Slide(card, force, duration));
            card.StartRoutine(Settle(card, force, duration));
        }
        card.shadow.TweenScale(SettledShadowScale, ShadowSpreadDuration);

        if (IsLockedJoker(card))
        {
            DisableAndDarkenTopCard();
            card.Touchable = false;
        }
    }

    /// <summary>The caller keeps the card's view.</summary>
    public void RemoveTopCard()
    {
        if (!IsEmpty)
            pile.RemoveAt(pile.Count - 1);
    }

    public int GetTopCardRawIndex() => Top?.RawIndex ?? -1;

    /// <summary>Forgets its cards. The stock takes their views back.</summary>
    public void Reset()
    {
        StopAllRoutines();
        pile.Clear();
    }

    /// <summary>Lets the player draw this card, if the rules allow it.</summary>
    public void Enable(int topCard)
    {
        Enable();
        if (IsLockedJoker(Top))
            DisableAndDarkenTopCard();
        foreach (var card in pile)
            card.Touchable = card.InstanceClickable = card.RawIndex == topCard && !IsLockedJoker(card);
    }

    /// <summary>Lets none of its cards be taken, by pointer or drag, until <see cref="Enable(int)"/> opens it again.</summary>
    public void Close()
    {
        Disable();
        foreach (var card in pile)
            card.Touchable = card.InstanceClickable = false;
    }

    public void DisableAndDarkenTopCard()
    {
        Disable();
        Top?.Darken();
    }

    public void OpponentPick(float duration, Action? callback, bool animate)
    {
        if (Top is not { } card)
        {
            callback?.Invoke();
            return;
        }
        card.StopAllAnimations();
        if (animate)
            StartOpponentDraw(card.Node, card.Node.Position, duration, Arrive);
        else
            Arrive();

        void Arrive()
        {
            pile.RemoveAll(each => ReferenceEquals(each, card));
            deck.Recycle(card);
            deck.opponentFan.Count++;
            callback?.Invoke();
        }
    }

    public void StartWiggling()
    {
        StopWiggling();
        if (Top is { } card)
            wiggle = StartRoutine(Wiggle(card.Node));
    }

    public void StopWiggling() => StopRoutine(wiggle);

    public void Burst()
    {
        sparkParticle.Play();
        dustParticle.Play();
    }

    public override void OnPointerDown(PointerEvent pointer)
    {
        if (IsLockedJoker(Top))
            Explain("Joker can't be drawn from discard pile.", NotificationId.AlreadyPicked);
        else
            base.OnPointerDown(pointer);
    }

    protected override void Update() =>
        glow.Alpha = Maths.MoveTowards(
            glow.Alpha,
            isEnabled && IsDrawTurn && !IsEmpty ? 1f : 0f,
            Time.DeltaTime / CARD_FLY_DURATION
        );

    protected override bool TryDraw()
    {
        if (!IsDrawTurn || Top is not { } card)
            return false;
        audioManager.PlaySfx(GinAudioConstants.PICK_FROM_PILE);
        StopAllRoutines();
        card.StopAllAnimations();
        card.shadow.LocalScale = Vector3.One;
        logger.I("Pick from pile.");
        audioManager.StopSfx(GinAudioConstants.LAST_SECONDS);
        RemoveTopCard();
        hand.PickCard(card);
        return true;
    }

    private static IEnumerator Settle(Card card, float force, float duration)
    {
        // A card is as good upside down, so it turns to whichever way up is nearer.
        var angle = card.Node.LocalEuler.Z + force * Dice.Range(-maxAngleDeviation, maxAngleDeviation);
        var upright = MathF.Abs(Maths.DeltaAngle(angle, 0f)) > 90f ? angle - 180f : angle;
        var (start, end) = (card.Node.LocalRotation, Maths.FromEuler(upright * Vector3.UnitZ));
        return ViewUtil.BaseCoroutine(
            t => card.Node.LocalRotation = Quaternion.Lerp(start, end, MathF.Pow(t, 0.2f)),
            duration,
            Card.motionInterpolation
        );
    }

    private static IEnumerator Wiggle(Node card)
    {
        var (count, duration, wait, angle) = wiggleAnimation;
        while (true)
        {
            // The last frame of a swing can run past its end, and the card must not wait out the pause still tilted.
            yield return ViewUtil.BaseCoroutine(
                t =>
                    card.LocalEuler = card.LocalEuler with
                    {
                        Z = MathF.Sin(count * MathF.Tau * Maths.Clamp01(t)) * angle,
                    },
                duration
            );
            yield return Wait.Seconds(wait);
        }
    }

    /// <summary>Only the joker that is turned up at the deal may be taken.</summary>
    private bool IsLockedJoker(Card? card) =>
        card is { IsJoker: true } && gameModel.turnInfo is { isFirstOrSecondTurn: false };

    private void RecycleOldest()
    {
        deck.Recycle(pile[0]);
        pile.RemoveAt(0);
        foreach (var (index, card) in pile.Index())
            card.Node.LocalPosition = card.Node.LocalPosition with { Z = -Card.THICKNESS * (index + 1) };
    }

    /// <summary>Glides in above the others and drops on them late in the flight.</summary>
    private IEnumerator Slide(Card card, float force, float duration)
    {
        var start = card.Node.LocalPosition;
        var end = new Vector3(0f, 0f, -Card.THICKNESS * pile.Count);
        var heading = start == end ? Vector3.Zero : Vector3.Normalize(end - start);
        end +=
            Dice.Range(-maxPositionDeviation, maxPositionDeviation)
            * force
            * new Vector3(2f * heading.X, heading.Y, 0f);

        // The pile leans toward the player, so a card from the far side would otherwise come in underneath it.
        var height = MathF.Min(start.Z, end.Z);
        var touchdown = Maths.Lerp(1f, 0.9f, force);
        return ViewUtil.BaseCoroutine(Step, MathF.Max(duration * force, ShortestThrow), Card.motionInterpolation);

        void Step(float t)
        {
            card.Node.LocalPosition = Vector3.Lerp(start, end, t) with
            {
                Z = Maths.Lerp(height, end.Z, MathF.Pow(t / touchdown, 1.5f)),
            };
            if (t < touchdown)
                card.CastShadowOnTable();
            else
                card.shadow.LocalPosition = SHADOW_PILE_OFFSET;
        }
    }
}
