/*
 * Keeps, for each player, the Unix second at which each feature ends, and derives from it whether
 * the feature is active, its countdown and what may be bought. Handlers load that state from the
 * accounts; purchases and the auto-sort trial change it and save it back. Buy checks the offer and
 * the gems, then extends the feature through Grant, while StartTrial writes the end time itself.
 * Describe builds the feature report that Current returns for several routes.
 */
using System.Text.Json.Serialization;

namespace Kelvane.LocalServer.Unlocks;

/// <summary>Which features a player has, for how long, and buying them with gems.</summary>
internal sealed class UnlocksModule(World world) : IModule
{
    /// <summary>
    /// Stored as an end time, this lies later than any clock reading, so a lifetime feature passes
    /// the same "ends after now" test as a timed one. Never add seconds to it: the sum would
    /// overflow.
    /// </summary>
    private const long ForLife = long.MaxValue;
    private const string AutoSortTrial = "auto_card_sort_trial";

    private static readonly TimeSpan TrialLength = TimeSpan.FromDays(1);
    /// <summary>
    /// Private messages are left out because their one offer is for life and so never runs out.
    /// </summary>
    private static readonly string[] OfferedAgain = [Feature.Chat, Feature.PrivateTable, Feature.AutoSort];

    private sealed record UnlockedFeatures
    {
        /// <summary>By feature, when it ends, in Unix seconds.</summary>
        public Dictionary<string, long> Ends { get; init; } = [];

        /// <summary>When the one auto-sort trial ends or ended; 0 while it is still to be had.</summary>
        public long TrialEnds { get; set; }

        /// <summary>
        /// True while the end time is still the one the trial set; a purchase moves the end and
        /// makes it false. It does not look at the clock, so it stays true after an unpaid trial
        /// runs out. The TrialEnds test must come first, since Ends may have no auto-sort entry
        /// before then.
        /// </summary>
        [JsonIgnore]
        public bool IsOnTrial => TrialEnds != 0 && Ends[Feature.AutoSort] == TrialEnds;
    }

    public void Map(Routes routes)
    {
        routes.Get("feature/get_list", Access.Player, _ => ListOffers());
        routes.Get("feature/get_feature_offers", Access.Player, ListExpiring);
        routes.Post("feature/buy", Access.Player, Buy);
        routes.Post("feature/trigger", Access.Player, StartTrial);
        foreach (
            var path in new[]
            {
                "feature/get_user_features",
                "game_event/feature_purchase",
                "game_event/level_up",
                "game_event/wheel_of_fortune_end",
            }
        )
            routes.Get(path, Access.Player, Current);
    }

    /// <summary>
    /// A feature never granted counts as ending at 0, so it is inactive. One that ends exactly now
    /// is already over.
    /// </summary>
    public bool IsActive(long uid, string feature) => Load(uid).Ends.GetValueOrDefault(feature) > world.UnixNow;

    /// <summary>Adds time to a feature, or with no duration grants it for life.</summary>
    public void Grant(long uid, string feature, TimeSpan? duration)
    {
        var state = Load(uid);
        // Counting from the later of the old end and now keeps unused time and skips any gap since
        // expiry. With now at 1000, a day added to an end of 1500 gives 87900, and to an end of
        // 400 gives 87400.
        var from = Math.Max(state.Ends.GetValueOrDefault(feature), world.UnixNow);
        // A feature held for life stays so even when a timed grant comes in.
        state.Ends[feature] = duration is { } time && from != ForLife ? from + (long)time.TotalSeconds : ForLife;
        world.Accounts.Save(uid, state);
    }

    public object Describe(long uid)
    {
        var state = Load(uid);
        var privateTable = Switch(Feature.PrivateTable);
        privateTable["trial"] = new JsonObject
        {
            ["active"] = false,
            ["countdown"] = 0,
            ["trial_time"] = 0,
        };
        privateTable["rules"] = new JsonObject { ["minimum_level"] = 1, ["minimum_package_amount"] = 0 };

        var autoSort = Switch(Feature.AutoSort);
        autoSort["is_trial"] = state.IsOnTrial;
        // Tells the client whether the trial can still be started, by the same test that
        // StartTrial applies.
        autoSort["trigger"] = CanTry(state);
        autoSort["trial_count"] = state.TrialEnds == 0 ? 0 : 1;

        var noBoost = new
        {
            active = false,
            countdown = 0,
            remaining_time = 0,
        };
        return new
        {
            search_table = new
            {
                active = false,
                countdown = 0,
                rules = new { minimum_amount = 0 },
            },
            private_table = privateTable,
            double_coins = new
            {
                active = false,
                countdown = 0,
                order = 0,
                rules = new { min_level = 0, max_level = 0 },
            },
            double_daily_bonus = noBoost,
            chat = Switch(Feature.Chat),
            auto_card_sort = autoSort,
            card_sort = new { type = 0 },
            private_message = Switch(Feature.PrivateMessage),
            double_collect_coins = noBoost,
            double_w2e = noBoost,
        };

        // Returns a new object at each call, so the caller can add members for one feature without
        // touching another. A lifetime feature is active with a countdown of 0, so a zero
        // countdown alone does not mean that it is locked.
        JsonObject Switch(string feature)
        {
            var ends = state.Ends.GetValueOrDefault(feature);
            var left = Math.Max(0, ends - world.UnixNow);
            return new JsonObject { ["active"] = left > 0, ["countdown"] = ends == ForLife ? 0 : left };
        }
    }

    /// <summary>
    /// Expired entries stay in Ends, so having once bought or tried auto-sort rules out a trial for
    /// good.
    /// </summary>
    private static bool CanTry(UnlockedFeatures state) => !state.Ends.ContainsKey(Feature.AutoSort);

    /// <summary>
    /// Offers are keyed by feature name. expire_time is a length in seconds, not a date: 604800 for
    /// 7 days, 0 for life.
    /// </summary>
    private static object ListOffers() =>
        new
        {
            data = UnlockOffer
                .All.GroupBy(
                    offer => offer.Feature,
                    offer => new
                    {
                        gems = offer.Gems,
                        expire_time = offer.Seconds,
                        id = offer.Id,
                    }
                )
                .ToDictionary(group => group.Key, group => group.ToArray()),
        };

    private UnlockedFeatures Load(long uid) => world.Accounts.Load<UnlockedFeatures>(uid);

    private object Current(WebCall call) => new { features = Describe(call.Uid) };

    // The client notices by its own clock when a feature runs out, and then shows the first of these.
    private object ListExpiring(WebCall call) =>
        new
        {
            data = Load(call.Uid)
                .Ends.Where(entry =>
                    OfferedAgain.Contains(entry.Key) && entry.Value > world.UnixNow && entry.Value != ForLife
                )
                .OrderBy(entry => entry.Value)
                .Select(entry => new
                {
                    feature = entry.Key,
                    url = world.Address(PagePaths.Renewal + entry.Key),
                    show = true,
                }),
        };

    /// <summary>
    /// Checks run from the offer to the lock to the price, and nothing is changed until all have
    /// passed. Auto-sort can be bought during its trial, though it is active then.
    /// </summary>
    private object Buy(WebCall call)
    {
        if (UnlockOffer.All.FirstOrDefault(offer => offer.Id == call["id"]) is not { } offer)
            return new { error = "UNKNOWN_OFFER" };
        // The client offers only what is locked, so this is a second press of the same button.
        if (IsActive(call.Uid, offer.Feature) && !(offer.Feature == Feature.AutoSort && Load(call.Uid).IsOnTrial))
            return new { error = "ALREADY_TAKEN" };
        if (world.Accounts[call.Uid].Gems < offer.Gems)
            return new { error = "NOT_ENOUGH_GEMS" };

        // Bought with 12 hours of trial left, a 7-day offer ends in seven and a half days, since
        // Grant adds to the running end.
        Grant(call.Uid, offer.Feature, offer.Duration);
        world.Accounts.Credit(call.Uid, Place.Feature, gems: -offer.Gems);
        return new
        {
            data = new
            {
                feature_name = offer.Feature,
                gems = offer.Gems,
                expire_time = offer.Seconds,
                id = offer.Id,
            },
        };
    }

    /// <summary>
    /// Answers with the current features whether or not a trial began, so a repeated or unrelated
    /// event changes nothing.
    /// </summary>
    private object StartTrial(WebCall call)
    {
        var state = Load(call.Uid);
        if (call["events"] == AutoSortTrial && CanTry(state))
        {
            // Both fields must get the same value, because IsOnTrial recognises the trial by their
            // being equal.
            state.Ends[Feature.AutoSort] = state.TrialEnds = (world.Now + TrialLength).ToUnixTimeSeconds();
            world.Accounts.Save(call.Uid, state);
        }
        return Current(call);
    }
}
