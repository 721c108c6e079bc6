using Kelvane.Game.Common;
using Kelvane.Game.Table;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>The hidden picture drawn ahead, in the player's frame at the table, in place of a downloaded one.</summary>
public class PictureStandInJourneys
{
    [Fact]
    public void The_players_frame_holds_one_hidden_stand_in_the_size_of_a_download_that_never_shows() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal());
            var profile = player.Find("ProfileView").Require<ProfileView>();
            var picture = profile.userImage.Node;
            var standIn = Assert.Single(StandIns(profile));

            Assert.Same(picture.Parent, standIn.Parent);
            Assert.False(standIn.ActiveSelf);
            Assert.Equal(picture.Size, standIn.Size);
            var sprite = standIn.Require<Image>().Sprite!;
            Assert.NotNull(sprite.Texture);
            Assert.Equal(new Vector2(PictureUtil.PictureSide, PictureUtil.PictureSide), sprite.Size);
            Assert.True(standIn.Require<Image>().CornerRadius >= picture.Require<Image>().CornerRadius);

            player.WaitUntil(() => player.CanMove, 60f, "the player's turn");
            Assert.False(Assert.Single(StandIns(profile)).ActiveInHierarchy);
        });

    private static List<Node> StandIns(ProfileView profile) =>
        [.. profile.Node.Tree(includeInactive: true).Where(node => node.Name == "PictureStandIn")];
}
