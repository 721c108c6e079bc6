/*
 * Presses the pictures in leaderboard rows and checks what opens. For the two strangers' lists it
 * compares the server's count of profile requests before and after the press, and expects no
 * popup. For the friends' list it opens a friend's row and then the player's own, comparing each
 * popup with the server's record and checking which buttons it offers. Each profile is closed
 * before the next row is pressed.
 */
using Kelvane.Game.Lobby;
using Kelvane.Game.Meld;
using TrellLibrary.Util;

namespace Kelvane.Journeys;

/// <summary>
/// The friends' ranking opens each row's profile: a friend's with what a friend can do, the player's own without. The top 25
/// and today's winners are strangers, whose pictures open nothing.
/// </summary>
public sealed class LeaderboardProfileJourneys
{
    [Theory]
    [InlineData("TOP 25", "Top25")]
    [InlineData("TODAY", "Daily")]
    public void A_strangers_picture_asks_the_server_for_no_ones_profile(string tab, string list) =>
        Journey.Play(game =>
        {
            var player = game.ReachLobby();
            var traffic = game.Server.Control.Traffic;
            player.Click("Footer/Leaders");
            player.WaitFor("FriendCell_0");
            player.Click(tab);
            player.Wait(1);
            // What opening the ranking asked is counted before the press, and what the press asked before the check.
            game.WaitUntilServerHasReadAll();
            var asked = traffic.ReceivedOf(ProtocolConstants.userProfileCommand).Count;

            var cell = player.Find($"LeaderboardPanel/{list}/Scroller/Container/FriendCell_0");
            player.Click(cell.GetInChildren<UserProfileOpener>()!);
            // Three seconds leave room for a late request or popup, so that an unchanged count
            // means none was sent rather than none yet.
            player.Wait(3);
            game.WaitUntilServerHasReadAll();

            Assert.Equal(asked, traffic.ReceivedOf(ProtocolConstants.userProfileCommand).Count);
            Assert.Null(player.Shown<UserProfilePopup>());
        });

    [Fact]
    public void A_friends_row_and_the_players_own_row_open_their_own_profiles_with_the_servers_figures() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            game.SettleInLobby();
            player.Click("Footer/Leaders");
            player.Click("FriendsTab");
            // A place in this sorted list serves as the number in the cell's name, so the entry at
            // index 2 is looked for as FriendCell_2. The player is included, which is how their
            // own row is found below.
            var ranking = game.Get<UserModel>().GetFriendListSortedByChipsIncludingMe();
            // First throws if the ranking holds nobody but the player, so the test needs at least
            // one friend in the list.
            var friend = ranking.First(row => row.uid != game.Uid);

            var profile = OpenRow(ranking.FindIndex(row => row.uid == friend.uid));
            AssertShowsTheServers(friend.uid, profile);
            Assert.Equal(
                (true, false, true),
                (player.Sees("REMOVE FRIEND"), player.Sees("ADD FRIEND"), player.Sees("REPORT"))
            );
            Close(profile);

            profile = OpenRow(ranking.FindIndex(row => row.uid == game.Uid));
            AssertShowsTheServers(game.Uid, profile);
            Assert.Equal(
                (false, false, false),
                (player.Sees("REMOVE FRIEND"), player.Sees("ADD FRIEND"), player.Sees("REPORT"))
            );
            Close(profile);

            UserProfilePopup OpenRow(int index)
            {
                var cell = player.Find($"LeaderboardPanel/Friends/Scroller/Container/FriendCell_{index}");
                player.Click(cell.GetInChildren<UserProfileOpener>()!);
                var popup = player.WaitFor<UserProfilePopup>();
                // The popup can be on screen before its figures are, so they are given two seconds
                // to arrive before anything is compared.
                player.Wait(2);
                return popup;
            }

            void AssertShowsTheServers(long uid, UserProfilePopup popup)
            {
                var record = game.Server.Control.Player(uid);
                Assert.Equal(
                    (record.Name, TextUtil.GetFormattedChipString(record.Chips), $"{record.Level}"),
                    (popup.nameText.Text, popup.chipText.Text, popup.levelText.Text)
                );
                // Losses are not read from the record but worked out as games less wins: 10 games
                // with 4 wins must read 4 / 6.
                Assert.Equal($"{record.Wins} / {record.Games - record.Wins}", popup.winLostText.Text);
            }

            void Close(UserProfilePopup popup)
            {
                player.Click(popup.Node.Find("CloseButton")!);
                // Waiting until the popup is gone keeps the next OpenRow from finding the old
                // profile and checking it against the wrong player.
                player.WaitUntil(() => player.Shown<UserProfilePopup>() is null, what: "the profile to close");
            }
        });
}
