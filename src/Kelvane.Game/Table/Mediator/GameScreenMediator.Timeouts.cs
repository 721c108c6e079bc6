using System.Collections;

namespace Kelvane.Game.Table;

// The server has moved for a player whose time ran out: whatever they had begun is taken back, and its move is shown.
// It always draws from the stock and discards that same card.
public sealed partial class GameScreenMediator
{
    public const float KnockBlockSeconds = 5;

    private const float PassRepairSeconds = 4;
    private const float RepairSettleSeconds = 2;
    private const float TakeBackSeconds = 0.1f;

    private bool didReceivePassTimeout;
    private Routine? temporaryCardDisablerHandle;
    private Routine? repair;
    private int repairsMovingCards;
    private Action? onRepairedCardsRest;

    public void ReleaseSelectedCardAndDisableAllCards(float delay)
    {
        view.Hand.ReleaseSelectedCard();
        temporaryCardDisablerHandle?.Stop();
        Card.Clickable = false;
        temporaryCardDisablerHandle = Routines.After(delay, () => Card.Clickable = true);
    }

    private void ShowMissedTurnNotification()
    {
        notificationManager.ShowNotification(
            "Missed Last Turn! If you don't play 3 times in a row, you will be kicked out from table and lost your wager.",
            id: NotificationId.MissedTurn
        );

        // If the player was in fact trying to move, the log will show where their clicks went.
        SetClickLogging(true);
    }

    private void SetClickLogging(bool on)
    {
        if (gameModel.shouldLogClicks != on)
            logger.I(on ? "Click logs are enabled." : "Click logs are disabled.");
        gameModel.shouldLogClicks = on;
    }

    private void HandlePassTimeout(bool animate)
    {
        didReceivePassTimeout = true;
        view.Hand.ReleaseSelectedCard();
        WithdrawUpcardOffer();
        ReturnUpcard(animate);
        EndPickTurn(timedOut: true);
    }

    private void HandlePassResponseWhileWaitingPlayResponse(bool animate)
    {
        if (gameModel.lastPlayRequest is { } play)
            TakeBackDiscard(play.thrownCard);
        ReturnUpcard(animate);
    }

    private void ReturnUpcard(bool animate)
    {
        view.DisableSortButtons();
        Routines.After(PassRepairSeconds, view.EnableSortButtons);
        if (gameModel.pickedCardFromPile is not { } upcard)
            return;
        var resort = IsSortedAround(upcard);
        if (animate)
            StartRepair(ThenResort(ReturnToPile(upcard), resort));
        else
        {
            ReturnToPileAtOnce(upcard);
            Resort(resort);
        }
    }

    private void HandleThrowTimeout(PlayResponse response)
    {
        // After a minimised window the server's move for the player can come while the opponent's discard before it is
        // still being shown. That card lies under the one thrown for the player, and landing it later would open the
        // stock and the pile in the opponent's turn.
        view.FinishOpponentPlay();
        view.Hand.ReleaseSelectedCard();
        // The server has played the turn: a knock offered for it would go out after the turn is over.
        gameModel.cardForGin = null;
        HideKnockButtons();
        ShowAutoPlay(response);
        EndPickTurn(timedOut: true);
    }

    private void HandleThrowTimeoutWhileWaitingResponse(PlayResponse response)
    {
        view.Hand.ReleaseSelectedCard();

        // A knock leaves its card in the hand until the server has agreed.
        if (gameModel.lastPlayRequest is { request.isMeld: false } play)
        {
            if (play.thrownCard.RawIndex == response.throwCard)
                return;
            TakeBackDiscard(play.thrownCard);
        }
        ShowAutoPlay(response);
    }

    private void ShowAutoPlay(PlayResponse response)
    {
        var (fromPile, fromDeck) = (gameModel.pickedCardFromPile, gameModel.pickedCardFromDeck);
        var resort = IsSortedAround(fromPile ?? fromDeck);
        if (!response.inBatch)
        {
            StartRepair(AnimateAutoPlay(repair, fromPile, fromDeck, response.throwCard, resort), movesCards: true);
            return;
        }
        if ((fromPile ?? fromDeck) is { } drawn)
            ReturnToPileAtOnce(drawn);
        if (fromDeck is null)
            view.Pile.AddCard(view.Deck.PickCard(response.throwCard), false, 0, false);
        Resort(resort);
    }

    /// <param name="earlier">The repair before this one, which may still be under way.</param>
    /// <param name="resort">Whether the hand is to be sorted again once the drawn card has left it.</param>
    private IEnumerator AnimateAutoPlay(Routine? earlier, Card? fromPile, Card? fromDeck, int throwCard, bool resort)
    {
        temporaryCardDisablerHandle?.Stop();
        Card.Clickable = false;
        view.DisableSortButtons();

        if ((fromPile ?? fromDeck) is { } drawn)
            yield return ReturnToPile(drawn);
        if (fromDeck is null)
        {
            // After a minimised window the server's next move can come while the card of its last one is still on its
            // way out of the hand, and the card that it deals needs that card's slot.
            while (view.Hand.CardCount == Hand.MAX_CARD_SIZE && earlier is { IsDone: false })
                yield return null;
            yield return view.Deck.AutoDealToHand(throwCard, true);
            yield return view.Hand.ReturnCardToPile(throwCard, true);
        }
        Resort(resort);

        // A table cleared meanwhile has stopped counting.
        repairsMovingCards = Math.Max(0, repairsMovingCards - 1);
        if (repairsMovingCards == 0)
        {
            var waiting = onRepairedCardsRest;
            onRepairedCardsRest = null;
            waiting?.Invoke();
        }

        yield return Wait.Seconds(RepairSettleSeconds);
        // A knock that came meanwhile blocks the cards for longer, so that none is held when the hand goes to the meld
        // screen; that block lifts itself.
        if (temporaryCardDisablerHandle is not { IsDone: false })
            Card.Clickable = true;
        view.EnableSortButtons();
    }

    /// <summary>
    /// Whether automatic sorting has laid out the hand around a drawn card, which a repair is about to take away. A card
    /// still under the pointer has not been sorted in, and the hand is left as the player had it.
    /// </summary>
    private bool IsSortedAround(Card? drawn) =>
        drawn is not null && view.Hand.ContainsCard(drawn) && binder.GetInstance<SettingsModel>().AutoSortOn;

    /// <summary>Without the card that it was sorted for, the hand may show a meld broken up, and the sort buttons are off.</summary>
    private void Resort(bool resort)
    {
        if (resort && !view.Hand.IsEmpty)
            view.Hand.AutoSortCards();
    }

    private IEnumerator ThenResort(IEnumerator steps, bool resort)
    {
        yield return steps;
        Resort(resort);
    }

    private void TakeBackDiscard(Card card)
    {
        view.Pile.RemoveTopCard();
        card.InstanceClickable = true;
        view.Hand.AddCard(card, TakeBackSeconds);
    }

    private IEnumerator ReturnToPile(Card card)
    {
        TakeFromUnderPointer(card);
        return view.Hand.ReturnCardToPile(card, true);
    }

    private void ReturnToPileAtOnce(Card card)
    {
        TakeFromUnderPointer(card);
        view.Hand.ReturnCardToPileImmediate(card);
    }

    /// <summary>A drawn card has no place in the hand until it has been dropped.</summary>
    private void TakeFromUnderPointer(Card card)
    {
        if (view.Hand.ContainsCard(card))
            return;
        var source = ReferenceEquals(card, gameModel.pickedCardFromPile) ? "Pile" : "Deck";
        view.CardContainer.extraLogStringBuilder.Append(
            $" HandleThrowTimeout {source} onFingerTipCardIndex : {card.RawIndex}"
        );
        card.DragEnabled = false;
        view.Hand.ScaleDownLastIndex();
        view.Hand.AddCard(card, TakeBackSeconds);
    }

    /// <param name="movesCards">Whether the steps count themselves out of <see cref="repairsMovingCards"/> once their cards rest.</param>
    private void StartRepair(IEnumerator steps, bool movesCards = false)
    {
        if (movesCards)
            repairsMovingCards++;
        repair = coroutineRunner.startCoroutine(steps);
    }

    /// <summary>
    /// Runs once the cards of a missed turn are where the server's move put them: at once, unless they are still moving,
    /// when the hand holds a card that the server has already taken from it, or lacks one that it has dealt.
    /// </summary>
    private void WhenRepairedCardsRest(Action action)
    {
        if (repairsMovingCards > 0)
            onRepairedCardsRest += action;
        else
            action();
    }

    /// <summary>Stops whatever would go on to move cards that are about to be collected.</summary>
    private void StopTableRoutines()
    {
        foreach (var routine in new[] { repair, timerStart, upcardOffer, temporaryCardDisablerHandle })
            routine?.Stop();
        opponentPlayResponse = null;
        (repairsMovingCards, onRepairedCardsRest) = (0, null);
    }
}
