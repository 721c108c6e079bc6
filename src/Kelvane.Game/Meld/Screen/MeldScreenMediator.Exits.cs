using System.Collections;

namespace Kelvane.Game.Meld;

public sealed partial class MeldScreenMediator
{
    private const float WinPopupSeconds = 6.6f;
    private const float LossPopupSeconds = 5;
    private const float NoJackpotDelay = 1;
    private const string NoJackpot = "There was no jackpot winner! JACKPOT is going to rollover for next game.";

    /// <summary>The popup that closes the game, while it is open.</summary>
    private Popup? closingPopup;

    public void HandleMeldTimeOut()
    {
        if (IsOnTop)
            Machine.HandleEvent(FsmEvent.APP_MELD_TIME_OUT);
    }

    [ListensTo(typeof(LeaveConfirmPopupNoButtonPressedSignal))]
    public void OnLeaveDeclined()
    {
        // Declining before the game's end has been shown must not skip it: the cards may still be moving, or have come to
        // rest under the question, whose popup then waits behind it for its turn and leads on when it closes. A question
        // asked from that popup comes as the popup closes.
        if (isActive && (GameResult is null || gameModel.GameState != FsmState.MELD_ANIM_START) && !IsResultToCome)
            HandleMeldTimeOut();
    }

    /// <summary>The popup that closes the game is on its way or open, and leads on by itself.</summary>
    private bool IsResultToCome => closingPopup is { IsClosing: false };

    public void DispatchLeaveTableSignal() => leaveTableRequestSignal.Dispatch();

    public void SwitchToGameScreen() =>
        RidAvirev.SetScene(
            gameModel.IsPrivateTable ? SceneMeta.Type.PRIVATE_GAME : SceneMeta.Type.PUBLIC_GAME,
            cameraDelegate: MeldToGameTranslation
        );

    private bool DidPlayerWin(EndGameResponse response) => response.winner == userModel.UserId;

    private void Reset()
    {
        countdownEnumerator?.Stop();
        closingPopup.OrNull()?.Dismiss();
        closingPopup = null;
    }

    private void HandleGameEnd(EndGameResponse response)
    {
        if (isActive)
            HandleGameEndOnMeld(response);
    }

    private void HandleGameEndOnMeld(EndGameResponse response)
    {
        // A game that ends after the cards were shown, as when the rival walks out, has no next round to count down to.
        countdownEnumerator?.Stop();
        View.timer.SetActive(false);
        if (!unloading)
        {
            // The expressions are shown at once over anything, and a profile left open from the table holds the queue too,
            // so the result would wait unseen behind either while the next game began.
            expressionController.ClosePopup();
            popupManager.DismissPopups<UserProfilePopup>();
            var streak = gameModel.GetPlayerWinCountOnGameStart();
            if (DidPlayerWin(response))
                ShowWinPopup(response);
            else if (streak >= WinStreakModel.WinCountForFire)
                ShowStreakBrokenPopup(streak);
            else
                ShowGameEndPopup(response);
        }
        gameModel.Reset();
        if (!userModel.IsInChampionship && !gameModel.IsBlitzTable && !response.winSafe)
            Routines.After(NoJackpotDelay, () => notificationManager.ShowNotification(NoJackpot));
    }

    private UserChest? GetEarnedChest(EndGameResponse response) =>
        response.earnedChest is { chestType.Length: > 0 }
            ? response.earnedChest
            : chestModel.GetUnclaimedChestsSorted().Find(won => won.gameId == response.gameId)?.chest
                ?? response.earnedChest;

    private void ShowWinPopup(EndGameResponse response)
    {
        var opponent = gameModel.GetCurrentOrPreviousOpponent();
        var popup = popupManager.GetWinPopup(
            new WinPopupData(
                opponentUid: opponent?.UidText ?? "",
                opponentName: opponent?.name ?? "",
                gameScore: $"{gameModel.Player?.score}vs{gameModel.GetOpponentScore()}",
                chipAmount: response.winnerChips,
                timeout: WinPopupSeconds,
                isGuest: userModel.user is { IsGuest: true },
                chest: GetEarnedChest(response),
                gameId: gameModel.gameId
            )
        );
        popup.onTimeout = HandleMeldTimeOut;
        Present(popup);
    }

    private void ShowGameEndPopup(EndGameResponse response)
    {
        var opponent = gameModel.GetCurrentOrPreviousOpponent();
        var popup = popupManager.GetGameEndPopup();
        (popup.LeftUser, popup.RightUser) = (gameModel.Player, opponent);
        popup.GamePlayed(response, userModel, gameModel, opponent?.name?.ToUpperInvariant() ?? "");
        popup.timeout = LossPopupSeconds;
        popup.greenButtonAction = HandleMeldTimeOut;
        popup.greyButtonAction = () =>
        {
            if (leaveTableReceivedBecauseOfNotEnoughChips)
                SwitchToLobbyScreen(notEnoughChips: false);
            else
                DispatchLeaveTableSignal();
        };
        Present(popup);
    }

    private void ShowStreakBrokenPopup(int streak) =>
        popupManager.GetAddressablePopup(
            popupManager.References.streakBrokenPopup,
            node =>
            {
                if (unloading || node?.Get<StreakBrokenPopup>() is not { } popup)
                {
                    Templates.Release(node);
                    return;
                }
                (popup.timeoutAction, popup.timeout) = (HandleMeldTimeOut, LossPopupSeconds);
                popup.SetAmount(streak);
                Present(popup);
            }
        );

    private void Present(Popup popup)
    {
        closingPopup = popup;
        popup.dismissAction = () => closingPopup = null;
        popup.Present();
    }

    private void SwitchScreen()
    {
        if (!IsOnTop)
        {
            leaveTableReceivedBecauseOfNotEnoughChips = false;
            return;
        }
        if (GameResult is not null)
            gameModel.Reset();
        if (leaveTableReceivedBecauseOfNotEnoughChips)
            SwitchToLobbyScreen(notEnoughChips: true);
        else
            SwitchToGameScreen();
    }

    private void HandleMeldTimeoutForNewGame()
    {
        if (leaveTableReceivedBecauseOfNotEnoughChips)
        {
            SwitchToLobbyScreen(notEnoughChips: true);
            return;
        }

        // The start popup counts down from here. The second goes to the camera's way back.
        if ((RidAvirev.GetParameter<EndGameResponse>("GAME_END") ?? GameResult) is { } result)
            gameModel.TableInfo?.gameStartTime = Math.Max(result.CalculateRemainingSeconds(result.nextGameTime) - 1, 0);
        SwitchToGameScreen();
    }

    private void SwitchToLobbyScreen(bool notEnoughChips)
    {
        RidAvirev.SetScene(SceneMeta.Type.LOBBY, new() { ["NO_CHIPS"] = notEnoughChips });
        leaveTableReceivedBecauseOfNotEnoughChips = false;
        if (notEnoughChips)
            gameModel.Reset();
    }

    private IEnumerator MeldToGameTranslation(Camera camera, SceneMeta scene)
    {
        if (scene.IsTransformEquals(camera))
            yield break;
        Tween.Kill(camera.Node);
        Tween.Kill(camera);
        if (scene.cameraSettings is not { Position: { } position, Rotation: { } rotation } target)
            yield break;
        var start = (camera.Node.Position, camera.Node.Euler, camera.FieldOfView);
        yield return ViewUtil.BaseCoroutine(
            t =>
            {
                var travel = Maths.Clamp01(View.cameraRotationCurve.Evaluate(t));
                camera.Node.Euler = Vector3.Lerp(
                    start.Euler,
                    rotation,
                    Maths.Clamp01(View.cameraPositionCurve.Evaluate(t))
                );
                camera.Node.Position = Vector3.Lerp(start.Position, position, travel);
                camera.FieldOfView = Maths.Lerp(start.FieldOfView, target.Fov ?? start.FieldOfView, travel);
            },
            scene.duration
        );
    }
}
