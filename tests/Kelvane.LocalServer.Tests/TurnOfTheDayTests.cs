namespace Kelvane.LocalServer.Tests;

/// <summary>
/// What the server's day gives and allows, as the day turns over with the player online, and as the built-in server's
/// clock, which is the player's own, is set back now and then by a player or a time sync. A day seen again that way must
/// neither pay nor allow twice what that day already paid or allowed, nor forget what the real day holds once the clock is
/// right again.
/// </summary>
public sealed class TurnOfTheDayTests : Lounge
{
    [Fact]
    public async Task House_friends_send_the_new_days_gifts_to_a_player_who_stays_online_past_midnight()
    {
        Clock.Advance(new TimeSpan(14, 58, 0));
        Control.HouseFriendsAreLively = true;
        var client = await Guest();
        Assert.Equal(3, (await client.Ask(Command.Inbox)).Items("inbox").Count());

        Wait(150);
        Assert.Equal(6, (await client.Ask(Command.Inbox)).Items("inbox").Count());
        Wait(150);
        Assert.Equal(6, (await client.Ask(Command.Inbox)).Items("inbox").Count());
    }

    // Moments from 9:00: set back a day, and set back an hour from just past midnight into the day before.
    public static TheoryData<int, int> Corrections => new() { { 0, -24 * 60 }, { 15 * 60 + 30, -60 } };

    [Theory]
    [MemberData(nameof(Corrections))]
    public async Task Todays_winnings_stay_on_the_board_after_the_clock_is_set_back_and_right_again(
        int minutesLater,
        int correction
    )
    {
        Clock.Advance(TimeSpan.FromMinutes(minutesLater));
        var client = await Guest();
        await StartGame(client, new Deal());
        Control.RivalLeaves(client.Uid);
        var won = Winnings(await NewClient().Get("leaderboard"));
        Assert.NotNull(won);

        Clock.SetBy(TimeSpan.FromMinutes(correction));
        await NewClient().Get("leaderboard");
        Clock.SetBy(TimeSpan.FromMinutes(-correction));
        Assert.Equal(won, Winnings(await NewClient().Get("leaderboard")));

        long? Winnings(JsonElement boards) =>
            boards
                .At("daily")
                .Items("user_list")
                .Where(user => user.Long("uid") == client.Uid)
                .Select(user => (long?)user.Long("chips"))
                .SingleOrDefault();
    }

    [Theory]
    [MemberData(nameof(Corrections))]
    public async Task A_day_seen_again_sends_no_second_gift_and_collects_none_past_the_limit(
        int minutesLater,
        int correction
    )
    {
        Clock.Advance(TimeSpan.FromMinutes(minutesLater));
        var (ann, bob) = (await Guest("ann"), await Guest("bob"));
        Control.MakeFriends(ann.Uid, bob.Uid);
        await Give();
        for (var i = 0; i < 21; i++)
            Control.HouseSendsGift(bob.Uid);
        Assert.Equal(20, await Collect());

        Clock.SetBy(TimeSpan.FromMinutes(correction));
        await Give();
        Assert.Equal(0, await Collect());
        Clock.SetBy(TimeSpan.FromMinutes(-correction));
        await Give();
        Assert.Equal(0, await Collect());

        Assert.Single((await ann.Post("mobile/sent_chips_friends")).Items("data"));
        // The two over the limit wait for tomorrow, and ann's one gift of the day was among those collected.
        var senders = (await bob.Ask(Command.Inbox))
            .Items("inbox")
            .Select(gift => JsonElement.Parse(gift.Text("extraParams")).At("sender.uid").GetString());
        Assert.Equal(2, senders.Count());
        Assert.DoesNotContain(ann.Uid.AsText(), senders);

        Task<JsonElement> Give() => ann.Post("fb_request/send", ("type", "send_chips"), ("uids", bob.Uid.AsText()));

        async Task<int> Collect()
        {
            var ids = (await bob.Ask(Command.Inbox)).Items("inbox").Select(gift => gift.Text("id"));
            return (await bob.Post("inbox/collect", ("ids", string.Join(',', ids))))
                .At("data")
                .Items("success")
                .Count();
        }
    }
}
