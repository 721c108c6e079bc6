using Kelvane.Game.Flows;

namespace Kelvane.Game.Tests.Flows;

public class ChallengePopupFlowTests
{
    /// <summary>
    /// A friend's invitation that comes after the device's clock was set forward or back, by the player or a time sync:
    /// the short pause after the flow last closed is over once its seconds have passed.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(-24)]
    [InlineData(24 * 366)]
    public void A_challenge_is_shown_after_its_pause_when_the_device_clock_was_set(int hours)
    {
        var clock = new SettableClock();
        using var game = new GameRig(clock: clock);
        game.SignIn();
        game.Get<UserModel>().friends = [new() { uid = 8, name = "Ida" }];
        var flow = game.Get<ChallengePopupFlow>();

        game.Get<LobbyModel>()
            .PrivateChallengeRequests.Enqueue(new InviteUserResponse { invitingUser = new() { uid = 8 } });
        clock.SetBy(TimeSpan.FromHours(hours));
        Assert.False(flow.ShouldBeShownAt(FlowEntry.Lobby, FlowEntry.None));

        game.Stage.Run(2);
        Assert.True(flow.ShouldBeShownAt(FlowEntry.Lobby, FlowEntry.None));
    }

    /// <summary>With challenges turned off, only friends may still invite, also those known only from the login's summary.</summary>
    [Theory]
    [InlineData(8, true)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void With_challenges_off_an_invitation_from_a_friend_still_shows(long inviter, bool shown)
    {
        using var game = new GameRig();
        game.SignIn();
        var user = game.Get<UserModel>();
        user.friends = [new() { uid = 8, name = "Ida" }];
        user.friendsData = new() { uids = [9] };
        game.Get<SettingsModel>().ChallengeOn = false;
        var flow = game.Get<ChallengePopupFlow>();

        game.Stage.Run(2);
        game.Get<LobbyModel>()
            .PrivateChallengeRequests.Enqueue(new InviteUserResponse { invitingUser = new() { uid = inviter } });
        Assert.Equal(shown, flow.ShouldBeShownAt(FlowEntry.Lobby, FlowEntry.None));
    }
}
