namespace Kelvane.Game.Lobby;

public interface ILeaderboardService
{
    void Initialize();

    /// <summary>The callback is not called when the request fails, or while an earlier one is under way.</summary>
    void FetchLeaderboard(Action<LeaderboardResponse> callback);

    bool ShouldFetchNewData();
    long GetRemainingSecondsForDailyLeaderboard();
}

/// <summary>
/// Fetches the leaderboards from the web backend, and keeps them for a while. Their age runs on the real clock: a day can
/// end while the window lies minimised and game time stands still.
/// </summary>
public sealed class LeaderboardService : ILeaderboardService
{
    private const float LEADERBOARD_CACHE_SECONDS = 100;

    private LeaderboardResponse? leaderboardResponse;
    private float? lastFetchRequestTime;
    private float leaderboardResponseTime;

    [Inject]
    public IHttpClient httpClient { get; set; } = null!;

    [Inject]
    public AppModel appModel { get; set; } = null!;

    [Inject]
    public LoginSuccessSignal loginSuccessSignal { get; set; } = null!;

    public void Initialize() => loginSuccessSignal.AddListener((_, _) => lastFetchRequestTime = null);

    public bool ShouldFetchNewData() =>
        lastFetchRequestTime is not { } asked || Time.RealTime - asked > LEADERBOARD_CACHE_SECONDS;

    public long GetRemainingSecondsForDailyLeaderboard() =>
        leaderboardResponse?.daily?.time - (long)(Time.RealTime - leaderboardResponseTime) ?? 0;

    public void FetchLeaderboard(Action<LeaderboardResponse> callback)
    {
        if (!ShouldFetchNewData())
        {
            if (leaderboardResponse is not null)
                callback(leaderboardResponse);
            return;
        }
        lastFetchRequestTime = Time.RealTime;
        httpClient.Send(
            new HttpRequest.TrellBuilder(appModel.LeaderboardUrl, RequestMethod.GET).Build(),
            answer =>
            {
                if (
                    WireJson.TryRead<LeaderboardResponse>(answer.Text)
                    is not { daily: not null, top25: not null } boards
                )
                    return;
                (leaderboardResponse, leaderboardResponseTime) = (boards, Time.RealTime);
                callback(boards);
            }
        );
    }
}
