/*
 * Plays the inbox as a screen that opens over the lobby or the table: how it closes, what its
 * offers sell, and what the badges count. Seats, reconnections and late answers are made to arrive
 * while it is open, and the journeys check that it gives way without taking the screen beneath
 * along. The server's side is set through game.Server.Control before the press it should affect,
 * while the client learns of it only by messages, so the journeys wait for the client's models or
 * the screen before they judge.
 */
using Kelvane.Game.Inbox;
using Kelvane.Game.Lobby;
using Kelvane.Game.Table;

namespace Kelvane.Journeys;

public class InboxJourneys
{
    /// <summary>
    /// An answer that comes late to the inbox's opening chooses the page again, and takes the player from the gifts that
    /// they chose to the offers, whose unlock buttons lie where the gifts' buttons were. A press that comes as soon as
    /// this after the switch was meant for the gift.
    /// </summary>
    [Fact]
    public void A_press_on_a_gift_as_a_late_answer_brings_the_offers_up_buys_nothing() =>
        Journey.Play(game =>
        {
            var player = game.SignInToQuietHouse("Ada Lane");
            foreach (var friend in game.Server.Control.HouseFriends.Take(3))
                game.Server.Control.HouseSendsGift(game.Uid, friend);
            player.Wait(2);
            var user = game.Get<UserModel>();
            // Noted before the inbox opens, as the measure for both presses: the first must leave
            // the gems as they are, the last must lower them.
            var gems = user.user!.gems;
            // The count of messages comes after the gifts, on a slow line.
            game.Server.Control.StallConnectionAfter(Kelvane.Game.App.ProtocolConstants.InboxCommand);
            player.Click("Footer/Inbox");
            player.WaitUntil(() => RidAvirev.Director is { TopScene: SceneMeta.Type.INBOX, IsIdle: true });
            player.Wait(1);
            player.Click("COLLECT COINS");
            player.Wait(1);
            // Takes the centre of the lowest gift button, Y growing upwards. It is kept as a bare
            // point because the gift rows are gone by the time it is pressed.
            var gift = player
                .WaitFor<CollectCoinsTab>()
                .Node.GetAllInChildren<CollectCoinsItem>()
                .Select(row => row.Node.Find("Content/Collect/Image/Button")!.ScreenRect.Center)
                .MinBy(spot => spot.Y);

            game.Server.Control.ResumeConnection();
            // Waits until the same point hits an unlock offer. Without this the press could land
            // before the page has changed, and the journey would prove nothing.
            player.WaitUntil(() => Input.HitTest(gift)?.GetInParents<ExclusiveUnlockOfferCell>() is not null);
            // Short enough for the press to count as meant for the gift. The later press at the
            // same point, over a second after the switch, does buy.
            player.Wait(0.1f);
            player.Click(gift);
            player.Wait(1);
            Assert.Equal(gems, user.user!.gems);
            Assert.False(user.features!.auto_card_sort.ActiveNow);

            // The offers at rest take the press.
            player.Click(gift);
            player.WaitUntil(() => user.user!.gems < gems, what: "the unlock");
        });

    [Fact]
    public void Escape_returns_from_the_inbox_to_the_same_lobby() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            // The very instance is kept, so that the check at the end can tell the same lobby from
            // one that was built anew.
            var lobby = player.WaitFor<LobbyScreenView>();
            game.OpenInbox("SEND COINS").WaitFor("MORE FRIENDS & MORE COINS");
            Assert.True(game.Get<LobbyModel>().IsInboxActive);

            // A second request to close must not take the lobby with it.
            var inbox = player.WaitFor<InboxView>();
            // GoBack is the first closing and the direct CloseInbox the second. The view is
            // fetched beforehand because it can no longer be found on the screen once it is
            // closed.
            player.GoBack();
            inbox.CloseInbox();
            game.WaitForLobby().Wait(1);

            Assert.Same(lobby, player.Shown<LobbyScreenView>());
            Assert.True(player.CanClick("PLAY NOW"));
            Assert.False(game.Get<LobbyModel>().IsInboxActive);
        });

    [Fact]
    public void A_seat_that_comes_while_the_inbox_covers_the_lobby_closes_it_and_the_game_is_dealt() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(TableSetUp.StrongDeal());
            game.OpenInbox("MESSAGES");
            // Asks for a seat through the signal, since the inbox lies over the lobby's own
            // button.
            game.Get<PlayNowRequestSignal>().Dispatch();
            AssertPlaysWithoutInbox(game, player);
        });

    [Fact]
    public void Being_seated_again_while_the_inbox_covers_the_table_closes_it_and_play_goes_on() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            player.Click("MenuButton");
            player.Click("InboxButton");
            game.WaitForInbox();

            game.AllowCutLines();
            // The cut line makes the client connect again and be seated at its table anew. The
            // hand must be the one dealt before, and passing shows that the turn still works.
            game.Server.Control.DropConnection();
            game.WaitForTable().WaitForTurn();
            Assert.Null(player.Shown<InboxView>());
            Assert.Equal(TableSetUp.StrongHand.Order(), player.Cards.Order());
            player.Pass();
        });

    [Fact]
    public void Gems_unlock_private_tables_from_the_offers_and_a_failed_buy_gives_the_button_back() =>
        Journey.Play(game =>
        {
            const string unlock = "UnlockOffer#private_table/Content/Offer/Image/UnlockButton";
            var player = game.LogInToQuietHouse();
            // More than enough gems, so that the first attempt can only fail through the server's
            // 500.
            game.Server.Control.SetPlayer(game.Uid, gems: 500);
            // Counted before the purchase. No gifts or messages are sent here, so the badge shows
            // the offers alone and must be one lower after the unlock.
            var offers = game.Get<ExclusiveOfferManager>().TotalOfferCount;
            game.OpenInbox("EXCLUSIVE OFFERS");

            game.AllowFailedRequests("feature/buy");
            game.Server.Control.FailPath("feature/buy", 500);
            player.Click(unlock);
            player.Wait(1);
            game.Server.Control.RestorePath("feature/buy");
            // The second click is itself the check that the failed purchase gave the button back.
            player.Click(unlock);

            player.WaitFor("AWESOME CHOICE!");
            game.WaitForLobby().Wait(1);
            Assert.Equal($"{offers - 1}", player.Read("Footer/Inbox/Indicator/Count"));
        });

    /// <summary>
    /// An unlock dearer than the player's gems would send them to the shop for more, and there is none: the offer
    /// keeps its words and loses its button, where its press bought nothing and only said that gems were lacking.
    /// </summary>
    [Fact]
    public void The_offers_sell_only_what_the_gems_pay_for() =>
        Journey.Play(game =>
        {
            // The placeholder takes the offer's name through string.Format, so one path serves the
            // three offers.
            const string offer = "UnlockOffer#{0}/Content/Offer/Image/UnlockButton";
            var player = game.LogInToQuietHouse();
            // Private tables cost 40 gems, auto sort 30 and chat 20 at the least.
            game.Server.Control.SetPlayer(game.Uid, gems: 35);
            // The amount is set on the server and reaches the client later; opening the inbox
            // sooner would show offers judged by the old gems.
            player.WaitUntil(() => game.Get<UserModel>().user?.gems == 35, what: "the player's gems");
            game.OpenInbox("EXCLUSIVE OFFERS");
            player.WaitUntil(() => player.CanClick(string.Format(offer, "auto_sort")), what: "the offer paid for");

            // With 35 gems, 40 is out of reach, so the offer stays in sight without a working
            // button, while those for 30 and 20 can be bought.
            Assert.True(player.Sees("UnlockOffer#private_table"));
            Assert.False(player.CanClick(string.Format(offer, "private_table")));
            Assert.True(player.CanClick(string.Format(offer, "chat")));
        });

    [Fact]
    public void The_table_badge_stops_counting_the_auto_sort_offer_once_its_trial_has_begun() =>
        Journey.Play(game =>
        {
            var player = game.SitDownToTheAutoSortPitch(TableSetUp.StrongDeal());
            // The badge object is held from before the trial, so the journey sees that the one on
            // display changes and not only a new one.
            var (badge, offers) = (
                player.WaitFor<GameScreenView>().hud.menuPopup.menuButtonCount,
                game.Get<ExclusiveOfferManager>()
            );
            Assert.Equal(offers.TotalOfferCount, badge.Count);

            player.Click("AutoSortSwitch");
            player.WaitUntilGone("TutorialMask");
            player.WaitUntil(() => game.Get<UserModel>().features!.auto_card_sort.active);
            player.Wait(0.5f);
            // Both halves matter: the offer has to leave the manager's list, and the badge has to
            // follow. Equal counts alone would also hold if neither had changed.
            Assert.DoesNotContain(FeatureType.auto_sort, offers.UnlockOffers);
            Assert.Equal(offers.TotalOfferCount, badge.Count);
        });

    [Fact]
    public void A_new_seat_that_comes_while_the_inbox_covers_a_table_closes_it() =>
        Journey.Play(game =>
        {
            var (player, house) = (game.LogInToQuietHouse(TableSetUp.StrongDeal()), game.Server.Control);
            house.HouseFillsTables = false;
            game.PlayNow().Wait(1);
            // A popup may have opened at the table and would take the press on the menu; with none
            // active nothing happens.
            game.Get<IPopupManager>().GetActivePopup<Popup>()?.Dismiss();
            player.Click("MenuButton");
            player.Click("InboxButton");
            game.WaitForInbox();

            // Sends the last join answer once more, word for word, so the client is told of a seat
            // while it already has one and the inbox is open.
            house.Push(
                game.Uid,
                house.Traffic.Sent.Last(entry => entry.Command == ProtocolConstants.joinTableCommand).Text
            );
            game.WaitForTable();
            Assert.Null(player.Shown<InboxView>());
            player.Click("LEAVE");
            game.WaitForLobby();
        });

    [Fact]
    public void The_next_account_to_log_in_is_not_shown_the_unread_count_of_the_one_that_left() =>
        Journey.Play(game =>
        {
            var player = game.SignInToQuietHouse("Ada Byron");
            var house = game.Server.Control;
            foreach (var text in new[] { "one", "two", "three" })
                house.HouseSendsMessage(game.Uid, text, house.HouseFriends[0]);
            player.WaitUntil(() => game.Get<UserModel>().unreadMessages == 3);
            player.Click("Settings");
            player.Click("FbLogoutButton");
            player.WaitUntil(() => player.CanClick("GuestButton"));

            // The guest's own count is on its way for as long as the line is slow.
            house.IgnoreCommand(ProtocolConstants.InboxCountCommand);
            house.FixDeals(TableSetUp.StrongDeal());
            game.StartGuestLogin();
            var offers = game.Get<ExclusiveOfferManager>();
            // Collects the different texts that the badge shows while the login runs, as a wrong
            // count might stand for a moment only. The condition below is the sampler: it adds to
            // the set each time it is asked.
            var badges = new HashSet<string>();
            player.WaitUntil(() =>
            {
                if (player.Shown<LobbyScreenView>()?.ActiveFooter.inbox is { } inbox)
                    badges.Add($"{(inbox.indicator.ActiveSelf ? inbox.count.Text : "")} of {offers.TotalOfferCount}");
                // At least one sample is required, because a check over an empty set would pass
                // without having looked at anything.
                return badges.Count > 0 && game.Get<LoadingAfterLogin>().IsOver;
            });
            // The number before "of" must be repeated after it. With 4 offers "4 of 4" passes, "7
            // of 4" betrays the three old messages, and a hidden badge gives " of 4", which fails
            // too.
            Assert.All(badges, badge => Assert.Matches(@"^(\d+) of \1$", badge));

            game.SettleInLobby();
            game.PlayNow();
            // The table's menu has a badge of its own, which must not bring the old count back
            // either.
            var menu = player.WaitFor<GameScreenView>().hud.menuPopup.menuButtonCount;
            Assert.Equal(offers.TotalOfferCount, menu.Count);
        });

    /// <summary>
    /// Expects a deal fixed to StrongDeal and a seat already on its way. It starts the game and
    /// waits for the player's turn, so a table that only appears is not enough. The cards are
    /// sorted on both sides, since their order in the hand may differ.
    /// </summary>
    private static void AssertPlaysWithoutInbox(HeadlessGame game, Player player)
    {
        game.WaitForTable();
        Assert.Null(player.Shown<InboxView>());
        player.Click("StartButton");
        player.WaitForTurn();
        Assert.Equal(TableSetUp.StrongHand.Order(), player.Cards.Order());
    }
}
