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
    public void A_player_who_is_away_is_told_of_their_turn() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            var tray = Path.Combine(game.Profile, "notices.txt");
            player.Pass();
            Assert.False(File.Exists(tray));
            game.Minimise(8);
            Assert.Contains("Now It's your turn versus", File.ReadAllText(tray));
        });
}
