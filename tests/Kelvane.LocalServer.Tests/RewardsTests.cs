/*
 * Checks what the server gives and sells: daily bonuses, features for gems, a trial, one-time
 * rewards and places on the leaderboard. The tests call the web endpoints and compare the answers
 * with the balance in Control or with the UserInfoChange sent on the game line. Many send the same
 * request twice, as a reward or price must count once. Lengths of time are checked by advancing
 * Clock to the very second at which something ends, so the order of advances and requests matters.
 */
namespace Kelvane.LocalServer.Tests;

public sealed class RewardsTests : Lounge
{
    [Fact]
    public async Task The_daily_bonus_is_paid_once_a_day_and_a_missed_day_starts_the_row_over()
    {
        var client = await Guest();
        var friends = (await client.Ask(Command.GetFriends)).Items("friends").Count();
        long paid = 0;
        List<long> forDays = [];
        // Each pair is the days that pass and the place in the row then expected: day one gives 1,
        // a second try that day 0, the next day 2, and after a skipped day it is 1 again.
        foreach (var (daysLater, sequence) in new[] { (0, 1), (0, 0), (1, 2), (2, 1) })
        {
            Clock.Advance(TimeSpan.FromDays(daysLater));
            var bonus = (await client.Get("dailybonus/collect")).Member("data");
            Assert.Equal(sequence, bonus.Int("sequence"));
            paid += bonus.Long("total_bonus");
            forDays.Add(bonus.Long("sequence_bonus"));
            // A second try on the same day pays nothing, so it has no parts to compare.
            if (sequence == 0)
                continue;
            // The popup shows each part beside the total, and the friend part as friends times coins.
            var parts = bonus.Long("sequence_bonus") + bonus.Long("level_bonus") + bonus.Long("friend_count_bonus");
            Assert.Equal((friends, parts), (bonus.Int("friend_count"), bonus.Long("total_bonus")));
        }
        // Day two must pay more than day one. Otherwise the equal amounts below would not show
        // that the row had started over.
        Assert.True(forDays[2] > forDays[0]);
        Assert.Equal([forDays[0], 0, forDays[2], forDays[0]], forDays);
        // The totals told add up to the coins really credited to the 5000 of a new player.
        Assert.Equal(5000 + paid, Control.Player(client.Uid).Chips);
        Assert.Equal("DAILY_BONUS", (await client.Next(Command.UserInfoChange)).Text("place"));
    }

    [Fact]
    public async Task A_new_player_can_afford_every_feature_and_pays_for_each_once()
    {
        var client = await Guest();
        var gems = Control.Player(client.Uid).Gems;
        var offers = (await client.Get("feature/get_list")).At("data").EnumerateObject().ToList();
        Assert.Equal(4, offers.Count);
        foreach (var feature in offers)
        {
            // Only the first offer of each feature is bought.
            var offer = feature.Value[0];
            Assert.Equal("", (await client.Post("feature/buy", ("id", offer.Text("id")))).Text("error"));
            Assert.Equal("ALREADY_TAKEN", (await client.Post("feature/buy", ("id", offer.Text("id")))).Text("error"));
            var bought = (await client.Get("game_event/feature_purchase")).At("features." + feature.Name);
            // The clock has not moved since the purchase, so the countdown is still the full time
            // of the offer.
            Assert.Equal((true, offer.Long("expire_time")), (bought.Flag("active"), bought.Long("countdown")));
            // Lowers the expected balance by each price in turn. It also shows that the refused
            // second purchase took no gems.
            Assert.Equal(gems -= offer.Long("gems"), (await client.Next(Command.UserInfoChange)).Number("user.gems"));
        }
        Assert.DoesNotContain("error", (await client.Get("game_event/level_up")).GetRawText());
    }

    [Fact]
    public async Task The_trial_runs_once_with_an_offer_ready_for_its_end()
    {
        var client = await Guest();
        // With no gems the purchase is refused, yet the trial below starts, so the trial costs
        // nothing.
        Control.SetPlayer(client.Uid, gems: 0);
        Assert.Equal("NOT_ENOUGH_GEMS", (await client.Post("feature/buy", ("id", "auto_card_sort_7d"))).Text("error"));
        Assert.Equal((true, true, false), await Try());
        Assert.Equal("auto_card_sort", await Offered());
        // Two days outlast the trial. Asking for it again does not restart it: active turns false,
        // while is_trial stays true and trigger stays false.
        Clock.Advance(TimeSpan.FromDays(2));
        Assert.Equal((false, true, false), await Try());
        Assert.Equal("", await Offered());

        async Task<(bool, bool, bool)> Try()
        {
            var sort = (await client.Post("feature/trigger", ("events", "auto_card_sort_trial"))).At(
                "features.auto_card_sort"
            );
            return (sort.Flag("active"), sort.Flag("is_trial"), sort.Flag("trigger"));
        }

        // SingleOrDefault throws if two offers are shown at once, so this also checks that there
        // is one at most. With none shown, the result is an empty text.
        async Task<string> Offered() =>
            (await client.Get("feature/get_feature_offers"))
                .Items("data")
                .SingleOrDefault(offer => offer.Flag("show"))
                .Text("feature");
    }

    [Fact]
    public async Task A_weekly_unlock_ends_on_its_seventh_day_and_the_offers_name_the_soonest_to_end_first()
    {
        var client = await Guest();
        Assert.Equal("UNKNOWN_OFFER", (await client.Post("feature/buy", ("id", "chat_forever"))).Text("error"));
        // The one that ends later is bought first, so the order expected below can only come from
        // the end times and not from the order of purchase.
        foreach (var id in new[] { "private_table_30d", "chat_7d" })
            Assert.Equal("", (await client.Post("feature/buy", ("id", id))).Text("error"));
        Assert.Equal(["chat", "private_table"], await Offered());

        // Exactly seven days: at the moment the time is up, the feature is already off.
        Clock.Advance(TimeSpan.FromDays(7));
        var chat = (await client.Get("feature/get_user_features")).At("features.chat");
        Assert.Equal((false, 0), (chat.Flag("active"), chat.Long("countdown")));
        Assert.Equal(["private_table"], await Offered());
        // The client offers it again at once, and would take a refusal as done.
        Assert.Equal("", (await client.Post("feature/buy", ("id", "chat_7d"))).Text("error"));
        // 604,800 seconds, a full week from now, with nothing added or lost from the week that
        // ended.
        Assert.Equal(7 * 86_400, (await client.Get("feature/get_user_features")).Number("features.chat.countdown"));

        async Task<IEnumerable<string>> Offered() =>
            (await client.Get("feature/get_feature_offers")).Items("data").Select(offer => offer.Text("feature"));
    }

    [Fact]
    public async Task A_new_player_has_no_boost_nor_trial_and_can_buy_auto_sort_during_its_trial_with_just_enough_gems()
    {
        var client = await Guest();
        var features = (await client.Get("feature/get_user_features")).At("features");
        Assert.All(
            new[] { "search_table", "double_coins", "double_daily_bonus", "double_collect_coins", "double_w2e" },
            name => Assert.False(features.At(name).Flag("active"), name)
        );
        Assert.False(features.At("private_table.trial").Flag("active"));
        // Before the trial, trigger is true and the count 0; after it starts, the count is 1.
        Assert.Equal((true, 0), (SortOf(features).Flag("trigger"), SortOf(features).Int("trial_count")));

        var trial = SortOf((await client.Post("feature/trigger", ("events", "auto_card_sort_trial"))).At("features"));
        Assert.Equal((true, 1), (trial.Flag("is_trial"), trial.Int("trial_count")));
        // Just the price: the purchase goes through and leaves 0.
        Control.SetPlayer(client.Uid, gems: 30);
        Assert.Equal("", (await client.Post("feature/buy", ("id", "auto_card_sort_7d"))).Text("error"));
        var bought = SortOf((await client.Get("feature/get_user_features")).At("features"));
        // Eight days, 691,200 seconds: the seven bought are added to the one day of trial still
        // running, which then no longer counts as a trial.
        Assert.Equal((false, 8 * 86_400), (bought.Flag("is_trial"), bought.Long("countdown")));
        Assert.Equal(0, Control.Player(client.Uid).Gems);

        static JsonElement SortOf(JsonElement features) => features.At("auto_card_sort");
    }

    [Fact]
    public async Task A_feature_bought_for_life_stays_so_when_days_of_it_are_granted_and_is_not_offered_again()
    {
        var client = await Guest();
        await client.Post("feature/buy", ("id", "chat_lifetime"));
        // Three days of a feature already owned for life. Taken as a new end time, they would cut
        // the lifetime short.
        Control.OfferSupportGrant(client.Uid, new SupportGrant("SORRY", "For you.", [new("CHAT", 3)]));
        await client.Get("cs_popup/claim");

        var chat = (await client.Get("feature/get_user_features")).At("features.chat");
        // A countdown of 0 together with active means no end. A feature that has run out also
        // shows 0, but is not active.
        Assert.Equal((true, 0), (chat.Flag("active"), chat.Long("countdown")));
        Assert.Empty((await client.Get("feature/get_feature_offers")).Items("data"));
    }

    [Fact]
    public async Task A_rating_a_support_grant_and_an_invitation_each_pay_once()
    {
        var (client, newcomer) = (await Guest("a"), await Guest("b"));
        Control.OfferSupportGrant(
            client.Uid,
            new SupportGrant("SORRY", "For you.", [new("COINS", 30), new("CHAT", 3)])
        );
        // Zero stars only puts the rating off. It does not use up the reward, which the five stars
        // below still earn.
        Assert.Equal("later", (await client.Post("rating/collect?stars=0")).Text("status"));
        Assert.True((await client.Get("cs_popup/info")).Flag("is_available"));
        for (var twice = 0; twice < 2; twice++)
        {
            await client.Post("rating/collect?stars=5");
            // The grant is claimed once; the second claim finds nothing waiting.
            _ = twice == 0 ? await client.Get("cs_popup/claim") : await client.RefusedGet("cs_popup/claim");
            await newcomer.Post($"invite_by_ref/reward?ref={client.WebLogin.Number("vorla.jid")}?os=linux");
        }

        // 5000 to start with and 30 from the grant; the other 1000 come from the rating and the
        // invitation together, each counted once though sent twice.
        Assert.Equal(6030, Control.Player(client.Uid).Chips);
        Assert.True((await client.Get("rating/check")).Flag("is_claimed"));
        // Three days, 259,200 seconds. A second claim of the grant would have made it six.
        Assert.Equal(3 * 86_400, (await client.Get("feature/get_user_features")).Number("features.chat.countdown"));
        Assert.Equal(6, (await client.Ask(Command.Inbox)).Items("inbox").Single().Int("type"));
    }

    [Fact]
    public async Task Leaderboards_rank_coins_and_the_winnings_of_today()
    {
        var client = await Guest();
        Control.SetPlayer(client.Uid, chips: 9_000_000);
        await StartGame(client, new Deal(), room: 5);
        // The client wins because the rival leaves, which puts the winnings on today's board.
        Control.RivalLeaves(client.Uid);

        // A new client that has not logged in reads the boards.
        var boards = await NewClient().Get("leaderboard");
        Assert.Equal(
            (client.Uid, 25),
            (boards.Number("top25.user_list.0.uid"), boards.At("top25").Items("user_list").Count())
        );
        Assert.Equal(
            (client.Uid, 1_620_000),
            (boards.Number("daily.user_list.0.uid"), boards.Number("daily.user_list.0.chips"))
        );
        // The board tells how many seconds are left of its day, so this advance lands on the
        // moment it turns over.
        Clock.Advance(TimeSpan.FromSeconds(boards.Number("daily.time")));
        Assert.DoesNotContain(
            (await client.Get("leaderboard")).At("daily").Items("user_list"),
            user => user.Long("uid") == client.Uid
        );
    }

    [Fact]
    public async Task Today_adds_up_each_win_counts_no_loss_and_turns_over_at_midnight()
    {
        var (winner, loser) = (await Guest("a"), await Guest("b"));
        long[] Today(JsonElement boards) => [.. boards.At("daily").Items("user_list").Select(user => user.Long("uid"))];
        // Single fails if the winner is missing or listed twice, so two wins must be added up in
        // one entry.
        long Won(JsonElement boards) =>
            boards.At("daily").Items("user_list").Single(user => user.Long("uid") == winner.Uid).Long("chips");
        var won = new List<long>();
        for (var game = 0; game < 2; game++)
        {
            await StartGame(winner, new Deal());
            Control.RivalLeaves(winner.Uid);
            // Leaves the table so that the next round can start a new game.
            await winner.Ask(Command.LeaveTable, new { gameStatus = 0 });
            won.Add(Won(await NewClient().Get("leaderboard")));
        }
        // The loser walks out of a running game, so the win goes to the rival at that table.
        await StartGame(loser, new Deal());
        await loser.Ask(Command.LeaveTable, new { gameStatus = 0 });

        // Nine house players open each day, so that there is someone to overtake, and the loser's rival joins them.
        var boards = await NewClient().Get("leaderboard");
        // The eleven are nine house players, the winner and the loser's rival. After the second
        // win the total is twice that after the first.
        Assert.Equal((11, 2 * won[0]), (Today(boards).Length, won[1]));
        Assert.DoesNotContain(loser.Uid, Today(boards));

        // One second before the end the winner is still listed; the second after that begins the
        // new day and clears the entry.
        Clock.Advance(TimeSpan.FromSeconds(boards.Number("daily.time") - 1));
        Assert.Contains(winner.Uid, Today(await NewClient().Get("leaderboard")));
        Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.DoesNotContain(winner.Uid, Today(await NewClient().Get("leaderboard")));
    }
}
