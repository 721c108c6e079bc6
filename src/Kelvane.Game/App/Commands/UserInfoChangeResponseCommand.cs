/*
 * Takes a changed user record from the server and brings the local models into line with it.
 * Execute tells by uid whether it is the player's own record, which goes to UpdateMe, or the
 * opponent's, which is copied onto the opponent. UpdateMe handles a level-up and the win streak
 * first, then takes the balance differences, updates the models and tells the profile bar.
 * UserInfoChangeSignal goes out last, so its listeners find the models already updated.
 */
namespace Kelvane.Game.App;

/// <summary>Applies the server's word on a player's balances, level and cosmetics, and tells the screens.</summary>
public sealed class UserInfoChangeResponseCommand : Command
{
    private const int LastLevelWithoutQuests = 6;

    [Inject]
    public UserInfoChangeResponse response { get; set; } = null!;

    [Inject]
    public UserInfoChangeSignal userInfoChangeSignal { get; set; } = null!;

    [Inject]
    public UpdateProfileViewSignal updateProfileViewSignal { get; set; } = null!;

    [Inject]
    public LevelUpSignal levelUpSignal { get; set; } = null!;

    [Inject]
    public QuestEventRequestSignal questEventRequestSignal { get; set; } = null!;

    [Inject]
    public RewardedAdChipsClaimed rewardedAdChipsClaimed { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public GameModel gameModel { get; set; } = null!;

    [Inject]
    public AppModel appModel { get; set; } = null!;

    [Inject]
    public IJTrackManager JTrackManager { get; set; } = null!;

    [Inject]
    public IAnalyticsService analyticsService { get; set; } = null!;

    [Inject]
    public IFirebaseTrackingService FirebaseTrackingService { get; set; } = null!;

    /// <summary>These changes are counted up by the popup or screen that announces them, not by the profile bar.</summary>
    private bool IsShownElsewhere =>
        (response.IsGameEnd && gameModel.Opponent is not null)
        || response.IsLevelUp
        || response.IsTimeBonus
        || response.IsDailyBonus
        || response.IsCrossPromo
        || response.IsDailyBonusVip
        || response.IsGiftGemConversion
        || response.IsLotto
        || response.IsVorlaStore
        || response.IsCommunityGift
        || response.IsAdminAddChip
        || response.IsAdminAddGems
        || userModel.IsInTournament
        || userModel.IsInZedadUruzo;

    public override void Execute()
    {
        // Without a user there is nothing to apply, and no signal is sent either.
        if (response.user is not { } changed)
            return;
        if (userModel.user is { } me && me.uid == changed.uid)
            UpdateMe(me, changed);
        else if (gameModel.Opponent is { } opponent && opponent.uid == changed.uid)
        {
            UserModel.UpdateUser(opponent, changed);
            CheckOpponentForWinStreakRecover(changed);
        }
        // Also sent when the record belongs to neither the player nor the opponent, in which case
        // no model has changed.
        userInfoChangeSignal.Dispatch(response, true);
    }

    private void UpdateMe(User me, User changed)
    {
        // Both checks come before the update below: LevelUp needs the old level from me, to tell
        // whether the quest threshold was crossed.
        if (response.IsLevelUp)
            LevelUp(me.level, changed.level);
        if (response.IsGameEnd)
            CheckWinStreak(changed);

        // Taken before UpdateUser, which may overwrite me. Going from 1,000 to 1,500 coins gives
        // 500 here, but could give 0 afterwards.
        var (coinDelta, gemDelta) = (changed.chips - me.chips, changed.gems - me.gems);
        userModel.UpdateUser(changed);
        // The seated player at the table has its own values, and only chips, level and gems are
        // carried over to it.
        if (gameModel.Player is { } seated && seated.uid == me.uid)
            (seated.chips, seated.level, seated.gems) = (changed.chips, changed.level, changed.gems);

        if (!IsShownElsewhere)
        {
            // The flag tells the bar which balance the difference belongs to: true for coins,
            // false for gems.
            updateProfileViewSignal.Dispatch(coinDelta, true);
            updateProfileViewSignal.Dispatch(gemDelta, false);
        }
        else if (response.IsDailyBonus && appModel.dailyBonusCountedAhead-- > 0)
        {
            // The popup has counted these coins already, up to the balance that the bar knew before them, as the word came
            // late on a slow line; the bar now shows the balance that they made.
            updateProfileViewSignal.Dispatch(0, true);
        }
        // Independent of the branches above, so an ad reward is announced even when the bar is not
        // told. A rewarded-ad response is expected to carry a place.
        if (response.IsRewardedAd)
            rewardedAdChipsClaimed.Dispatch(response.place!);
    }

    private void LevelUp(int oldLevel, int level)
    {
        JTrackManager.SendLevelUpEvent(TrackText.Of(level));
        // Set before levelUpSignal goes out, so its listeners can read it: reaching level 8
        // completes level 7. The user in userModel still has the old level at that point.
        userModel.completedLevel = level - 1;
        if (response.eventId != 0)
            userModel.completedLevelEventId = response.eventId;
        SendAnalyticsEvent(level);
        levelUpSignal.Dispatch(level);
        // True only when the threshold is crossed, so quests are asked for once on the way up: 6
        // to 7 and 5 to 8 both ask, 7 to 8 does not.
        if (oldLevel <= LastLevelWithoutQuests && level > LastLevelWithoutQuests)
            questEventRequestSignal.Dispatch();
    }

    private void SendAnalyticsEvent(int level)
    {
        analyticsService.TriggerLevelReach(level);
        var isMainStore = BuildInfo.isIOS || BuildInfo.isGooglePlay;
        // Only the level reached is matched, so a jump from 4 to 6 reports no milestone for 5.
        // Level 3 counts on every build, the others only on iOS and Google Play: level 10 on
        // another store gives null, and both calls below are skipped.
        var milestone = level switch
        {
            3 => AnalyticsConstants.FIREBASE_LEVEL_3_REACH,
            5 when isMainStore => AnalyticsConstants.FIREBASE_LEVEL_5_REACH,
            10 when isMainStore => AnalyticsConstants.FIREBASE_LEVEL_10_REACH,
            15 when isMainStore => AnalyticsConstants.FIREBASE_LEVEL_15_REACH,
            _ => null,
        };
        if (milestone is null)
            return;
        analyticsService.TrackEventForFirebaseAnalytics(milestone);
        FirebaseTrackingService.LevelUp(level);
    }

    private void CheckWinStreak(User changed)
    {
        if (!gameModel.IsGameEligibleForWinStreak)
            return;
        // A count of 0 also resets the streak last animated, so the next one starts afresh. Counts
        // of 0 and 1 animate nothing; 2 is the first that does.
        if (changed.winLoseCount == 0)
            userModel.latestAnimatedWinStreak = 0;
        userModel.ShouldAnimateWinStreak = changed.winLoseCount > 1;
    }

    private void CheckOpponentForWinStreakRecover(User changed)
    {
        // Only ever raises the flag; a later change that does not match leaves it set.
        if (response.IsWinStreak && changed.isOnFire)
            gameModel.DidOpponentRecoverWinStreak = true;
    }
}
