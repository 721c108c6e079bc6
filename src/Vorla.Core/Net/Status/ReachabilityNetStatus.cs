using Kelvane.Engine;

namespace Vorla.Core.Net;

/// <summary>The way by which the device reaches the network.</summary>
public enum ReachabilityKind
{
    NotReachable = 0,
    CarrierDataNet = 1,
    LocalAreaNet = 2,
}

/// <summary>A status that asks the device whether it has a network, and sends nothing.</summary>
public class ReachabilityNetStatus(
    Func<ReachabilityKind> internetReachabilityFunc,
    NetSettings settings,
    ThreadDispatcherBase? threadDispatcher
) : NetStatusCommon(settings, threadDispatcher)
{
    private readonly Func<ReachabilityKind> readReachability = Preconditions.NotNull(
        internetReachabilityFunc,
        "internetReachabilityFunc"
    )
        ? internetReachabilityFunc
        : () => ReachabilityKind.NotReachable;

    public event EventHandler? LostReachability;
    public event EventHandler? GainedCarrierDataNet;
    public event EventHandler? GainedLocalAreaNet;

    /// <summary>What the last periodic check found.</summary>
    public ReachabilityKind Reachability
    {
        get => IsAlive ? field : ReachabilityKind.NotReachable;
        private set
        {
            if (!IsAlive)
                return;

            var changed = field != value;
            field = value;
            IsOnline = value != ReachabilityKind.NotReachable;
            if (changed)
                Raise(EventFor(value));
        }
    }

    /// <summary>The engine's view of the network, for the constructor. A desktop has no carrier.</summary>
    public static ReachabilityKind EngineReachability() =>
        Application.IsNetworkReachable ? ReachabilityKind.LocalAreaNet : ReachabilityKind.NotReachable;

    /// <summary>Asks the device now, unless the periodic check is keeping the status fresh.</summary>
    public bool GetLatestOnlineStatus()
    {
        if (!IsAlive)
            return false;
        if (!IsPeriodicCheckRunning)
            IsOnline = readReachability() != ReachabilityKind.NotReachable;
        return IsOnline;
    }

    public override Task ActiveCheck()
    {
        Reachability = readReachability();
        return Task.CompletedTask;
    }

    private EventHandler? EventFor(ReachabilityKind reachability) =>
        reachability switch
        {
            ReachabilityKind.CarrierDataNet => GainedCarrierDataNet,
            ReachabilityKind.LocalAreaNet => GainedLocalAreaNet,
            _ => LostReachability,
        };
}
