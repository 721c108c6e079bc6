namespace Kelvane.Game.Table;

/// <summary>What is open in the lobby, how far its start has come, and the challenges that wait to be shown.</summary>
public partial class LobbyModel
{
    public const int NoRoom = -1;
    private const float TycoonTimerSeconds = 60f;

    // Each screen, panel or tutorial sets and clears its own flag.
    public bool IsCreateTableViewActive;
    public bool IsPrivateTableAnimationActive;
    public bool IsPlayNowTutorialActive;
    public bool IsBuyCoinsViewActive;
    public bool IsInboxActive;
    public bool IsHelpViewActive;
    public bool IsSettingsActive;
    public bool IsWheelOfFortuneTutorialActive;
    public bool IsBlitzTutorialActive;
    public bool IsSpaceshipTutorialActive;
    public bool IsCarRaceTutorialActive;
    public bool IsBetEventTutorialActive;
    public bool IsTournamentTutorialActive;
    public bool IsPushNotificationListActive;
    public bool IsInventoryViewActive;
    public bool IsReredAdedazTutorialActive;
    public bool IsChestCanvasOpen;
    public bool IsChestClaimInProgress;
    public bool IsChestTutorialActive;

    // The steps that flows wait for
    public bool didPlayEventPanelAnimation;
    public bool didReceiveDailyBonusResponse;
    public bool didReceiveQuestEventResponse;
    public bool didReceiveVipTrialResponse;
    public bool didShowLobbyView;
    public bool didShowWheelOfFortuneTutorial;

    /// <summary>
    /// From a press of PLAY NOW until the lobby goes, or the seat is refused or given up and the player stays.
    /// </summary>
    public bool didPressPlayNow
    {
        get => playNowPressed;
        set
        {
            var letGo = playNowPressed && !value;
            playNowPressed = value;
            if (letGo)
                OnPlayNowLetGo?.Invoke();
        }
    }

    public bool shouldShowTycoonButtonTimer;
    public bool didStartTycoonButtonDisplayTimer;
    public bool shouldShowBundleOffer = true;

    public event Action<bool>? OnVipTutorialStateChanged;

    /// <summary>A press of PLAY NOW has ended, by the lobby going, by a refusal or by its seat given up.</summary>
    public event Action? OnPlayNowLetGo;

    private bool playNowPressed;

    [Inject]
    public SettingsModel settingsModel { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public ReredAdedazLobbyButtonTimerDisplayEnded reredAdedazLobbyButtonTimerDisplayEnded { get; set; } = null!;

    public int RoomId { get; set; } = NoRoom;

    /// <summary>
    /// A room has been asked for and its answer is still awaited, which may be after the loading widget has timed out.
    /// </summary>
    public bool IsAskingForRoom { get; set; }

    /// <summary>
    /// Whether a seat that the lobby asked for, by any way to a table, may still come; the lobby's screen tells while it is
    /// up. A challenge accepted meanwhile would ask for a second seat, at which the server moves the player off the first.
    /// </summary>
    public Func<bool> IsSeatOnItsWay { get; set; } = static () => false;

    public Queue<InviteUserResponse> ChallengeRequests { get; } = [];
    public Queue<InviteUserResponse> PrivateChallengeRequests { get; } = [];
    public Queue<InviteUserResponse> BlitzChallengeRequests { get; } = [];

    public bool IsVipTutorialActive
    {
        get;
        set
        {
            field = value;
            OnVipTutorialStateChanged?.Invoke(value);
        }
    }

    public bool BlockedByChest =>
        IsChestCanvasOpen
        || IsChestClaimInProgress
        || IsChestTutorialActive
        || RidAvirev.GetTopScene() is SceneMeta.Type.CHEST or SceneMeta.Type.CHEST_INFO;

    private bool IsCovered =>
        IsCreateTableViewActive
        || IsPrivateTableAnimationActive
        || IsPlayNowTutorialActive
        || IsBuyCoinsViewActive
        || IsInboxActive
        || IsHelpViewActive
        || IsSettingsActive
        || IsWheelOfFortuneTutorialActive
        || IsBlitzTutorialActive
        || IsSpaceshipTutorialActive
        || IsCarRaceTutorialActive
        || IsBetEventTutorialActive
        || IsTournamentTutorialActive
        || IsPushNotificationListActive
        || IsInventoryViewActive
        || IsReredAdedazTutorialActive
        || IsVipTutorialActive
        || BlockedByChest;

    public bool ShouldShowChallengeRequest(bool fromFriend) => !IsCovered && (fromFriend || settingsModel.ChallengeOn);

    public void ClearChallenges()
    {
        ChallengeRequests.Clear();
        PrivateChallengeRequests.Clear();
        BlitzChallengeRequests.Clear();
    }

    public void StartLobbyButtonDisplayTimer()
    {
        if (didStartTycoonButtonDisplayTimer)
            return;
        didStartTycoonButtonDisplayTimer = true;
        shouldShowTycoonButtonTimer = true;
        Routines.After(
            TycoonTimerSeconds,
            () =>
            {
                shouldShowTycoonButtonTimer = false;
                reredAdedazLobbyButtonTimerDisplayEnded.Dispatch();
            }
        );
    }

    public void Reset()
    {
        IsVipTutorialActive = false;
        IsBuyCoinsViewActive = false;
        didShowWheelOfFortuneTutorial = false;
        shouldShowTycoonButtonTimer = false;
        didStartTycoonButtonDisplayTimer = false;
        IsCreateTableViewActive = false;
        IsPlayNowTutorialActive = false;
        IsTournamentTutorialActive = false;
        IsChestCanvasOpen = false;
        IsChestClaimInProgress = false;
        IsChestTutorialActive = false;
        IsPushNotificationListActive = false;
        IsHelpViewActive = false;
        IsSettingsActive = false;
        IsWheelOfFortuneTutorialActive = false;
        IsBlitzTutorialActive = false;
        IsInventoryViewActive = false;
        IsReredAdedazTutorialActive = false;
        didPlayEventPanelAnimation = false;
        didReceiveDailyBonusResponse = false;
        didReceiveQuestEventResponse = false;
        didReceiveVipTrialResponse = false;
        shouldShowBundleOffer = true;
        ClearChallenges();
        Rooms = null;
        RoomId = NoRoom;
        IsAskingForRoom = false;
    }
}
