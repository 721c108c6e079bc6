using System.Collections;

namespace Kelvane.Game.Analytics;

public enum EGamePhase
{
    None,
    Lobby,
    Game,
}

/// <summary>Samples the duration of every third frame, tagged with where the player is.</summary>
public class AnalyticsFpsTracker
{
    private const int FrameToSkip = 3;

    private Routine? sampling;
    private bool didSendInteractive;
    private EGamePhase gamePhase;

    [Inject]
    public IJTrackManager jTrackManager { get; set; } = null!;

    private GamePhase Phase =>
        gamePhase switch
        {
            EGamePhase.Lobby => GamePhase.InMainMenu,
            EGamePhase.Game => GamePhase.InGame,
            _ => GamePhase.InAppStartLoading,
        };

    /// <remarks>
    /// Called at start and at every login. The samples run for the whole process, but a lost line stops every free routine,
    /// and the login after it may lead back to the screen that the player was on.
    /// </remarks>
    public void StartTrackingFPS()
    {
        if (sampling is { IsDone: false })
            return;
        sampling = Routines.Start(Sample());
    }

    public void SetGamePhase(EGamePhase phase)
    {
        gamePhase = phase;
        GoOnSampling();
    }

    /// <summary>The first lobby that a known player reaches ends the start-up phase.</summary>
    public void OnStartInteractive(string? jid)
    {
        GoOnSampling();
        if (string.IsNullOrEmpty(jid) || didSendInteractive)
            return;
        didSendInteractive = true;
        gamePhase = EGamePhase.Lobby;
    }

    /// <summary>
    /// The samples run for the whole process, but a lost line stops every free routine: the next screen that the player
    /// reaches starts them again.
    /// </summary>
    private void GoOnSampling()
    {
        if (sampling is { IsDone: true })
            StartTrackingFPS();
    }

    private IEnumerator Sample()
    {
        for (var frame = 1; ; frame = frame % FrameToSkip + 1)
        {
            if (frame == FrameToSkip)
                jTrackManager.SendFrameTimeEvent(
                    Phase,
                    Time.UnscaledDeltaTime * (double)TimeSpan.MillisecondsPerSecond
                );
            yield return null;
        }
    }
}
