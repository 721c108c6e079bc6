/*
 * Books the end of a game: stores the result in the model, counts the win or loss, stops the time
 * bonus countdown, reports to analytics and then tells the table through endGameSignal. A result
 * whose id matches the stored one changes nothing, but DEFAULT_ID is exempt from that check.
 */
namespace Kelvane.Game.Table;

/// <summary>The game has a winner. The player stays seated for the next one.</summary>
public sealed class EndGameResponseCommand : GameStepCommand<EndGameResponse>
{
    [Inject]
    public ITimeBonusManager timeBonusManager { get; set; } = null!;

    [Inject]
    public JTrackHelper jTrackHelper { get; set; } = null!;

    [Inject]
    public FirstUserAnalytics firstUserAnalytics { get; set; } = null!;

    [Inject]
    public EndGameSignal endGameSignal { get; set; } = null!;

    [Inject]
    public IAnalyticsService analyticsService { get; set; } = null!;

    protected override void Apply()
    {
        // The same game's result again would count its win or loss again, the day's wins kept on disk among them.
        if (response.gameId != GameModel.DEFAULT_ID && gameModel.GetEndGameResponse()?.gameId == response.gameId)
        {
            logger.W($"[EndGameResponseCommand] Game {response.gameId} has ended already.");
            return;
        }
        // Must follow the check above, which compares against what is stored here.
        gameModel.SetEndGameResponse(response);
        gameModel.tableJoinType = "rematch";
        gameModel.previouslyPlayedOpponent = gameModel.GetCurrentOrPreviousOpponent();

        if (response.winner == userModel.UserId)
            CountWin();
        else
            userModel.CountLoss();
        // Raised before it is reported: a count of 9 goes out as 10. With no user nothing is
        // raised and 0 is reported.
        userModel.user?.gameCount += 1;
        timeBonusManager.StopCountdown(response.receiveTime);

        if (!userModel.IsInTournament)
            analyticsService.TrackGameEnd();
        analyticsService.TriggerGameCount((int)(userModel.user?.gameCount ?? 0));
        jTrackHelper.SendGameEndEvent(response);
        firstUserAnalytics.SendEndGame(jTrackHelper.GetEndGameReason(response));
        // Dispatched last, so that listeners find the model and the counts already up to date.
        endGameSignal.Dispatch(response);
    }

    private void CountWin()
    {
        // Wins in an event or at a blitz table leave the winning streak and the day's count alone,
        // yet they still end a losing streak below.
        if (!userModel.IsInEvent && !gameModel.IsBlitzTable)
        {
            userModel.winningStreak++;
            DailyWinCounter.IncreaseDailyWinCount(jTrackHelper.GetGameBet(), Time.Now.Date);
        }
        analyticsService.TrackWin();
        userModel.losingStreak = 0;
    }
}
