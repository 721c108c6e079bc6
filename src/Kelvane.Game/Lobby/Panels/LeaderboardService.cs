namespace Kelvane.Game.Lobby;

public interface ILeaderboardService
{
    void Initialize();

    /// <summary>
    /// The callback is not called while an earlier request is under way. When the request fails, it is given the last
    /// leaderboard that came, or an empty one.
    /// </summary>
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
    private bool isAsking;

    [Inject]
    public IHttpClient httpClient { get; set; } = null!;

    [Inject]
    public AppModel appModel { get; set; } = null!;

    [Inject]
    public LoginSuccessSignal loginSuccessSignal { get; set; } = null!;

    public void Initialize() => loginSuccessSignal.AddListener((_, _) => lastFetchRequestTime = null);

    public bool ShouldFetchNewData() =>
        lastFetchRequestTime is not { } asked
        || Time.RealTime - asked > LEADERBOARD_CACHE_SECONDS
        || asked < EndOfKeptDay && Time.RealTime >= EndOfKeptDay;

    /// <summary>
    /// When the day of the kept rankings ends, on the real clock. Today's winners of a day that is over are no longer
    /// today's, so the first fetch after that end asks again however young the rankings are.
    /// </summary>
    private float EndOfKeptDay =>
        leaderboardResponse?.daily is { time: > 0 } day ? leaderboardResponseTime + day.time : float.PositiveInfinity;

    public long GetRemainingSecondsForDailyLeaderboard() =>
        leaderboardResponse?.daily?.time - (long)(Time.RealTime - leaderboardResponseTime) ?? 0;

    public void FetchLeaderboard(Action<LeaderboardResponse> callback)
    {
        if (!ShouldFetchNewData())
        {
            // An answer still on its way will come; one that brought nothing leaves the panel what it has, or nothing
            // to show, rather than its spinner turning until the next request may go.
            if (leaderboardResponse is not null || !isAsking)
                callback(Shown);
            return;
        }
        lastFetchRequestTime = Time.RealTime;
        isAsking = true;
        httpClient.Send(
            new HttpRequest.TrellBuilder(appModel.LeaderboardUrl, RequestMethod.GET).Build(),
            answer =>
            {
                // An error status has been handled as a failure already; its body is no leaderboard.
                if (!answer.IsSuccessful)
                    return;
                isAsking = false;
                if (
                    WireJson.TryRead<LeaderboardResponse>(answer.Text)
                    is not { daily: not null, top25: not null } boards
                )
                {
                    callback(Shown);
                    return;
                }
                // A null in a ranking names no player; the places around it still count.
                boards.daily.user_list.RemoveAll(player => player is null);
                boards.top25.user_list.RemoveAll(player => player is null);
                (leaderboardResponse, leaderboardResponseTime) = (boards, Time.RealTime);
                callback(boards);
            },
            _ =>
            {
                isAsking = false;
                callback(Shown);
            }
        );
    }

    /// <summary>The last leaderboard that came, or an empty one.</summary>
    private LeaderboardResponse Shown => leaderboardResponse ?? new() { daily = new(), top25 = new() };
}
