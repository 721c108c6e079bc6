namespace Kelvane.Game.Lobby;

/// <summary>Counts down to the end of today's leaderboard. It keeps time while hidden, and stops at zero.</summary>
public sealed class DailyLeaderboardTimer : Component
{
    public Label timerText = null!;

    private long? secondsAtStart;
    private float startTime;
    private long shown = -1;

    public void StartCountDown(long remainingSeconds)
    {
        if (remainingSeconds > 0)
            (secondsAtStart, startTime) = (remainingSeconds, Time.GameTime);
    }

    public void StopCountDown() => secondsAtStart = null;

    protected override void LateUpdate()
    {
        if (secondsAtStart is not { } total)
            return;
        var left = Math.Max(0, total - (long)(Time.GameTime - startTime));
        if (left != shown)
            (shown, timerText.Text) = (left, $@"{TimeSpan.FromSeconds(left):hh\:mm\:ss}");
    }
}
