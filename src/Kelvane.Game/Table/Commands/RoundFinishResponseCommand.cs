/*
 * Applies a scored round to the shared GameModel and UserModel. Apply stores the response, adds
 * the round's points to the seats and updates the knock streak before it dispatches
 * RoundFinishSignal, so listeners read the new totals. The round-end event goes out last and reads
 * the same totals.
 */
namespace Kelvane.Game.Table;

/// <summary>A knock or gin has been scored. The server sends the round's points, and the totals are kept here.</summary>
public sealed class RoundFinishResponseCommand : GameStepCommand<RoundFinishResponse>
{
    /// <summary>One short of the streak at which a player who has never won is offered help with knocking.</summary>
    private const int KnocksBeforeStatistics = UserModel.losingStreakWithKnockLimit - 1;

    [Inject]
    public IJTrackManager jTrackManager { get; set; } = null!;

    [Inject]
    public RoundFinishSignal roundFinishSignal { get; set; } = null!;

    [Inject]
    public UserProfileRequestSignal userProfileRequestSignal { get; set; } = null!;

    protected override void Apply()
    {
        gameModel.roundFinishResponse = response;
        userModel.HasWinStreakRecoverChance = false;
        gameModel.DidOpponentRecoverWinStreak = false;

        if (gameModel.Opponent is { } opponent)
            gameModel.opponentScore = gameModel.totalOpponentScore = AddPoints(opponent);
        else
            logger.I("RoundFinishResponseCommand::Opponent is null.");
        if (gameModel.Player is { } player)
            gameModel.playerScore = gameModel.totalPlayerScore = AddPoints(player);
        gameModel.autoPlayCount = gameModel.opponentAutoPlayCount = 0;

        CountKnockStreak();
        roundFinishSignal.Dispatch(response);
        TrackRoundEnd();
    }

    /// <summary>
    /// Points are looked up by seat position, and a position outside the list adds 0. A seat at
    /// position 1 with a score of 40 and 25 points at index 1 ends on 65.
    /// </summary>
    private int AddPoints(User seat) =>
        (int)(seat.score += (uint)response.roundResult.scores.scores.ElementAtOrDefault(seat.position));

    private void CountKnockStreak()
    {
        var lostToKnock = response.IsRoundResultTypeKnock && !userModel.IsMe(response.roundResult.meltUser);
        // A gin, an undercut or the player's own knock sets the streak back to 0.
        userModel.losingStreakWithKnock = lostToKnock ? userModel.losingStreakWithKnock + 1 : 0;
        // The match is exact, so a streak that grows past this value does not ask again; a null
        // user fails the pattern too.
        if (userModel is not { losingStreakWithKnock: KnocksBeforeStatistics, user.winCount: 0 })
            return;
        userModel.didRequestUserStatistics = true;
        userProfileRequestSignal.Dispatch(userModel.UserId);
    }

    private void TrackRoundEnd()
    {
        var ending =
            response.IsRoundResultTypeGin ? "gin"
            : response.IsRoundResultTypeKnock ? "knock"
            : "under_cut";
        var score = TrackText.Join(gameModel.playerScore, gameModel.opponentScore);
        jTrackManager.SendRoundEndEvent(new(ending, "", score, "", ""), TrackText.Of(gameModel.gameId));
    }
}
