/*
 * Checks that a challenge is judged by the friend list as it stands when the challenge arrives.
 * Each test seeds the signed-in player's friends, switches strangers' challenges off, changes a
 * friendship through a response signal and then dispatches an invitation from uid 5. Whether the
 * lobby queues it shows whether uid 5 still counted as a friend.
 */
using Kelvane.Game.Inbox;

namespace Kelvane.Game.Tests;

/// <summary>A friendship that the other player ends before this one has asked for the full friend list.</summary>
public sealed class EndedFriendshipTests : IDisposable
{
    private readonly GameRig game = new();

    public EndedFriendshipTests() => game.SignIn();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_logins_summary_forgets_a_friend_who_ends_it_and_their_challenge_is_then_a_strangers()
    {
        var me = game.Get<UserModel>();
        (me.friendsData, me.IsFriendsReceived) = (new() { uids = [5, 6] }, false);
        // This makes friendship decide the outcome: with it on, a stranger's challenge would be
        // queued too and the test would prove nothing.
        game.Get<SettingsModel>().ChallengeOn = false;
        // The room must be known and affordable, or the challenge would be dropped for that reason
        // instead.
        game.Get<LobbyModel>().Rooms = [new() { roomId = 1, minEntry = 100 }];

        game.Get<RemoveFriendResponseSignal>().Dispatch(new() { userId = "5" });

        Assert.Equal([6], me.friendsData.uids);
        var host = new User { uid = 5 };
        game.Get<InviteUserResponseSignal>()
            .Dispatch(
                new InviteUserResponse
                {
                    invitingUser = host,
                    players = [host],
                    roomId = 1,
                    table = new() { tableId = 9, gameStartTime = 10 },
                }
            );
        Assert.Empty(game.Get<LobbyModel>().ChallengeRequests);
    }

    /// <summary>With challenges from others switched off, a friend's still come: friends as they are now, not at the login.</summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_challenge_counts_as_a_friends_by_the_friend_list_once_it_has_come(bool wereFriends, bool areFriends)
    {
        var me = game.Get<UserModel>();
        // The friend stands in both the uid summary and the full list, which here counts as
        // received, so a change has to reach whichever one the challenge check reads.
        me.friendsData = new() { uids = wereFriends ? [5] : [] };
        (me.IsFriendsReceived, me.friends) = (true, wereFriends ? [new Friend { uid = 5 }] : []);
        game.Get<SettingsModel>().ChallengeOn = false;
        game.Get<LobbyModel>().Rooms = [new() { roomId = 1, minEntry = 100 }];
        if (areFriends)
            game.Get<SentFriendshipResponseSignal>()
                .Dispatch(
                    new()
                    {
                        user = new() { uid = 5 },
                        result = 1,
                    }
                );
        else
            game.Get<RemoveFriendResponseSignal>().Dispatch(new() { userId = "5" });

        var host = new User { uid = 5 };
        game.Get<InviteUserResponseSignal>()
            .Dispatch(
                new InviteUserResponse
                {
                    invitingUser = host,
                    players = [host],
                    roomId = 1,
                    table = new() { tableId = 9, gameStartTime = 10 },
                }
            );
        // Comparing with exactly 1 also catches a friend's challenge that is queued twice.
        Assert.Equal(areFriends, game.Get<LobbyModel>().ChallengeRequests.Count == 1);
    }
}
