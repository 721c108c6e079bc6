using System.Text.Json.Serialization;

namespace Kelvane.Game.Lobby;

/// <summary>The player's feature switches. One that the backend leaves out is off.</summary>
public class Features
{
    public SearchTableFeature search_table = new();
    public PrivateTableFeature private_table = new();
    public DoubleCoinsFeature double_coins = new();
    public DoubleDailyBonus double_daily_bonus = new();
    public Feature chat = new();
    public AutoSortFeature auto_card_sort = new();
    public SortButtonFeature card_sort = new();
    public InboxMessageFeature private_message = new();
    public DoubleCollectCoins double_collect_coins = new();
    public DoubleWatchToEarn double_w2e = new();
}

public class FeaturesHttpWrapper
{
    public Features? features;
}

/// <summary>A switch that may run out. The device's clock decides when, while the record still says active.</summary>
public class Feature
{
    /// <summary>
    /// Beyond some fourteen thousand years no clock counts: a countdown past it, such as an end moment in milliseconds,
    /// reads as that long, in either direction, and leaves room for the time since it was received.
    /// </summary>
    private static readonly long LongestCountdown = (long)TimeSpan.MaxValue.TotalSeconds / 2;

    public bool active;

    /// <summary>Seconds left at <see cref="timestamp"/>; 0 means for life.</summary>
    public long countdown;

    /// <summary>
    /// When the record was received, on the local clock with the offset that it had then: two bare local times would put
    /// an hour into the time used, or take one out, on the night the clocks change.
    /// </summary>
    [JsonIgnore]
    public DateTimeOffset timestamp = Time.Provider.GetLocalNow();
    public bool showExpirePopup = true;

    public bool ActiveNow => active && (countdown == 0 || RemainingTimeSpan > TimeSpan.Zero);
    public bool IsLifetime => active && countdown == 0;
    public bool IsExpired => active && countdown != 0 && RemainingTimeSpan < TimeSpan.Zero;
    public TimeSpan Elapsed => Time.Provider.GetLocalNow() - timestamp;
    public TimeSpan RemainingTimeSpan =>
        TimeSpan.FromSeconds(Math.Clamp(countdown, -LongestCountdown, LongestCountdown)) - Elapsed;
    public int RemainingDays => (int)Math.Ceiling(RemainingTimeSpan.TotalDays);
}

public class SearchTableFeature : Feature
{
    public Rules rules;

    public struct Rules
    {
        public long minimum_amount;
    }
}

public class PrivateTableFeature : Feature
{
    public Trial trial;
    public Rules rules;

    public struct Trial
    {
        public bool active;
        public long countdown;
        public long trial_time;
    }

    public struct Rules
    {
        public long minimum_level;
        public long minimum_package_amount;
    }
}

public class DoubleCoinsFeature : Feature
{
    public int order;
    public Rules rules;

    public struct Rules
    {
        public int min_level;
        public int max_level;
    }
}

public abstract class DoubleRewardFeature : Feature
{
    public int remaining_time;
}

public class DoubleDailyBonus : DoubleRewardFeature;

public class DoubleCollectCoins : DoubleRewardFeature;

public class DoubleWatchToEarn : DoubleRewardFeature;

public class AutoSortFeature : Feature
{
    public bool is_trial;

    /// <summary>The trial may be started.</summary>
    public bool trigger;
    public int trial_count;
}

public class SortButtonFeature
{
    public int type;

    public bool FunctionalityLimited => type == 1;
}

public class InboxMessageFeature
{
    public bool active;
}

/// <summary>The features that can be unlocked, named as tracking reports them.</summary>
public enum FeatureType
{
    private_table,
    auto_sort,
    chat,
    private_message,
}
