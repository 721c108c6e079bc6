using System.Collections;

namespace Kelvane.Game.Analytics;

/// <summary>Reports every five minutes, from the first login on, that the game is still running.</summary>
public class PingAnalytics
{
    private const float PingSeconds = 300;

    private bool running;

    [Inject]
    public IJTrackManager jTrackManager { get; set; } = null!;

    [Inject]
    public JTrackHelper jTrackHelper { get; set; } = null!;

    [Inject]
    public IAttributionInstall Attribution { get; set; } = null!;

    public void StartPingEvent()
    {
        if (running)
            return;
        running = true;
        Routines.Start(PingForever());
    }

    private IEnumerator PingForever()
    {
        while (true)
        {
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
            yield return Wait.Seconds(PingSeconds);
        }
    }
}
