using Kelvane.Game.Cards;
using Kelvane.Game.Common;
using Kelvane.Game.Table;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>The hidden pictures drawn ahead at the table, in place of those that come only with a game.</summary>
public class PictureStandInJourneys
{
    [Fact]
    public void The_players_frame_holds_hidden_stand_ins_of_a_download_and_a_portrait_that_never_show() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal());
            var profile = player.Find("ProfileView").Require<ProfileView>();
            var picture = profile.userImage.Node;
            var download = new Vector2(PictureUtil.PictureSide, PictureUtil.PictureSide);

            foreach (
                var (name, downloaded) in new[]
                {
                    ("PictureStandIn", true),
                    ("LargePictureStandIn", true),
                    ("SmallPortraitStandIn", false),
                }
            )
            {
                var standIn = Assert.Single(Named(profile.Node, name));
                Assert.Same(picture.Parent, standIn.Parent);
                Assert.False(standIn.ActiveSelf, name);
                Assert.Equal(picture.Size, standIn.Size);
                var image = standIn.Require<Image>();
                Assert.Equal(downloaded, image.Sprite!.Texture is not null);
                if (downloaded)
                    Assert.Equal(download, image.Sprite.Size);
                Assert.True(image.CornerRadius >= picture.Require<Image>().CornerRadius, name);
            }

            player.WaitUntil(() => player.CanMove, 60f, "the player's turn");
            Assert.All(Named(profile.Node, "*StandIn"), standIn => Assert.False(standIn.ActiveInHierarchy));
        });

    [Fact]
    public void The_hand_holds_one_hidden_face_facing_the_player_that_the_deal_leaves_alone() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal());
            var hand = Scenes.FindComponent<Hand>()!;
            var face = Assert.Single(Named(hand.Node, "FaceStandIn"));
            Assert.False(face.ActiveSelf);
            var image = face.Require<Image>();
            Assert.Equal(Side.Front, image.Side);
            Assert.NotNull(image.Sprite);

            player.WaitUntil(() => player.CanMove, 60f, "the player's turn");
            Assert.False(Assert.Single(Named(hand.Node, "FaceStandIn")).ActiveInHierarchy);
            // Ten cards are the hand, and an eleventh counts while a drawn card has not been
            // thrown.
            Assert.InRange(hand.Node.GetAllInChildren<Card>().Length, 10, 11);
        });

    /// <summary>
    /// A leading star matches by ending: "*StandIn" finds LargePictureStandIn, while a name without
    /// one must match in full.
    /// </summary>
    private static List<Node> Named(Node root, string name) =>
        [
            .. root.Tree(includeInactive: true)
                .Where(node => name.StartsWith('*') ? node.Name.EndsWith(name[1..]) : node.Name == name),
        ];
}
