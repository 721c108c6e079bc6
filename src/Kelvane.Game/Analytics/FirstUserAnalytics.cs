/*
 * Sends the funnel steps through one private Send, which is silent once a key is found in the
 * stored preferences. SendEndGame writes that key, so later steps, also after a restart, send
 * nothing.
 */
namespace Kelvane.Game.Analytics;

/// <summary>Reports a new installation's steps up to the end of its first game, then falls silent for good.</summary>
public class FirstUserAnalytics
{
    private const string FunnelOverKey = "firstUserAnalyticsKey";

    [Inject]
    public IJTrackManager jTrackManager { get; set; } = null!;

    [Inject]
    public JTrackHelper jTrackHelper { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    public void SendAppInit() => Send("app_init");

    public void SendIntroButton(string state) => Send(state);

    public void SendLoginData() => Send("php");

    public void SendSocketConnect() => Send("socket");

    public void SendSocketLogin() => Send("java");

    public void SendLobby() => Send("lobby");

    public void SendTutorial(bool playTutorial) => Send("tutorial", playTutorial ? "accept" : "reject");

    public void SendGameStartPopup(bool didStart) => Send("game_start_pop_up", didStart ? "start" : "leave");

    public void SendEndGame(string reason)
    {
        // The event goes out before the key is set; in the other order the check in Send would
        // swallow the last step.
        Send("game_end", reason);
        Prefs.SetInt(FunnelOverKey, 1);
    }

    private void Send(string state, string? action = null)
    {
        // Only the key's presence counts, not its value.
        if (!Prefs.HasKey(FunnelOverKey))
            jTrackManager.SendFirstUserEvent(
                new(state, action, "", "", jTrackHelper.GetUserChipGemLevel()),
                userModel.firstUserFunnelId
            );
    }
}
