using System.Text.Json;
using Kelvane.Game.Lobby;
using Kelvane.Game.Meld;
using Kelvane.Game.Table;
using Kelvane.LocalServer.Steering;
using static Kelvane.Game.App.ProtocolConstants;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>A person at the other seat, who sits down, gets ready and lays out their hand in their own time.</summary>
public class PersonRivalJourneys
{
    /// <summary>
    /// A person who sits down beside a player waiting alone turns the start popup's SEND CHALLENGE into I'M READY under the
    /// pointer, and with the person ready too the game begins at the press. A press that comes as soon as this after the
    /// person sat was meant for the challenge, and starts no game with someone the player has not yet seen.
    /// </summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.3f)]
    public void A_press_on_send_challenge_as_a_person_sits_down_starts_no_game(float late) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(MeldSteps.UndercutDeal);
            game.Server.Control.HouseFillsTables = false;
            using var rival = Rival.LogIn(game);
            player.SitDown();
            var popups = game.Get<IPopupManager>();
            player.WaitUntil(() => popups.GetActiveGameStartPopup() is { IsClosing: false, Kind: PopupKind.Invite });
            player.WaitFor("SEND\nCHALLENGE");
            var popup = popups.GetActiveGameStartPopup()!;
            var green = player.Reach(popup.greenButton);

            rival.SitDown();
            rival.Ready();
            player.WaitUntil(() => popup.Kind == PopupKind.Start, what: "the person at the popup");
            player.Wait(late);
            player.Click(green);
            player.Wait(1);
            game.WaitUntilServerHasRead(readyToStartCommand);
            Assert.Equal(0, ReadyPresses());
            Assert.False(game.Get<GameModel>().IsGameInProgress());

            // The popup at rest takes the press.
            player.Click(green);
            player.WaitUntil(() => game.Get<GameModel>().IsGameInProgress(), what: "the game");
            game.WaitUntilServerHasRead(readyToStartCommand);
            Assert.Equal(1, ReadyPresses());

            int ReadyPresses() => game.Requests(readyToStartCommand).Count(entry => entry.Uid == game.Uid);
        });

    /// <summary>
    /// A discard of a card that the rival does not hold is refused by the server, and fails the step that made it, rather
    /// than leave the journey going on as though the rival had thrown it.
    /// </summary>
    [Fact]
    public void A_rival_move_that_the_server_refuses_fails_the_step_that_made_it() =>
        Journey.Play(game =>
        {
            using var rival = Rival.BothPassTheUpcard(game, out var player, null, MeldSteps.UndercutDeal);
            player.DrawAndThrowIt();
            rival.Draw();
            Assert.DoesNotContain(Deal.Card("AS"), rival.Hand);

            var refused = Assert.Throws<InvalidOperationException>(() => rival.Discard("AS"));
            Assert.Contains("did not take the rival's Play", refused.Message);
            rival.Discard("2D");
            player.WaitForTurn();
        });

    [Fact]
    public void A_person_met_through_play_now_is_shown_is_heard_ready_and_is_scored_on_the_hand_they_lay_out() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(MeldSteps.UndercutDeal);
            game.Server.Control.PlayGamesTo(10);
            using var rival = Rival.LogIn(game);
            player.SitDown();
            rival.SitDown();
            var popups = game.Get<IPopupManager>();
            player.WaitUntil(() => popups.GetActiveGameStartPopup() is { IsClosing: false, Kind: PopupKind.Start });
            Assert.Equal(rival.Uid, game.Get<GameModel>().Opponent!.uid);
            Assert.True(player.Sees(rival.Account.Name));

            rival.Ready();
            player.WaitUntil(
                () => new[] { "I'm Ready", "Let's Start", "Go ahead, make my day...", "Good Luck!" }.Any(player.Sees),
                what: "the rival's word that they are ready"
            );
            player.GetReady();
            player.Pass();
            rival.Pass();
            player.DrawFromStock();
            player.SortHand();
            player.Knock();

            // Laid out so, the kings alone meld, and the undercut that the best layout gives is lost: 46 against 7.
            rival.Defend("KS KH KC");
            player.WaitFor("You win 39 points", 30);
            player.WaitUntil(() => player.CanClick("PLAY AGAIN"), 40, what: "the win popup");
            var server = game.Server.Control;
            Assert.Equal(5_000 - 500 + 900 + 100, server.Player(game.Uid).Chips);
            Assert.Equal(5_000 - 500, rival.Account.Chips);
            player.WaitFor("900");
        });

    /// <summary>
    /// A person who says they are ready while the player is asked whether to leave, and then leaves, takes their word with
    /// them: the house player who sits down next has said nothing, and the server does not count it ready.
    /// </summary>
    [Fact]
    public void A_ready_from_a_person_who_left_while_the_player_was_asked_to_leave_is_not_heard_from_the_next_rival() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(MeldSteps.UndercutDeal);
            var (popups, table) = (game.Get<IPopupManager>(), game.Get<GameModel>());
            // A game walked out of leaves its jackpot at the table, so that leaving the next one is asked about.
            using (var first = Rival.LogIn(game))
            {
                first.StartGame(player);
                player.WaitUntil(() => table.IsGameInProgress(), what: "the game");
                first.Leave();
            }
            player.WaitUntil(
                () => popups.GetActiveGameStartPopup() is { IsClosing: false, Kind: PopupKind.Invite },
                60
            );
            player.WaitUntil(() => game.Requests(ReadyToNewGameCommand).Any(), what: "the seat offered again");
            player.Wait(0.5f);
            using var rival = Rival.LogIn(game, "second-rival");
            rival.SitDown();
            player.WaitUntil(() => popups.GetActiveGameStartPopup() is { IsClosing: false, Kind: PopupKind.Start }, 30);

            player.Click("GameStartPopup(Clone)/LeaveButton");
            player.WaitFor("StatefulConfirmPopup(Clone)");
            rival.Ready();
            player.WaitUntil(() => GameStartPopup.opponentReadyBeforePopup, what: "the person's ready");
            rival.Leave();
            player.WaitUntil(() => table.Opponent is null, what: "the person gone");
            game.Server.Control.HouseFillsTables = true;
            player.WaitUntil(() => table.Opponent is not null, 60, what: "a house player in the seat");
            player.Click("StatefulConfirmPopup(Clone)/No");
            player.WaitUntil(() => popups.GetActiveGameStartPopup() is { IsClosing: false, Kind: PopupKind.Start });
            // What the popup replays it does once it has opened, its buttons last.
            player.WaitUntil(() => player.CanClick("I'M READY"), what: "the popup open");
            player.Wait(1);

            Assert.DoesNotContain(VidEdizeTexts.GspRandomIMReadyChatStrings, player.Sees);
        });

    /// <summary>
    /// The person lays out once they have seen the knock, never before it: a layout that the server read ahead of the knock
    /// would be dropped, and the hand scored as the best layout gives it. Here the knock reaches the server last by far.
    /// </summary>
    [Fact]
    public void A_person_whose_rival_knocks_on_a_slow_line_lays_out_once_the_knock_has_come() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(MeldSteps.UndercutDeal);
            game.Server.Control.PlayGamesTo(10);
            using var rival = Rival.LogIn(game);
            rival.StartGame(player);
            player.Pass();
            rival.Pass();
            player.DrawFromStock();
            player.SortHand();

            var control = game.Server.Control;
            control.StallConnection(game.Uid);
            player.Knock();
            using var lineComesBack = new Timer(_ => control.ResumeConnection(game.Uid), null, 300, Timeout.Infinite);
            rival.Defend("KS KH KC");
            player.WaitFor("You win 39 points", 30);
        });

    [Fact]
    public void A_person_who_passes_and_gins_while_the_player_is_still_being_dealt_meets_the_dealt_hand_and_the_result() =>
        Journey.Play(game =>
        {
            // The person opens and draws the gin; the player's ten cards meld nothing and count 84.
            var player = game.LogInToQuietHouse(
                MeldSteps.LostDeal with
                {
                    PlayerOpens = false,
                    Stock = Deal.Cards("TD"),
                }
            );
            using var rival = StartAgainstAPerson(game, player);

            var layout = GinWhileThePlayerIsDealt(game, player, rival);
            Assert.Equal(
                WeakHand.Order(),
                layout.GetProperty("leftCards").EnumerateArray().Select(card => card.GetInt32()).Order()
            );
            player.WaitFor<GameEndPopup>(40);
            Assert.Equal(("YOU LOST", "109"), (player.Read("GameEndPopup(Clone)/Header"), player.Read("RightScore")));
            player.Click("PLAY AGAIN");
            player.WaitUntil(
                () =>
                    game.Get<IPopupManager>().GetActiveGameStartPopup() is { IsClosing: false, Kind: PopupKind.Start },
                40,
                "the next game's start popup"
            );
        });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_person_who_gins_during_the_deal_scores_the_player_on_the_melds_of_the_dealt_hand_as_the_sort_lays_them(
        bool autoSort
    ) =>
        Journey.Play(game =>
        {
            // Two runs and a group, and the two of clubs loose.
            var hand = Deal.Cards("4H 5H 6H 8S 9S TS KC KD KH 2C");
            var player = game.LogInToQuietHouse(
                MeldSteps.LostDeal with
                {
                    Player = hand,
                    PlayerOpens = false,
                    Stock = Deal.Cards("TD"),
                }
            );
            if (autoSort)
            {
                game.Server.Control.Unlock(game.Uid, "auto_card_sort", TimeSpan.FromMinutes(30));
                game.Get<GetUserFeaturesRequestSignal>().Dispatch();
                player.WaitUntil(() => game.Get<UserModel>().features!.auto_card_sort.ActiveNow, what: "auto sort");
                game.Get<SettingsModel>().AutoSortOn = true;
            }
            using var rival = StartAgainstAPerson(game, player);

            var layout = GinWhileThePlayerIsDealt(game, player, rival);
            Assert.Equal(
                [Deal.Card("2C")],
                layout.GetProperty("leftCards").EnumerateArray().Select(card => card.GetInt32())
            );
            Assert.Equal(autoSort, game.Get<SettingsModel>().AutoSortOn);
            player.WaitFor<GameEndPopup>(40);
            Assert.Equal("27", player.Read("RightScore"));
        });

    [Fact]
    public void A_persons_knock_at_ten_that_the_players_lay_offs_tie_is_the_players_undercut_and_ends_a_short_game() =>
        Journey.Play(game =>
        {
            // The player's seven of hearts and king of diamonds go onto the person's melds, which leaves the four and six of
            // clubs: 10, as much as the knock, and a tie goes against the knocker.
            var deal = new Deal
            {
                Player = Deal.Cards("AS 2S 3S 7D 8D 9D 7H KD 4C 6C"),
                Rival = Deal.Cards("KS KH KC 4H 5H 6H 9C 9H 9S TD"),
                Upcard = Deal.Card("2H"),
                Stock = Deal.Cards("QS JC"),
            };
            using var rival = Rival.BothPassTheUpcard(game, out var player, 10, deal);
            player.DrawFromStock();
            player.SortHand();
            player.Discard(Deal.Card("QS"));
            rival.Draw();
            rival.Knock("JC", "KS KH KC", "4H 5H 6H", "9C 9H 9S");

            player.WaitFor("You win 25 points", 30);
            Assert.True(player.Sees("Deadwood 10 – 10 = 0, plus 25 for the undercut"));
            player.WaitUntil(() => player.Find("Layoff").Children.Count() == 2, 30, what: "the lay-offs");
            Assert.Equal(
                ["KING OF DIAMONDS", "SEVEN OF HEARTS"],
                player.Find("Layoff").Children.Select(card => card.Name).Order()
            );
            player.WaitUntil(() => player.Read("Player Score/Score/Value") == "25", 30, what: "the player's 25");
            player.WaitFor<WinPopup>(30);
            Assert.Equal("0", player.Read("Opponent Score/Score/Value"));
            var server = game.Server.Control;
            Assert.Equal((5_000 - 500 + 900 + 100, 5_000 - 500L), (server.Player(game.Uid).Chips, rival.Account.Chips));
            Assert.Equal(server.Player(game.Uid).Chips, game.Get<UserModel>().user!.chips);
        });

    /// <summary>A person sits down beside the player at a table of ten points, and both are ready.</summary>
    private static Rival StartAgainstAPerson(HeadlessGame game, Player player)
    {
        game.Server.Control.PlayGamesTo(10);
        var rival = Rival.LogIn(game);
        player.SitDown();
        rival.SitDown();
        var popups = game.Get<IPopupManager>();
        player.WaitUntil(() => popups.GetActiveGameStartPopup() is { IsClosing: false, Kind: PopupKind.Start });
        rival.Ready();
        player.GetReady();
        return rival;
    }

    /// <summary>
    /// A person need not wait for the other's cards: they pass, the upcard comes to the player while the player's cards
    /// still fly, and once the player passes too the person draws and goes gin. Gives the hand the player laid out.
    /// </summary>
    private static JsonElement GinWhileThePlayerIsDealt(HeadlessGame game, Player player, Rival rival)
    {
        rival.Pass();
        player.WaitUntil(() => player.CanClick("PassButton"), what: "the upcard offered");
        player.Click("PassButton");
        rival.Draw();
        Assert.True(player.Stock.IsDealing, "the deal had ended before the gin");
        rival.Knock("7C", "AS 2S 3S", "7D 8D 9D TD", "QH QC QS");
        player.WaitForMeldScreen();
        return game.Requests(playCommand)[^1].Json.GetProperty("userHand");
    }
}
