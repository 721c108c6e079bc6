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

    private bool IsAway => coroutineRunner.isApplicationPaused;

    public void SendGameStartNotification()
    {
        if (IsAway)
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
        if (
            !IsAway
            || gameModel is not { Opponent: { } opponent, Player: { } player, TableInfo: { } table }
            || response.roundResult.meltUser != opponent.uid
        )
            return;

        // A round that ends the game is told by the notice that follows it.
        if (Math.Max(TotalOf(player), TotalOf(opponent)) >= Table.Table.GetGameType(table.gameType))
            return;

        var word =
            response.IsRoundResultTypeGin ? "gin"
            : response.IsRoundResultTypeKnock ? "knock"
            : "undercut";
        Post($"Opponent {word} while you weren't at the table, don't be late for next round...");

        long TotalOf(User seat) => seat.score + PointsOf(response.roundResult, seat.position);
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

    private void Post(string message) => notificationService.ShowLocalNotification(Title, message);
}
