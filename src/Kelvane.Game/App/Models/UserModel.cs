/*
 * Holds what the session knows about the signed-in player in mutable public fields, with the few
 * rules for changing them kept in methods. LoadUser creates the user object and fills it;
 * UpdateUser and UpdateStatistics then change that object in place and do nothing while there is
 * none. The derived properties are computed on each read and accept a missing user. Reset drops
 * the user at logout, after which updates are ignored until LoadUser runs again.
 */
using System.Globalization;

namespace Kelvane.Game.App;

/// <summary>The signed-in player, and everything that the session has learned about them.</summary>
public partial class UserModel
{
    public const int losingStreakWithKnockLimit = 3;
    private const string emailKey = "EmailKey";
    /// <summary>
    /// Marks that no level has been completed. HasCompletedLevel asks for more than zero, so a
    /// completedLevel of 0 counts as none just as -1 does.
    /// </summary>
    private const int NoLevel = -1;

    public User? user;
    public PaymentInfo paymentInfo;
    public bool isUserSecondConnection;
    public bool isUserNewAmongAllPlatforms;
    public bool welcomeDisplayed;
    public List<ABTest>? abTests;
    public UlvoExperiments? ulvoExperiments;
    public int completedLevel = NoLevel;
    public long completedLevelEventId;
    public int winningStreak;
    public int losingStreak;
    public int unreadMessages;
    public Features? features;
    public LockedFeatures? lockedFeatures;
    public ExpiredFeatures? expiredFeatures;
    public string? httpLoginUserId;
    public int losingStreakWithKnock;
    public bool didShowLosingStreakNotification;
    public bool didRequestUserStatistics;

    /// <summary>The screen on which a profile was last asked for; it opens only there.</summary>
    public SceneMeta.Type profileAskedOn;

    public UserAgreement? userAgreement;
    public bool didShowPrivateTableCardInFrontOnCarousel;
    public ConfigData? config;
    public PurchaseModel? purchaseModel;
    public string? firstUserFunnelId;
    public InventoryQueryResponse? inventoryModel;
    public bool currentInventoryEventSent;
    /// <summary>
    /// Reset empties these four lists in place instead of replacing them, so code that holds one of
    /// them sees it become empty.
    /// </summary>
    public List<string> newCrowns = [];
    public List<string> newShuffles = [];
    public List<string> newFrames = [];
    public List<UserEarnedDeck> newDecks = [];
    public ThemeEventInfo? themeEventInfo;
    public ThemeEventProgress? themeEventProgress;
    public bool didPromoteThemeEvent;
    public bool didAutoSortTurnedOnForVip;
    public string? country;
    public LevelUpResponse? levelUpData;
    public bool shouldCheckOfflineInvitePushNotification = true;
    public long offlineInviterUid;
    public bool canSeeRatePopup;
    public bool canClaimRateBonus;
    public string? Idfa;
    public WinStreakShowRecoverResponse? winStreakShowRecoverResponse;
    /// <summary>
    /// The winLoseCount that was last animated. ShouldAnimateWinStreak compares against it, so
    /// storing the current count here stops a repeat.
    /// </summary>
    public int latestAnimatedWinStreak;
    public string? AttachedEmail;
    public string? Ip;

    /// <summary>
    /// Null when nothing has been set or after a reset; the methods below read that as no tutorial
    /// completed.
    /// </summary>
    private CompletedTutorial[]? CompletedTutorials;

    /// <summary>
    /// A uid of 0 is treated like having no user. The invariant culture keeps the text the same
    /// under every locale, which matters because GetEmailKey builds a storage key from it.
    /// </summary>
    public string UserId => user is { uid: not 0 } ? user.uid.ToString(CultureInfo.InvariantCulture) : "";
    public bool IsInStandard => user is { IsInStandard: true };
    public bool IsInTournament => user is { IsInTournament: true };
    public bool IsInChampionship => user is { IsInChampionship: true };
    public bool IsInVip => user is { IsInVip: true };
    public bool IsInZedadUruzo => user is { IsInZedadUruzo: true };

    /// <summary>Playing in an event whose own screens, not the lobby, lead to the table and back.</summary>
    public bool IsInEvent => IsInTournament || IsInZedadUruzo || IsInChampionship;
    public bool HasCompletedLevel => completedLevel > 0;
    public string DeckAtlasPath => DeckAtlases.PathOf(inventoryModel?.currentDeck);

    /// <summary>
    /// True only when the flag has been set and the recovery response is there too. Setting the
    /// flag first is fine: the property keeps reading false until the response is stored.
    /// </summary>
    public bool HasWinStreakRecoverChance
    {
        get => field && winStreakShowRecoverResponse is not null;
        set;
    }

    /// <summary>
    /// Needs the flag, a winLoseCount of at least 2, and a count not yet animated. With the flag
    /// set, a count of 3 and a last animated count of 2 this is true; once latestAnimatedWinStreak
    /// is 3 it is false, though the flag is still set.
    /// </summary>
    public bool ShouldAnimateWinStreak
    {
        get => field && user is { winLoseCount: > 1 } && user.winLoseCount != latestAnimatedWinStreak;
        set;
    }

    /// <summary>
    /// Without a user the left side is null, which equals no number, so the answer is false even
    /// for uid 0.
    /// </summary>
    public bool IsMe(long uid) => user?.uid == uid;

    /// <summary>
    /// The right side is computed before either field is assigned. A winning streak of 4 and a
    /// losing streak of 1 become 0 and 2.
    /// </summary>
    public void CountLoss() => (winningStreak, losingStreak) = (0, losingStreak + 1);

    /// <summary>
    /// Creates the user only if there is none, so loading again refills the same object. Whoever
    /// holds a reference to it sees the new values, and what the merge leaves out stays as it was.
    /// </summary>
    public void LoadUser(User newUser) => UpdateUser(user ??= new User(), newUser);

    public void UpdateUser(User newUser)
    {
        // Before LoadUser has run there is nothing to merge into, and the message's data is
        // dropped.
        if (user is not null)
            UpdateUser(user, newUser);
    }

    /// <summary>Merges what every user message carries. The seat and the statistics come only with some, and stay.</summary>
    public static void UpdateUser(User target, User source)
    {
        // Fields are copied one by one, so a field added to User stays unchanged here until it
        // gets its own line. Values are taken as they come: one that the source left at its
        // default overwrites the target's.
        target.uid = source.uid;
        target.name = source.name;
        target.level = source.level;
        target.levelGroup = source.levelGroup;
        target.chips = source.chips;
        target.gems = source.gems;
        target.exp = source.exp;
        target.status = source.status;
        target.totalExp = source.totalExp;
        target.last_seen = source.last_seen;
        target.isInPrivate = source.isInPrivate;
        target.accessories = source.accessories;
        target.isOnFire = source.isOnFire;
        target.winLoseCount = source.winLoseCount;
        target.giftId = source.giftId;
        target.giftValidTill = source.giftValidTill;
        target.giftSenderName = source.giftSenderName;
        target.giftSender = source.giftSender;
        target.userMode = source.userMode;
        target.isVip = source.isVip;
        // Stamped from the running clock, not taken from the source, so it tells when the gift
        // fields above were last merged, even if the gift is the same.
        target.latestGiftTimeUpdate = Time.RealTime;
    }

    public void UpdateStatistics(User newUser)
    {
        if (user is null)
            return;
        // The counterpart of the merge above: these six fields are left out there, so an ordinary
        // user message does not wipe them.
        user.statistics = newUser.statistics;
        user.gameCount = newUser.gameCount;
        user.winCount = newUser.winCount;
        user.ginCount = newUser.ginCount;
        user.biggestWin = newUser.biggestWin;
        user.memberSince = newUser.memberSince;
    }

    /// <summary>
    /// Builds a new array with the tutorial at the end, starting from an empty one if none was set.
    /// Duplicates are not filtered; HasCompletedTutorial gives the same answer with or without
    /// them.
    /// </summary>
    public void AddCompletedTutorial(CompletedTutorial tutorial) =>
        CompletedTutorials = [.. CompletedTutorials ?? [], tutorial];

    public void SetCompletedTutorials(CompletedTutorial[]? tutorials) => CompletedTutorials = tutorials;

    public bool HasCompletedTutorial(CompletedTutorial tutorial) => CompletedTutorials?.Contains(tutorial) == true;

    public void ResetCompletedTutorials() => CompletedTutorials = null;

    public void ResetCompletedLevel() => completedLevel = NoLevel;

    /// <summary>
    /// The key ends in the uid, so accounts on one machine keep separate entries: uid 42 gives
    /// EmailKey42. It depends on the current user, so read it before Reset.
    /// </summary>
    public string GetEmailKey() => emailKey + UserId;

    /// <summary>
    /// The address on the user wins; the one stored locally under this account's key is looked up
    /// only when that is null or empty.
    /// </summary>
    public string GetEmail() =>
        user is null ? ""
        : string.IsNullOrEmpty(user.email) ? PlayerPrefsUtil.GetString(GetEmailKey())
        : user.email;

    /// <summary>Forgets the account at logout.</summary>
    public void Reset()
    {
        // With the user gone, late calls of UpdateUser or UpdateStatistics change nothing, so they
        // cannot bring the old account back.
        user = null;
        lockedFeatures = null;
        paymentInfo = default;
        isUserSecondConnection = false;
        isUserNewAmongAllPlatforms = false;
        // The next player may be new to the game too, and is greeted as the first one was.
        welcomeDisplayed = false;
        abTests = null;
        ulvoExperiments = null;
        httpLoginUserId = null;
        winningStreak = 0;
        losingStreak = 0;
        // The next account's badges show this until its own count comes, which may be late or, just after a restart, not at all.
        unreadMessages = 0;
        sentFriendshipInvitations.Clear();
        unsendableFriends.Clear();
        userAgreement = null;
        didShowLosingStreakNotification = false;
        losingStreakWithKnock = 0;
        config = null;
        didShowPrivateTableCardInFrontOnCarousel = false;
        inventoryModel = null;
        newCrowns.Clear();
        newShuffles.Clear();
        newFrames.Clear();
        newDecks.Clear();
        completedLevelEventId = 0;
        expiredFeatures = null;
        currentInventoryEventSent = false;
        themeEventInfo = null;
        themeEventProgress = null;
        levelUpData = null;
        didPromoteThemeEvent = false;
        didAutoSortTurnedOnForVip = false;
        offlineInviterUid = 0;
        // Goes back to true, its starting value, unlike the flags around it, so that the check is
        // due again for the next account.
        shouldCheckOfflineInvitePushNotification = true;
        Ip = "";
        canSeeRatePopup = false;
        canClaimRateBonus = false;
        ResetCompletedLevel();
        ResetFriends();
        ResetCompletedTutorials();
    }
}
