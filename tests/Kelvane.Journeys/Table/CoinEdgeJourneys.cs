/*
 * Drives the client and the built-in server together through games and joins where the player's
 * chips only just cover, or just miss, what a seat costs. Each journey sets the balance on the
 * server through SetPlayer, then checks three things that must agree: the server's chips, the
 * client's UserModel and whether the player is seated. In the loss journeys the balance is set
 * after sitting down, so that it stands for what is left once the running game has been paid for.
 * The refused joins start from the lobby instead, and wait for the client to hold the new balance
 * before pressing.
 */
using Kelvane.Game.Meld;
using Kelvane.Game.Table;
using Kelvane.LocalServer.Steering;
using static Kelvane.Testing.MeldSteps;

namespace Kelvane.Journeys;

/// <summary>A balance that lands exactly on the bet, or one coin short of it.</summary>
public class CoinEdgeJourneys
{
    /// <summary>
    /// Seconds allowed for what appears or goes only after the end of a game has played out on
    /// screen.
    /// </summary>
    private const float WholeScreen = 30;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_loss_that_leaves_the_bet_plays_on_and_one_that_leaves_a_coin_less_ends_in_the_lobby(long shortBy) =>
        Journey.Play(game =>
        {
            // The second deal is for the game that follows when the bet can still be paid; with a
            // coin missing it is never reached.
            var player = game.SitDownTo(LostDeal, LostDeal);
            var (house, me) = (game.Server.Control, game.Get<UserModel>());
            var bet = game.Get<GameModel>().TableInfo!.bet;
            // The loss takes nothing more from this balance. With shortBy 0 the next game takes
            // the whole bet and leaves 0; with shortBy 1 no game follows and bet - 1 remains.
            house.SetPlayer(game.Uid, chips: bet - shortBy);
            game.LoseAtOnce();
            player.Click("PLAY AGAIN", WholeScreen);

            if (shortBy == 0)
            {
                player.WaitForTurn();
                player.WaitUntil(() => player.Read("ProfileView/Coins/ChipsText") == "0");
                // Nothing left is not a reason to be unseated here: the last coins have already
                // paid for the game in play.
                Assert.Equal(
                    (0L, 0L, true),
                    (house.Player(game.Uid).Chips, me.user!.chips, house.Player(game.Uid).IsSeated)
                );
            }
            else
            {
                player.WaitUntil(() => RidAvirev.GetTopScene().IsLobby(), 60);
                player.WaitFor("you can't afford to continue", WholeScreen);
                Assert.False(house.Player(game.Uid).IsSeated);
                Assert.Equal((bet - 1, bet - 1), (house.Player(game.Uid).Chips, me.user!.chips));
            }
        });

    [Fact]
    public void Play_now_refuses_a_player_short_of_the_lowest_bet_and_seats_them_once_a_gift_makes_it_up() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            var house = game.Server.Control;
            // 99 is one coin under the lowest bet of 100. 50 has to come last, as the gift below
            // is added to it.
            foreach (var chips in new long[] { 99, 50 })
            {
                house.SetPlayer(game.Uid, chips: chips);
                player.WaitUntil(() => game.Get<UserModel>().user!.chips == chips);
                player.Click("PLAY NOW");
                player.WaitFor("Can not join table!");
                Assert.False(house.Player(game.Uid).IsSeated);
                player.Click("OK");
                // The second round waits for the same text, and would be satisfied by the first
                // round's dialog if that were still up.
                player.WaitUntilGone("Can not join table!");
            }

            // A house gift of 50 makes up exactly the lowest bet.
            house.HouseSendsGift(game.Uid);
            game.OpenInbox("COLLECT COINS").Click("COLLECT & SEND");
            player.WaitUntil(() => game.Get<UserModel>().user!.chips == 100);
            player.GoBack();
            game.WaitForLobby();
            player.WaitUntil(() => player.Read("LobbyProfileView/ChipsText") == "100");

            game.PlayNow();
            Assert.Equal(100, game.Get<GameModel>().TableInfo!.bet);
            Assert.True(house.Player(game.Uid).IsSeated);
        });

    /// <summary>
    /// The last coins go in a game that ends while the window is down. The result is shown as the window comes back, and
    /// the player is already in the lobby, told why: none of its buttons can lead back to the table.
    /// </summary>
    [Theory]
    [InlineData("LeaveButton")]
    [InlineData("PLAY AGAIN")]
    [InlineData(null)]
    public void A_last_game_lost_while_away_shows_its_result_over_the_lobby_and_leads_nowhere_else(string? button) =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(LostDeal);
            var (house, popups) = (game.Server.Control, game.Get<IPopupManager>());
            house.SetPlayer(game.Uid, chips: 0);
            var startPopupOpened = false;
            // Or-ed in, so that a popup that opened and closed again before the check still
            // counts.
            game.Get<GameStartPopupToggledSignal>().AddListener(opened => startPopupOpened |= opened);
            player.Pass();
            player.DrawFromStock();
            house.ScriptHouse(new HouseMove(Discard: Deal.Card("7C"), Knock: true));
            // Stalled before the discard that lets the house knock, so that the end of the game
            // reaches the client only when onceDown resumes the line, with the window already
            // down.
            house.StallConnection(game.Uid);
            player.Discard(Deal.Card("KD"));
            game.MinimiseUntilRead(
                ProtocolConstants.leaveTableCommand,
                // Read off the line while away; the game takes it in as the window comes back.
                () => game.Logged.Any(line => line.Contains("Receive: {\"command\":2002", StringComparison.Ordinal)),
                20,
                atLeast: 10,
                onceDown: () => house.ResumeConnection(game.Uid)
            );
            // Counted once the window is back, as the baseline for the check that no button of the
            // result asks to leave a second time.
            var leaves = game.Requests(ProtocolConstants.leaveTableCommand).Count;

            player.WaitUntil(() => RidAvirev.Director is { TopScene: SceneMeta.Type.LOBBY, IsIdle: true });
            player.WaitFor("YOU LOST");
            player.WaitFor("you can't afford to continue", WholeScreen);
            // With null nothing is pressed, and the result has to go by itself.
            if (button is not null)
                player.Click(button);
            player.WaitUntilGone("YOU LOST", WholeScreen);
            // A start popup or a second leave request that comes late gets its chance before the
            // checks that neither came.
            player.Wait(3);
            game.WaitUntilServerHasRead(ProtocolConstants.leaveTableCommand);

            Assert.False(startPopupOpened, "the start popup of the table left opened over the lobby");
            Assert.Equal(leaves, game.Requests(ProtocolConstants.leaveTableCommand).Count);
            Assert.True(RidAvirev.GetTopScene().IsLobby());
            Assert.Equal((0L, 0L), (house.Player(game.Uid).Chips, game.Get<UserModel>().user!.chips));
            Assert.True(player.CanClick("PLAY NOW"));
        });

    [Fact]
    public void Joker_play_now_short_of_the_joker_rooms_entry_says_so_and_seats_nobody() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            var house = game.Server.Control;
            // Well above the 100 that seats a player at an ordinary table, so the refusal comes
            // from the joker rooms' own entry.
            house.SetPlayer(game.Uid, chips: 499);
            player.WaitUntil(() => game.Get<UserModel>().user!.chips == 499);
            player.Click("Joker");
            player.Wait(1);
            player.Click("PLAY NOW");

            player.WaitFor("Can not join table!");
            player.Click("OK");
            player.WaitUntilGone("Can not join table!");
            Assert.False(house.Player(game.Uid).IsSeated);
            // A refused join must also undo what the press began, or the lobby would stay waiting
            // for a table that is not coming.
            Assert.False(game.Get<LoadingWidgetController>().IsLoadingWidgetActive, "the spinner is still up");
            Assert.False(game.Get<LobbyModel>().didPressPlayNow);
            Assert.Equal(499, house.Player(game.Uid).Chips);
            Assert.True(player.CanClick("PLAY NOW"));
        });
}
