using Kelvane.Game.Flows;

namespace Kelvane.Game.Tests.Flows;

public class ChallengeFriendshipTests
{
    /// <summary>
    /// Once the friend list has come it says who is a friend: one who ended the friendship since the login is a stranger,
    /// whose private table stays shut while challenges from others are off, and one made since is a friend.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    public void An_invitation_counts_as_a_friends_by_the_list_once_it_has_come(bool inSummary, bool removed, bool shown)
    {
        using var game = new GameRig();
        game.SignIn();
        var user = game.Get<UserModel>();
        user.friendsData = new() { uids = inSummary ? [9] : [] };
        (user.IsFriendsReceived, user.friends) = (true, [new() { uid = 9, name = "Ben" }]);
        if (removed)
            game.Get<RemoveFriendResponseSignal>().Dispatch(new() { userId = "9" });
        game.Get<SettingsModel>().ChallengeOn = false;
        var flow = game.Get<ChallengePopupFlow>();

        game.Stage.Run(2);
        game.Get<LobbyModel>()
            .PrivateChallengeRequests.Enqueue(new InviteUserResponse { invitingUser = new() { uid = 9 } });
        Assert.Equal(shown, flow.ShouldBeShownAt(FlowEntry.Lobby, FlowEntry.None));
    }
}
