/*
 * Tallies network transfers for profiling in one total, one record per URL and one per scope.
 * Opening a NetworkScope reaches OnScopeBegin, which counts the call and makes the scope's uid
 * current on that thread. Register then adds a transfer to the total, to the current scope if its
 * uid has a record, and to its URL. One lock guards the profiler state, whereas the current uid is
 * kept per thread and needs none. Callers outside the assembly report through
 * NetworkScopeManagerHelper, which does nothing once the manager is disposed.
 */
using System.Reflection;

namespace Vorla.Core.Net;

/// <summary>Counts transfers in total, by URL and by scope. Safe on any thread.</summary>
internal sealed class NetworkScopeManager : IDisposable
{
    private static readonly NetworkScopeManager shared = new();

    private readonly Lock gate = new();
    private ProfilerState profilerState = new();

    /// <summary>The manager of the process; none, for good, once it has been disposed.</summary>
    public static NetworkScopeManager? NetworkScopeManagerInstance => shared.IsReleased ? null : shared;

    public bool IsReleased { get; private set; }

    /// <summary>The URL without its query.</summary>
    public static string GetUrlId(string? url) => url?.IndexOf('?') is > 0 and var query ? url[..query] : url ?? "null";

    /// <summary>
    /// Joins the type name and the method's signature, so overloads stay apart: Load(string) on
    /// Loader gives "Loader/Void Load(System.String)".
    /// </summary>
    public static string GetMethodId(MethodBase methodBase) => $"{methodBase.ReflectedType?.Name}/{methodBase}";

    /// <summary>
    /// Needs no manager, so a scope still open when the manager is disposed can restore its parent.
    /// It overwrites the calling thread's value, so scopes must close on the thread that opened
    /// them, innermost first.
    /// </summary>
    public static void OnScopeEnd(string? previousNetworkScopeUid) =>
        NetworkScope.CurrentNetworkScopeUid = previousNetworkScopeUid;

    public void OnScopeBegin(string? networkScopeName, string networkScopeUid)
    {
        lock (gate)
        {
            // The first opening creates the record and fixes its name; a later one with the same
            // uid only raises the count, so three openings give one record with NumberOfCalls 3.
            profilerState.UsedScopeInfos.TryAdd(networkScopeUid, new NetworkScopeInfo(networkScopeName));
            profilerState.UsedScopeInfos[networkScopeUid].NumberOfCalls++;
        }
        NetworkScope.CurrentNetworkScopeUid = networkScopeUid;
    }

    public void RegisterNetworkIncomingTransfer(string? url, ulong dataSize, MethodBase methodBase) =>
        Register(incoming: true, GetUrlId(url), dataSize, GetMethodId(methodBase));

    public void RegisterNetworkOutgoingTransfer(string? url, ulong dataSize, MethodBase methodBase) =>
        Register(incoming: false, GetUrlId(url), dataSize, GetMethodId(methodBase));

    /// <summary>A view that shares its records with the manager, so later transfers show in it.</summary>
    public NetworkProfilingResult GetNetworkProfilingResult()
    {
        lock (gate)
        {
            return new NetworkProfilingResult
            {
                TotalTrafficInfo = profilerState.TotalTrafficInfo,
                NetworkScopeInfos =
                [
                    .. profilerState.UsedScopeInfos.Values.Where(scope => scope.TrafficInfo.IsTrafficDetected),
                ],
                UrlTrafficInfos =
                [
                    .. profilerState.UrlTrafficInfos.Select(url => new UrlTrafficInfo(url.Key, url.Value)),
                ],
            };
        }
    }

    /// <summary>
    /// Views handed out earlier keep the old records, because the state lets go of them instead of
    /// zeroing them.
    /// </summary>
    public void Reset()
    {
        lock (gate)
            profilerState.Reset();
    }

    public ProfilerState SaveState()
    {
        lock (gate)
            return new ProfilerState(profilerState);
    }

    /// <summary>
    /// Works on a copy, so later transfers do not alter the caller's total and URL records. Null
    /// gives an empty state.
    /// </summary>
    public void SetState(ProfilerState? state)
    {
        lock (gate)
            profilerState = new ProfilerState(state);
    }

    public void Dispose() => IsReleased = true;

    private void Register(bool incoming, string urlId, ulong dataSize, string caller)
    {
        // Held across all the records, so SaveState cannot copy a transfer that is in the total
        // but not yet under its URL.
        lock (gate)
        {
            profilerState.TotalTrafficInfo.Count(incoming, dataSize);

            // The uid may have no record, as when Reset ran while the scope was open; the transfer
            // then counts only in the total and under its URL.
            if (
                NetworkScope.CurrentNetworkScopeUid is { } uid
                && profilerState.UsedScopeInfos.TryGetValue(uid, out var scope)
            )
            {
                scope.TrafficInfo.Count(incoming, dataSize);
                scope.TrafficInfo.AddTransferCaller(caller);
            }

            if (!profilerState.UrlTrafficInfos.TryGetValue(urlId, out var traffic))
                profilerState.UrlTrafficInfos[urlId] = traffic = new NetworkTrafficInfo();
            traffic.Count(incoming, dataSize);
            traffic.AddTransferCaller(caller);
            (incoming ? traffic.IncomingBytesList : traffic.OutgoingBytesList).Add(dataSize);
        }
    }
}

/// <summary>Registers transfers with the manager of the process, for as long as there is one.</summary>
public static class NetworkScopeManagerHelper
{
    public static void RegisterNetworkIncomingTransfer(string? url, ulong dataSize, MethodBase methodBase) =>
        NetworkScopeManager.NetworkScopeManagerInstance?.RegisterNetworkIncomingTransfer(url, dataSize, methodBase);

    public static void RegisterNetworkOutgoingTransfer(string? url, ulong dataSize, MethodBase methodBase) =>
        NetworkScopeManager.NetworkScopeManagerInstance?.RegisterNetworkOutgoingTransfer(url, dataSize, methodBase);
}
