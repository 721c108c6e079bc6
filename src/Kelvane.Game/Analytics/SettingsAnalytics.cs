/*
 * Packs the current switches into one text and sends it, with the player's balances, through
 * SendSettingsEvent. Values are read from the models at the moment of the call, so a changed
 * setting must be stored before the matching method runs. Only the notification-list event carries
 * a number, the count of selected friends.
 */
namespace Kelvane.Game.Analytics;

/// <summary>Reports the player's choices when a screen that changes them closes.</summary>
public class SettingsAnalytics
{
    /// <summary>
    /// Filled by position, so the arguments in SendSettingsGameEvent must keep this order: {2}
    /// takes ChatOn and {6} takes MeldTextsOn.
    /// </summary>
    private const string gameSettingsFormatString =
        "sound:{0};vibration:{1};emoji:{2};notifications:{3};friend_requests:{4};challenge_requests:{5};anims_on_meld:{6}";
    private const string profileSettingsFormatString = "show_flag:{0};show_crown:{1}";

    [Inject]
    public IJTrackManager JTrackManager { get; set; } = null!;

    [Inject]
    public JTrackHelper JTrackHelper { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public SettingsModel SettingsModel { get; set; } = null!;

    private string Balances => JTrackHelper.GetUserChipGemLevel();

    public void SendSettingsGameEvent()
    {
        var switches = string.Format(
            gameSettingsFormatString,
            SettingsModel.SoundOn,
            SettingsModel.VibrationOn,
            SettingsModel.ChatOn,
            SettingsModel.NotificationOn,
            SettingsModel.FriendRequestOn,
            SettingsModel.ChallengeOn,
            SettingsModel.MeldTextsOn
        );
        JTrackManager.SendSettingsEvent(null, new(family: switches, genus: Balances));
    }

    public void SendSettingsProfileEvent()
    {
        // With no user loaded the event still goes out, with an empty family.
        var switches = UserModel.user is { } user
            ? string.Format(
                profileSettingsFormatString,
                Shown(user.Flag, user.IsFlagEnabled),
                Shown(user.Crown, user.IsCrownEnabled)
            )
            : "";
        JTrackManager.SendSettingsEvent(null, new("profile", family: switches, genus: Balances));

        // The switch counts only when there is a cosmetic to show, so an enabled crown can still
        // be reported as "unavailable".
        static string Shown(string cosmetic, bool on) => cosmetic == "" ? "unavailable" : on.ToString();
    }

    public void SendSettingsNotificationListEvent(bool isCreate, int selectedFriendCount) =>
        JTrackManager.SendSettingsEvent(
            selectedFriendCount,
            new("notification_list", isCreate ? "create" : "edit", genus: Balances)
        );
}
