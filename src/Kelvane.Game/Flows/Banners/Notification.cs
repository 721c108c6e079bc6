namespace Kelvane.Game.Flows;

/// <summary>A request for a banner at the top of the screen.</summary>
public class Notification
{
    public const int defaultTimeout = 5;

    /// <summary>Seconds on screen; with 0 or less the banner stays until it is closed.</summary>
    public int timeout = defaultTimeout;
    public NotificationId id;
    public string message = "";

    /// <summary>Called once a second with the seconds left.</summary>
    public Action<int>? countdownAction;
    public Action? presentCallback;

    /// <summary>Not called when the confirm or cancel callback has been.</summary>
    public Action? hideCallback;
    public Action? confirmCallback;
    public Action? cancelCallback;

    /// <summary>Whose picture a <see cref="NotificationId.UserJoinedLeft"/> banner shows.</summary>
    public User? user;

    /// <summary>Whose picture an <see cref="NotificationId.InboxMessage"/> banner shows.</summary>
    public long uid;
    public string audioClipName = GinAudioConstants.DISPLAY_NOTIFICATION;
}

/// <summary>The kind of a banner. It chooses the look, and keeps a second one of its kind from being queued.</summary>
public enum NotificationId
{
    Default,
    NotYourTurn,
    AlreadyPicked,
    MissedTurn,
    YourTurn,
    PleaseWait,
    ThankYou,
    Lock,
    ShareSuccess,
    PurchaseToUnlock,
    UserJoinedLeft,
    RuzTip,
    InvalidBetInput,
    PermissionInfo,
    PermissionGoToSettings,
    Sorry,
    Congratulation,
    Spectator,
    QuestEvent,
    QuestEventFinished,
    InsufficientChips,
    RoundFinishOnPause,
    NoChat,
    AutoSortTrial,
    AutoSortUnlock,
    InboxMessage,
    NoRewardedAd,
    ChestRewardAutoSort,
    ChestRewardChat,
    SurveyPrize,
    PileDisabledByQuest = 32,
    ZedadUruzoQuestWarning,
    GiftAlbumDeckMission,
    Vip,
    AutoSortChat,
    JoinFriendInsufficientChips,
    ChestUnlockExtra,
    BlitzLevel,
    SendCoinSuccess,
    JokerPileDisabled,
    SurveyFailed,
}
