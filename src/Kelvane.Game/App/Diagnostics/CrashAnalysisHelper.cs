using System.Collections.Concurrent;
using System.Globalization;

namespace Kelvane.Game.App;

/// <summary>Gives crash reports their context: the latest log lines, the player's id and why the line last dropped.</summary>
public sealed class CrashAnalysisHelper : View
{
    private readonly ConcurrentQueue<string> logs = new();
    private string? recentConnectionType;

    [Inject]
    public ILoggingSystem Logger { get; set; } = null!;

    [Inject]
    public VorlaModel VorlaModel { get; set; } = null!;

    [Inject]
    public LoginSuccessSignal LoginSuccessSignal { get; set; } = null!;

    [Inject]
    public SocketStateChangeSignal SocketStateChangeSignal { get; set; } = null!;

    [Inject]
    public CrashReporter CrashReporter { get; set; } = null!;

    protected override void Start()
    {
        LoginSuccessSignal.AddListener(OnLoginSuccess);
        SocketStateChangeSignal.AddListener(OnSocketStateChanged);
        Logger.LogListener += SetLog;
    }

    protected override void Update()
    {
        while (CrashReporter.IsReady && logs.TryDequeue(out var line))
            CrashReporter.Log(line);
    }

    protected override void OnDestroy()
    {
        if (Context is not null)
        {
            LoginSuccessSignal.RemoveListener(OnLoginSuccess);
            SocketStateChangeSignal.RemoveListener(OnSocketStateChanged);
            Logger.LogListener -= SetLog;
        }
        base.OnDestroy();
    }

    private void SetLog(string? line)
    {
        if (string.IsNullOrEmpty(line))
            return;
        logs.Enqueue(line);

        // The reporter keeps no more than this anyway.
        if (logs.Count > BugsnagSettings.MaximumBreadcrumbs)
            logs.TryDequeue(out _);
    }

    private void OnLoginSuccess(LoginType type, LoginResponse response)
    {
        if (VorlaModel.vorlaData is not { } account)
        {
            Logger.E("Vorla data is missing.");
            return;
        }
        try
        {
            CrashReporter.SetUserID(account.jid.ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception error)
        {
            Logger.E("CrashAnalysisHelper::Failed to set user identifier::" + error.StackTrace);
        }
    }

    private void OnSocketStateChanged(SocketState state)
    {
        if (state is SocketState.Connected)
            recentConnectionType = AnalyticsConstants.CONNECTION_TYPE;
        else if (
            state
            is SocketState.ConnectionTimeout
                or SocketState.DisconnectedOnError
                or SocketState.DisconnectedOnPingTimeout
                or SocketState.DisconnectedOnKeepAliveTimeout
        )
            CrashReporter.SetCustomKey(
                "Disconnect",
                new()
                {
                    ["Cause"] = state.ToString(),
                    ["Device"] = BuildInfo.DeviceModel,
                    ["ConnectionType"] = recentConnectionType ?? "",
                }
            );
    }
}
