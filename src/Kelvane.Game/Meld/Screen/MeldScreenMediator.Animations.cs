/*
 * Plays the meld screen's motions in stages: cards, score balloons, the gin or undercut flourish,
 * then the jackpot. The state machine starts StartCardAnimations, and each stage goes through
 * Play, whose callback picks the next one. An interrupted or batched round skips stages but still
 * reaches JackPotAnimationEndCallback, which tells the state machine that the motions are over and
 * so brings on MeldAnimationEnd. In the tutorial, TutorialView takes over once the cards have been
 * laid.
 */
using static Kelvane.Game.Meld.UserType;

namespace Kelvane.Game.Meld;

public sealed partial class MeldScreenMediator
{
    private const float PauseBeforeCards = 0.5f;
    private const float TimerFadeSeconds = 1;
    private const int TutorialPoints = 84;
    private const float TutorialMergeSeconds = 0.1f;

    // In the two trays that the tutorial's hands leave empty, clear of the note on laying off.
    private static readonly Vector2 OpponentBalloonRest = new(-230, 270);
    private static readonly Vector2 PlayerBalloonRest = new(250, -172);

    /// <summary>
    /// Kept so that ResetView can stop the cards when the screen goes. It isn't cleared when the
    /// chain finishes, so a value here doesn't mean that cards are moving.
    /// </summary>
    private CoroutineChain? cardAnimations;

    /// <summary>
    /// Read afresh at each stage, because an interruption may come while the previous one is still
    /// playing.
    /// </summary>
    private bool SkipsResults => interrupted || rfr.inBatch;

    /// <summary>
    /// The count must have moved during the game: 2 at the start and 3 now shows the meter, 3 and 3
    /// does not, and anything below -1 hides it.
    /// </summary>
    private bool ShouldShowWinStreakMeter =>
        winStreakModel.ShouldSeeWinStreakMeter
        && gameModel.IsGameEligibleForWinStreak
        && GameResult is not null
        && userModel.user is { winLoseCount: >= -1 and var streak }
        && streak != gameModel.GetPlayerWinCountOnGameStart();

    /// <summary>The tutorial stops with both balloons up, to explain them.</summary>
    public void ShowTutorialBalloons()
    {
        var balloons = View.balloonAnimation;
        balloons.Reset();
        // Two separate chains, not linked, so neither balloon waits for the other.
        balloons.ShowBalloon(balloons.opponent, TutorialPoints, OpponentBalloonRest).Start();
        balloons.ShowBalloon(balloons.player, 0, PlayerBalloonRest).Start();
        View.meldPanel.ShowNotification();
        View.summary.Conclude();
    }

    /// <summary>
    /// Takes up the balloons that ShowTutorialBalloons left standing, so it has to come after it.
    /// </summary>
    public void ContinueTutorialBalloons(Action callback)
    {
        var balloons = View.balloonAnimation;
        balloons.ConfigureBalloonPaths(balloons.mergePoint);
        var chain = CoroutineChain
            .StartChain(StartRoutine)
            .Link(balloons.Gather(TutorialMergeSeconds))
            .Link(balloons.MoveBalloons(PLAYER, TutorialPoints))
            .Link(View.ginAnimation.GetGinAnimationChain(View.rightPanel.player.score.Node.Position, UpdateScores));
        Play(chain, callback);
    }

    private static void Play(CoroutineChain chain, Action then)
    {
        // Hooked up before the start, so that even a chain that ends at once leads on.
        chain.onFinish += then;
        chain.Start();
    }

    private void StartCardAnimations()
    {
        var panel = View.meldPanel;
        // Whoever knocked lays down first; layoffs wait until both hands are on the table.
        var (knocker, defender) = DidPlayerKnock ? (PLAYER, OPPONENT) : (OPPONENT, PLAYER);
        cardAnimations = CoroutineChain
            .StartChain(StartRoutine)
            .Delay(PauseBeforeCards)
            .Link(LayDown(knocker))
            .Link(LayDown(defender))
            .Link(panel.GetLayoffChain(knocker))
            .Link(panel.GetLayoffChain(defender));
        var tutorial = gameModel.isTutorialActive ? Views.Get<TutorialView>() : null;
        Play(cardAnimations, tutorial is null ? OnCardAnimationsFinish : tutorial.CardLayoffFinished);
        View.rightPanel.ShowWinStreaksBeforeGameResult();

        CoroutineChain LayDown(UserType user)
        {
            var chain = panel.GetMeldChain(user).Link(panel.GetDeadwoodChain(user));
            // Tied to the opponent's cards, whether they come first or second. The flag is read
            // while the chain is built, not when it plays.
            return user == OPPONENT && panel.shouldShowNotification ? chain.Add(panel.ShowNotification) : chain;
        }
    }

    private void OnCardAnimationsFinish()
    {
        View.winStreakMeter.SetActive(ShouldShowWinStreakMeter);
        if (ShouldShowWinStreakMeter)
        {
            View.winStreakMeter.Show();
            View.winStreakMeter.ToggleInfoTextVisibility();
        }
        View.rightPanel.ShowWinStreaksAfterGameResult();
        View.summary.Conclude();

        if (SkipsResults)
            MeldAnimationEndCallback();
        else
            Play(View.balloonAnimation.GetBaloonAnimationChain(OpponentHand.sum, PlayerHand.sum), OnBalloonsFinish);
    }

    private void OnBalloonsFinish()
    {
        // A plain knock has no flourish and goes straight on.
        if (SkipsResults || rfr is { IsRoundResultTypeGin: false, IsRoundResultTypeUndercut: false })
            MeldAnimationEndCallback();
        else
            Play(rfr.IsRoundResultTypeGin ? Gin() : Undercut(), MeldAnimationEndCallback);
    }

    private CoroutineChain Gin()
    {
        var (side, sparks) = DidPlayerKnock
            ? (View.rightPanel.player, View.playerParticle)
            : (View.rightPanel.opponent, View.opponentParticle);
        return View.ginAnimation.GetGinAnimationChain(side.score.Node.Position, UpdateScores).Add(sparks.Play);
    }

    private CoroutineChain Undercut()
    {
        // An undercut is won by the side that did not knock, so the choice is the reverse of the
        // one in Gin.
        var winner = DidPlayerKnock ? View.rightPanel.opponent : View.rightPanel.player;
        return View.undercutAnimation.GetUndercutAnimationChain(winner.image.Node.Position, UpdateScores);
    }

    private void MeldAnimationEndCallback()
    {
        if (GameResult is not { winSafe: true, inBatch: false } result || interrupted || gameModel.IsBlitzTable)
        {
            JackPotAnimationEndCallback();
            return;
        }
        var won = DidPlayerWin(result);
        audioManager.PlaySfx(won ? GinAudioConstants.JACKPOT_WON : GinAudioConstants.JACKPOT_LOST);
        Play(View.jackpotAnimation.GetJackpotAnimationChain(safeChips, won), JackPotAnimationEndCallback);
    }

    private void JackPotAnimationEndCallback()
    {
        // The order matters: SERVER_END_GAME leads to GAME_END only from MELD_ANIM_END, which the
        // first event enters. Sent before it, the result would leave the machine in
        // MELD_ANIM_START and no closing popup would come.
        Machine.HandleEvent(FsmEvent.APP_MELD_ANIM_END);
        if (GameResult is { } result)
            Machine.HandleEvent(FsmEvent.SERVER_END_GAME, result);
    }

    private void MeldAnimationEnd()
    {
        // Rounds without a gin or undercut chain get their scores here.
        UpdateScores();
        if (GameResult is { } result)
            View.rightPanel.SetCrowns(DidPlayerWin(result));
        // A screen on its way out, its animations cut short, has no next round of its own to count down to.
        else if (!leaveTableReceivedBecauseOfNotEnoughChips && !unloading)
        {
            View.timer.SetActive(true);
            View.timer.TweenAlpha(1, TimerFadeSeconds).StartingFrom(0);
        }
    }

    private void UpdateScores() => View.rightPanel.UpdateScores(leaveTableReceivedBecauseOfNotEnoughChips);
}
