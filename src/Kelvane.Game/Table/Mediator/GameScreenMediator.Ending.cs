using System.Collections;
using static Kelvane.Game.Table.FsmEvent;

namespace Kelvane.Game.Table;

// From a knock to the meld screen, the end of a game, and the way back to the lobby.
public sealed partial class GameScreenMediator
{
    private const float RoundFinishNoticeDelay = 2;

    /// <summary>Counts the winnings into the profile, once the table is shown again after the meld screen.</summary>
    public Action? retainedCoinAnimation;

    /// <summary>Kept for the meld screen, which announces the winner after the last round's hands.</summary>
    private EndGameResponse? endGameResponse;
    private bool leaveTableReceivedBecauseOfNotEnoughChips;
    private bool knockInProgress;
    private bool didBlockKnockOnPause;
    private bool shouldShowGameEndPopup;
    private bool didShowGameEndPopup;

    /// <summary>The round or game ended while the player was away, so there will be no meld screen.</summary>
    private bool IsEndPopupDue => shouldShowGameEndPopup && !didShowGameEndPopup;

    /// <summary>
    /// The round's or the game's end was shown here, rather than handed over to the meld screen, which the table still
    /// hears under.
    /// </summary>
    private bool IsEndShownAtTable =>
        didShowGameEndPopup && gameModel.GameState != FsmState.MELD_START && !RidAvirev.GetTopScene().IsMeld();

    public void ShowGameStartPopup()
    {
        logger.I("Dispatching ShowGameStartPopup signal.");
        Signal<ShowGameStartPopupSignal>().Dispatch();
    }

    /// <summary>Hands the player's cards, and the screen, over to the meld screen.</summary>
    public void HandleEndRound()
    {
        if ((gameModel.previouslyPlayedOpponent ??= gameModel.Opponent) is null)
            return;
        gameModel.reconnectedGame = false;
        // A card still held, as a restored table allows while the result is awaited, belongs in the hand that moves over.
        view.Hand.ReleaseSelectedCard();
        if (gameModel.roundFinishResponse is not { } result)
        {
            logger.W("Round finish response is null!");
            ResetView();
            ShowGameStartPopup();
            return;
        }

        Card[] cards = [.. view.GetPlayerCards().OfType<Card>()];
        var (hands, seat) = (result.roundResult.hands, userModel.user?.position ?? 0);
        var hand = hands.ElementAtOrDefault(seat);
        // The meld screen lays out both hands, so a result that lacks the rival's leaves it as little to show as ours.
        if (cards.Length < Hand.NORMAL_CARD_COUNT || hand is null || hands.ElementAtOrDefault((seat + 1) % 2) is null)
            ResetView();
        else if (TryHandOver(cards, hand.GetUserCards()))
            SwitchToMeldScreen();
    }

    public void ResetAndSwitchToLobbyScreen(bool autoKick, bool notEnoughChips)
    {
        ResetTable();
        RidAvirev.SetScene(SceneMeta.Type.LOBBY, new() { ["AUTO_KICK"] = autoKick, ["NO_CHIPS"] = notEnoughChips });
    }

    private static void UncoverTable()
    {
        if (RidAvirev.GetTopScene().CoversTable())
            RidAvirev.UnloadTopScene();
    }

    private void StartKnockAnimation(PlayResponse response)
    {
        if (response.inBatch)
        {
            shouldShowGameEndPopup = didBlockKnockOnPause = true;
            gameModel.GameState = FsmState.WAITING_GAME_START;
            return;
        }
        knockInProgress = true;
        EndCountdown();
        if (userModel.IsMe(response.uid))
            view.OnPlayerKnock(response, KnockAnimationFinished);
        else
            // A rival who knocks right behind the server's move for the player may have taken the card thrown for the
            // player, which is still on its way to the pile.
            WhenRepairedCardsRest(() =>
            {
                if (knockInProgress)
                    view.OnOpponentKnock(response, KnockAnimationFinished);
            });
    }

    private void KnockAnimationFinished()
    {
        knockInProgress = false;
        Fsm.HandleEvent(CLIENT_KNOCK_FINISHED);
    }

    /// <returns>Whether one was running.</returns>
    private bool AbandonKnockAnimation()
    {
        if (!knockInProgress)
            return false;
        knockInProgress = false;
        view.RecoverFromKnock();
        return true;
    }

    private void OnRoundFinish(RoundFinishResponse response)
    {
        view.HUD.scorePopup.AddScore(response.roundResult.scores.scores);
        Fsm.HandleEvent(SERVER_END_ROUND);
        StartRoundFinishNotice(response);
    }

    private bool TryHandOver(Card[] cards, List<int> serverOrder)
    {
        try
        {
            view.CardContainer.PrepareForTransition(cards, serverOrder);
            Array.ForEach(cards, card => card.SetActive(false));
            return true;
        }
        catch (ArgumentException failure)
        {
            logger.E($"{failure.Message} {view.CardContainer.GetLogString()}");
            return false;
        }
        finally
        {
            view.CardContainer.ResetLogs();
        }
    }

    private void SwitchToMeldScreen()
    {
        Dictionary<string, object?> parameters = new()
        {
            ["NO_CHIPS"] = leaveTableReceivedBecauseOfNotEnoughChips,
            ["CARDS"] = view.CardContainer.premadeCards,
        };
        if (endGameResponse is not null)
            parameters["GAME_END"] = endGameResponse;
        (endGameResponse, leaveTableReceivedBecauseOfNotEnoughChips, didShowGameEndPopup) = (null, false, true);

        UncoverTable();
        RidAvirev.SetScene(
            gameModel.IsPrivateTable ? SceneMeta.Type.PRIVATE_MELD : SceneMeta.Type.PUBLIC_MELD,
            parameters,
            GameToMeldTranslation
        );
    }

    private IEnumerator GameToMeldTranslation(Camera directorCam, SceneMeta sceneMeta)
    {
        if (
            sceneMeta.IsTransformEquals(directorCam)
            || sceneMeta.cameraSettings is not { Position: { } position, Rotation: { } rotation } target
        )
            yield break;

        var camera = directorCam.Node;
        Tween.Kill(camera);
        Tween.Kill(directorCam);
        var (startPosition, startRotation, startFov) = (camera.Position, camera.Rotation, directorCam.FieldOfView);
        yield return ViewUtil.BaseCoroutine(
            t =>
            {
                var turned = Maths.Clamp01(view.CameraPositionCurve.Evaluate(t));
                var moved = Maths.Clamp01(view.CameraRotationCurve.Evaluate(t));
                camera.Rotation = Quaternion.Slerp(startRotation, Maths.FromEuler(rotation), turned);
                camera.Position = Vector3.Lerp(startPosition, position, moved);
                directorCam.FieldOfView = Maths.Lerp(startFov, target.Fov ?? startFov, moved);
            },
            sceneMeta.duration
        );
    }

    private void HandleTimeOut() => ResetTable();

    private void OnEndGame(EndGameResponse response)
    {
        view.HUD.scorePopup.ClearScoreBoard();
        view.HUD.menuPopup.CloseViews();
        view.TableInfo.CloseRules();
        EndCountdown();

        // Its warning of being put out of the table speaks of a game that is now over.
        notificationManager.RemoveNotificationsWithId(NotificationId.MissedTurn);
        RetainCoinAnimation(response);

        var scene = RidAvirev.GetTopScene();
        UncoverTable();
        endGameResponse = response;
        if (scene.IsGame())
            Fsm.HandleEvent(SERVER_END_GAME, response);

        var noMeldScreenFollows =
            gameModel.roundFinishResponse is null
            || response.inBatch
            || (response.nextGameTime < 0 && !gameModel.GameEndedWithScore())
            || IsEndPopupDue
            || IsEndShownAtTable;
        if (noMeldScreenFollows && (scene.IsGame() || scene.CoversTable()))
            ShowGameEndPopup();
    }

    private void RetainCoinAnimation(EndGameResponse response)
    {
        if (gameModel.Opponent is null)
            return;
        var winnings = response.winner == userModel.UserId ? response.winnerChips : 0;
        retainedCoinAnimation = () => view.HUD.profileView.UpdateProfile(winnings, true);
        logger.I($"Retaining chip animation for the amount: {winnings}");
    }

    private void ShowGameEndPopup()
    {
        if (gameModel.GetEndGameResponse() is not { } result)
            return;
        AbandonKnockAnimation();
        SkipMeldScreen();

        // The expressions are shown at once over anything, and a profile opened from a plate holds the queue too, so the
        // result and then the next start popup would wait unseen behind either while the next game began.
        expressionController.ClosePopup();
        popupManager.DismissPopups<UserProfilePopup>();
        Signal<DisplayGameEndPopupSignal>().Dispatch();

        // No meld screen follows to count the winnings onto the balance, to show the level again and to put the rival's
        // winnings or losses on their panel, so all are done here; a level reached in this game is shown as its own word
        // comes, after the result.
        if (retainedCoinAnimation is { } countWinnings)
        {
            retainedCoinAnimation = null;
            countWinnings();
        }
        if (gameModel.Opponent is not null)
            view.HUD.opponentPlayerView.UpdateOpponent();
        if (userModel.user is { } user)
            view.HUD.profileView.SetLevel(user);
        ResetTable();
        notificationManager.RemoveNotificationsWithId(NotificationId.RoundFinishOnPause);
        if (result.winSafe)
            gameModel.safeChips = 0;
    }

    private void StartRoundFinishNotice(RoundFinishResponse response) =>
        coroutineRunner.Runner.After(RoundFinishNoticeDelay, () => ShowRoundFinishNotice(response));

    private void ShowRoundFinishNotice(RoundFinishResponse response)
    {
        if (gameModel.GetEndGameResponse() is not null)
            return;
        var remaining = response.CalculateRemainingSeconds(response.nextRound);
        if (gameModel.GameEndedWithScore())
        {
            if (!response.inBatch)
                return;
            // The server sends the game's result right behind the round's, but a slow read of the line can take the two
            // apart, the round's before the return and the result after it: while the round's time lasts and the line
            // holds, if only quiet for a while, the player is still seated and the result is looked for again, at the
            // table or on the meld screen that a knock shown before the minimise hands the round over to.
            if (remaining > 0 && IsStillAwaitingResultOf(response))
                StartRoundFinishNotice(response);
            // A game that is over but has no result: the server has already unseated the player.
            else
                ResetAndSwitchToLobbyScreen(autoKick: false, notEnoughChips: true);
        }
        else if (IsEndPopupDue && remaining > 0)
        {
            SkipMeldScreen();
            ResetView();
            ShowRoundWaitNotice(remaining);
        }
    }

    private bool IsStillAwaitingResultOf(RoundFinishResponse response) =>
        gameModel.roundFinishResponse == response
        && networkService.connectionState.IsConnected()
        && RidAvirev.GetTopScene() is var scene
        && (scene.IsGame() || scene.IsMeld());

    private void ShowRoundWaitNotice(int seconds) =>
        notificationManager.ShowNotification(
            "Preparing next round... Please wait",
            seconds,
            NotificationId.RoundFinishOnPause
        );

    private void SkipMeldScreen()
    {
        gameModel.GameState = FsmState.WAITING_GAME_START;
        (shouldShowGameEndPopup, didShowGameEndPopup) = (false, true);
    }

    private void ForgetGameEnd()
    {
        shouldShowGameEndPopup = didShowGameEndPopup = didBlockKnockOnPause = false;
        notificationManager.RemoveNotificationsWithId(NotificationId.RoundFinishOnPause);
    }

    private void OnLeaveTable(LeaveTableResponse response)
    {
        view.HUD.scorePopup.ClearScoreBoard();

        // A player who has just lost their last coins still gets to see the hands; the meld screen then takes them out.
        // When the game's end has been shown here instead, as when its result was read while away and this word only
        // after the return, no meld screen follows to do so.
        leaveTableReceivedBecauseOfNotEnoughChips = response is { noChips: true, beforeStart: false };
        if (!leaveTableReceivedBecauseOfNotEnoughChips || response.inBatch || didBlockKnockOnPause || IsEndShownAtTable)
        {
            // A result shown here stays up over the lobby to be read, but its buttons would leave a table that is already
            // left, or open the next game's start popup over the lobby: from here on each of them only closes it.
            if (popupManager.GetActivePopup<GameEndPopup>() is { } result)
                result.greyButtonAction = result.greenButtonAction = null;
            ResetAndSwitchToLobbyScreen(response.autoKick, response.noChips);
        }
        didBlockKnockOnPause = false;
    }

    private void ResetView()
    {
        StopTableRoutines();
        view.EnableSortButtons();
        if (!AbandonKnockAnimation())
            view.Reset();
    }

    private void ResetTable()
    {
        ResetView();
        gameModel.Reset();
    }
}
