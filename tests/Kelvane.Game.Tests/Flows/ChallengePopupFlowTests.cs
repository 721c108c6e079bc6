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
}
