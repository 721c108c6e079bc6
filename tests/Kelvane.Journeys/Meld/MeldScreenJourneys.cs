using System.Globalization;
using Kelvane.Game.Meld;
using Kelvane.Game.Table;
using static Kelvane.Game.App.ProtocolConstants;
using static Kelvane.Testing.MeldSteps;

namespace Kelvane.Journeys;

/// <summary>What the player is shown when a round or a game ends, and where it leads.</summary>
public class MeldScreenJourneys
{
    private const float WholeScreen = 30;

    [Fact]
    public void Lay_offs_fill_their_gaps_and_the_balloon_carries_the_difference() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(LayOffDeal, UndercutDeal);
            game.KnockAtOnce();
            player.WaitFor("You win 28 points", WholeScreen);

            var melds = player
                .Find("PlayerMeld")
                .Children.Where(card => card.ActiveSelf)
                .OrderBy(card => card.LocalPosition.X);
            var row = string.Join(", ", melds.Select(card => card.Name));
            Assert.Contains("NINE OF DIAMONDS, TEN OF DIAMONDS", row);
            Assert.Contains("THREE OF SPADES, FOUR OF SPADES", row);
            Assert.Equal(
                ["FOUR OF SPADES", "TEN OF DIAMONDS"],
                player.Find("Layoff").Children.Select(card => card.Name).Order()
            );
            Assert.Equal("0", player.Read("Player Score/Score/Value"));
            // The balloon carries the difference on its way to the score, and has faded by the time the score takes it.
            player.WaitUntil(() => player.Read("PlayerBalloon") == "28");
            Assert.Equal("0", player.Read("Player Score/Score/Value"));
            player.WaitUntil(() => player.Read("Player Score/Score/Value") == "28");

            game.KnockAtOnce();
            Assert.Equal("28", player.Read("Player Score/Score/Value"));
            player.WaitFor("Deadwood 7 – 2 = 5, plus 25 for the undercut", WholeScreen);
            player.WaitUntil(() => player.Read("Opponent Score/Score/Value") == "30");
            player.WaitForTurn();
        });

    /// <summary>
    /// From the first card to the end of the last act, the screen takes what its steps add up to: the pause before the
    /// cards, each move and the gap after it, the lay-offs, the balloons, the undercut or gin, the jackpot. A step ends on
    /// a frame, so each may run over by a fraction of one; a whole frame more at each step would put the screen a second late.
    /// </summary>
    [Theory]
    [InlineData("lay-offs", 13.0f)]
    [InlineData("undercut", 12.15f)]
    [InlineData("gin with the jackpot", 14.03f)]
    public void The_meld_screen_runs_as_long_as_its_steps_add_up_to(string round, float planned) =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(
                round switch
                {
                    "lay-offs" => LayOffDeal,
                    "undercut" => UndercutDeal,
                    _ => GinDeal,
                }
            );
            var model = game.Get<GameModel>();
            player.Pass();
            player.DrawFromStock();
            player.SortHand();
            player.Knock();
            float? started = null;
            player.WaitUntil(
                () =>
                {
                    if (model.GameState == FsmState.MELD_ANIM_START)
                        started ??= Time.GameTime;
                    return started is not null && model.GameState != FsmState.MELD_ANIM_START;
                },
                WholeScreen
            );

            Assert.InRange(Time.GameTime - started!.Value, planned, planned + 0.45f);
        });

    [Fact]
    public void A_gin_counts_out_the_jackpot_and_leads_to_the_next_game_at_the_table() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(GinDeal);
            var table = game.Get<GameModel>();
            var (jackpot, tableId) = (table.safeChips, table.TableInfo!.tableId);
            game.KnockAtOnce();

            player.WaitFor("Jackpot/Amount", WholeScreen);
            player.WaitUntil(() => player.Read("Jackpot/Amount") == $"{jackpot}");
            player.WaitFor<WinPopup>();
            Assert.True(player.Sees("Player Score/Crown"));
            // The jackpot went to this game's winner, so no roll-over is announced, which would come a second in.
            player.Wait(1.5f);
            Assert.False(player.Sees(WinPopupJourneys.NoJackpotNotice));
            player.Click("PLAY AGAIN");
            player.Click("I'M READY");
            player.WaitFor("WAITING...");

            player.WaitForTurn();
            Assert.Single(game.Requests(readyToStartCommand));
            Assert.Equal((tableId, 1), (table.TableInfo.tableId, table.roundId));
        });

    [Fact]
    public void Winnings_still_being_counted_when_the_next_stake_is_taken_leave_the_coins_between_the_two_balances() =>
        Journey.Play(game =>
        {
            var (player, before, won, staked) = WinAndPlayAgain(game);

            // The winnings fly onto the coins as the table comes back and count up from the balance before them; the next
            // game's stake is taken while they still fly, and the coins then count down from where they stand to what is left.
            var shown = new List<string>();
            var settled = float.MaxValue;
            player.WaitUntil(() =>
            {
                if (settled == float.MaxValue && game.Server.Control.Player(game.Uid).Chips == staked)
                    settled = Time.RealTime + 4;
                if (settled != float.MaxValue)
                    shown.Add(player.Read("ProfileView/Coins/ChipsText"));
                return Time.RealTime > settled;
            });

            Assert.All(shown, coins => Assert.InRange(Coins(coins), before, won));
            Assert.Equal(ProfileView.Format(staked), shown[^1]);
        });

    [Fact]
    public void The_winnings_count_up_from_the_balance_shown_as_the_table_comes_back_and_never_leap() =>
        Journey.Play(game =>
        {
            var (player, before, won, staked) = WinAndPlayAgain(game);

            // From the table's return the balance moves only by counting: up with the winnings, then down with the stake.
            var shown = new List<long>();
            player.WaitUntil(
                () =>
                {
                    shown.Add(Coins(player.Read("ProfileView/Coins/ChipsText")));
                    return shown.Count > 30 && shown[^30..].All(coins => coins == staked);
                },
                20
            );

            var leaps = shown.Zip(shown.Skip(1), (a, b) => Math.Abs(b - a));
            Assert.InRange(leaps.Max(), 0, (won - before) / 10);
            Assert.Contains(shown, coins => coins > before + (won - before) / 2);
        });

    /// <summary>
    /// Wins a game with a gin at once and sits on for the next: the coins before the win, after it, and after the next
    /// game's stake, as the server keeps them.
    /// </summary>
    private static (Player Player, long Before, long Won, long Staked) WinAndPlayAgain(HeadlessGame game)
    {
        var player = game.SitDownTo(GinDeal, GinDeal);
        var before = game.Server.Control.Player(game.Uid).Chips;
        game.KnockAtOnce();
        player.WaitFor<WinPopup>(WholeScreen);
        var won = game.Server.Control.Player(game.Uid).Chips;
        player.Click("PLAY AGAIN");
        player.Click("I'M READY");
        return (player, before, won, won - game.Get<GameModel>().TableInfo!.bet);
    }

    private static long Coins(string text) =>
        long.Parse(text, NumberStyles.AllowThousands, CultureInfo.InvariantCulture);

    [Fact]
    public void The_brag_link_names_a_house_rival_by_the_id_the_server_gave_whatever_the_language() =>
        Journey.Play(game =>
        {
            // Swedish writes its own minus sign, where the server puts a hyphen before a house player's id.
            CultureInfo.CurrentCulture = new CultureInfo("sv-SE");
            var player = game.SitDownTo(GinDeal);
            var rival = game.Get<GameModel>().Opponent!.uid;
            game.KnockAtOnce();

            player.WaitFor<WinPopup>(WholeScreen).Brag();
            Assert.Contains($"?pic={rival.ToString(CultureInfo.InvariantCulture)}&", Application.Clipboard);
        });

    [Fact]
    public void Minimising_while_the_balloons_fly_still_gives_the_popup() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(GinDeal);
            game.KnockAtOnce();
            player.WaitFor("You win 109 points", WholeScreen);
            player.Wait(0.5f);

            game.Minimise(1);

            player.WaitFor<WinPopup>(2);
            Assert.Equal("109", player.Read("Player Score/Score/Value"));
        });

    [Fact]
    public void A_game_won_while_minimised_shows_the_balance_and_experience_it_made() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(GinDeal);
            var profile = player.WaitFor<GameScreenView>().HUD.profileView;
            player.Pass();
            player.DrawFromStock();
            player.SortHand();
            KnockAndMinimiseUntilTheEnd(game, player);

            player.WaitFor<GameEndPopup>(WholeScreen);
            var won = ProfileView.Format(game.Server.Control.Player(game.Uid).Chips);
            player.WaitUntil(() => profile.chipsText.Text == won, 4);
            Assert.Equal(game.Get<UserModel>().user!.exp / 100f, profile.levelProgressImage.Node.LocalScale.X, 3);
        });

    [Fact]
    public void A_level_reached_in_a_game_won_while_minimised_shows_on_the_table_bar() =>
        Journey.Play(game =>
        {
            // Two wins at level 1 earn the second level; the second ends while the window lies minimised.
            var player = game.SitDownTo(GinDeal, GinDeal);
            var profile = player.WaitFor<GameScreenView>().HUD.profileView;
            game.KnockAtOnce();
            player.WaitFor<WinPopup>(WholeScreen);
            player.Click("PLAY AGAIN");
            player.Click("I'M READY");
            player.WaitForTurn();
            Assert.Equal("level: 1", profile.levelText.Text);

            player.Pass();
            player.DrawFromStock();
            player.SortHand();
            KnockAndMinimiseUntilTheEnd(game, player);

            player.WaitFor<GameEndPopup>(WholeScreen);
            var user = game.Get<UserModel>().user!;
            player.WaitUntil(() => user.level == 2, 2, "the level-up");
            player.Wait(2);
            Assert.Equal(("level: 2", "2"), (profile.levelText.Text, profile.levelBadgeText!.Text));
            Assert.Equal(user.exp / 100f, profile.levelProgressImage.Node.LocalScale.X, 3);
        });

    [Fact]
    public void The_next_rounds_countdown_counts_the_time_that_the_window_was_minimised() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(LayOffDeal, UndercutDeal);
            game.KnockAtOnce();
            player.Wait(1);

            // Back while the server still has some seconds of the twenty before its next deal; the cards are laid at once.
            game.Minimise(8);
            var countdown = player.Read("Countdown");

            var result = game.Get<GameModel>().roundFinishResponse!;
            var left = result.CalculateRemainingSeconds(result.nextRound);
            Assert.InRange(int.Parse(countdown, CultureInfo.InvariantCulture), left - 1, left + 1);
            player.WaitForTurn();
        });

    [Fact]
    public void A_rival_who_walks_out_once_the_cards_are_down_leaves_no_count_to_a_next_round_under_the_win() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(LayOffDeal, UndercutDeal);
            game.KnockAtOnce();
            player.WaitFor("Next round in", WholeScreen);
            var countdown = player.WaitFor<MeldScreenView>().countdown;

            game.Server.Control.RivalLeaves(game.Uid);
            player.WaitFor<WinPopup>();
            var shown = countdown.ShownText;
            player.Wait(2);

            Assert.False(
                player.Sees("Next round in"),
                $"the count stood at {shown} and went on to {countdown.ShownText}"
            );
        });

    [Fact]
    public void The_loser_can_leave_from_the_popup() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(LostDeal);
            game.LoseAtOnce();
            player.WaitFor<GameEndPopup>(WholeScreen);
            Assert.Equal(("YOU LOST", "109"), (player.Read("GameEndPopup(Clone)/Header"), player.Read("RightScore")));

            player.Click("GameEndPopup(Clone)/LeaveButton");

            game.WaitForLobby();
        });

    [Fact]
    public void The_winner_can_leave_while_the_cards_still_move_and_sit_down_again() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(GinDeal, LayOffDeal);
            game.KnockAtOnce();
            player.Wait(3);

            player.Click("Meld Container/LeaveButton");
            game.WaitForLobby();
            player.Wait(2);
            Assert.Null(player.Shown<WinPopup>());

            player.SitDown();
            game.KnockAtOnce();
            player.WaitFor("You win 28 points", WholeScreen);
        });

    [Fact]
    public void Staying_after_asking_to_leave_while_the_last_cards_move_still_shows_the_result() =>
        Journey.Play(game =>
        {
            var (player, table) = AskToLeaveAsTheLastCardsMove(game);
            // The cards and balloons come to rest under the question, and the result with them.
            player.WaitUntil(() => table.GameState == FsmState.GAME_END, WholeScreen);
            player.Wait(1);
            player.Click("NO");

            var popup = player.WaitFor<GameEndPopup>();
            player.Wait(1);
            Assert.True(popup.Node.ActiveInHierarchy && !popup.IsClosing, "the result closed as it opened");
            Assert.True(RidAvirev.GetTopScene().IsMeld(), $"the screen went on to {RidAvirev.GetTopScene()}");

            // Asked again from the result itself, NO leads on to the next game.
            player.Click("GameEndPopup(Clone)/LeaveButton");
            player.Click("NO");
            player.WaitFor<GameStartPopup>();
            game.WaitUntilServerHasRead(leaveTableCommand);
            Assert.Empty(game.Requests(leaveTableCommand));
        });

    [Fact]
    public void A_leave_asked_while_the_last_cards_move_and_confirmed_after_the_next_game_began_asks_again_before_the_bet_is_lost() =>
        Journey.Play(game =>
        {
            // The question is about the game that has just ended, and stays open until the next one is dealt.
            var (player, table) = AskToLeaveAsTheLastCardsMove(game);
            player.WaitUntil(() => table.IsGameInProgress() && RidAvirev.GetTopScene().IsGame(), 60);
            var chips = game.Server.Control.Player(game.Uid).Chips;
            player.Click("StatefulConfirmPopup(Clone)/Yes");

            player.WaitFor("Game just started on server side");
            Assert.Equal(chips, game.Server.Control.Player(game.Uid).Chips);
            Assert.True(game.Server.Control.Player(game.Uid).IsSeated);
            player.Click("ConfirmPopup(Clone)/No");
            player.WaitUntilGone("Game just started on server side");
            Assert.True(table.IsGameInProgress() && RidAvirev.GetTopScene().IsGame());
        });

    [Fact]
    public void Losing_a_streak_of_three_and_the_last_coins_ends_in_the_lobby() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(LostDeal);
            game.Server.Control.SetPlayer(game.Uid, level: 3, streak: 3);
            player.SitDown();
            player.WaitForTurn();
            game.Server.Control.SetPlayer(game.Uid, chips: 0);
            game.LoseAtOnce();

            player.WaitFor<StreakBrokenPopup>(WholeScreen);
            player.WaitFor("3x");
            player.WaitUntil(() => RidAvirev.GetTopScene().IsLobby());
        });

    /// <summary>
    /// Knocks, and minimises before the game's end can be read. The server ends the game as soon as it reads the knock, so
    /// the line is held until the window is down: a machine slow to get there would read the end at the table.
    /// </summary>
    private static void KnockAndMinimiseUntilTheEnd(HeadlessGame game, Player player)
    {
        game.Server.Control.StallConnection(game.Uid);
        player.Knock();
        game.MinimiseUntilRead(
            endGameCommand,
            () => ToldTheWin(game),
            6,
            atLeast: 6,
            onceDown: () => game.Server.Control.ResumeConnection(game.Uid)
        );
    }

    /// <summary>The notice that a game that ends while the window is minimised leaves, once the game has read its end.</summary>
    private static bool ToldTheWin(HeadlessGame game) =>
        File.Exists(Path.Combine(game.Profile, "notices.txt"))
        && File.ReadAllText(Path.Combine(game.Profile, "notices.txt")).Contains("Congratulations");

    /// <summary>
    /// The player takes the first round of a game to 50 and the rival the next two, so the game ends with the jackpot
    /// still at stake, and the player asks to leave from the meld screen while the last round's cards are laid down.
    /// </summary>
    private static (Player Player, GameModel Table) AskToLeaveAsTheLastCardsMove(HeadlessGame game)
    {
        game.Server.Control.PlayGamesTo(50);
        var player = game.SitDownTo(LayOffDeal, UndercutDeal, UndercutDeal);
        game.KnockAtOnce();
        game.KnockAtOnce();
        game.KnockAtOnce();
        player.Click("Meld Container/LeaveButton");
        player.WaitFor("LEAVE THE GAME");
        return (player, game.Get<GameModel>());
    }
}
