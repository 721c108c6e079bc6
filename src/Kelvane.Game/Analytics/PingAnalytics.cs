using System.Collections;

namespace Kelvane.Game.Analytics;

/// <summary>Reports every five minutes, from the first login on, that the game is still running.</summary>
public class PingAnalytics
{
    private const float PingSeconds = 300;

    private Routine? pinging;

    /// <summary>The game time of the next ping: a routine started again after a lost line keeps the pings' spacing.</summary>
    private double nextPingAt;

    [Inject]
    public IJTrackManager jTrackManager { get; set; } = null!;

    [Inject]
    public JTrackHelper jTrackHelper { get; set; } = null!;

    [Inject]
    public IAttributionInstall Attribution { get; set; } = null!;

    /// <remarks>
    /// Called at every login. The pings run for the whole process, but a lost line stops every free routine; the login
    /// after it starts them again, on their old beat.
    /// </remarks>
    public void StartPingEvent()
    {
        if (pinging is { IsDone: false })
            return;
        pinging = Routines.Start(PingForever());
    }

    private IEnumerator PingForever()
    {
        while (true)
        {
            if (nextPingAt > Time.GameTime)
                yield return Wait.Seconds((float)(nextPingAt - Time.GameTime));
            jTrackManager.SendPingEvent(
                0,
                new(
                    BuildInfo.Version,
                    BuildInfo.DeviceUID,
                    Attribution.InstallId,
                    "general",
                    jTrackHelper.GetUserChipGemLevel()
                )
            );
            nextPingAt = Time.GameTime + PingSeconds;
            yield return Wait.Seconds(PingSeconds);
        }
    }
}
