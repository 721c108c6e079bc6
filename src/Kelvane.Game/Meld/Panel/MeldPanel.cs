/*
 * Builds the coroutine chains that deal melds and deadwood and carry out lay-offs. Initialize must
 * come first: it stores both hands and the result, sets the pace and sizes the bands, whose row
 * widths the chain builders read to place cards. Card moves end up in Travel, which reads the pace
 * when it starts and leaves the card alone once interrupted is set. Reset clears the notification
 * and the praise, not the cards.
 */
using System.Collections;
using static Kelvane.Game.App.GinAudioConstants;

namespace Kelvane.Game.Meld;

/// <summary>Lays both hands out card by card, and moves each laid-off card through its place in the other's melds.</summary>
public sealed class MeldPanel : View
{
    public const float CARD_SCALE = 80;

    private const float Z_INDEX = -20;
    private const float Y_ROTATION = -5;
    private const float LAYOFF_DELAY = 0.5f;
    private const float SCALE_COEFFICIENT = 100;
    private const float LAYOFF_Z_OFFSET = -50;
    private const int CardsInBothHands = 20;
    private const float NotificationSeconds = 1;

    /// <summary>A card covers its left neighbour, whichever of them came first.</summary>
    private const float DepthPerUnit = -0.001f;

    private static readonly string[] CardSounds = [MELD_CARD_1, MELD_CARD_2, MELD_CARD_3];
    private static readonly Curve layoffInterpolation = Curve.Of(Ease.InOutCubic);
    private static readonly Curve layoffMove = Curve.Smooth((0, 0), (0.5f, 0.25f), (1, 0));

    public HandBand opponentBand = null!;
    public HandBand playerBand = null!;
    public Node layoff = null!;

    /// <summary>The lay-off area's frame and title, shown only in a round that has lay-offs.</summary>
    public Node layoffHeader = null!;

    /// <summary>Says that nothing may be laid off on a gin.</summary>
    public Node layoffNotification = null!;
    public FeedbackText deadwoodText = null!;
    public FeedbackText layoffText = null!;
    public FeedbackText[] meldTexts = [];

    /// <summary>The table has its cards back, and moves must leave them alone.</summary>
    public bool interrupted;

    private UserMeldData player;
    private UserMeldData opponent;
    private UserType winner;
    private string finishType = "";
    private float moveDuration;

    /// <summary>The lay-off row's width and scale as laid out, before any lay-offs shrank it.</summary>
    private (float Width, float Scale)? layoffRest;

    [Inject]
    public IAudioManager audioManager { get; set; } = null!;

    public bool shouldShowNotification { get; private set; }

    /// <summary>
    /// Half a move, so the next card sets off when the one before is halfway.
    /// </summary>
    private float moveDelay => moveDuration / 2;
    private bool IsUndercut => finishType == RoundFinishResponse.roundResultUndercut;

    public void Initialize(
        UserMeldData playerHand,
        UserMeldData opponentHand,
        float totalDuration,
        UserType roundWinner,
        string scoreType
    )
    {
        (player, opponent, winner, finishType, interrupted) = (playerHand, opponentHand, roundWinner, scoreType, false);
        var layoffs = player.removedCards.Length + opponent.removedCards.Length;
        // A laid-off card counts twice, for its two hops: 12 seconds with 2 lay-offs give 12 / (4
        // + 20) = 0.5 seconds a move.
        moveDuration = totalDuration / (2 * layoffs + CardsInBothHands);
        // Only when the opponent won with gin and the player holds deadwood that would have fitted
        // one of the opponent's melds.
        shouldShowNotification =
            winner == UserType.OPPONENT && finishType == RoundFinishResponse.roundResultGin && PlayerHasLayoff();
        playerBand.MakeRoomFor(player);
        opponentBand.MakeRoomFor(opponent);
        layoffHeader.SetActive(layoffs > 0);
    }

    public CoroutineChain GetMeldChain(UserType user)
    {
        var (hand, row, _) = SideOf(user);
        var places = new CardRow(row.Width, hand.SlotCount, hand.validPiles.Length);
        var chain = NewChain();
        // Runs on across the melds, as CardRow counts slots over the whole row.
        var slot = 0;
        foreach (var (index, meld) in hand.validPiles.Index())
        {
            // A meld of 3 that begins at slot 4 has its middle at slot 5. Worked out now because
            // slot has moved on by the time the praise is played.
            var middle = places.X(slot + (meld.groupCards.Length - 1) / 2f, index);
            foreach (var card in meld.groupCards)
            {
                // An empty place belongs to a laid-off card. It still uses up a slot, which leaves
                // the gap that GetLayoffChain fills.
                if (card is not null)
                    LayDown(chain, card, row, places.X(slot, index));
                slot++;
            }
            // An undercut is praised once, over the deadwood, and not meld by meld.
            if (Praises(user) && !IsUndercut)
            {
                // Melds 0, 1 and 2 get the first, second and third set's praise, and later ones
                // the third's again.
                var type = (FeedbackType)Math.Min(index, (int)FeedbackType.WINNER_THIRD_SET);
                chain.Add(() => meldTexts[index % meldTexts.Length].Play(type, row, middle));
            }
        }
        return chain;
    }

    public CoroutineChain GetDeadwoodChain(UserType user)
    {
        var (hand, _, row) = SideOf(user);
        var places = new CardRow(row.Width, hand.leftCards.Length);
        var chain = NewChain();
        foreach (var (index, card) in hand.leftCards.Index())
            LayDown(chain, card, row, places.X(index));
        // An undercut wins over the sum. Otherwise an ace-like total of 1 has its own praise, 2 to
        // 4 share one, and 0 or 5 and more get none.
        FeedbackType? praise = hand.leftCards.Sum(card => card.Value) switch
        {
            _ when IsUndercut => FeedbackType.UNDERCUT,
            1 => FeedbackType.WINNER_ONE_CARD_LEFT,
            >= 2 and <= 4 => FeedbackType.WINNER_LESS_THAN_FIVE,
            _ => null,
        };
        if (Praises(user) && praise is { } type)
            chain.Add(() => deadwoodText.Play(type, row, 0));

        // The second half of the last card's move.
        return chain.Add(Delay());
    }

    /// <summary>
    /// The user is the one who lays off, so the cards go to the other side's melds. Each card hops
    /// into its gap there, then aside to the lay-off row.
    /// </summary>
    public CoroutineChain GetLayoffChain(UserType user)
    {
        var laidOff = SideOf(user).Hand.removedCards;
        var (other, row, _) = SideOf(user == UserType.PLAYER ? UserType.OPPONENT : UserType.PLAYER);
        // Must be built from the same values as in GetMeldChain, or the cards would miss the gaps
        // left there.
        var gaps = new CardRow(row.Width, other.SlotCount, other.validPiles.Length);
        // Has to run before the next line, which reads the width it sets.
        FitLayoffRow(laidOff.Length);
        var aside = new CardRow(layoff.Width, laidOff.Length);
        var chain = NewChain();
        var handled = 0;
        foreach (var (index, meld) in other.validPiles.Index())
        foreach (var attached in meld.RearrangeAttachOrder())
        {
            // Counted before the search, so an attached card that is not found still keeps its
            // place in the lay-off row.
            var place = handled++;
            if (Array.Find(laidOff, card => card.RawIndex == attached.rawIndex) is not { } card)
                continue;
            Hop(LAYOFF_CARD_PART_1, card, row, gaps.X(attached.layoutIndex, index));
            Hop(LAYOFF_CARD_PART_2, card, layoff, aside.X(place));
            chain.Delay(LAYOFF_DELAY);
        }
        if (user == UserType.PLAYER && winner == UserType.OPPONENT && laidOff.Length > 0)
        {
            // One, two and three lay-offs map to their own values; four or more stop at
            // LOSER_MORE_THAN_THREE.
            var type = Math.Min(
                (int)FeedbackType.LOSER_ONE_LAYOFF + laidOff.Length - 1,
                (int)FeedbackType.LOSER_MORE_THAN_THREE
            );
            chain.Add(() => layoffText.Play((FeedbackType)type, layoff, aside.X(laidOff.Length / 2f)));
        }
        return chain;

        // The copy is made before the move, while the card still has the pose to be marked.
        void Hop(string sound, Card card, Node to, float x) =>
            chain.Add(() => Sound(sound)).Add(Duplicate(card)).Add(LayoffMove(card, to, x));
    }

    /// <summary>
    /// Grows from the scale the node has, which is 0 after Reset.
    /// </summary>
    public void ShowNotification()
    {
        layoffNotification.SetActive(true);
        layoffNotification.TweenScale(1, NotificationSeconds).WithEase(Ease.OutBack);
    }

    /// <summary>
    /// Reaches moves and half-move delays that have not started yet, since they read the duration
    /// when they begin. A move under way keeps its own, and the LAYOFF_DELAY pauses stay.
    /// </summary>
    public void SkipAnimations() => moveDuration = 0;

    /// <summary>
    /// The lay-off area is narrow beside the balloon lane: more cards than fit there as far apart as in the other rows
    /// would cover the corner of each other, a ten's or a queen's half of it, so the row shrinks until they fit, in the
    /// same room.
    /// </summary>
    private void FitLayoffRow(int cards)
    {
        // Remembered on the first call only, so that later rounds measure from the original row
        // and not from one already shrunk.
        if (layoffRest is not var (width, scale))
            layoffRest = (width, scale) = (layoff.Width, layoff.LocalScale.X);
        var wanted = 2 * CardRow.padding + CardRow.maxSeparation * Math.Max(cards - 1, 0);
        // Width and scale change inversely, which keeps the room the same. At width 600 and scale
        // 1, ten cards want 156 + 540 = 696, so the scale becomes 600 / 696, about 0.86.
        var (fitted, shrunk) = wanted <= width ? (width, scale) : (wanted, scale * width / wanted);
        layoff.Width = fitted;
        layoff.LocalScale = new(shrunk, shrunk, layoff.LocalScale.Z);
    }

    public void Reset()
    {
        // Stopped first, or a running tween would scale the notification up again.
        Tween.Kill(layoffNotification);
        layoffNotification.Scaled(0).SetActive(false);
        foreach (var text in meldTexts.Append(deadwoodText).Append(layoffText))
            text.Reset();
    }

    private static Vector3 PlaceAt(float x) => new(x, 0, Z_INDEX + x * DepthPerUnit);

    private CoroutineChain NewChain() => CoroutineChain.StartChain(StartRoutine);

    private bool Praises(UserType user) => user == UserType.PLAYER && winner == UserType.PLAYER;

    private bool PlayerHasLayoff() => player.leftCards.Any(card => opponent.validPiles.Any(meld => meld.Takes(card)));

    private (UserMeldData Hand, Node Melds, Node Deadwood) SideOf(UserType user) =>
        user == UserType.PLAYER
            ? (player, playerBand.meldRow, playerBand.deadwoodRow)
            : (opponent, opponentBand.meldRow, opponentBand.deadwoodRow);

    private void LayDown(CoroutineChain chain, Card card, Node row, float x)
    {
        // Takes effect while the chain is being built, before the card's turn to move.
        card.InstanceClickable = false;
        // The move runs beside the chain, which itself waits only for the half-move delay.
        chain.Add(() => Sound(Dice.Pick(CardSounds))).Parallel(MoveCard(card, row, x)).Add(Delay());
    }

    // Moves that were skipped, after a return from the background, land one a frame: their sounds would be a rattle.
    private void Sound(string key)
    {
        if (moveDuration > 0 && !interrupted)
            audioManager.PlaySfx(key);
    }

    private IEnumerator Delay()
    {
        yield return Wait.Seconds(moveDelay);
    }

    private IEnumerator Duplicate(Card card)
    {
        // Without a MeldScreenView among the parents no copy is made, and the chain goes on.
        Node.GetInParents<MeldScreenView>()?.GetIdleDoppelganger().Imitate(card);
        yield return null;
    }

    private IEnumerator MoveCard(Card card, Node row, float x) => Travel(card.Node, row, x, _ => 0);

    /// <summary>The card lifts towards the viewer on its way.</summary>
    private IEnumerator LayoffMove(Card card, Node row, float x) => Travel(card.Node, row, x, layoffMove.Evaluate);

    private IEnumerator Travel(Node card, Node row, float x, Func<float, float> lift)
    {
        // A tween still running on the card would pull against this move.
        Tween.Kill(card);
        card.SetParent(row);
        // Read after the change of parent, so that start and goal are both in the row's space. As
        // this is an iterator, that happens when the move begins, not when the chain is built.
        var start = (card.LocalPosition, card.LocalRotation, card.LocalScale);
        var facing = Maths.FromEuler(new(0, Y_ROTATION, 0));
        yield return ViewUtil.BaseCoroutine(
            t =>
            {
                // The coroutine still runs out its time, so the chain goes on, but the card is no
                // longer touched.
                if (interrupted)
                    return;
                // With layoffMove the lift is 0.25 at t = 0.5, which adds 25 to the scale and
                // -12.5 to the depth. It is 0 at both ends, so the card lands exactly in place.
                card.LocalScale =
                    Vector3.Lerp(start.LocalScale, new(CARD_SCALE), t) + new Vector3(SCALE_COEFFICIENT * lift(t));
                card.LocalPosition =
                    Vector3.Lerp(start.LocalPosition, PlaceAt(x), t) + Vector3.UnitZ * LAYOFF_Z_OFFSET * lift(t);
                card.LocalRotation = Quaternion.Slerp(start.LocalRotation, facing, t);
            },
            moveDuration,
            layoffInterpolation
        );
    }
}
