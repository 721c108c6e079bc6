using Kelvane.Game.Rewards;
using Kelvane.Game.Table;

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
            player.Wait(2);
            var bonus = game.Get<ITimeBonusManager>();
            var left = bonus.RemainingSeconds(Time.Now);
            player.Wait(5);
            Assert.Equal(left, bonus.RemainingSeconds(Time.Now));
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
