/*
 * Checks the rules the game's models keep for servers, users, friends, timed features and profile
 * summaries. Tests that need a running game take models from a GameRig made for each test; the
 * others build the object directly and read one result. Time comes from the rig's clock, which
 * tests advance or set to another zone, so ages and countdowns are exact. Several friend tests
 * rest on one absence score, which orders the list and decides who is left out.
 */
using TrellLibrary.Build;

namespace Kelvane.Game.Tests.App;

public sealed class ModelTests : IDisposable
{
    private readonly GameRig game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Servers_are_tried_in_turn_and_an_empty_list_gives_none()
    {
        var app = game.Get<AppModel>();
        app.serverList = [new() { url = "a" }, new() { url = "b" }, new() { url = "c" }];
        // Five calls over three servers show the turn wrapping round. The list is then emptied
        // mid-turn, so a position left from the longer list must not be used on it.
        Assert.Equal("abcab", string.Concat(Enumerable.Range(0, 5).Select(_ => app.GetNextServer()!.url)));

        app.serverList = [];
        Assert.Null(app.GetNextServer());
    }

    /// <summary>
    /// A stored value may be a member's name or its number. Names are matched by case, so "test"
    /// fails, as does 7, and both fall back to production like a missing value. Only the test host
    /// is set apart below, which is why development still shows the backend address.
    /// </summary>
    [Theory]
    [InlineData(null, AppModel.ServerType.PRODUCTION, "https://backend.test/")]
    [InlineData("TEST", AppModel.ServerType.TEST, "https://test.example/")]
    [InlineData("0", AppModel.ServerType.DEVELOPMENT, "https://backend.test/")]
    [InlineData("test", AppModel.ServerType.PRODUCTION, "https://backend.test/")]
    [InlineData("7", AppModel.ServerType.PRODUCTION, "https://backend.test/")]
    public void The_stored_server_type_is_played_on_in_a_development_build_only_and_an_unknown_one_is_production(
        string? stored,
        AppModel.ServerType expected,
        string host
    )
    {
        if (stored is not null)
            Prefs.SetString("ServerTypeKey", stored);
        var app = new AppModel
        {
            Endpoints = Endpoints.ForServer(new Uri("https://backend.test")) with
            {
                TestHttpHost = "https://test.example",
            },
            Server = AppModel.GetPreferredServerTypeKey(),
        };

        // The choice is kept in a production build too, but only a development build plays on it.
        var production = BuildInfo.isProductionBuild;
        // In a production build Server still holds the stored choice while the host and
        // IsProductionServer ignore it, so the expectation depends on the build the tests run in.
        Assert.Equal((expected, production ? "https://backend.test/" : host), (app.Server, app.HttpHost));
        Assert.Equal(production || expected == AppModel.ServerType.PRODUCTION, app.IsProductionServer);
    }

    /// <summary>
    /// Gins and wins stay at 4 and 10 throughout. A null row builds a user with no statistics at
    /// all, so its undercuts go unused. In the last row gins equal the rounds won and the estimate
    /// is still 1, not 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0u, 5u)]
    [InlineData(0u, 2u, 24u)]
    [InlineData(2u, 3u, 1u)]
    [InlineData(3u, 0u, 2u)]
    [InlineData(4u, 0u, 1u)]
    public void Knocks_are_estimated_from_the_rounds_won(uint? roundsWon, uint undercuts, uint knocks)
    {
        var statistics = roundsWon is { } won ? new UserStatistic { roundWin = won, undercut = undercuts } : null;
        Assert.Equal(
            knocks,
            new User
            {
                ginCount = 4,
                winCount = 10,
                statistics = statistics,
            }.CalculateKnockCount()
        );
    }

    [Fact]
    public void A_gift_counts_down_from_the_last_merge()
    {
        var me = game.SignIn();
        game.Stage.Run(5);
        // The five seconds before the merge must not count: 100 less the 2 seconds after it gives
        // 98, where counting from sign-in would give 93.
        UserModel.UpdateUser(me, new User { giftValidTill = 100 });
        game.Stage.Run(2);

        Assert.Equal(98, me.GetRemainingGiftTime());
    }

    [Fact]
    public void Event_modes_overrule_chat_and_auto_sort_only_while_they_last()
    {
        var (me, settings) = (game.SignIn(), game.Get<SettingsModel>());
        settings.ChatOn = false;

        me.userMode = UserEventStatus.Vip;
        // Chat was switched off above, so reading it as on shows the mode overruling the setting.
        // It reads off again in the next mode, so the stored choice was not overwritten.
        Assert.Equal((true, true), (settings.ChatOn, settings.AutoSortOn));
        me.userMode = UserEventStatus.ZedadUruzo;
        Assert.Equal((false, false), (settings.ChatOn, settings.AutoSortOn));
    }

    [Fact]
    public void Friends_are_ranked_by_presence_then_by_absence_and_the_long_gone_are_left_out()
    {
        Friend Seen(string name, int daysAgo) =>
            new()
            {
                name = name,
                last_seen = (ulong)Time.Provider.GetUtcNow().AddDays(-daysAgo).ToUnixTimeMilliseconds(),
            };
        // The tournament player was last seen 3 days ago and still ranks first, since presence
        // outweighs absence.
        var (online, seated, playing) = (Seen("online", 0), Seen("seated", 0), Seen("in a tournament", 3));
        online.online = seated.isInTable = true;
        playing.userMode = UserEventStatus.Tournament;
        var model = game.Get<UserModel>();
        model.friends =
        [
            Seen("gone", 61),
            Seen("yesterday", 1),
            Seen("last week", 7),
            Seen("drifting", 10),
            online,
            seated,
            playing,
        ];

        // Ten days away scores 25 and comes before 7 days and 1 day, which both score 10; those
        // two come out in the reverse of the order they were given. At 61 days a friend is
        // dropped.
        Assert.Equal(
            ["in a tournament", "seated", "online", "drifting", "last week", "yesterday"],
            model.GetSortedFriendList().Select(friend => friend.name)
        );
    }

    /// <summary>A friend who has just begun to drift away ranks highest; the score holds until they are seen anew.</summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(7.99, 10)]
    [InlineData(8, 25)]
    [InlineData(15, 25)]
    [InlineData(15.01, 20)]
    [InlineData(30, 20)]
    [InlineData(30.01, 15)]
    [InlineData(60, 15)]
    [InlineData(60.01, Friend.LongGoneScore)]
    public void A_friends_absence_scores_by_how_many_days_it_has_lasted(double daysAgo, int score)
    {
        // The server counts in whole milliseconds, so the band's edges are met on one.
        var clock = game.Stage.Clock;
        // Moves the clock to the next whole millisecond. A millisecond has 10,000 ticks: a
        // remainder of 2,500 advances it by 7,500, and the outer modulo turns the full 10,000 left
        // by a remainder of 0 into no move at all.
        clock.Advance(
            TimeSpan.FromTicks(
                (TimeSpan.TicksPerMillisecond - clock.GetUtcNow().Ticks % TimeSpan.TicksPerMillisecond)
                    % TimeSpan.TicksPerMillisecond
            )
        );
        // Rounded because a fraction of a day held as a double may miss the whole millisecond:
        // 7.99 days is 690,336,000 ms.
        var seen = clock.GetUtcNow().ToUnixTimeMilliseconds() - (long)Math.Round(daysAgo * TimeSpan.MillisecondsPerDay);
        var friend = new Friend { last_seen = (ulong)seen };
        Assert.Equal(score, friend.GetLastSeenDateSortScore());

        clock.Advance(TimeSpan.FromDays(100));
        // A hundred days later the score is unchanged, so it was kept from the first reading.
        // Setting last_seen below makes it be worked out anew.
        Assert.Equal(score, friend.GetLastSeenDateSortScore());
        friend.last_seen = (ulong)Time.Provider.GetUtcNow().ToUnixTimeMilliseconds();
        Assert.Equal(10, friend.GetLastSeenDateSortScore());
    }

    /// <summary>
    /// Some zones had another offset in 1970 than they have now (Kiritimati was nearly a day behind UTC, and is 14 hours
    /// ahead now): the days since a friend was seen are the same wherever the player is.
    /// </summary>
    [Theory]
    [InlineData("UTC")]
    [InlineData("Pacific/Kiritimati")]
    [InlineData("Pacific/Apia")]
    [InlineData("Etc/GMT+12")]
    [InlineData("Asia/Kolkata")]
    [InlineData("America/St_Johns")]
    [InlineData("Europe/Berlin")]
    public void A_friend_is_left_out_after_sixty_days_in_any_time_zone(string zone)
    {
        game.Stage.Clock.SetLocalTimeZone(TimeZoneInfo.FindSystemTimeZoneById(zone));
        Friend Seen(string name, double daysAgo) =>
            new()
            {
                name = name,
                online = daysAgo < 1,
                last_seen = (ulong)Time.Provider.GetUtcNow().AddDays(-daysAgo).ToUnixTimeMilliseconds(),
            };
        var model = game.Get<UserModel>();
        // The two friends lie half a day either side of the sixty-day limit, so an offset error of
        // more than twelve hours would carry one of them across it.
        model.friends = [Seen("gone", 60.5), Seen("almost gone", 59.5), Seen("drifting", 10), Seen("here", 0)];

        Assert.Equal(["here", "drifting", "almost gone"], model.GetSortedFriendList().Select(friend => friend.name));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_friend_long_gone_who_comes_back_is_listed_again_and_seen_now(bool online, bool isInTable)
    {
        var model = game.Get<UserModel>();
        var back = new Friend
        {
            uid = 42,
            name = "back",
            last_seen = (ulong)Time.Provider.GetUtcNow().AddDays(-90).ToUnixTimeMilliseconds(),
        };
        (model.friends, model.IsFriendsReceived) = ([back], true);
        // Shows that the friend starts out hidden. If this listing has already fixed the old
        // score, the status change must replace it.
        Assert.Empty(model.GetSortedFriendList());

        // The id arrives as text and has to find the friend whose numeric uid is 42.
        game.Get<FriendStatusChangeResponseSignal>()
            .Dispatch(
                new FriendStatusChangeResponse
                {
                    userId = "42",
                    online = online,
                    isInTable = isInTable,
                }
            );

        Assert.Equal(["back"], model.GetSortedFriendList().Select(friend => friend.name));
        // Sitting at a table counts as being seen even when online is false.
        Assert.Equal((ulong)Time.Provider.GetUtcNow().ToUnixTimeMilliseconds(), back.last_seen);
    }

    [Fact]
    public void A_feature_runs_out_by_the_device_clock_and_a_missing_one_is_off()
    {
        // The auto_card_sort entry is absent from the JSON, yet it can be asked whether it is
        // active and answers no. Null for countdown and trial must be readable too.
        var features = WireJson.Read<Features>(
            """{"chat":{"active":true,"countdown":60},"private_table":{"countdown":null,"trial":null,"rules":{"minimum_level":4}}}"""
        );
        game.SignIn();
        game.Get<UserModel>().features = features;
        Assert.True(features.chat.ActiveNow);
        Assert.False(features.auto_card_sort.ActiveNow);
        Assert.True(game.Get<UserModel>().CanSeePrivateTableOffer);

        // Taking off the time already elapsed lands exactly on the sixtieth second. There the
        // feature is no longer active but not yet expired; one second more makes it so.
        game.Stage.Clock.Advance(TimeSpan.FromSeconds(60) - features.chat.Elapsed);
        Assert.Equal((false, false), (features.chat.ActiveNow, features.chat.IsExpired));
        game.Stage.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(features.chat.IsExpired);
    }

    /// <summary>
    /// The share of gins is rounded up to a whole percent: 3 of 11 is 27.27, so 28, which leaves 72
    /// for knocks. The text names the larger side, while the ratio remains the share of gins, 0.28
    /// in that row.
    /// </summary>
    [Theory]
    [InlineData(10u, 3u, null, 0f)]
    [InlineData(11u, 3u, "%72 knocker", 0.28f)]
    [InlineData(20u, 15u, "%75 ginner", 0.75f)]
    [InlineData(100u, 41u, "%59 knocker", 0.41f)]
    [InlineData(100u, 53u, "%53 ginner", 0.53f)]
    public void A_profile_names_a_style_from_eleven_won_rounds_on(uint roundsWon, uint gins, string? text, float ratio)
    {
        var style = new ProfileSummary(
            new User
            {
                ginCount = gins,
                statistics = new() { roundWin = roundsWon },
            }
        ).Style;

        Assert.Equal(text, style?.Text);
        // Ten rounds give no style, so the ratio falls back to 0. The tolerance is tight enough to
        // reject the unrounded 0.2727 for the row of 11.
        Assert.Equal(ratio, style?.Ratio ?? 0f, 0.001f);
    }

    [Fact]
    public void A_profile_tells_the_day_of_joining_the_games_won_and_lost_and_an_even_style_as_a_ginner()
    {
        // Knocks are the won rounds less the gins, 12 - 6 = 6, and losses are the games less the
        // wins, 10 - 7 = 3. Six of twelve is exactly half, which counts as a ginner.
        var profile = new ProfileSummary(
            new User
            {
                memberSince = 1_599_998_400_000, // midday of 13 September 2020, the same day in every zone
                ginCount = 6,
                winCount = 7,
                gameCount = 10,
                statistics = new() { roundWin = 12 },
            }
        );

        Assert.Equal(
            ("Player since : 13 / 9 / 2020", "6 / 6", "7 / 3", "%50 ginner"),
            (profile.MemberSince, profile.GinsAndKnocks, profile.WonAndLost, profile.Style?.Text)
        );
    }
}
