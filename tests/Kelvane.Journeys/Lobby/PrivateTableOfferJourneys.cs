using Kelvane.Game.App;
using Kelvane.Game.Lobby;

namespace Kelvane.Journeys;

public class PrivateTableOfferJourneys
{
    [Fact]
    public void The_offer_hums_from_the_moment_it_opens_until_it_closes() =>
        Journey.Play(game =>
        {
            var player = game.ReachLobby();
            player.WaitFor<PlayWithFriendsAnimationController>().PlayPellowAnimation(() => { });
            player.Click("CREATE PRIVATE TABLE", seconds: 20);
            List<string> heard = [];
            void Listen(SoundClip clip) => heard.Add(clip.Name);
            AudioMixer.Current.ClipStarted += Listen;
            try
            {
                player.Click("CreatePrivateTableUI/CreateButton");
                player.WaitFor("UNLOCK 7 DAYS");
                player.Wait(1);
                Assert.Contains(GinAudioConstants.DUV_BALLOON_OVER, heard);

                player.Click("PlayWithFriendsBalloonView/BackButton");
                player.Wait(1);
                Assert.False(player.Sees("UNLOCK 7 DAYS"));
                Assert.DoesNotContain(
                    Scenes.FindComponents<SoundChannel>(),
                    channel => channel.IsPlaying && channel.Clip?.Name == GinAudioConstants.DUV_BALLOON_OVER
                );
            }
            finally
            {
                AudioMixer.Current.ClipStarted -= Listen;
            }
        });

    /// <summary>
    /// Gems spent elsewhere while the offer stood open leave terms that they no longer pay for: pressed, such a term goes,
    /// as there is no shop to bring the gems it lacks, and nothing stands in its place to say so.
    /// </summary>
    [Fact]
    public void A_term_that_the_gems_no_longer_pay_for_goes_when_pressed_and_buys_nothing() =>
        Journey.Play(game =>
        {
            var player = game.ReachLobby();
            player.WaitFor<PlayWithFriendsAnimationController>().PlayPellowAnimation(() => { });
            player.Click("CREATE PRIVATE TABLE", seconds: 20);
            player.Click("CreatePrivateTableUI/CreateButton");
            player.WaitFor("UNLOCK 7 DAYS");
            var user = game.Get<UserModel>();
            game.Server.Control.SetPlayer(game.Uid, gems: 35);
            player.WaitUntil(() => user.user?.gems == 35, what: "the player's gems");

            player.Click("UNLOCK 7 DAYS");
            player.Wait(1);
            Assert.Equal(35, user.user!.gems);
            Assert.False(user.features!.private_table.ActiveNow);
            Assert.False(player.Sees("UNLOCK 7 DAYS"));
            Assert.False(player.Sees("more gems"));
            Assert.True(player.CanClick("PlayWithFriendsBalloonView/BackButton"));
        });

    /// <summary>
    /// The gems are spent but the word of the switch that they turned on is lost: the terms can be pressed again, and the
    /// second press, which the backend answers as taken already, brings the unlock for nothing more.
    /// </summary>
    [Fact]
    public void An_unlock_whose_switches_are_lost_can_be_pressed_again_for_nothing_more() =>
        Journey.Play(game =>
        {
            const string switches = "game_event/feature_purchase";
            var player = game.ReachLobby();
            var server = game.Server.Control;
            server.SetPlayer(game.Uid, gems: 500);
            var user = game.Get<UserModel>();
            player.WaitUntil(() => user.user?.gems == 500, what: "the player's gems");
            player.WaitFor<PlayWithFriendsAnimationController>().PlayPellowAnimation(() => { });
            player.Click("CREATE PRIVATE TABLE", seconds: 20);
            player.Click("CreatePrivateTableUI/CreateButton");
            game.AllowFailedRequests(switches);
            server.FailPath(switches, 500);

            player.Click("UNLOCK 7 DAYS");
            player.WaitUntil(() => user.user!.gems < 500, what: "the gems spent");
            var left = user.user!.gems;
            player.Wait(1);
            Assert.False(user.features!.private_table.ActiveNow);
            server.RestorePath(switches);
            player.Click("UNLOCK 7 DAYS");

            player.WaitFor("AWESOME CHOICE!");
            Assert.True(user.features!.private_table.ActiveNow);
            Assert.Equal(left, server.Player(game.Uid).Gems);
        });
}
