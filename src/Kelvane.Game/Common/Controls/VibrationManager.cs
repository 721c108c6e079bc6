/*
 * Listens to two signals: each play response updates a flag that says whether the server's count
 * of automatic plays has risen, and each turn change reads that flag to decide whether to vibrate.
 */
namespace Kelvane.Game.Common;

/// <summary>Nudges a player whose last turn the server had to play, when their next turn comes.</summary>
public sealed class VibrationManager
{
    private const float DelaySeconds = 2f;

    private bool autoPlayed;
    private int autoPlayCount;

    [Inject]
    public TurnChangeSignal turnChangeSignal { get; set; } = null!;

    [Inject]
    public PlayerPlaySignal playSignal { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public HandheldInterface handheld { get; set; } = null!;

    [Inject]
    public SettingsModel settings { get; set; } = null!;

    [PostConstruct]
    public void PostConstruct()
    {
        playSignal.AddListener(OnPlay);
        turnChangeSignal.AddListener(OnTurnChange);
    }

    private void OnPlay(PlayResponse response)
    {
        // With 1 stored, a response of 2 sets the flag and stores 2; a following 0 clears the flag
        // and stores 0, so the next 1 counts as a rise again.
        autoPlayed = response.autoPlayCount > autoPlayCount;
        autoPlayCount = autoPlayed ? response.autoPlayCount : 0;
    }

    private void OnTurnChange(TurnChangeResponse response)
    {
        if (autoPlayed && settings.VibrationOn && response.turnInfo is { } turn && userModel.IsMe(turn.currentPlayerId))
            handheld.Vibrate(DelaySeconds);
    }
}
