namespace Kelvane.Game.App;

/// <summary>The player's eight switches. Each is stored as soon as it changes, and outlives a logout.</summary>
public class SettingsModel
{
    private const string soundSettingsKey = "SoundSettingsKey";
    private const string notificationSettingsKey = "NotificationSettingsKey";
    private const string friendRequestSettingsKey = "FriendRequestSettingsKey";
    private const string vibrationSettingsKey = "VibrationSettingsKey";
    private const string challengeSettingsKey = "ChallengeSettingsKey";
    private const string chatSettingsKey = "ChatSettingsKey";
    private const string meldTextsSettingsKey = "MeldTextsSettingsKey";
    private const string autoSortSettingsKey = "AutoSortSettingsKey";

    [Inject]
    public IAudioManager AudioManager { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    public bool SoundOn
    {
        get;
        set
        {
            AudioManager.Mute(!value);
            field = Store(soundSettingsKey, value);
        }
    }

    public bool NotificationOn
    {
        get;
        set => field = Store(notificationSettingsKey, value);
    }

    public bool FriendRequestOn
    {
        get;
        set => field = Store(friendRequestSettingsKey, value);
    }

    public bool VibrationOn
    {
        get;
        set => field = Store(vibrationSettingsKey, value);
    }

    public bool ChallengeOn
    {
        get;
        set => field = Store(challengeSettingsKey, value);
    }

    /// <summary>Always on in the VIP room.</summary>
    public bool ChatOn
    {
        get => field || UserModel.IsInVip;
        set => field = Store(chatSettingsKey, value);
    }

    public bool MeldTextsOn
    {
        get;
        set => field = Store(meldTextsSettingsKey, value);
    }

    /// <summary>Always off during a heist.</summary>
    public bool AutoSortOn
    {
        get => field && !UserModel.IsInZedadUruzo && !IsAutoSortSuspended;
        set => field = Store(autoSortSettingsKey, value);
    }

    /// <summary>Holds automatic sorting off, as the tutorial needs, without touching the stored choice.</summary>
    public bool IsAutoSortSuspended { get; set; }

    public void LoadSettings()
    {
        Display.KeepAwake = true;
        SoundOn = PlayerPrefsUtil.GetBool(soundSettingsKey);
        NotificationOn = PlayerPrefsUtil.GetBool(notificationSettingsKey);
        FriendRequestOn = PlayerPrefsUtil.GetBool(friendRequestSettingsKey);
        VibrationOn = PlayerPrefsUtil.GetBool(vibrationSettingsKey);
        ChallengeOn = PlayerPrefsUtil.GetBool(challengeSettingsKey);
        ChatOn = PlayerPrefsUtil.GetBool(chatSettingsKey);
        MeldTextsOn = PlayerPrefsUtil.GetBool(meldTextsSettingsKey);
        AutoSortOn = PlayerPrefsUtil.GetBool(autoSortSettingsKey);
    }

    /// <summary>Written out at once, not at the next of the store's saves: a game killed a moment later keeps the switch.</summary>
    private static bool Store(string key, bool on)
    {
        PlayerPrefsUtil.SetBool(key, on);
        Prefs.Save();
        return on;
    }
}
