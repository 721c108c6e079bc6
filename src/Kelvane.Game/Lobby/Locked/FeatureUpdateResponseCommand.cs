/*
 * Compares the switches held by the user model with the ones that have just arrived, feature by
 * feature. A timed or bought feature that has gone from off to on gets its banner, where the scene
 * allows one, and its analytics event at once, while its signal only joins a list. The boosts get
 * a banner and nothing more. Once the comparison is over the new switches replace the old ones in
 * the model, and only then are the listed signals dispatched.
 */
namespace Kelvane.Game.Lobby;

/// <summary>Stores the player's new switches, and announces those that have just been turned on.</summary>
public sealed class FeatureUpdateResponseCommand : Command
{
    private const int BannerSeconds = 10;
    private const int LongBannerSeconds = 20;

    private readonly List<Signal> unlocked = [];

    [Inject]
    public Features newFeatures { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public INotificationManager notificationManager { get; set; } = null!;

    [Inject]
    public FeaturesAnalytics featuresAnalytics { get; set; } = null!;

    [Inject]
    public PrivateTableUnlockedSignal privateTableUnlockedSignal { get; set; } = null!;

    [Inject]
    public ChatUnlockedSignal chatUnlockedSignal { get; set; } = null!;

    [Inject]
    public AutoSortUnlockedSignal autoSortUnlockedSignal { get; set; } = null!;

    [Inject]
    public PrivateMessageUnlockedSignal privateMessageUnlockedSignal { get; set; } = null!;

    public override void Execute()
    {
        // Without stored switches the comparison starts from a fresh set in which all are off, so
        // whatever the first answer has active counts as just turned on.
        var (old, now, scene) = (userModel.features ?? new(), newFeatures, RidAvirev.GetTopScene());

        // The old switch is judged by the clock and the new one by its flag. A table unlocked for
        // 86400 seconds and received 25 hours ago is off by now, so a renewal is announced
        // although both records say active.
        if (!old.private_table.ActiveNow && now.private_table.active)
        {
            var days = DaysOf(now.private_table);
            var term = now.private_table.IsLifetime ? "lifetime" : $"{days} days";
            // On these scenes only the banner is dropped; the unlock below is still tracked and
            // signalled.
            if (!scene.IsWheelOfFortune() && !scene.IsChest())
                Announce(
                    $"AWESOME CHOICE!\nYou're going to enjoy the {term} PRIVATE TABLE feature more than regular tables with your family and friends!",
                    LongBannerSeconds
                );
            Unlock(FeatureType.private_table, privateTableUnlockedSignal, days);
        }

        AnnounceBoost(old.double_daily_bonus, now.double_daily_bonus, "earn double daily bonus");
        AnnounceBoost(old.double_collect_coins, now.double_collect_coins, "collect 2X coins");
        AnnounceBoost(old.double_w2e, now.double_w2e, "get 2X from rewarded videos coins");

        if (!old.chat.ActiveNow && now.chat.active)
        {
            if (scene.IsInbox())
                Announce("CONGRATULATIONS!\nTime to get into the spirit of Kelvane Community");
            Unlock(FeatureType.chat, chatUnlockedSignal, DaysOf(now.chat));
        }
        if (!old.auto_card_sort.ActiveNow && now.auto_card_sort.active)
        {
            if (scene.IsInbox())
                Announce(
                    "Good Luck! I am pretty sure that AUTO SORT feature help you knock'em all easily!",
                    id: NotificationId.AutoSortUnlock
                );
            Unlock(FeatureType.auto_sort, autoSortUnlockedSignal, DaysOf(now.auto_card_sort));
        }
        if (!old.private_message.active && now.private_message.active)
        {
            Announce("CONGRATULATIONS!\nYou just unlocked the unlimited inbox message feature");
            // This switch has no countdown to turn into days, so 0 is reported.
            Unlock(FeatureType.private_message, privateMessageUnlockedSignal, days: 0);
        }

        // Listeners must find the new switches.
        userModel.features = now;
        unlocked.ForEach(signal => signal.Dispatch());
    }

    /// <summary>
    /// Works from the countdown as received, not from the time left now. A lifetime unlock has
    /// countdown 0 and so yields 0 days, which is why the banner above asks for IsLifetime first.
    /// </summary>
    private static int DaysOf(Feature feature) => (int)MathF.Ceiling(feature.countdown / VidEdizeConstants.daySeconds);

    /// <summary>
    /// Call it before the model is updated: the signal is only queued here, and goes out at the end
    /// of Execute.
    /// </summary>
    private void Unlock(FeatureType type, Signal signal, int days)
    {
        unlocked.Add(signal);
        featuresAnalytics.SendFeatureUnlockEvent(type, days);
    }

    /// <summary>
    /// The end is counted from now, not from the start: with remaining_time at 604800 the text runs
    /// from tomorrow to the day a week from today.
    /// </summary>
    private void AnnounceBoost(DoubleRewardFeature old, DoubleRewardFeature now, string benefit)
    {
        if (!old.active && now.active)
            Announce(
                $"You will start to {benefit} from {Time.Now.AddDays(1).ToPlayersText("d")} to {Time.Now.AddSeconds(now.remaining_time).ToPlayersText("d")}"
            );
    }

    private void Announce(string text, int seconds = BannerSeconds, NotificationId id = NotificationId.RuzTip) =>
        notificationManager.ShowNotification(text, seconds, id);
}
