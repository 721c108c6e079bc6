using static Kelvane.Game.Table.FsmState;

namespace Kelvane.Game.Table;

// Coming back: from the background, from a lost connection, or to a game that the server has had to describe anew.
public sealed partial class GameScreenMediator
{
    private const int RoundWaitSeconds = 30;

    /// <summary>Lays out a game that was joined before the table could be seen.</summary>
    public void InitializeAfterReconnectionIfNecessary()
    {
        if (gameModel is { reconnectedGame: true, onGoingGameState: not OnGoingGameState.PREPARING_NEXT_ROUND })
            LayOutRunningGame();
    }

    private void OnApplicationPaused(bool paused)
    {
        if (paused)
            OnPaused();
        else
            OnResumed();
    }

    private void OnPaused()
    {
        var hasResult = gameModel.GetEndGameResponse() is not null || gameModel.roundFinishResponse is not null;
        shouldShowGameEndPopup |= hasResult && !didShowGameEndPopup;
        // A deal that the rival opens runs in the rival's turn, and the upcard may be the player's before it is back.
        if (gameModel.GameState == SHUFFLE_AND_DEAL || view.Deck.IsDealing)
            FinishDealAtOnce();
    }

    private void OnResumed()
    {
        if (IsEndPopupDue && RidAvirev.GetTopScene().IsGame() && gameModel.GameState != MELD_START)
        {
            if (gameModel.GetEndGameResponse() is not null)
                ShowGameEndPopup();
            else if (gameModel.roundFinishResponse is { } result)
                StartRoundFinishNotice(result);
        }

        if (!AbandonKnockAnimation())
            return;
        shouldShowGameEndPopup = true;
        if (gameModel.GameState is WAITING_KNOCK_ANIMATION or KNOCK_ANIMATION_STARTED)
            gameModel.GameState = WAITING_GAME_START;
        if (leaveTableReceivedBecauseOfNotEnoughChips)
            ResetAndSwitchToLobbyScreen(autoKick: false, notEnoughChips: true);
    }

    private void OnLoginSuccess(LoginType loginType, LoginResponse response)
    {
        // Back at the same table, the balances and level are the login's: another device may have spent or earned meanwhile.
        if (response.isInGame)
            view.HUD.profileView.SetUserInfo(userModel.user);
        if (response.isInGame || gameModel.isTutorialActive)
            return;
        view.HUD.scorePopup.ClearScoreBoard();
        ResetTable();
        RidAvirev.SetScene(SceneMeta.Type.LOBBY);
    }

    private void OnJoinTable()
    {
        if (gameModel.TableInfo is { IsStarting: true })
            ShowGameStartPopup();
        ForgetGameEnd();
        view.HUD.opponentPlayerView.UpdateOpponent();
        view.TableInfo.UpdateTableInfo();
        ReconnectGame();
    }

    private void ReconnectGame()
    {
        opponentPlayResponse = null;
        if (RidAvirev.GetTopScene().IsLobby())
            GameScreenView.SetGameScreen(gameModel.IsPrivateTable);
        view.HUD.scorePopup.ClearScoreBoard();
        if (!gameModel.reconnectedGame)
            return;

        view.HUD.scorePopup.AddScore();
        view.TableInfo.UpdateTableInfo();
        view.Hand.ReleaseSelectedCard();
        if (!RidAvirev.GetTopScene().IsGame())
            return;

        view.ShowWinStreakMeterOrScoreButton();
        AbandonKnockAnimation();
        if (gameModel.onGoingGameState != OnGoingGameState.PREPARING_NEXT_ROUND)
        {
            LayOutRunningGame();
            return;
        }
        ResetView();
        ShowRoundWaitNotice(RoundWaitSeconds);
    }

    private void LayOutRunningGame()
    {
        StopTableRoutines();
        WithdrawUpcardOffer();
        ForgetPickedCard();
        view.EnableSortButtons();
        // The panel folds at a deal; a game dealt while the line was down, with the table in view, had none here.
        view.HUD.opponentPlayerView.Close();

        // The state comes before the deal, which fans ten or eleven cards by it; its action needs the cards.
        var action = SetStateOnReconnect();
        FinishDealAtOnce();
        view.UpdateStackCount(gameModel.deck?.stackCount ?? 0);
        SetTimerOnReconnect();
        action?.Invoke();
    }

    private void SetTimerOnReconnect()
    {
        view.Timer.SetVisibility(true);
        view.Timer.Turn(gameModel.IsMyTurn(), gameModel.turnInfo?.remainingSeconds ?? 0, true);
    }

    /// <returns>What the table does on entering that state.</returns>
    private Action? SetStateOnReconnect()
    {
        (gameModel.GameState, Action? action) = gameModel switch
        {
            { onGoingGameState: OnGoingGameState.WAITING_MELD } => (WAITING_ROUND_FINISH, default(Action)),
            _ when !gameModel.IsMyTurn() => (OPPONENT_TURN, HandleOpponentTurn),
            { userHand.Count: Hand.MAX_CARD_SIZE } => (MY_TURN_THROW, HandlePlayerPickedCard),
            { turnInfo.TurnState: TurnInfo.State.PLAY_TIME } => (MY_TURN_PICK, HandleMyTurnPickState),
            _ => (MY_TURN_PASS, HandleMyTurnFirstCardTake),
        };
        return action;
    }
}
