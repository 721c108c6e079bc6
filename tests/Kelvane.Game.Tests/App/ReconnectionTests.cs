/*
 * Runs the game's real NetworkService against two loopback listeners and follows what happens when
 * the line breaks. The constructor lists both servers, lets the game dial the first, accepts that
 * line and marks the game as logged in by hand, as no server answers a login. StartReconnectSignal
 * is bound to the connecting command alone, and listeners record the signals in story. The tests
 * then close the server's end with DropLine, or disconnect from the game's side, and step the game
 * until the outcome shows.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Kelvane.Game.Common;

namespace Kelvane.Game.Tests.App;

/// <summary>A logged-in guest on a real socket, with two listening ports for servers and a reconnection that only dials.</summary>
public sealed class ReconnectionTests : IDisposable
{
    private readonly GameRig game = new(substitute: binder => binder.Rebind<INetworkService, NetworkService>());
    /// <summary>
    /// Port 0 lets the system choose a free port, so the number can be read only after Start.
    /// </summary>
    private readonly TcpListener[] servers = [new(IPAddress.Loopback, 0), new(IPAddress.Loopback, 0)];
    private readonly List<string> story = [];
    private readonly TcpClient firstLine;

    public ReconnectionTests()
    {
        Array.ForEach(servers, server => server.Start());
        App.serverList =
        [
            .. servers.Select(server => new ServerInfo
            {
                url = "127.0.0.1",
                port = $"{((IPEndPoint)server.LocalEndpoint).Port}",
            }),
        ];
        game.SignIn();

        var commands = game.Get<ICommandBinder>();
        commands.Unbind<StartReconnectSignal>();
        commands.Unbind<StartReconnectWithLoginDataSignal>();
        commands.Unbind<LoginFailedSignal>();
        commands.Bind<StartReconnectSignal, SocketConnectCommand>();
        // This login kind is remembered, which is why a login that breaks off later is reported as
        // APPLE while reconnections use GUEST.
        game.Get<StartReconnectSignal>().Dispatch(LoginType.APPLE);
        // Blocks until the game has dialled; the line must be accepted before a test can close it.
        firstLine = servers[0].AcceptTcpClient();
        game.Stage.Step(3);
        App.loginStatus = LoginState.LOGGED_IN;

        // Added after the first dial, so story begins empty and holds only what a test causes.
        game.Get<StartReconnectSignal>().AddListener(type => story.Add($"reconnect {type}"));
        game.Get<StartReconnectWithLoginDataSignal>().AddListener(type => story.Add($"log in again {type}"));
        game.Get<LoginFailedSignal>()
            .AddListener((type, error) => story.Add($"{type} {error.errorCode} {error.errorText}"));
    }

    private AppModel App => game.Get<AppModel>();
    private INetworkService Network => game.Get<INetworkService>();
    private InfoPopup? Popup => game.Get<IPopupManager>().GetActivePopup<InfoPopup>();

    public void Dispose()
    {
        game.Dispose();
        firstLine.Dispose();
        Array.ForEach(servers, server => server.Dispose());
    }

    [Fact]
    public void A_dropped_line_is_dialled_again_on_the_next_server()
    {
        DropLine();
        // A waiting connection on the second listener proves that the game moved on from the first
        // entry of the list.
        game.Stage.RunUntil(servers[1].Pending);

        Assert.Equal(["reconnect GUEST"], story);
        Assert.Equal(LoginState.RECONNECT_INPROGRESS, App.loginStatus);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_server_that_is_down_or_an_empty_list_fails_the_login(bool listed)
    {
        game.Stage.AllowErrors("GUEST failed with error: Socket Connection Failed");
        game.Stage.AllowErrors("OnConnectionError: ");
        // Nobody listens on the second port now, so dialling it fails; with the empty list there
        // is nothing to dial, and the login has to fail in the same words.
        servers[1].Stop();
        if (!listed)
            App.serverList = [];
        DropLine();
        game.Stage.RunUntil(() => App.loginStatus == LoginState.NOT_LOGGED_IN);

        Assert.Equal(["reconnect GUEST", "GUEST 700 Socket Connection Failed"], story);
    }

    /// <summary>
    /// Only a finished login leads to a new one; a login under way fails, and the other two states
    /// stay silent.
    /// </summary>
    [Theory]
    [InlineData(LoginState.NOT_LOGGED_IN, "")]
    [InlineData(LoginState.RECONNECT_INPROGRESS, "")]
    [InlineData(LoginState.LOGIN_INPROGRESS, "APPLE 700 Connection error.")]
    [InlineData(LoginState.LOGGED_IN, "log in again GUEST")]
    public void What_follows_a_background_disconnection_depends_on_how_far_the_login_was(
        LoginState state,
        string outcome
    )
    {
        game.Stage.AllowErrors("APPLE failed with error: Connection error.");
        App.loginStatus = state;
        Network.BackgroundDisconnect();
        game.Stage.Step(3);

        Assert.Equal(outcome, string.Join(", ", story));
    }

    [Fact]
    public void An_announced_restart_is_waited_out()
    {
        // 5.5 seconds ahead gives a wait of about 13 seconds: the popup still stands after 12, and
        // the reconnection has come after 15.
        var moment = (Time.Now - DateTime.MinValue).TotalSeconds + 5.5;
        Prefs.SetString(VidEdizeConstants.SERVER_RESTART_TIME_KEY, moment.ToString(CultureInfo.InvariantCulture));
        DropLine();
        game.Stage.Run(12);
        Assert.Equal("PLEASE WAIT", Popup?.headerText.Text);
        Assert.Empty(story);

        game.Stage.Run(3);
        Assert.Equal(["reconnect GUEST"], story);
    }

    [Fact]
    public void A_login_elsewhere_waits_for_the_players_word()
    {
        // Must be written before the line closes, so that the game knows of the other login when
        // it sees the drop. The zero byte ends the message.
        firstLine.GetStream().Write("{\"command\":1990}\0"u8);
        DropLine();
        game.Stage.Run(5);
        Assert.Equal("LOG OUT", Popup?.headerText.Text);
        Assert.Empty(story);

        new Player(game.Stage).Click("LOG IN HERE");
        game.Stage.Run(2);
        Assert.Equal(["reconnect GUEST"], story);
    }

    private void DropLine()
    {
        // The socket notices the close in real time, not on the stage's clock, hence the wait of
        // up to 5 seconds; the step afterwards lets the game react to it.
        firstLine.Close();
        Assert.True(
            SpinWait.SpinUntil(() => Network.connectionState.IsDisconnected(), 5000),
            "the game never saw its line close"
        );
        game.Stage.Step();
    }
}
