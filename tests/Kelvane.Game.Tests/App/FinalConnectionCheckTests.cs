/*
 * Runs CheckFinalConnectionCommand on a signed-in game in several socket states and checks which
 * signals follow and what the login status becomes. The constructor binds the command to a signal
 * of the test's own and adds listeners that write each login failure and logout to the story, in
 * order.
 */
namespace Kelvane.Game.Tests.App;

/// <summary>The last step after a login: a line that is not fully up by then logs the player out.</summary>
public sealed class FinalConnectionCheckTests : IDisposable
{
    private readonly GameRig game = new();
    private readonly List<string> story = [];

    public FinalConnectionCheckTests()
    {
        game.Stage.Step(3);
        game.SignIn();
        game.Get<AppModel>().loginStatus = LoginState.LOGGED_IN;
        game.Get<ICommandBinder>().Bind<FinalCheckSignal, CheckFinalConnectionCommand>();
        // The commands bound to these two signals are taken off, so that dispatching them is
        // recorded without a real logout or failure screen running.
        game.Get<ICommandBinder>().Unbind<UserLogoutSignal>();
        game.Get<ICommandBinder>().Unbind<LoginFailedSignal>();
        game.Get<LoginFailedSignal>()
            .AddListener((type, error) => story.Add($"{type} {error.errorCode} {error.errorText}"));
        game.Get<UserLogoutSignal>().AddListener(toIntro => story.Add($"log out {toIntro}"));
    }

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(SocketState.Connected, false)]
    [InlineData(SocketState.SlowConnection, true)]
    [InlineData(SocketState.Connecting, true)]
    [InlineData(SocketState.DisconnectedOnPingTimeout, true)]
    public void Only_a_line_that_is_fully_up_keeps_the_player_in(SocketState state, bool loggedOut)
    {
        game.Stage.AllowErrors("GUEST failed with error: Connection error.");
        game.Network.connectionState = state;
        game.Get<FinalCheckSignal>().Dispatch(LoginType.GUEST);

        // The order matters: the failure is announced before the logout. A connected line must
        // leave the story empty.
        Assert.Equal(loggedOut ? ["GUEST 700 Connection error.", "log out True"] : [], story);
        Assert.Equal(loggedOut ? LoginState.NOT_LOGGED_IN : LoginState.LOGGED_IN, game.Get<AppModel>().loginStatus);
    }

    public sealed class FinalCheckSignal : Signal<LoginType>;
}
