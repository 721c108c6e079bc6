namespace Kelvane.Game.Flows;

/// <summary>Tells a player who has put the game away what is happening at their table. Runs on the receiving thread.</summary>
public sealed class LocalNotificationHelper
{
    private const string Title = "Kelvane";

    [Inject]
    public INotificationService notificationService { get; set; } = null!;

    [Inject]
    public ICoroutineRunner coroutineRunner { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public GameModel gameModel { get; set; } = null!;

    [Inject]
    public ILoggingSystem LoggingSystem { get; set; } = null!;

    // Nothing that arrives while the game is away reaches the game's model before it is back, so the scores of the
    // rounds that end meanwhile are counted here, from those that the model had when the game went away.
    private readonly Lock gate = new();
    private DateTime? countedAbsence;
    private (long Player, long Opponent)? scoresMeanwhile;

    private bool IsAway => coroutineRunner.isApplicationPaused;

    public void SendGameStartNotification(StartGameResponse response)
    {
        if (!IsAway)
            return;
        if (response.roundId == 1)
            CountFromNothing();
        Post("Hurry Up! New round has begun...");
    }

    public void SendTurnChangeNotification(TurnChangeResponse response)
    {
        if (!IsAway || userModel.user is not { } user || response.turnInfo?.currentPlayerId != user.uid)
            return;

        LoggingSystem.I("Sending local notification.");
        Post($"Hey {user.name}, Now It's your turn versus {gameModel.Opponent?.name ?? "your opponent"}.");
    }

    public void SendRoundFinishNotification(RoundFinishResponse response)
    {
        if (!IsAway || gameModel is not { Opponent: { } opponent, Player: { } player, TableInfo: { } table })
            return;
        var totals = CountRound(response.roundResult, player, opponent);
        if (response.roundResult.meltUser != opponent.uid)
            return;

        // A round that ends the game is told by the notice that follows it.
        if (Math.Max(totals.Player, totals.Opponent) >= Table.Table.GetGameType(table.gameType))
            return;

        var word =
            response.IsRoundResultTypeGin ? "gin"
            : response.IsRoundResultTypeKnock ? "knock"
            : "undercut";
        Post($"Opponent {word} while you weren't at the table, don't be late for next round...");
    }

    public void SendGameEndNotification(EndGameResponse response)
    {
        if (!IsAway)
            return;

        var (first, second) = (TotalOf(0), TotalOf(1));
        Post(
            response.winner == userModel.UserId
                ? "Congratulations, opponent surrendered due to your spectacular Gin Rummy skills."
                : $"What a tough break! Opponent won while you weren't at the table, score {Math.Max(first, second)} vs {Math.Min(first, second)}"
        );

        int TotalOf(int seat) => response.roundResults.Sum(round => PointsOf(round, seat));
    }

    private static int PointsOf(RoundResult round, int seat) => round.scores.scores.ElementAtOrDefault(seat);

    /// <returns>Both scores with this round's points.</returns>
    private (long Player, long Opponent) CountRound(RoundResult round, User player, User opponent)
    {
        lock (gate)
        {
            ForgetEarlierAbsence();
            var (mine, theirs) = scoresMeanwhile ?? (player.score, opponent.score);
            scoresMeanwhile = (mine + PointsOf(round, player.position), theirs + PointsOf(round, opponent.position));
            return scoresMeanwhile.Value;
        }
    }

    /// <summary>A new game has begun meanwhile, and the model's scores are those of the last one.</summary>
    private void CountFromNothing()
    {
        lock (gate)
        {
            ForgetEarlierAbsence();
            scoresMeanwhile = (0, 0);
        }
    }

    private void ForgetEarlierAbsence()
    {
        var since = coroutineRunner.applicationPauseTime;
        if (since != countedAbsence)
            (countedAbsence, scoresMeanwhile) = (since, null);
    }

    private void Post(string message) => notificationService.ShowLocalNotification(Title, message);
}
