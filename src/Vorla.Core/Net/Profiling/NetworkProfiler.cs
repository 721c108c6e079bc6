namespace Vorla.Core.Net;

/// <summary>The front of the traffic profiler. It is switched off in this product: it counts and reports nothing.</summary>
public static class NetworkProfiler
{
    public static bool IsEnabled => false;

    public static bool TryActivate() => false;

    public static void RegisterNetworkIncomingTransfer(string? url, ulong dataSize) { }

    public static void RegisterNetworkOutgoingTransfer(string? url, ulong dataSize) { }

    public static NetworkProfilingResult? GetNetworkProfilingResult() => null;

    public static ProfilerState? SaveState() => null;

    public static void SetState(ProfilerState? profilerState) { }

    public static void Reset() => NetworkScopeManager.NetworkScopeManagerInstance?.Reset();

    public static void Dispose() => NetworkScopeManager.NetworkScopeManagerInstance?.Dispose();
}

/// <summary>The hook through which transfers would reach the profiler; switched off with it.</summary>
public static class NetworkRegistrationExecutor
{
    public static bool Activated => false;

    public static void Activate() { }

    public static void Input(string? url, ulong dataSize) { }

    public static void Output(string? url, ulong dataSize) { }
}
