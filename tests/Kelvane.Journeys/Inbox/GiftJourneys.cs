/*
 * Plays the inbox's gift tabs against the test server: collecting coins that friends sent, sending
 * coins to friends, and what the list, badge and balance show afterwards. A journey mostly starts
 * in Arrive, which signs in, has gifts sent and opens the collecting tab; it then presses buttons
 * and checks both the screen and the requests that the server recorded. Those requests are read
 * through GiftCalls and Collected, so a duplicate or missing call fails a journey even where the
 * screen looks right. Answers are failed, stalled or replaced by path, and a path has to be
 * restored before the real answer comes through.
 */
using Kelvane.Game.Inbox;
using Kelvane.Game.Shop;

namespace Kelvane.Journeys;

public class GiftJourneys
{
    private const string Badge = "Footer/Inbox/Indicator/Count";
    /// <summary>
    /// Both paths stand without outer slashes, because GiftCalls and Collected trim those from the
    /// recorded paths before they compare.
    /// </summary>
    private const string SendPath = "fb_request/send";
    private const string CollectPath = "inbox/collect";

    [Fact]
    public void A_gift_is_returned_and_collected_and_leaves_the_list_and_the_badge() =>
        Journey.Play(game =>
        {
            var player = Arrive(game, gifts: 1);
            var (coins, offers) = (Coins(game), game.Get<ExclusiveOfferManager>().TotalOfferCount);
            // The badge is read in the lobby's footer, so the player leaves the inbox first.
            player.GoBack();
            // The badge adds waiting gifts to the offers: with 4 offers and 1 gift it reads 5, and
            // 4 again once the gift is collected.
            player.WaitUntil(() => player.Read(Badge) == $"{offers + 1}");

            game.OpenInbox("COLLECT COINS").Click("COLLECT & SEND");
            player.WaitFor("You just grabbed 50 coins.");
            player.WaitFor("SORRY... THERE ISN'T ANY GIFT TO COLLECT.");
            player.WaitFor("YOU HAVE COLLECTED 1/40 DAILY GIFTS");
            // One press makes two requests, and the coins sent back to the friend go out before
            // the collecting.
            Assert.Equal([SendPath, CollectPath], GiftCalls(game));
            // The client's balance and the server's must both have risen by 50, so a sum added on
            // the screen alone would fail.
            Assert.Equal((coins + 50, coins + 50), (Coins(game), game.Server.Control.Player(game.Uid).Chips));

            player.GoBack();
            player.WaitUntil(() => player.Read(Badge) == $"{offers}");
        });

    /// <summary>While the gifts are on their way the tab waits with a spinner, and says that there are none only once they come.</summary>
    [Fact]
    public void The_collect_tab_waits_for_the_gifts_on_a_slow_line_before_it_says_there_are_none() =>
        Journey.Play(game =>
        {
            const string None = "SORRY... THERE ISN'T ANY GIFT TO COLLECT.";
            var player = game.SignInToQuietHouse("Ada Lane");
            var server = game.Server.Control;
            // The line is stalled before the inbox opens; otherwise the gifts' answer could arrive
            // before the tab is looked at.
            server.StallConnection(game.Uid);
            player.Click("Footer/Inbox");
            player.WaitUntil(() => RidAvirev.Director is { TopScene: SceneMeta.Type.INBOX, IsIdle: true });
            player.Click("COLLECT COINS");
            var tab = player.WaitFor<CollectCoinsTab>();
            player.Wait(1);
            Assert.True(tab.loadingSpinner.ActiveInHierarchy, "the spinner while the gifts are on their way");
            Assert.False(player.Sees(None));

            // The answers choose the inbox's page again as they come; the player goes back to the gifts.
            server.ResumeConnection(game.Uid);
            game.WaitForInbox().Click("COLLECT COINS");
            player.WaitFor(None);
            Assert.False(player.WaitFor<CollectCoinsTab>().loadingSpinner.ActiveInHierarchy);
        });

    [Fact]
    public void Collecting_all_is_for_payers_and_can_be_tried_again_after_a_failure() =>
        Journey.Play(game =>
        {
            var player = Arrive(game, gifts: 3);
            var coins = Coins(game);
            // The gifts are there but the player has not paid, so the button for all is not shown.
            Assert.False(player.Sees("CollectAll"));

            // The flag is set before the signal goes out, so that whatever answers the signal
            // already reads the player as paid.
            game.Get<UserModel>().paymentInfo.is_paid = true;
            game.Get<PurchaseVerifiedSignal>().Dispatch();
            game.AllowFailedRequests(SendPath);
            game.AllowFailedRequests(CollectPath);
            game.Server.Control.FailPath(SendPath, 500);
            game.Server.Control.FailPath(CollectPath, 500);
            player.Click("CollectAll");
            // Waits for the failed collecting to reach the server, not for a set time, so that the
            // path is not restored under the first attempt.
            player.WaitUntil(() => GiftCalls(game).Contains(CollectPath));

            // Only the collecting is restored. Sending still fails with 500 on the second press,
            // which shows that a failed return of coins does not hold back the player's own.
            game.Server.Control.RestorePath(CollectPath);
            player.Click("CollectAll");
            // Three gifts of 50 coins make 150, reported in one row.
            player.WaitFor("You just grabbed 150 coins.");
            Assert.Equal(coins + 150, Coins(game));
            Assert.False(player.CanClick("CollectAll"));
        });

    /// <summary>The band kept for the button for all is the list's while that button is away.</summary>
    [Fact]
    public void The_list_runs_down_into_the_footers_place_until_the_player_has_paid() =>
        Journey.Play(game =>
        {
            var player = Arrive(game, gifts: 3);
            var tab = player.WaitFor<CollectCoinsTab>();
            var (list, footer) = (tab.scroller.Node, tab.footer);
            Assert.False(footer.ActiveSelf);
            // Without the button the list's lower edge lies on the footer's, to within half a
            // unit. Y grows upwards, so after the payment the list has to start above the footer's
            // Max.Y.
            Assert.Equal(footer.ScreenRect.Y, list.ScreenRect.Y, 0.5f);

            game.Get<UserModel>().paymentInfo.is_paid = true;
            game.Get<PurchaseVerifiedSignal>().Dispatch();
            player.WaitFor("CollectAll");
            Assert.True(
                list.ScreenRect.Y > footer.ScreenRect.Max.Y,
                $"{list.ScreenRect} runs behind {footer.ScreenRect}"
            );
        });

    [Fact]
    public void Gifts_from_more_friends_than_fit_one_batch_are_collected_once() =>
        Journey.Play(game =>
        {
            var player = Arrive(game, gifts: 0);
            game.Get<UserModel>().paymentInfo.is_paid = true;
            // The rows are put straight into the tab, without gifts on the server. The paid flag
            // was set just before, and this load is enough to bring the button up without the
            // purchase signal.
            player.WaitFor<CollectCoinsTab>().LoadData([.. Enumerable.Range(1, 60).Select(Gift)]);
            player.Click("CollectAll");
            player.Wait(2);
            // Sixty senders are too many for one sending, so there are two, while the collecting
            // still goes out once. A second collecting would show here as a fourth entry.
            Assert.Equal([SendPath, SendPath, CollectPath], GiftCalls(game));

            // Each gift gets its own sender, as id 7 becomes uid -7; repeated senders might be
            // merged and would not fill a batch. The three dollar signs make only triple braces a
            // placeholder, so the JSON's own braces stay as text.
            static CollectCoinsData Gift(int id) =>
                new()
                {
                    id = id,
                    type = (int)CollectCoinsItem.Type.SEND_COINS,
                    extraParams = $$$"""{"sender":{"uid":"-{{{id}}}"}}""",
                };
        });

    [Fact]
    public void Collecting_all_sums_rewards_beyond_two_billion_coins_into_one_row() =>
        Journey.Play(game =>
        {
            // One reward fits an int, whose largest value is 2,147,483,647, but two make
            // 3,000,000,000. The sum has to be held in a wider type or the row would show a
            // wrapped number.
            const int Reward = 1_500_000_000;
            var player = Arrive(game, gifts: 0);
            game.Get<UserModel>().paymentInfo.is_paid = true;
            player.WaitFor<CollectCoinsTab>().LoadData([LevelUp(1), LevelUp(2)]);
            // With status 200 the call fails nothing: it makes the path answer with this body,
            // which grants both ids their reward.
            game.Server.Control.FailPath(
                CollectPath,
                200,
                $$$"""{"success":true,"data":{"success":[{"id":1,"chips":{{{Reward}}}},{"id":2,"chips":{{{Reward}}}}]}}"""
            );
            player.Click("CollectAll");
            player.WaitFor("You just grabbed 3000000000 coins.");
            Assert.False(player.Sees("CollectButton#1"));

            static CollectCoinsData LevelUp(int id) =>
                new()
                {
                    id = id,
                    type = (int)CollectCoinsItem.Type.LEVEL_UP,
                    chips = Reward,
                    extraParams = """{"level":500}""",
                };
        });

    [Fact]
    public void A_friend_who_was_sent_coins_leaves_the_list_unless_the_sending_failed() =>
        Journey.Play(game =>
        {
            var player = Arrive(game, gifts: 0);
            player.Click("SEND COINS");
            var friend = player.WaitFor<SendCoinsItem>().Data!.friend;
            var button = $"SendButton#{friend.name}";

            game.AllowFailedRequests(SendPath);
            game.Server.Control.FailPath(SendPath, 500);
            player.Click(button);
            // Both conditions are needed: the button can also be clicked before the request
            // leaves, so the recorded call proves that the attempt was made and the button that it
            // was given back.
            player.WaitUntil(() => GiftCalls(game).Length == 1 && player.CanClick(button));

            game.Server.Control.RestorePath(SendPath);
            player.Click(button);
            player.WaitFor("You sent coins to your 1 friends.");
            Assert.False(player.Sees(button));
            // The friend is listed as unsendable once, although two attempts were made, so the
            // failed one left no entry.
            Assert.Equal([$"{friend.uid}"], game.Get<UserModel>().unsendableFriends);
        });

    [Fact]
    public void A_friend_whose_coins_are_on_their_way_is_not_offered_again_on_a_return_to_the_tab() =>
        Journey.Play(game =>
        {
            var player = Arrive(game, gifts: 0);
            player.Click("SEND COINS");
            var friend = player.WaitFor<SendCoinsItem>().Data!.friend;
            var button = $"SendButton#{friend.name}";

            // The sending stays unanswered while the player changes tabs, so the tab is built
            // again at a moment when the server has confirmed nothing.
            game.StallPath(SendPath);
            player.Click(button);
            player.Wait(0.5f);
            player.Click("COLLECT COINS");
            player.Wait(0.5f);
            player.Click("SEND COINS");
            player.Wait(0.5f);
            // Holds whether the row is gone or merely has a dead button; either way a second
            // sending cannot be started.
            Assert.False(player.CanClick(button));

            game.Server.Control.RestorePath(SendPath);
            player.WaitFor("You sent coins to your 1 friends.");
            Assert.Equal([SendPath], GiftCalls(game));
            Assert.False(player.Sees(button));
        });

    /// <summary>The list closes up under the pointer as the coins go, and the next friend's SEND comes to where it was.</summary>
    [Theory]
    [InlineData(0.08f)]
    [InlineData(0.25f)]
    public void A_double_click_on_a_friends_send_sends_to_that_friend_alone(float gap) =>
        Journey.Play(game =>
        {
            var player = Arrive(game, gifts: 0);
            player.Click("SEND COINS");
            var friend = player.WaitFor<SendCoinsItem>().Data!.friend;
            // The point is taken once, before the list moves. Clicking by the button's name would
            // follow the friend, while a point hits whatever row has come to lie there.
            var at = player.Reach(player.Find($"SendButton#{friend.name}"));

            player.Click(at);
            player.Wait(gap);
            player.Click(at);
            player.WaitFor("You sent coins to your 1 friends.");
            // Leaves time for a sending to a second friend to show up before the lists are
            // compared.
            player.Wait(1);

            Assert.Equal([$"{friend.uid}"], game.Get<UserModel>().unsendableFriends);
            Assert.Equal([SendPath], GiftCalls(game));

            // Once the list has settled, the friend now in that place is sent coins with one click.
            var next = player.WaitFor<SendCoinsItem>().Data!.friend;
            player.Click(at);
            player.WaitUntil(() => game.Get<UserModel>().unsendableFriends.Contains($"{next.uid}"));
        });

    /// <summary>
    /// A collected gift's row leaves once its result has shown, and the rows below move up: the next gift but one comes to
    /// where the player was reaching for the next.
    /// </summary>
    [Fact]
    public void A_press_on_the_next_gift_as_the_collected_one_leaves_collects_no_other() =>
        Journey.Play(game =>
        {
            // Three gifts are the fewest that leave a row to move up into the second place when
            // the first one goes.
            var player = Arrive(game, gifts: 3);
            // The cells are sorted by their height on the screen, top first, so that ids[0] is the
            // top row and ids[1] the one below it, whatever order the collection gives them in.
            var ids = player
                .WaitFor<CollectCoinsTab>()
                .Node.GetInChildren<RecyclingList>()!
                .VisibleCells.Values.OfType<CollectCoinsItem>()
                .OrderByDescending(cell => cell.Node.ScreenRect.Center.Y)
                .Select(cell => cell.Data!.id)
                .ToArray();
            // Remembers where the second row's button is now. Once the first row leaves, ids[1]
            // moves up and ids[2] comes to this point.
            var next = player.Reach(player.Find($"CollectButton#{ids[1]}"));
            player.Click($"CollectButton#{ids[0]}");
            player.WaitFor("You just grabbed 50 coins.");

            // The press has to follow the row's leaving at once; any wait here would let the list
            // settle and the press would count.
            player.WaitUntil(() => !player.Sees($"CollectCoins#{ids[0]}"));
            player.Click(next);
            player.Wait(1);
            Assert.Equal([$"{ids[0]}"], Collected(game));

            // Once the list has settled, the gift now in that place is collected with one click.
            player.Click(next);
            player.WaitUntil(() => Collected(game).Length == 2);
            // The second collecting is of ids[2], not ids[1], which proves that the point really
            // had another gift under it during the ignored press.
            Assert.Equal([$"{ids[0]}", $"{ids[2]}"], Collected(game));
        });

    [Fact]
    public void A_payer_sends_coins_to_one_friend_from_the_leaderboard_and_to_the_rest_at_once() =>
        Journey.Play(game =>
        {
            var player = game.SignInToQuietHouse("Ada Lane");
            var me = game.Get<UserModel>();
            // Set before the inbox is opened, so the tab is built for a payer and no purchase
            // signal is needed.
            me.paymentInfo.is_paid = true;
            player.Click("Footer/Leaders");
            player.Wait(1);
            player.Click("Header/FriendsTab");
            player.Click("SEND COINS");
            // The sending from the leaderboard must be recorded before the inbox opens, or that
            // friend would still be among the rest.
            player.WaitUntil(() => me.unsendableFriends.Count == 1);
            player.GoBack();

            // Guests among the friends are left out of those expected to get coins. With 10
            // members, one was served from the leaderboard and the row must say 9.
            var members = me.friends.FindAll(friend => !friend.IsGuest);
            game.OpenInbox("SEND COINS").Click("SEND ALL");
            player.WaitFor($"You sent coins to your {members.Count - 1} friends.");
            // The friend from the leaderboard is in this list too, so it covers the members in
            // full. Both sides are sorted because the order of sending does not matter.
            Assert.Equal(members.Select(friend => $"{friend.uid}").Order(), me.unsendableFriends.Order());
            Assert.Equal([SendPath, SendPath], GiftCalls(game));
            Assert.False(player.CanClick("SEND ALL"));
        });

    [Theory]
    [InlineData("expired", "SORRY... YOU WERE TOO LATE TO GRAB 50 COINS.")]
    [InlineData("limit_fail", "YOU REACHED DAILY GIFT LIMIT FROM FRIENDS")]
    public void A_gift_that_cannot_be_had_says_why_and_pays_nothing(string list, string reason) =>
        Journey.Play(game =>
        {
            var player = Arrive(game, gifts: 1);
            var (coins, id) = (Coins(game), player.WaitFor<CollectCoinsItem>().Data!.id);
            // The gift's id is listed under the refusal's name and not under "success". The entry
            // still carries 50 chips, which the text may quote but the balance must not gain.
            game.Server.Control.FailPath(
                CollectPath,
                200,
                $$$"""{"success":true,"data":{"{{{list}}}":[{"id":{{{id}}},"chips":50}]}}"""
            );
            player.Click("COLLECT & SEND");
            player.WaitFor(reason);
            player.WaitFor("SORRY... THERE ISN'T ANY GIFT TO COLLECT.");
            Assert.True(player.Sees("YOU HAVE COLLECTED 0/40 DAILY GIFTS"));
            Assert.Equal(coins, Coins(game));
        });

    /// <summary>
    /// Signs in, lets that many of the house's friends send one gift each, and only then opens the
    /// inbox, so that the gifts are there to be loaded. Zero opens an empty tab. Take gives fewer
    /// without complaint if there are not enough friends.
    /// </summary>
    private static Player Arrive(HeadlessGame game, int gifts)
    {
        game.SignInToQuietHouse("Ada Lane");
        foreach (var friend in game.Server.Control.HouseFriends.Take(gifts))
            game.Server.Control.HouseSendsGift(game.Uid, friend);
        return game.OpenInbox("COLLECT COINS");
    }

    /// <summary>
    /// Needs a signed-in player, since the user is null before that.
    /// </summary>
    private static long Coins(HeadlessGame game) => game.Get<UserModel>().user!.chips;

    /// <summary>
    /// Gives one string for each collecting request, not for each gift: a request that carries
    /// several ids stays one entry. Failed requests would be listed as well.
    /// </summary>
    private static string[] Collected(HeadlessGame game) =>
        [
            .. game
                .Server.Control.Traffic.Requests.Where(call => call.Path.Trim('/') == CollectPath)
                .Select(call => call.Parameters["ids"]),
        ];

    /// <summary>
    /// Keeps repeats, failed attempts and the order of arrival, and drops other traffic, so that a
    /// journey can compare the whole sequence at once.
    /// </summary>
    private static string[] GiftCalls(HeadlessGame game) =>
        [
            .. game
                .Server.Control.Traffic.Requests.Select(call => call.Path.Trim('/'))
                .Where(path => path is SendPath or CollectPath),
        ];
}
