/*
 * Feeds server responses and session signals straight into the game and checks the user's data,
 * the requests sent and the signals raised. The constructor signs in a player with known chips,
 * gems and level and records profile updates; many expected numbers are reckoned from these
 * values. Change stands for the server's message that a user's figures have changed. Web calls are
 * caught by game.Http and answered by hand, so a test decides when an answer comes and what
 * happens before it.
 */
using Kelvane.Game.Rewards;
using Kelvane.Game.Shop;

namespace Kelvane.Game.Tests.App;

public sealed class SessionCommandTests : IDisposable
{
    private readonly GameRig game = new();
    private readonly User me;
    /// <summary>
    /// The change and whether it is in chips (true) or gems (false), in the order raised.
    /// </summary>
    private readonly List<(long, bool)> profileUpdates = [];

    public SessionCommandTests()
    {
        me = game.SignIn(chips: 5000, gems: 140, level: 6);
        game.Get<UpdateProfileViewSignal>().AddListener((delta, isCoins) => profileUpdates.Add((delta, isCoins)));
    }

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("PURCHASE", true)]
    [InlineData("DAILY_BONUS", false)]
    [InlineData("GAME_END", false)]
    public void A_change_is_merged_and_counted_up_on_the_profile_unless_another_screen_shows_it(
        string place,
        bool shown
    )
    {
        // A separate object with the same uid, as the table keeps its own; the new chips have to
        // reach both.
        var seat = new User { uid = me.uid };
        game.Get<GameModel>().players = [seat, new User { uid = 2, position = 1 }];

        Change(
            place,
            new User
            {
                uid = me.uid,
                chips = 5500,
                gems = 100,
                level = 6,
            }
        );

        Assert.Equal((5500, 100, 5500), (me.chips, me.gems, seat.chips));
        // 5500 less 5000 gives 500 chips, and 100 less 140 gives -40 gems. For the other two
        // places the figures are merged but no update is raised.
        Assert.Equal(shown ? [(500, true), (-40, false)] : [], profileUpdates);
    }

    [Fact]
    public void A_level_up_tells_the_backend_and_asks_for_quests_only_on_passing_level_six()
    {
        var questRequests = 0;
        game.Get<QuestEventRequestSignal>().AddListener(() => questRequests++);

        game.Get<AppModel>().web_token = "web-7";
        Change("LEVEL_CHANGE", new User { uid = me.uid, level = 7 });
        // Picked up before the second rise, which would add another call with the same address.
        var notice = game.Http.Single("game_event/level_up");
        Assert.Equal(("7", "web-7"), (notice.Request.Parameters?["level"], notice.Request.Headers?["token"]));
        // An error in place of features must leave the game able to take the next rise.
        notice.Answer("""{"error":"busy"}""");
        Change("LEVEL_CHANGE", new User { uid = me.uid, level = 8 });

        Assert.Equal((1, 7), (questRequests, game.Get<UserModel>().completedLevel));
    }

    [Fact]
    public void The_quests_are_asked_for_on_the_rise_past_level_six_and_on_no_other()
    {
        var questRequests = 0;
        game.Get<QuestEventRequestSignal>().AddListener(() => questRequests++);
        // Starts one level lower than the sign-in, so that reaching level 6 is itself a rise and
        // can be seen to ask for nothing.
        me.level = 5;

        List<int> asked = [];
        foreach (var level in new[] { 6, 7, 8 })
        {
            Change("LEVEL_CHANGE", new User { uid = me.uid, level = level });
            asked.Add(questRequests);
        }

        // Running totals: nothing for 5 to 6, one request for 6 to 7, and no more for 7 to 8.
        Assert.Equal([0, 1, 1], asked);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_switches_that_answer_a_level_up_are_the_players_who_rose_alone(bool nextAccountFirst, bool applied)
    {
        Change("LEVEL_CHANGE", new User { uid = me.uid, level = 7 });
        var notice = game.Http.Single("game_event/level_up");
        if (nextAccountFirst)
        {
            // The answer is still outstanding when the account changes; it belongs to the player
            // who rose and must not switch features on for the next one.
            game.Get<UserLogoutSignal>().Dispatch(false);
            game.Get<UserModel>().LoadUser(new User { uid = -8, level = 2 });
        }

        notice.Answer("""{"features":{"private_table":{"active":true}}}""");

        Assert.Equal(applied, game.Get<UserModel>().features?.private_table.active == true);
    }

    [Fact]
    public void Failed_answers_without_a_user_are_ignored_and_missing_statistics_read_as_zeros()
    {
        // Neither response carries a user, so the handlers have to stop before they merge
        // anything; an exception would fail the test here.
        game.Get<UserInfoChangeResponseSignal>().Dispatch(new() { error_code = 1 });
        game.Get<UserProfileResponseSignal>().Dispatch(new() { error_code = 1 });

        Assert.Empty(profileUpdates);
        Assert.Equal("0", new ProfileSummary(me).Undercuts);
    }

    [Fact]
    public void Statistics_that_were_fetched_quietly_open_no_profile()
    {
        var shown = 0;
        game.Get<ShowUserProfileSignal>().AddListener(_ => shown++);
        // Marks the coming answer as one that nobody asked to see. The answer uses the mark up,
        // while its statistics are still merged into the player.
        game.Get<UserModel>().didRequestUserStatistics = true;

        game.Get<UserProfileResponseSignal>()
            .Dispatch(
                new()
                {
                    user = new User { uid = me.uid, winCount = 3 },
                }
            );

        Assert.Equal((0, 3u, false), (shown, me.winCount, game.Get<UserModel>().didRequestUserStatistics));
    }

    [Fact]
    public void Logging_out_closes_the_line_and_leaves_nothing_for_the_next_account()
    {
        // The values set here are the opposite of those expected after logging out, so a field
        // that the logout forgets shows up below.
        var model = game.Get<UserModel>();
        model.unsendableFriends.Add("5");
        model.newFrames.Add("CAT");
        model.AddCompletedTutorial(CompletedTutorial.Vip);
        (model.friends, model.IsFriendsReceived) = ([new Friend { uid = 5, name = "Ana" }], true);
        // Entered twice, so removing a single entry would still block the request to 9.
        model.sentFriendshipInvitations.AddRange(["9", "9"]);
        (model.didShowLosingStreakNotification, model.shouldCheckOfflineInvitePushNotification) = (true, false);
        game.Get<AppModel>().loginStatus = LoginState.LOGGED_IN;

        game.Get<UserLogoutSignal>().Dispatch(false);

        Assert.Equal(
            (SocketState.Idle, LoginState.NOT_LOGGED_IN),
            (game.Network.connectionState, game.Get<AppModel>().loginStatus)
        );
        Assert.Null(model.user);
        Assert.Null(game.Get<VorlaModel>().vorlaData);
        Assert.Empty(model.unsendableFriends.Concat(model.newFrames));
        Assert.False(model.HasCompletedTutorial(CompletedTutorial.Vip));
        Assert.Equal(
            (false, "", true, false, true),
            (
                model.IsFriendsReceived,
                string.Join(" ", model.friends.Select(friend => friend.name)),
                model.CanSendFriendRequest("9"),
                model.didShowLosingStreakNotification,
                model.shouldCheckOfflineInvitePushNotification
            )
        );
    }

    [Fact]
    public void The_tutorial_list_wakes_those_who_wait_for_it_and_a_finished_tutorial_is_reported()
    {
        List<CompletedTutorial> heard = [];
        game.Get<CompletedTutorialUpdatedSignal>().AddListener(heard.Add);

        game.Get<CompletedTutorialGetResponseSignal>()
            .Dispatch(WireJson.Read<CompletedTutorialGetResponse>("""{"tutorials":[4,2]}"""));
        game.Get<CompletedTutorialSetRequestSignal>().Dispatch(20);

        // Tutorials 4 and 2 are heard in ascending order, joined by 15, 17 and 19, which the
        // message did not list. Reporting 20 sends a request but wakes no listener.
        Assert.Equal([2, 4, 15, 17, 19], heard.Select(tutorial => (int)tutorial));
        Assert.Equal("""{"command":6061,"tutorials":[20]}""", WireJson.Write(game.Network.Sent[^1]));
    }

    [Fact]
    public void A_referral_travels_as_a_parameter_and_is_reported_until_it_succeeds()
    {
        var analytics = game.Get<IAnalyticsService>();
        game.Get<AppsFlyerInstalledRequestSignal>().Dispatch();
        // Without a referral there is nothing to report, so the install signal makes no such call.
        Assert.DoesNotContain(game.Http.Calls, call => call.Request.Url.Contains("invite_by_ref"));

        // The first two answers count as failures, so the next link sends a report again; after
        // status 1 the fourth link sends none, which leaves three.
        foreach (var answer in new[] { "not json", """{"status":0}""", """{"status":1}""" })
        {
            analytics.ProcessDeepLink(new Dictionary<string, object?> { ["deep_link_sub1"] = "7&admin=1" });
            // The newest call has to be the report that the link has just caused, otherwise the
            // answer would go to another request.
            game.Http.Calls[^1].Answer(answer);
        }
        analytics.ProcessDeepLink(new Dictionary<string, object?> { ["deep_link_sub1"] = "7" });

        var reports = game.Http.Calls.FindAll(call => call.Request.Url.Contains("invite_by_ref"));
        Assert.Equal(3, reports.Count);
        // The value stays whole in the parameters and out of the address, where its ampersand
        // would begin a second parameter.
        Assert.DoesNotContain("&admin", reports[0].Request.Url, StringComparison.Ordinal);
        Assert.Equal("7&admin=1", reports[0].Request.Parameters!["ref"]);
    }

    /// <summary>
    /// The player has 140 gems and 5000 chips: 140 gems are just enough, 141 are one too many, and
    /// 141 chips are covered.
    /// </summary>
    [Theory]
    [InlineData(140, Currency.Gem, PayToContinueResult.SuccessWithoutPurchase)]
    [InlineData(141, Currency.Gem, PayToContinueResult.Cancelled)]
    [InlineData(141, Currency.Chip, PayToContinueResult.SuccessWithoutPurchase)]
    public void Paying_to_continue_answers_once_and_charges_nothing(
        long amount,
        Currency currency,
        PayToContinueResult expected
    )
    {
        List<PayToContinueResult> results = [];

        game.Get<PayToContinueRequestSignal>().Dispatch(new("test", amount, currency, results.Add));
        // Closing the shop must not bring a second answer where the balance already sufficed; with
        // too few gems the one answer is Cancelled.
        game.Get<BuyCoinsManuallyClosedSignal>().Dispatch();

        Assert.Equal([expected], results);
        Assert.Equal((5000, 140), (me.chips, me.gems));
    }

    /// <summary>
    /// Raises the response signal directly, without passing through JSON or the network; fields
    /// left unset in the user keep their defaults.
    /// </summary>
    private void Change(string place, User user) =>
        game.Get<UserInfoChangeResponseSignal>().Dispatch(new() { place = place, user = user });
}
