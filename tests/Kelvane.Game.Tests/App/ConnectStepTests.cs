/*
 * Drives the commands bound to DialSignal through hand-fed socket states and checks whether the
 * login goes on, fails or stays silent. The constructor signs a player in, puts AfterDial behind
 * SocketConnectCommand, and has dials, failures and continuations written to one list in the order
 * they happen. A test sets the network's state, dispatches DialSignal, reports states through
 * SocketStateChangeSignal, steps the stage and compares the whole list.
 */
using Kelvane.Game.Common;

namespace Kelvane.Game.Tests.App;

/// <summary>The step of a login that opens the line: what each outcome of the attempt leads to.</summary>
public sealed class ConnectStepTests : IDisposable
{
    private readonly GameRig game = new();
    private readonly List<string> story = [];

    public ConnectStepTests()
    {
        game.Stage.Step(3);
        game.SignIn();
        game.Get<AppModel>().serverList =
        [
            new ServerInfo { url = "one.test", port = "1" },
            new ServerInfo { url = "two.test", port = "2" },
        ];
        var commands = game.Get<ICommandBinder>();
        // With its commands taken off, a failure reaches only listeners, so the NOT_LOGGED_IN
        // checked later cannot come from a command bound to this signal.
        commands.Unbind<LoginFailedSignal>();
        // In sequence, AfterDial runs only once the connect command has finished without failing,
        // so "continue" in the story means the step passed.
        commands.Bind<DialSignal>().InSequence().To<SocketConnectCommand>().To<AfterDial>();
        game.Get<LoginFailedSignal>()
            .AddListener((type, error) => story.Add($"failed {type} {error.errorCode} {error.errorText}"));
        game.Get<DialSignal>().AddListener(_ => story.Add($"dial {game.Network.connectionState}"));
        AfterDial.Story = story;
    }

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("Connected", "continue")]
    [InlineData("Connecting Connected", "continue")]
    [InlineData("Connecting ConnectionFailed", "failed GUEST 700 Socket Connection Failed")]
    [InlineData("ConnectionTimeout", "failed GUEST 700 Socket Connection Failed")]
    [InlineData("Connecting DisconnectedOnError", "failed GUEST 700 Socket Connection Failed")]
    [InlineData("Connected DisconnectedOnError", "continue")]
    [InlineData("DisconnectedOnError Connected", "failed GUEST 700 Socket Connection Failed")]
    public void Each_outcome_of_the_attempt_continues_the_login_or_fails_it_once(string reports, string outcome)
    {
        game.Stage.AllowErrors("GUEST failed with error: Socket Connection Failed");
        game.Network.connectionState = SocketState.Idle;
        game.Get<AppModel>().loginStatus = LoginState.LOGIN_INPROGRESS;
        game.Get<DialSignal>().Dispatch(LoginType.GUEST);
        // "Connected DisconnectedOnError" becomes two dispatches; the second must add nothing,
        // because the first already ended the step. The exact comparison below would show a second
        // outcome.
        foreach (var state in reports.Split(' ').Select(Enum.Parse<SocketState>))
            game.Get<SocketStateChangeSignal>().Dispatch(state);
        game.Stage.Step(2);

        Assert.Equal(["dial Idle", outcome], story);
        Assert.Equal(
            outcome == "continue" ? LoginState.LOGIN_INPROGRESS : LoginState.NOT_LOGGED_IN,
            game.Get<AppModel>().loginStatus
        );
    }

    /// <summary>The login crosses the line: once, a server elsewhere that said so had it go in the clear.</summary>
    [Theory]
    [InlineData("play.example", false, true)]
    [InlineData("play.example", true, true)]
    [InlineData("10.0.0.7", false, true)]
    [InlineData("127.0.0.1", false, false)]
    [InlineData("localhost", false, false)]
    [InlineData("[::1]", false, false)]
    [InlineData("127.0.0.1", true, true)]
    public void A_line_off_this_machine_is_sealed_whatever_the_server_list_says(string host, bool tls, bool secure)
    {
        game.Get<AppModel>().serverList =
        [
            new ServerInfo
            {
                url = host,
                port = "1",
                tls = tls,
            },
        ];
        game.Network.connectionState = SocketState.Idle;
        game.Get<DialSignal>().Dispatch(LoginType.GUEST);
        game.Stage.Step(2);

        Assert.Equal([(host, secure)], game.Network.Dials);
    }

    [Fact]
    public void An_attempt_under_way_is_left_to_decide_and_the_new_step_fails_quietly()
    {
        game.Network.connectionState = SocketState.Connecting;
        game.Get<DialSignal>().Dispatch(LoginType.GUEST);
        game.Stage.Step(2);
        // This failure belongs to the earlier attempt, so it must add neither "failed" nor
        // "continue" for the new step.
        game.Get<SocketStateChangeSignal>().Dispatch(SocketState.ConnectionFailed);
        game.Stage.Step(2);

        Assert.Equal(["dial Connecting"], story);
    }

    [Fact]
    public void A_silent_attempt_fails_the_login_once_the_step_runs_out_of_time()
    {
        game.Stage.AllowErrors("APPLE failed with error: Socket Connection Timeouted");
        game.Network.connectionState = SocketState.Idle;
        game.Get<DialSignal>().Dispatch(LoginType.APPLE);
        game.Stage.Run(20);
        Assert.Equal(["dial Idle"], story);

        // The limit falls between 20 and 21.5. The text "Timeouted" shows that the step's own
        // clock ended it, since a reported ConnectionTimeout gives "Failed"; the late report must
        // not fail it twice.
        game.Stage.Run(1.5f);
        game.Get<SocketStateChangeSignal>().Dispatch(SocketState.ConnectionTimeout);
        game.Stage.Step(2);
        Assert.Equal(["dial Idle", "failed APPLE 700 Socket Connection Timeouted"], story);
    }

    public sealed class DialSignal : Signal<LoginType>;

    /// <summary>Stands for the rest of the login, which runs only if the line came up.</summary>
    public sealed class AfterDial : Command
    {
        /// <summary>
        /// Static because the binder creates the command, leaving the test no instance to hand a
        /// list to; the constructor replaces it for each test.
        /// </summary>
        public static List<string> Story { get; set; } = [];

        public override void Execute() => Story.Add("continue");
    }
}
