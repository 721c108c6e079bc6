using Vorla.Core.Net;
using Vorla.Core.Platform;
using LogLevel = TrellLibrary.Logging.LogLevel;

namespace Kelvane.Game.App;

/// <summary>Writes changes of the device's network to the remote log, beside the socket's own lines.</summary>
public sealed class ReachabilityService
{
    private readonly ReachabilityNetStatus netStatus;

    public ReachabilityService(ReachabilityNetStatus netStatus, DeviceInfoBase deviceInfo)
    {
        Instance = this;
        this.netStatus = netStatus;
        netStatus.LostReachability += (_, _) => SocketRemoteLog.Write(LogLevel.Info, "Lost Reachability");
        netStatus.GainedLocalAreaNet += (_, _) =>
            SocketRemoteLog.Write(
                LogLevel.Info,
                "Gained Local Area Net",
                parameters: new() { ["ConnectionType"] = deviceInfo.ConnectionType }
            );
        netStatus.GainedCarrierDataNet += (_, _) =>
            SocketRemoteLog.Write(
                LogLevel.Info,
                "Gained Carrier Data Net",
                parameters: new() { ["CarrierName"] = deviceInfo.CarrierName }
            );
    }

    public static ReachabilityService? Instance { get; private set; }

    public ReachabilityKind Reachability => netStatus.Reachability;
}
