using Kelvane.Game.Rewards;
using Kelvane.Game.Table;
using Kelvane.LocalServer.Steering;
using TrellLibrary.Network;

namespace Kelvane.Journeys;

public class TimeBonusJourneys
{
    private const string PiggyBank = "TimeBonusView/CollectButton";

    [Fact]
    public void The_piggy_bank_does_not_ring_in_the_lobby_for_a_step_that_nobody_sees() =>
        Journey.Play(game =>
        {
            List<string> heard = [];
            AudioMixer.Current.ClipStarted += clip => heard.Add(clip.Name);
            var player = game.LogInToQuietHouse();
            game.SettleInLobby();
            player.Wait(3);
            Assert.DoesNotContain(GinAudioConstants.TIME_BONUS_READY, heard);

            player.SitDown();
            player.Wait(3);
            Assert.DoesNotContain(GinAudioConstants.TIME_BONUS_READY, heard);
            Assert.NotEqual("COLLECT", player.Read(PiggyBank));
        });

    [Fact]
    public void A_step_that_is_played_out_is_collected_and_the_next_counts_only_in_play() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            var house = game.Server.Control;
            player.Click(PiggyBank);
            player.WaitFor("100 COINS");
            Assert.Equal(4, player.Texts.Count(text => text == "KEEP ON PLAYING"));
            player.Click(PiggyBank);

            // Throwing back whatever is drawn, at leisure, keeps the round going.
            player.Pass();
            while (player.Read(PiggyBank) != "COLLECT")
            {
                var held = player.Cards;
                player.DrawFromStock();
                player.Wait(12);
                player.Discard(player.Cards.Except(held).Single());
            }

            var before = house.Player(game.Uid).Chips;
            player.Click(PiggyBank);
            player.WaitUntil(() => player.Read("ProfileView/Coins/ChipsText") == ProfileView.Format(before + 100));
            Assert.StartsWith("04:5", player.Read(PiggyBank));

            house.HouseFillsTables = false;
            house.RivalLeaves(game.Uid);
            // Play ends when the game reads that the rival has gone, which a busy machine can read late.
            game.HoldTheClockForPushes(ProtocolConstants.endGameCommand);
            player.Wait(2);
            var bonus = game.Get<ITimeBonusManager>();
            var left = bonus.RemainingSeconds(Time.Now);
            player.Wait(5);
            Assert.Equal(left, bonus.RemainingSeconds(Time.Now));
        });

    /// <summary>
    /// The embedded server answers a collect at once, and the button then opens the day's ladder: the second press of a
    /// double click on COLLECT opened it over the table.
    /// </summary>
    [Fact]
    public void A_double_click_that_collects_a_step_opens_no_ladder() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            var (house, ladder) = (game.Server.Control, player.WaitFor<TimeBonusView>().popup);
            player.Pass();
            PlayUntilReady(player);
            var (before, step) = (house.Player(game.Uid).Chips, game.Get<ITimeBonusManager>().CurrentBonusValue);
            var at = player.Reach(player.Find(PiggyBank));

            player.Click(at);
            player.Wait(0.15f);
            player.Click(at);
            // Two seconds after the answer, which a busy machine can bring late: until then the button takes no press.
            game.WaitForAnswers(ProtocolConstants.timeBonusCommand);
            player.Wait(2);

            Assert.False(ladder.IsOpen);
            Assert.Equal(before + step, house.Player(game.Uid).Chips);
            player.Click(at);
            player.WaitUntil(() => ladder.IsOpen, 5);
        });

    [Fact]
    public void A_step_collected_as_the_player_knocks_is_counted_once_and_the_next_step_once() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            var house = game.Server.Control;
            player.Pass();
            PlayUntilReady(player);

            player.DrawFromStock();
            player.Click(PiggyBank);
            player.Wait(0.1f);
            player.SortHand();
            player.Knock();
            player.WaitForMeldScreen();
            player.WaitUntil(() => RidAvirev.GetTopScene().IsGame(), 60, "the next round");
            player.Wait(2);
            Assert.Equal(ProfileView.Format(house.Player(game.Uid).Chips), player.Read("ProfileView/Coins/ChipsText"));
            Assert.StartsWith("0", player.Read(PiggyBank));

            PlayUntilReady(player);
            var before = house.Player(game.Uid).Chips;
            List<string> gains = [];
            player.Click(PiggyBank);
            for (var frame = 0; frame < 240; frame++)
            {
                player.Wait(TestStage.FrameSeconds);
                gains.AddRange(player.Texts.Where(text => text.StartsWith("+ ", StringComparison.Ordinal)));
            }
            Assert.Equal(["+ 200"], gains.Distinct());
            player.WaitUntil(() => player.Read("ProfileView/Coins/ChipsText") == ProfileView.Format(before + 200));
        });

    [Fact]
    public void A_game_whose_last_rounds_were_dealt_and_ended_while_away_counts_up_to_its_end() =>
        Journey.Play(game =>
        {
            var player = SitDownToThreeHouseGins(game);
            var bonus = game.Get<ITimeBonusManager>();
            // The server counts the game from the deal that it sends: its way across the line must not take the clock on.
            game.WaitUntilRead(message => message.Command == ProtocolConstants.startGameCommand);
            player.WaitUntil(() => game.Get<GameModel>().IsGameInProgress(), 30, "the first deal");
            var (started, left) = (Time.Now, bonus.RemainingSeconds(Time.Now));
            player.WaitForTurn();
            player.Pass();

            // Away while the second and third rounds are dealt and the game ends, and back a little after its end.
            DateTime? ended = null;
            var notices = Path.Combine(game.Profile, "notices.txt");
            game.MinimiseUntilRead(
                ProtocolConstants.endGameCommand,
                () =>
                {
                    if (File.Exists(notices) && File.ReadAllText(notices).Contains("won while you weren't"))
                        ended ??= Time.Now;
                    return ended is not null;
                },
                240
            );
            game.Minimise(20);
            player.WaitUntil(() => game.Get<GameModel>().GetEndGameResponse() is not null, 60, "the game's end");

            var played = (ended!.Value - started).TotalSeconds;
            Assert.InRange(played, 100, left - 10);
            Assert.Equal(left - played, bonus.RemainingSeconds(Time.Now), 1.5);
            Assert.Equal(ServerRemainingSeconds(game), bonus.RemainingSeconds(Time.Now), 1.5);
            Assert.NotEqual("COLLECT", player.Read(PiggyBank));
        });

    [Fact]
    public void The_piggy_bank_neither_says_COLLECT_nor_rings_on_return_before_the_game_end_that_came_meanwhile_is_read() =>
        Journey.Play(game =>
        {
            var player = SitDownToThreeHouseGins(game);
            var (bonus, network) = (game.Get<ITimeBonusManager>(), game.Get<INetworkService>());
            player.WaitUntil(() => game.Get<GameModel>().IsGameInProgress(), 30, "the first deal");
            player.WaitForTurn();
            player.Pass();
            List<string> heard = [];
            AudioMixer.Current.ClipStarted += clip => heard.Add(clip.Name);

            // Back after the game's end, with what came meanwhile held as a change of scene holds it, so that the
            // piggy bank's second comes round before the game's end has been read: away long enough past that end for
            // a count that ran on through it to have used up the step.
            var notices = Path.Combine(game.Profile, "notices.txt");
            game.MinimiseUntilRead(
                ProtocolConstants.endGameCommand,
                () => File.Exists(notices) && File.ReadAllText(notices).Contains("won while you weren't"),
                240,
                onceDown: () => network.serverReceiveEnable = false
            );
            game.Minimise(20);
            Assert.Equal(0, bonus.RemainingSeconds(Time.Now));
            player.Wait(2.5f);
            Assert.NotEqual("COLLECT", player.Read(PiggyBank));

            network.serverReceiveEnable = true;
            player.WaitUntil(() => game.Get<GameModel>().GetEndGameResponse() is not null, 60, "the game's end");
            player.Wait(1.5f);
            Assert.InRange(bonus.RemainingSeconds(Time.Now), 5, 180);
            Assert.Matches("^0[0-9]:[0-5][0-9]$", player.Read(PiggyBank));
            Assert.DoesNotContain(GinAudioConstants.TIME_BONUS_READY, heard);
        });

    [Fact]
    public void A_game_of_which_one_round_was_dealt_while_away_is_counted_as_the_server_counts_it() =>
        Journey.Play(game =>
        {
            var player = SitDownToThreeHouseGins(game);
            player.Pass();

            // Away as the first round ends and the second is dealt, and back on the player's turn in it.
            var notices = Path.Combine(game.Profile, "notices.txt");
            game.MinimiseUntilRead(
                game.TurnOfPlayer(),
                () => File.Exists(notices) && File.ReadAllText(notices).Contains("Now It's your turn versus"),
                120,
                atLeast: 5
            );
            player.Pass();
            player.Pass();
            player.WaitUntil(() => game.Get<GameModel>().GetEndGameResponse() is not null, 120, "the game's end");

            Assert.Equal(ServerRemainingSeconds(game), game.Get<ITimeBonusManager>().RemainingSeconds(Time.Now), 1.5);
        });

    /// <summary>
    /// Seats the player at a game to 100 in which the house, in each round, passes on the upcard and goes gin with the
    /// stock's first card: 44, 88 and 132 to the player's nothing.
    /// </summary>
    private static Player SitDownToThreeHouseGins(HeadlessGame game)
    {
        var house = game.Server.Control;
        house.PlayGamesTo(100);
        var deal = new Deal
        {
            Player = Deal.Cards("2H 3H 4H JS JH JC 5C 6C 6S 2D"),
            Rival = Deal.Cards("AS 2S 3S 4S 7D 8D 9D QH QC KC"),
            Upcard = Deal.Card("TD"),
            Stock = Deal.Cards("QS"),
            PlayerOpens = false,
        };
        var player = game.LogInToQuietHouse(deal, deal, deal);
        var (pass, gin) = (
            new HouseMove(ThinksFor: TimeSpan.FromSeconds(1)),
            new HouseMove(Discard: Deal.Card("KC"), Knock: true, ThinksFor: TimeSpan.FromSeconds(1))
        );
        house.ScriptHouse(pass, gin, pass, gin, pass, gin);
        player.SitDown();
        return player;
    }

    /// <summary>The seconds left of the step as the server counts them, which it tells when a claim comes too soon.</summary>
    private static double ServerRemainingSeconds(HeadlessGame game)
    {
        var sent = game.Server.Control.Traffic.Sent;
        bool IsAnswer(SocketEntry message) =>
            message.Uid == game.Uid && message.Command == ProtocolConstants.timeBonusCommand;
        var answered = sent.Count(IsAnswer);
        game.Get<INetworkService>().Send(new TimeBonusRequest());
        game.Stage.RunUntil(() => sent.Count(IsAnswer) > answered, 5, "the server's count of the step");
        var progress = sent.Last(IsAnswer).Json.GetProperty("timeBonus");
        return progress.GetProperty("remainingTime").GetInt64() / 1000.0;
    }

    /// <summary>Throws back whatever is drawn, at leisure, until the piggy bank says COLLECT.</summary>
    private static void PlayUntilReady(Player player)
    {
        while (player.Read(PiggyBank) != "COLLECT")
        {
            player.WaitForTurn();
            if (player.CanClick("PassButton"))
            {
                player.Click("PassButton");
                continue;
            }
            var held = player.Cards;
            player.DrawFromStock();
            player.Wait(12);
            player.Discard(player.Cards.Except(held).Single());
        }
    }

    [Fact]
    public void A_player_who_is_away_is_told_of_their_turn() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            var tray = Path.Combine(game.Profile, "notices.txt");
            player.Pass();
            Assert.False(File.Exists(tray));
            game.MinimiseUntilRead(
                game.TurnOfPlayer(),
                () => File.Exists(tray) && File.ReadAllText(tray).Contains("Now It's your turn versus"),
                8
            );
            Assert.Contains("Now It's your turn versus", File.ReadAllText(tray));
        });
}
