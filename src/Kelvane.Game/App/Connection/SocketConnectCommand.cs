namespace Kelvane.Game.App;

/// <summary>The step of every login that opens the line to the next server of the list. It tries once.</summary>
public sealed class SocketConnectCommand : AttributedCommand
{
    private const int SOCKET_TIMEOUT = 20_000;

    /// <summary>A second more than the socket's own limit, which normally speaks first.</summary>
    private const float TimeLimitSeconds = SOCKET_TIMEOUT / 1000f + 1;
    private const string ConnectionFailed = "Socket Connection Failed";

    [Inject]
    public LoginType LoginType { get; set; }

    [Inject]
    public INetworkService NetworkService { get; set; } = null!;

    [Inject]
    public LoginFailedSignal LoginFailedSignal { get; set; } = null!;

    [Inject]
    public AppModel AppModel { get; set; } = null!;

    [Inject]
    public FirstUserAnalytics FirstUserAnalytics { get; set; } = null!;

    public override void Execute()
    {
        logger.D("Execute Socket Connect Command");
        Retain();
        if (NetworkService.connectionState == SocketState.Connecting)
        {
            // The attempt under way decides, and reports its own failure.
            logger.I("Socket already in connecting state.");
            Fail();
            return;
        }
        if (AppModel.GetNextServer() is not { } server)
        {
            CommandFailed(ConnectionFailed);
            return;
        }

        StartTimer(TimeLimitSeconds);
        StartListeningSocketChanges();
        NetworkService.Connect(
            server.url,
            server.Port,
            server.scheme,
            server.path,
            AppModel.Ping,
            server.UsesTls,
            SOCKET_TIMEOUT
        );
    }

    protected override void OnSocketStateChange(SocketState state)
    {
        if (IsCancelled)
            StopWaiting();
        else if (state == SocketState.Connected)
        {
            StopWaiting();
            FirstUserAnalytics.SendSocketConnect();
            Release();
        }
        else if (state != SocketState.Connecting)
            CommandFailed(ConnectionFailed);
    }

    protected override void CommandTimeouted() => CommandFailed("Socket Connection Timeouted");

    private void CommandFailed(string message)
    {
        StopWaiting();
        Fail();
        AppModel.loginStatus = LoginState.NOT_LOGGED_IN;
        LoginFailedSignal.Dispatch(LoginType, new Error(Error.DEFAULT, message));
    }

    private void StopWaiting()
    {
        StopTimer();
        StopListeningSocketChanges();
    }
}
