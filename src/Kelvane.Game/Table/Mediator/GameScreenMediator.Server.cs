using System.Collections;
using static Kelvane.Game.Table.FsmEvent;

namespace Kelvane.Game.Table;

// The server's messages during a round, as events of the state machine; and the turn timer.
public sealed partial class GameScreenMediator
{
    /// <summary>How long the opponent's draw and discard take to show, before the player's turn is really theirs.</summary>
    public const float OPPONENT_PLAY_ANIMATION_DELAY = 1.75f;

    private const int NoDiscard = -1;

    private Routine? timerStart;

    private void OnStartGame(StartGameResponse response)
    {
        // The meld screen leaves by a transition of its own.
        if (!RidAvirev.GetTopScene().IsMeld())
            gameModel.GameState = FsmState.GAME_START;
        leaveTableReceivedBecauseOfNotEnoughChips = didReceivePassTimeout = didSendPassRequest = false;
        didShowChipOfferNotification = false;
        (opponentPlayResponse, endGameResponse) = (null, null);
        ForgetGameEnd();

        view.HUD.ShowBottomPanel();
        view.ShowWinStreakMeterOrScoreButton();
        ShowOpponentsRecoveredStreak();
    }

    private void OnTurnChange(TurnChangeResponse response)
    {
        gameModel.cardForGin = null;
        view.UpdateStackCount(response.desktop.stackCount);
        // The card drawn belongs to the turn just played: a meld laid together while the rival plays was not made from it.
        if (!gameModel.IsMyTurn())
            ForgetPickedCard();
        gameModel.audioParamTurnStartSetCount = view.Hand.CardSorter.GetSetCount();
        gameModel.audioParamWheeSoundPlayedInCurrentTurn = false;
        view.Hand.SetDeadwoodAndCardHighlights();

        var mine = gameModel.IsMyTurn();
        if (response.isFirstTurn)
            Fsm.HandleEvent(
                mine ? SERVER_TURN_CHANGE_ME_FIRST_TURN : SERVER_TURN_CHANGE_OPPONENT_FIRST_TURN,
                !response.inBatch
            );
        else if (response is { isSecondTurn: true, turnInfo.TurnState: TurnInfo.State.FIRST_CARD_TAKE })
            Fsm.HandleEvent(mine ? SERVER_TURN_CHANGE_ME_SECOND_TURN : SERVER_TURN_CHANGE_OPPONENT_SECOND_TURN);
        else
            Fsm.HandleEvent(mine ? SERVER_TURN_CHANGE_ME_PLAY : SERVER_TURN_CHANGE_OPPONENT_PLAY);

        NotificationId[] outdated = mine
            ? [NotificationId.NotYourTurn]
            : [NotificationId.AlreadyPicked, NotificationId.YourTurn];
        Array.ForEach(outdated, notificationManager.RemoveNotificationsWithId);

        timerStart?.Stop();
        timerStart = coroutineRunner.startCoroutine(TimerTurn(response));
        CheckChipAmountForNextGame(response);
    }

    private IEnumerator TimerTurn(TurnChangeResponse response)
    {
        var (isMyTurn, seconds) = (gameModel.IsMyTurn(), response.turnInfo?.remainingSeconds ?? 0);
        if (isMyTurn && !response.inBatch)
            yield return Wait.Seconds(OPPONENT_PLAY_ANIMATION_DELAY);
        view.Timer.Turn(isMyTurn, isMyTurn ? response.CalculateRemainingSeconds(seconds) : seconds, !response.inBatch);
    }

    /// <summary>
    /// The account has just logged in elsewhere, and its turns are played there until the player takes it back: the count
    /// would otherwise go on, and warn of last seconds, under the notice that waits for the player's word, and a deal would
    /// go on dealing. Coming back to the table lays out the hand and starts the count again from the server's time.
    /// </summary>
    [ListensTo(typeof(UserSecondConnectionSignal))]
    public void OnUserSecondConnection()
    {
        if (view.Deck.IsDealing)
            FinishDealAtOnce();
        EndCountdown();
    }

    private void EndCountdown()
    {
        timerStart?.Stop();
        view.Timer.EndCountdown();
        notificationManager.RemoveNotificationsWithId(NotificationId.YourTurn);
    }

    private void OnPass(PassResponse response)
    {
        if (!response.isSuccess)
            return;
        if (userModel.IsMe(response.uid))
        {
            Fsm.HandleEvent(SERVER_PASS_RESPONSE_FOR_ME, !response.inBatch);
            if (!didSendPassRequest)
                ShowMissedTurnNotification();
        }
        else if (response.uid == gameModel.Opponent?.uid && !response.inBatch)
            view.RivalPassed(Signal<MyPickTurnStartedSignal>().Dispatch, false);
    }

    private void OnPlayerPlay(PlayResponse response)
    {
        if (response.isMelded)
            Fsm.HandleEvent(SERVER_MELD_PLAY_RESPONSE, response);
        if (!gameModel.isAutoPlayed)
        {
            SetClickLogging(false);
            notificationManager.RemoveNotificationsWithId(NotificationId.MissedTurn);
            return;
        }
        Fsm.HandleEvent(SERVER_AUTO_PLAY_RESPONSE_FOR_ME, response);
        if (gameModel.autoPlayCount < GameModel.AUTO_PLAY_LIMIT)
            ShowMissedTurnNotification();
    }

    private void OnOpponentPlay(PlayResponse response)
    {
        if (!response.isMelded)
        {
            Fsm.HandleEvent(SERVER_AWAITING_TURN_CHANGE, response);
            return;
        }
        // A person may knock while the player's cards are still being dealt. The hand is laid out at once, before the
        // end of the deal could unblock the cards, so that what is sent below is the hand that was dealt.
        if (view.Deck.IsDealing)
            FinishDealAtOnce();
        if (!response.inBatch)
            ReleaseSelectedCardAndDisableAllCards(KnockBlockSeconds);
        Fsm.HandleEvent(SERVER_MELD_PLAY_RESPONSE, response);

        // The server scores the defender's hand as it is arranged here, so a missed turn whose cards are still on their way
        // must have left the hand first.
        var turnId = TurnId;
        WhenRepairedCardsRest(() =>
            networkService.Send(
                new PlayRequest
                {
                    userHand = view.Hand.GetUserHandDataForMeld(NoDiscard),
                    isMeld = true,
                    turnId = turnId,
                }
            )
        );
    }

    private void OnDeckFinish(DeckFinishResponse response)
    {
        ResetView();
        EndCountdown();
    }
}
