using System.Globalization;

namespace Kelvane.Game.Lobby;

/// <summary>
/// Counts down to the end of today's leaderboard. It keeps time while hidden, and stops at zero. The day is the server's,
/// and goes on while the window is minimised and game time stands still, so the count runs on the real clock.
/// </summary>
public sealed class DailyLeaderboardTimer : Component
{
    public Label timerText = null!;

    private long? secondsAtStart;
    private float startTime;
    private long shown = -1;
    private bool endTold;

    /// <summary>The count has reached zero: the rankings shown are of a day that is over.</summary>
    public event Action? Ended;

    public bool IsCounting => secondsAtStart is not null;

    public void StartCountDown(long remainingSeconds)
    {
        if (remainingSeconds > 0)
            (secondsAtStart, startTime, endTold) = (remainingSeconds, Time.RealTime, false);
    }

    public void StopCountDown() => secondsAtStart = null;

    protected override void LateUpdate()
    {
        if (secondsAtStart is not { } total)
            return;
        var left = Math.Max(0, total - (long)(Time.RealTime - startTime));
        if (left != shown)
            (shown, timerText.Text) = (left, HoursWithinTheDay(left));
        if (left == 0 && !endTold)
        {
            endTold = true;
            Ended?.Invoke();
        }
    }

    /// <summary>Counted out by hand: a time left past what a clock can count, such as milliseconds, still shows.</summary>
    private static string HoursWithinTheDay(long seconds) =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"{seconds / 3600 % 24:00}:{seconds / 60 % 60:00}:{seconds % 60:00}"
        );
}
