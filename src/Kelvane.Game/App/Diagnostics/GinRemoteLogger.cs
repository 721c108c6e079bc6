using Vorla.Core.Platform;

namespace Kelvane.Game.App;

/// <summary>The game's remote logger, whose levels an experiment can set.</summary>
public sealed class GinRemoteLogger : RemoteLogger
{
    public GinRemoteLogger(IRemoteLogTransport? transport, DeviceInfoBase? device, string version, string buildNumber)
        : base(transport, device, version, buildNumber)
    {
        Instance = this;
        SocketRemoteLog.Sink = line => LogInternal(line, waitForServiceClientAuth: true);
    }

    public static GinRemoteLogger? Instance { get; private set; }

    /// <summary>Takes a level name for each category. If none is valid, the earlier override stays in force.</summary>
    public void SetVariables(IReadOnlyDictionary<string, string> variables)
    {
        Dictionary<string, RemoteLogLevel> levels = [];
        foreach (var (category, name) in variables)
            if (Enum.TryParse(name, ignoreCase: true, out RemoteLogLevel level))
                levels[category] = level;
        if (levels.Count > 0)
            LoggerConfig?.SetOverrideConfig(levels);
    }
}
