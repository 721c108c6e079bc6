/*
 * Logs a second player in as a friend and has them write, so that the inbox shows a conversation
 * cell for them. The friend then disconnects and, in one of the two cases, logs in again. Each
 * change is awaited in the UserModel first, and only then is the cell on screen compared with it.
 */
using Kelvane.Game.Inbox;

namespace Kelvane.Journeys;

/// <summary>A friend's comings and goings while the player looks at the conversations.</summary>
public class PersonThreadPresenceJourneys
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_conversation_of_a_friend_who_goes_or_comes_back_shows_them_as_they_now_are(bool comesBack) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            game.SettleInLobby();
            var rival = Rival.LogIn(game);
            var uid = rival.Uid;
            game.Server.Control.MakeFriends(game.Uid, uid);
            rival.Write("Evening!");
            game.OpenInbox("MESSAGES");
            player.WaitFor("Evening!");
            player.Wait(1);
            Assert.True(Cell().onlineIndicator.ActiveSelf);

            rival.Dispose();
            var me = game.Get<UserModel>();
            player.WaitUntil(() => me.GetFriendWithUserId(uid) is { online: false }, what: "the friend to leave");
            if (comesBack)
            {
                rival = Rival.LogIn(game);
                player.WaitUntil(() => me.GetFriendWithUserId(uid) is { online: true }, what: "the friend to return");
            }
            // Declared only here because a return replaces the Rival. Without one, this disposes
            // the same Rival a second time, so Dispose has to bear that.
            using var _ = rival;
            player.Wait(0.5f);

            Assert.Equal(
                (comesBack, !comesBack),
                (Cell().onlineIndicator.ActiveInHierarchy, Cell().offlineIndicator.ActiveInHierarchy)
            );

            // Searches the scene anew at each call, and Single throws unless exactly one active
            // cell bears the friend's name.
            ThreadCell Cell() =>
                Scenes
                    .FindComponents<ThreadCell>()
                    .Single(cell => cell.Node.ActiveInHierarchy && cell.nameText.Text == rival.Account.Name);
        });
}
