/*
 * Gives scenarios their card moves and card checks, as steps that the harness advances frame by
 * frame. A move finds a card by the name made from its raw index, waits until the game allows the
 * move, and then sends the card the pointer events of a press or a drag. The larger steps chain
 * smaller ones through Logged, with pauses between them as a person would make. The steps are
 * iterators, so their lookups happen when a step is reached and not when the list of steps is
 * built.
 */
using System.Collections;
using System.Globalization;
using Kelvane.Game.Cards;
using Kelvane.Game.Table;

namespace Kelvane.Journeys.Scenarios;

// Playing cards. They are given by raw index, found by their names, and sent the events of a touch.
public abstract partial class IntegrationTestBase
{
    private const string MeldCards = "CardContainerUI/CardContainer";
    private const string StackCount = "Deck/StackCount";
    private const float DragSeconds = 0.5f;
    private const float LookSeconds = 1;
    private const float ThinkSeconds = 2;

    /// <summary>
    /// A pile card can be taken in the pass state too, whereas PickFromDeck waits for the pick
    /// state alone.
    /// </summary>
    private bool CanPickCard => gameModel.GameState is FsmState.MY_TURN_PICK or FsmState.MY_TURN_PASS;

    /// <summary>
    /// Cards are looked up by this text, so it has to equal the names of the card nodes in the
    /// scene.
    /// </summary>
    protected static string GetCardName(int rawIndex) =>
        $"{CardModel.IndexToRank(rawIndex)} OF {CardModel.IndexToSuit(rawIndex)}";

    /// <summary>
    /// Looks for the card once and fails at once if it is missing; the overload that takes a path
    /// waits for it to appear.
    /// </summary>
    protected IEnumerator ClickCard(int rawIndex)
    {
        yield return Click(CardNamed(rawIndex));
    }

    protected IEnumerator ClickCard(string cardPath)
    {
        yield return AssertWithTimeout(() => FindByPath(cardPath) is not null, "ClickCard " + cardPath);
        yield return Click(FindByPath(cardPath)!.Require<Card>());
    }

    /// <summary>
    /// A card refuses the press while it is on its way, as one just drawn flies into the hand; pressed then, it would stay
    /// where it is and the drag would move nothing. So the drag waits for the card to come to rest, and fails if it is not
    /// taken up.
    /// </summary>
    protected IEnumerator MoveCardTo(Card card, Node destinationGo, float duration = DragSeconds)
    {
        yield return AssertWithTimeout(() => card.isClickable, $"Card ({card.RawIndex}) cannot be taken up");
        // The cast needs the mock input to be bound, because the drag works by moving its pointer.
        var (pointer, camera) = ((MockUserInput)binder.GetInstance<IUserInput>(), RidAvirev.MainCamera);
        // The pointer is put on the card before the press, so that the drag starts without a jump.
        var source = pointer.MockPosition = camera.WorldToScreenPoint(card.Node.Position);
        // The target is worked out once, before the press, so it does not follow a destination
        // that moves during the drag.
        var target = camera.WorldToScreenPoint(destinationGo.Position + 0.5f * Vector3.UnitZ);
        card.OnPointerDown(new());
        Check(gameModel.selectedCard == card, $"Card ({card.RawIndex}) was pressed but not taken up");
        // Time is added before the pointer moves, and the clamp makes the last step land on the
        // target. With 0.5 s and frames of 0.2 s the pointer is at 0.4, 0.8 and then 1 of the way,
        // not 1.2. A duration of zero skips the loop and releases the card where it was pressed.
        for (var elapsed = 0f; elapsed < duration; )
        {
            elapsed += Time.DeltaTime;
            pointer.MockPosition = Vector3.Lerp(source, target, Maths.Clamp01(elapsed / duration));
            card.OnDrag(new());
            yield return null;
        }
        // The release comes a frame after the last move, so the game has had a frame with the card
        // at the target.
        card.OnPointerUp(new());
    }

    protected IEnumerator ThrowCard(int rawIndex, float duration = DragSeconds)
    {
        // The card is looked up only now, so one that an earlier step has just drawn can be
        // thrown.
        yield return MoveCardTo(CardNamed(rawIndex), FindByPath("Pile")!, duration);
    }

    protected IEnumerator MoveCardInHand(int rawIndex, int destinationCardRawIndex, float duration = DragSeconds)
    {
        yield return MoveCardTo(CardNamed(rawIndex), CardNamed(destinationCardRawIndex), duration);
    }

    protected IEnumerator MoveCardInMeldCardContainer(
        int rawIndex,
        int destinationCardRawIndex,
        float duration = DragSeconds
    )
    {
        // Searches inside the meld container only, since CardNamed could find a card of that name
        // elsewhere. The wait is for the moved card; the destination card must already be there.
        yield return Await(
            () => CardIn(MeldCards, rawIndex) is not null,
            new Deadline(10),
            () => $"Card not found in CardContainerUI rawIndex : {rawIndex}"
        );
        yield return MoveCardTo(CardIn(MeldCards, rawIndex)!, CardIn(MeldCards, destinationCardRawIndex)!, duration);
    }

    protected IEnumerator PickFromDeck(float timeout = Timeout)
    {
        Log($"PickFromDeck {timeout}");
        // Both waits share one deadline: if the turn takes 20 s of a 30 s timeout, 10 s are left
        // for the deck to become usable.
        var deadline = new Deadline(timeout);
        yield return Await(
            () => gameModel.GameState == FsmState.MY_TURN_PICK,
            deadline,
            () => "PickFromDeck timedout. state is not MY_TURN_PICK"
        );

        // Chosen last: until the rival's move has been shown, the card on top may be the one that they take.
        yield return Await(
            () => Card.Clickable && FindByPath("Deck")?.Require<Deck>().isEnabled == true,
            deadline,
            () => "PickFromDeck timedout."
        );
        yield return Wait(LookSeconds);
        // The card with the smallest Z is taken as the top one.
        yield return Click(FindByPath("Deck")!.GetAllInChildren<Card>().MinBy(card => card.Node.Position.Z)!);
    }

    /// <summary>
    /// The timeout covers the pick alone. The card to throw may be the one just drawn, as it is
    /// looked up after the pause.
    /// </summary>
    protected IEnumerator PickFromDeckAndThrow(int rawIndex, float timeout = Timeout) =>
        Logged(
            $"PickFromDeckAndThrow {rawIndex} timeout {timeout}",
            PickFromDeck(timeout),
            Wait(ThinkSeconds),
            ThrowCard(rawIndex)
        );

    protected IEnumerator PickFromDeckAndKnock(float timeout = Timeout) =>
        Logged(
            $"PickFromDeckAndKnock timeout {timeout}",
            PickFromDeck(timeout),
            Wait(ThinkSeconds),
            ClickButton(TestConstants.BUTTON_KNOCK)
        );

    protected IEnumerator PickFromDeckAndGin(float timeout = Timeout) =>
        Logged(
            $"PickFromDeckAndGin timeout {timeout}",
            PickFromDeck(timeout),
            Wait(ThinkSeconds),
            ClickButton(TestConstants.BUTTON_GIN)
        );

    /// <summary>
    /// Waits for the card to be on the pile but not for the player's turn; PickFromPileWithTimeout
    /// checks both.
    /// </summary>
    protected IEnumerator PickFromPile(int pileCardRawIndex) =>
        Logged($"PickFromPile card {pileCardRawIndex}", ClickCard("Pile/" + GetCardName(pileCardRawIndex)));

    protected IEnumerator PickFromPileWithTimeout(int cardId, float timeout = Timeout)
    {
        Log($"PickFromPileWithTimeout card {cardId} timeout {timeout}");
        // The three waits below share this deadline, and each has its own message, so a failure
        // tells which condition was not met.
        var (deadline, path) = (new Deadline(timeout), "Pile/" + GetCardName(cardId));
        yield return Until(() => CardIn("Pile", cardId) is not null, $"Card go {path} not found");
        yield return Until(() => CardIn("Pile", cardId) is { isClickable: true }, $"Can is not clickable {path}");
        yield return Until(() => CanPickCard, $"State should be {FsmState.MY_TURN_PICK}");
        yield return Wait(LookSeconds);
        // The card is looked up again after the pause instead of being kept from the earlier
        // checks.
        yield return Click(CardIn("Pile", cardId)!);

        IEnumerator Until(Func<bool> condition, string failure) =>
            Await(condition, deadline, () => "Pick from pile failed. " + failure);
    }

    protected IEnumerator PickFromPileAndThrow(int pileCardRawIndex, int handCardRawIndex) =>
        Logged(
            $"PickFromPileAndThrow cardInPile {pileCardRawIndex} cardInHand {handCardRawIndex}",
            PickFromPileWithTimeout(pileCardRawIndex),
            Wait(ThinkSeconds),
            ThrowCard(handCardRawIndex)
        );

    /// <summary>
    /// Accepts the card at any depth of the pile; AssertTopPileCard accepts only the top one.
    /// </summary>
    protected IEnumerator FindCardInPile(int rawIndex, float timeout = Timeout) =>
        Logged(
            $"FindCardInPile {rawIndex} timeout : {timeout}",
            AssertWithTimeout(
                () => CardIn("Pile", rawIndex) is not null,
                $"Card ({rawIndex}) not found in pile.",
                timeout
            )
        );

    protected IEnumerator FindCardsInHand(float timeout, int[] values)
    {
        Log($"FindCardsInHand timeout : {timeout} cards : {Listed(values)}");

        // Looks once a second, and the time is tested first, so that no time at all fails at once. No cards are never found.
        var deadline = new Deadline(timeout);
        while (!deadline.HasPassed)
        {
            // All is true for an empty list, so the length is tested as well.
            if (values.Length > 0 && values.All(IsInHand))
            {
                yield return null;
                yield break;
            }
            // A timeout of 2.5 s gives looks at about 0, 1 and 2 s; the wait after the third ends
            // past the deadline, and the step fails.
            yield return Wait(1);
        }
        throw Failure("FindCardsInHand timedout.");
    }

    /// <summary>Looks once. With <paramref name="checkPosition"/> the cards must also lie in this order.</summary>
    protected IEnumerator FindCardsInHand(bool checkPosition, int[] values) =>
        Run(() =>
        {
            Log($"FindCardsInHand checkPosition : {checkPosition} cards : {Listed(values)}");
            // Lets the first card pass wherever it lies.
            var left = float.NegativeInfinity;
            foreach (var rawIndex in values)
            {
                Check(IsInHand(rawIndex), $"Card ({rawIndex}) not found in hand.");
                var x = CardIn("Hand", rawIndex)!.Node.LocalPosition.X;
                // Equal positions pass: X values of -2, 0, 0 are in order, while -2, 1, 0 fail at
                // the third card.
                Check(!checkPosition || x >= left, $"Card ({rawIndex}) is not in correct position.");
                left = x;
            }
        });

    protected IEnumerator AssertCardsInHandNotNull(params int[] values) =>
        Logged(
            $"AssertCardsInHandNotNull {Listed(values)}",
            AssertWithTimeout(() => values.All(IsInHand), "Cards not found in hand!")
        );

    /// <summary>
    /// Passes only when none of the cards is in the hand, so it is stricter than the opposite of
    /// the check above, which one missing card would satisfy. An empty list passes both.
    /// </summary>
    protected IEnumerator AssertCardsInHandIsNull(params int[] values) =>
        Logged(
            $"AssertCardsInHandIsNull {Listed(values)}",
            AssertWithTimeout(() => !values.Any(IsInHand), "Cards are still in hand!")
        );

    /// <summary>
    /// The smallest local Z marks the top. A missing or empty pile gives null, which equals no
    /// index, so the wait goes on.
    /// </summary>
    protected IEnumerator AssertTopPileCard(int rawIndex, float timeout = Timeout) =>
        Logged(
            $"AssertTopPileCard {rawIndex} timeout : {timeout}",
            AssertWithTimeout(
                () =>
                    FindByPath("Pile")?.GetAllInChildren<Card>().MinBy(card => card.Node.LocalPosition.Z)?.RawIndex
                    == rawIndex,
                $"Expected top card on pile is {rawIndex}",
                timeout
            )
        );

    protected IEnumerator CheckDeckStackCount(int count, float timeout = 10)
    {
        Log($"CheckDeckStackCount count {count} timeout {timeout}");
        // The message is passed as a function so that it can give the count shown at the time of
        // failure, or say that the label is missing.
        yield return AssertWithTimeout(
            () => Shown() == count.ToString(CultureInfo.InvariantCulture),
            () =>
                Shown() is { } shown
                    ? $"Stack count ({shown}) is wrong, should be {count}."
                    : $"{StackCount} gameobject not found",
            timeout
        );

        static string? Shown() => FindByPath(StackCount)?.Require<Label>().Text;
    }

    /// <summary>
    /// Press and release are a frame apart, so the game can handle the press first.
    /// </summary>
    private static IEnumerator Click(Card card)
    {
        card.OnPointerDown(new());
        yield return null;
        card.OnPointerUp(new());
    }

    /// <summary>
    /// Returns null when the holder has no such card, which the waits above use as their condition.
    /// </summary>
    private static Card? CardIn(string holder, int rawIndex) =>
        FindByPath($"{holder}/{GetCardName(rawIndex)}")?.Require<Card>();

    private static bool IsInHand(int rawIndex) => CardIn("Hand", rawIndex) is not null;

    private static string Listed(int[] cards) => string.Join(", ", cards);

    /// <summary>
    /// Being an iterator, it logs when the step is reached, so the log follows the order of play.
    /// </summary>
    private IEnumerator Logged(string message, params IEnumerator[] steps)
    {
        Log(message);
        yield return InTurn(steps);
    }

    /// <summary>
    /// Fails at once instead of waiting, so a card that is still to appear must be waited for by an
    /// earlier step.
    /// </summary>
    private Card CardNamed(int rawIndex) =>
        FindByPath(GetCardName(rawIndex))?.Require<Card>()
        ?? throw Failure($"Can not find card index: {rawIndex} name:{GetCardName(rawIndex)}");
}
