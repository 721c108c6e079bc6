using System.Globalization;
using Kelvane.Game.Friends;
using Kelvane.Game.Lobby;
using TrellLibrary.Images;

namespace Kelvane.Journeys;

/// <summary>Players' pictures from the social network, more of them than are kept in memory.</summary>
public class PictureJourneys
{
    [Fact]
    public void A_long_friends_list_scrolled_through_and_back_shows_each_friend_with_their_own_face_or_none() =>
        Journey.Play(game =>
        {
            var (player, server) = (game.SignInAs("Ada Lane"), game.Server.Control);
            var friends = Enumerable.Range(1, 150).Select(i => server.SocialMember($"Pal {i:000}")).ToList();
            friends.ForEach(friend => server.MakeFriends(game.Uid, friend));
            // The first rows' pictures come late, some of the next are a page of HTML, and a few lead to a page.
            var late = friends.Take(30).Select(PictureOf).ToList();
            late.ForEach(game.StallPath);
            friends.Skip(30).Take(10).ToList().ForEach(friend => server.FailPath(PictureOf(friend), 200, "<html/>"));
            friends
                .Skip(40)
                .Take(5)
                .ToList()
                .ForEach(friend => server.RedirectPath(PictureOf(friend), "/legal/terms-of-service"));
            // What came in place of a picture is reported by its first words; a picture that is only late is no error.
            game.ExpectError("TextureRequestClient::<html/>");
            game.ExpectError("TextureRequestClient::<!DOCTYPE html>");
            game.Get<GetFriendsRequestSignal>().Dispatch();
            player.WaitUntil(() => game.Get<UserModel>().friends.Count > 150, 20, what: "the friends");
            player.Click("Footer/Friends");
            player.WaitFor("FriendCell_0");

            var (faces, seen) = (0, new HashSet<string>());
            for (var step = 0; step < 160; step++)
            {
                player.Scroll(player.Find("Scroller"), step < 80 ? 4 : -4);
                if (step == 20)
                    late.ForEach(server.RestorePath);
                player.Wait(step % 5 == 0 ? 1f : 0.05f);
                foreach (var cell in Scenes.FindComponents<FriendCell>().Where(cell => cell.IsActiveAndEnabled))
                {
                    seen.Add(cell.GetFriendId());
                    faces += ShowsOwnFace(game, cell) ? 1 : 0;
                }
            }
            Assert.InRange(
                friends.Count(friend => seen.Contains(friend.ToString(CultureInfo.InvariantCulture))),
                140,
                150
            );
            Assert.InRange(faces, 500, int.MaxValue);
        });

    private static string PictureOf(long uid) => $"social/{uid}/picture";

    /// <summary>False for the default picture; fails for any other player's face or one let go.</summary>
    private static bool ShowsOwnFace(HeadlessGame game, FriendCell cell)
    {
        var (sprite, id) = (cell.profileImage.Sprite, cell.GetFriendId());
        if (sprite == game.Get<PictureUtil>().DefaultProfilePicture)
            return false;
        var picture = sprite?.Texture;
        Assert.False(picture is null or { IsDestroyed: true }, $"{cell.Node.Name} of {id}: {sprite?.Name}");
        if (long.Parse(id, CultureInfo.InvariantCulture) < -99_999_999_999)
            Assert.Same(game.Get<IImageRepository>().BotImageDictionary[id], picture);
        else
            Assert.Contains($"/{id}/picture", picture.Name, StringComparison.Ordinal);
        return true;
    }
}
