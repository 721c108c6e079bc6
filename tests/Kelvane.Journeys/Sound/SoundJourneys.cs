using Kelvane.Game.Inbox;
using Kelvane.Game.Meld;
using Kelvane.Game.Rewards;
using Kelvane.Game.Settings;
using Kelvane.Game.Table;
using Kelvane.LocalServer.Steering;
using Kelvane.Testing;
using static Kelvane.Game.App.GinAudioConstants;
using static Kelvane.Testing.MeldSteps;

namespace Kelvane.Journeys;

/// <summary>What the player hears, screen by screen.</summary>
public class SoundJourneys
{
    /// <summary>The voices that cheer a second or third meld made from a draw, of which chance picks one.</summary>
    internal static readonly string[] MeldCheers =
    [
        MADE_SECOND_SET_FROM_DECK_1,
        MADE_SECOND_SET_FROM_DECK_2,
        MADE_THIRD_SET_FROM_DECK_1,
        MADE_THIRD_SET_FROM_DECK_2,
        MADE_SECOND_SET_FROM_PILE,
        MADE_THIRD_SET_FROM_PILE,
    ];

    [Fact]
    public void Each_screen_has_its_own_music_and_a_game_sounds_its_moments_once() =>
        Journey.Play(game =>
        {
            using var ears = new Earshot();
            var player = game.LogInToQuietHouse(GinDeal);
            game.SettleInLobby();
            player.Wait(2);
            Assert.Equal([LOBBY_MUSIC], Earshot.Sounding);

            player.SitDown();
            player.WaitForTurn();
            Assert.Empty(Earshot.Sounding);
            game.KnockAtOnce();
            player.WaitFor<WinPopup>(30);
            player.Wait(1);
            Assert.Equal([WinPopupMusic], Earshot.Sounding);
            foreach (var moment in new[] { GAME_START, SHUFFLE_CARDS, FINAL_THROW_CARD, GIN_ANIMATION, JACKPOT_WON })
                Assert.Equal((moment, 1), (moment, ears.Count(moment)));

            // The result closes by itself and the next game's start popup offers the way out.
            player.Wait(8);
            player.GoBack();
            game.WaitForLobby();
            player.Wait(2);
            Assert.Equal([LOBBY_MUSIC], Earshot.Sounding);
        });

    [Fact]
    public void With_sound_switched_off_a_whole_game_is_silent() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(GinDeal);
            game.SettleInLobby();
            player.Click("Settings");
            player.Click("SoundSwitch");
            player.Wait(1);
            Assert.Empty(Earshot.Sounding);

            using var ears = new Earshot();
            player.GoBack();
            player.SitDown();
            player.WaitForTurn();
            game.KnockAtOnce();
            player.WaitFor<WinPopup>(30);
            player.Wait(2);
            Assert.Empty(ears.Heard);
            Assert.Empty(Earshot.Sounding);
        });

    /// <summary>
    /// The table's menu holds the same sound setting as the settings screen: switched off there, the rest of the game is
    /// silent, the lobby has no music, and the settings screen shows it off.
    /// </summary>
    [Fact]
    public void Sound_switched_off_in_the_tables_menu_silences_the_game_and_stays_off_in_the_settings() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(GinDeal);
            player.Click("MenuButton");
            player.WaitFor("SOUND");
            player.Click("SoundSwitch");
            player.Click("MenuButton");
            player.WaitUntilGone("SOUND");

            using var ears = new Earshot();
            game.KnockAtOnce();
            player.WaitFor<WinPopup>(30);
            player.Wait(2);
            Assert.Empty(ears.Heard);

            player.Click("LEAVE");
            game.WaitForLobby().Wait(2);
            Assert.Empty(Earshot.Sounding);
            player.Click("Settings");
            Assert.Equal(SwitchSlider.State.TURNED_OFF, player.WaitFor<SettingsView>().soundSwitch.state);
        });

    [Fact]
    public void Opening_the_leaderboard_and_a_press_on_a_tab_of_it_each_click_once() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            game.SettleInLobby();
            using var ears = new Earshot();
            player.Click("Footer/Leaders");
            player.Wait(1);
            Assert.Equal(1, ears.Count(BUTTON_CLICK));

            ears.Clear();
            player.Click("TOP 25");
            player.Click("Header/FriendsTab");
            player.Wait(1);
            Assert.Equal(2, ears.Count(BUTTON_CLICK));
        });

    [Fact]
    public void Coins_sent_to_a_friend_from_the_friends_tab_sound_as_coins_sent_and_not_as_a_click_as_well() =>
        Journey.Play(game =>
        {
            var player = game.SignInToQuietHouse("Ada Lane");
            player.Click("Footer/Leaders");
            player.Click("Header/FriendsTab");
            player.WaitFor("SEND COINS");
            player.Wait(1);

            using var ears = new Earshot();
            player.Click("LeaderboardPanel/Friends/Scroller/Container/FriendCell_0/FriendTabSendChipsButton");
            player.Wait(1);
            Assert.Equal([FRIEND_LIST_SEND_CHIPS], ears.Heard);
        });

    [Fact]
    public void A_press_on_a_conversation_or_on_a_new_message_in_the_inbox_sounds_the_cell_press() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            var (house, model) = (game.Server.Control, game.Get<InboxMessageModel>());
            house.HouseSendsMessage(game.Uid, "First words", house.HouseFriends[0]);
            player.Wait(2);
            house.HouseSendsMessage(game.Uid, "Latest words", house.HouseFriends[1]);
            game.OpenInbox("MESSAGES").WaitFor("Latest words");
            var older = model.sortedThreads.Find(thread => thread.friend!.uid == house.HouseFriends[0])!;

            using var ears = new Earshot();
            player.Click(older.friend!.GetShortName());
            player.WaitFor("First words");
            player.Click("NEW MESSAGE");
            player.Wait(1);
            Assert.Equal([MessageHeaderView.CellPressSound, MessageHeaderView.CellPressSound], ears.Heard);
        });

    [Fact]
    public void The_piggy_bank_at_the_table_clicks_once_as_its_ladder_opens_and_once_as_it_closes() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            player.Wait(1);
            var ladder = player.WaitFor<TimeBonusView>().popup;
            using var ears = new Earshot();
            // The first press asks the server for the day's ladder, which opens with its click when the answer comes.
            player.Click("TimeBonusView/CollectButton");
            player.WaitUntil(() => ladder.IsOpen, what: "the ladder");
            player.Wait(1);
            Assert.Equal(1, ears.Count(BUTTON_CLICK));
            player.Click("TimeBonusView/CollectButton");
            player.Wait(1);
            Assert.Equal((false, 2), (ladder.IsOpen, ears.Count(BUTTON_CLICK)));
        });

    [Fact]
    public void Cards_laid_at_once_on_a_return_from_a_minimise_make_no_clatter() =>
        Journey.Play(game =>
        {
            string[] cardSounds = [MELD_CARD_1, MELD_CARD_2, MELD_CARD_3, LAYOFF_CARD_PART_1, LAYOFF_CARD_PART_2];
            var player = game.SitDownTo(LayOffDeal);
            using var ears = new Earshot();
            game.KnockAtOnce();
            player.WaitUntil(() => cardSounds.Sum(ears.Count) >= 3, 30, "the first cards laid");

            // The rest of the hands is laid out at once on the return, a card a frame: far too fast for a sound a card.
            game.Minimise(1);
            ears.Clear();
            player.Wait(2);
            Assert.Equal(0, cardSounds.Sum(ears.Count));
            Assert.Equal(0, ears.Count(RESULT_POINTS_APPEAR));
        });

    [Fact]
    public void A_meld_made_again_while_the_rival_plays_is_not_cheered_as_one_made_from_a_draw() =>
        Journey.Play(game =>
        {
            using var rival = Rival.BothPassTheUpcard(game, out var player, null, TableSetUp.StrongDeal());
            var (queen, seven, otherQueen) = (Deal.Card("QC"), Deal.Card("7C"), Deal.Card("QS"));
            var had = player.Cards;
            player.DrawFromStock();
            var drawn = player.Cards.Except(had).Single();
            // The queens are parted before the discard, so the rival's turn begins with two melds laid side by side.
            player.MoveCard(queen, toPlaceOf: seven);
            player.Discard(drawn);
            var table = game.Get<GameModel>();
            player.WaitUntil(() => !table.IsMyTurn(), what: "the rival's turn");
            Assert.Equal(2, player.Hand.CardSorter.GetSetCount());

            // What the player lays together while the rival plays comes from no draw of that turn. A cheer comes one time in
            // three, until one has come, so the queens meet a dozen times.
            using var ears = new Earshot();
            for (var again = 0; again < 12; again++)
            {
                player.MoveCard(queen, toPlaceOf: otherQueen);
                Assert.Equal(3, player.Hand.CardSorter.GetSetCount());
                player.MoveCard(queen, toPlaceOf: seven);
            }
            Assert.False(table.IsMyTurn());
            Assert.Empty(ears.Heard.Intersect(MeldCheers));
        });

    [Fact]
    public void A_card_discarded_with_a_double_click_is_heard_thrown_and_not_put_back_as_well() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            player.Pass();
            var had = player.Cards;
            player.DrawFromStock();
            var drawn = player.Cards.Except(had).Single();
            player.Wait(1);

            using var ears = new Earshot();
            player.DoubleClick(player.CardInHand(drawn));
            player.Wait(1);
            // The first click lifts the card and lays it down again; the second throws it.
            Assert.Equal((1, 1), (ears.Count(SORT_CARDS), ears.Count(THROW_CARD)));
            Assert.Equal(drawn, player.Pile.GetTopCardRawIndex());
        });

    [Fact]
    public void A_turn_left_unplayed_gives_no_warning_of_its_last_seconds_in_the_lobby() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            player.Click("MenuButton");
            player.Click("LEAVE TABLE");
            player.Click("YES");
            game.WaitForLobby();

            using var ears = new Earshot();
            player.Wait(40);
            Assert.Equal(0, ears.Count(LAST_SECONDS));
            Assert.Equal([LOBBY_MUSIC], Earshot.Sounding);
        });

    [Fact]
    public void A_turn_that_ran_out_while_minimised_gives_no_warning_of_its_last_seconds_on_return() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            player.Pass();
            // The turn comes to the player while away; it runs out in a second absence.
            game.MinimiseUntilRead(game.TurnOfPlayer(), () => true, 60, atLeast: 3);
            player.Wait(3);
            using var ears = new Earshot();
            game.Minimise(40);
            player.Wait(1);
            Assert.Equal(1, game.Get<GameModel>().autoPlayCount);
            Assert.Equal(0, ears.Count(LAST_SECONDS));

            // The turn that the player came back to warns of its own last seconds.
            player.WaitForTurn();
            player.Wait(40);
            Assert.Equal(1, ears.Count(LAST_SECONDS));
        });
}
