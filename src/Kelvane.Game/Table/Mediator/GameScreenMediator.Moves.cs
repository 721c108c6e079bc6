using System.Collections;
using static Kelvane.Game.Table.FsmEvent;

namespace Kelvane.Game.Table;

// The player's moves and buttons, and the actions of an undisturbed round.
public sealed partial class GameScreenMediator
{
    public const int KNOCK_LIMIT = 10;
    public const int GIN_LIMIT = 0;

    /// <summary>The first turn after the upcard has been offered to both players.</summary>
    private const int FirstOrdinaryTurn = 3;
    private const int NotFromPile = -1;

    /// <summary>The opponent's discard, held back until the turn change that follows it.</summary>
    private PlayResponse? opponentPlayResponse;
    private bool didSendPassRequest;
    private Routine? upcardOffer;

    private int PileTop => gameModel.deck?.discardedCards.FirstOrDefault() ?? 0;

    public void Pass() => Fsm.HandleEvent(CLIENT_PASS_BUTTON_CLICKED);

    public void PickCard(Card card, CardSource source) => Fsm.HandleEvent(CLIENT_PICK_CARD);

    /// <summary>Sends a discard or, with <paramref name="isMeld"/>, a knock or gin.</summary>
    public void Play(Card cardThrown, CardSource source, bool isMeld)
    {
        // A knock goes out as it was offered. Looking at the jokers once more can give one of them to another meld that
        // leaves as many points loose, and that meld may be the one that the knock card was to leave.
        if (isMeld)
            ReleaseSelectedCardAndDisableAllCards(KnockBlockSeconds);
        else
            RecheckJokerHand();
        var request = new PlayRequest
        {
            from = (int)source,
            cardId = cardThrown.RawIndex,
            userHand = isMeld ? view.Hand.GetUserHandDataForMeld(cardThrown.RawIndex) : view.Hand.GetUserHandData(),
            isMeld = isMeld,
            turnId = TurnId,
        };
        gameModel.lastPlayRequest = new(cardThrown, request, gameModel.pickedCardFromPile?.RawIndex ?? NotFromPile);
        networkService.Send(request);
        Fsm.HandleEvent(CLIENT_THROW_CARD);
    }

    /// <summary>The card that a knock or gin would discard.</summary>
    public Card? GetKnockCard() => view.GetHighestDeadwood();

    public void RunButtonPressed() => SortHand(view.Hand.RunConsecutiveSort);

    public void GroupButtonPressed() => SortHand(view.Hand.GroupConsecutiveSort);

    public void SortButtonPressed() => Signal<PlayerPressedSortButtonSignal>().Dispatch();

    public void OnShuffleAndCardDealAnimationsFinished()
    {
        Fsm.HandleEvent(CLIENT_CARD_DEAL_FINISHED);
        view.Timer.SetVisibility(true);
    }

    public void OpponentPlayAnimationFinished() => Signal<MyPickTurnStartedSignal>().Dispatch();

    public void OnDeadwoodValueChange(int deadwood)
    {
        view.SetDeadwoodValue(deadwood);
        CheckKnockButtonState(gameModel.GameState, deadwood);
    }

    private void OnAutoSortSwitch(bool on)
    {
        if (on && gameModel.IsGameInProgress())
            view.Hand.AutoSortCards();
    }

    private void SortHand(Action sort)
    {
        sort();
        view.Hand.SetDeadwoodAndCardHighlights();
        view.Hand.InvalidateCardPositions(Hand.SORT_ANIMATION_DURATION);
    }

    private void RecheckJokerHand()
    {
        if (view.Hand.IsJokerHand)
            view.Hand.SetDeadwoodAndCardHighlights();
    }

    private void StartShuffleAnimation(bool animate)
    {
        view.HidePassButton();
        animate &= !RidAvirev.GetTopScene().IsMeld();
        if (!animate)
        {
            view.Hand.SetActive(true);
            view.Pile.SetActive(true);
        }
        view.StartShuffle(animate);
    }

    private void HandleMyTurnFirstCardTake()
    {
        upcardOffer?.Stop();
        upcardOffer = coroutineRunner.startCoroutine(OfferUpcard(TurnId == 1 ? 0 : OPPONENT_PLAY_ANIMATION_DELAY));
    }

    private IEnumerator OfferUpcard(float delay)
    {
        yield return Wait.Seconds(delay);
        if (didReceivePassTimeout || gameModel.GameState != FsmState.MY_TURN_PASS)
            yield break;
        audioManager.PlaySfx(GinAudioConstants.DISPLAY_PASS_BUTTON);
        view.ShowPassButton();
        view.Deck.Darken(true);
        view.Deck.Disable();
        view.Pile.Enable();
        view.Pile.StartWiggling();
        Signal<MyPickTurnStartedSignal>().Dispatch();
    }

    private void WithdrawUpcardOffer()
    {
        view.HidePassButton();
        view.Deck.Darken(false);
        view.Pile.StopWiggling();
        view.DisableDeckAndPile();
    }

    private void HandlePassButtonClick()
    {
        didSendPassRequest = true;
        WithdrawUpcardOffer();
        Signal<PassRequestSignal>().Dispatch(TurnId);
        EndPickTurn(timedOut: false);
    }

    private void HandlePickCardOnPassState()
    {
        WithdrawUpcardOffer();
        EndPickTurn(timedOut: false);
    }

    private void HandleOpponentTurn()
    {
        view.DisableDeckAndPile();
        HideKnockButtons();
    }

    private void HandleOpponentPlay(PlayResponse response)
    {
        if (view.Deck.IsDealing)
        {
            view.Deck.StopDealing();
            view.Hand.ResetHand();
            view.StartShuffle(false);
        }
        opponentPlayResponse = response;
    }

    private void HandleMyTurnPickState()
    {
        if (view.Deck.IsDealing)
            FinishDealAtOnce();
        ForgetPickedCard();
        var play = opponentPlayResponse;
        opponentPlayResponse = null;

        // Until the rival's move has been shown, the pile may still hold the card that they took: the upcard, say, laid
        // again by a deal cut short. Neither stack gives a card before the move lands, which opens them.
        if (play is not null)
        {
            view.Deck.Disable();
            view.Pile.Close();
        }

        // A rival who moved right behind the server's move for the player, or a line that brought both at once, finds the
        // card thrown for the player still on its way to the pile. The rival's card goes on top of it, and a card that
        // they took from the pile is that one.
        WhenRepairedCardsRest(() =>
        {
            view.OpponentPlay(play);
            if (play is null)
                BarUpcardIfBothPassed();
        });
    }

    private void HandleOpponentPassMyPick()
    {
        view.EnableDeckAndPile(PileTop);
        ForgetPickedCard();
        BarUpcardIfBothPassed();
    }

    private void BarUpcardIfBothPassed()
    {
        if (TurnId == FirstOrdinaryTurn && gameModel.IsMyTurn() && PileTop == gameModel.firstCard)
            view.Pile.DisableAndDarkenTopCard();
    }

    private void FinishDealAtOnce()
    {
        view.Deck.StopDealing();
        view.StartShuffle(false);
    }

    private void ForgetPickedCard() => (gameModel.pickedCardFromPile, gameModel.pickedCardFromDeck) = (null, null);

    private void HandlePlayerPickedCard()
    {
        RecheckJokerHand();
        CheckKnockButtonState(gameModel.GameState, gameModel.DeadwoodValue);
        view.DisableDeckAndPile();
        EndPickTurn(timedOut: false);
    }

    private void HandleThrowCard() => view.DisableDeckAndPile();

    private void EndPickTurn(bool timedOut) => Signal<MyPickTurnEndedSignal>().Dispatch(timedOut);

    private void HideKnockButtons()
    {
        view.HideKnockButton();
        view.HideGinButton();
    }

    private void CheckKnockButtonState(FsmState state, int deadwood)
    {
        gameModel.cardForGin = null;
        HideKnockButtons();
        var knockCard = GetKnockCard();
        logger.D($"Checking knock button state. CheckKnockButtonState::KnockCard::{knockCard}");
        if (
            knockCard is null
            || state != FsmState.MY_TURN_THROW
            || gameModel.HandState != HandState.STABLE
            || TurnId < FirstOrdinaryTurn
        )
            return;

        var isInSet = view.IsInSet(knockCard);
        var possible = isInSet ? deadwood : deadwood - knockCard.DeadwoodPoints;
        if (possible <= GIN_LIMIT)
            ShowGinButton(knockCard);
        else if (possible <= KNOCK_LIMIT && gameModel.TableInfo is not { isOnlyGin: true })
        {
            view.ShowKnockButton(possible);
            if (isInSet)
                knockCard.Darken();
        }
    }

    private void ShowGinButton(Card knockCard)
    {
        if (!gameModel.audioParamWheeSoundPlayedInCurrentTurn)
            audioManager.PlayRandomSfx(GinAudioConstants.DISPLAY_GIN_BUTTON_1, GinAudioConstants.DISPLAY_GIN_BUTTON_2);
        gameModel.audioParamWheeSoundPlayedInCurrentTurn = true;
        gameModel.cardForGin = knockCard;
        knockCard.Darken();
        view.ShowGinButton();
    }
}
