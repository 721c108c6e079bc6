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
}
