/*
 * Bundles the scope, URL and total records so that NetworkScopeManager can save, restore or clear
 * them as one, under its lock.
 */
namespace Vorla.Core.Net;

/// <summary>Everything that the traffic profiler has counted.</summary>
public class ProfilerState()
{
    /// <summary>Copies the traffic records; the scope records stay shared.</summary>
    public ProfilerState(ProfilerState? other)
        : this()
    {
        if (other is null)
            return;
        // A new dictionary, so a scope first opened after the copy is added to one state only.
        UsedScopeInfos = new(other.UsedScopeInfos);
        UrlTrafficInfos = other.UrlTrafficInfos.ToDictionary(url => url.Key, url => new NetworkTrafficInfo(url.Value));
        TotalTrafficInfo = new NetworkTrafficInfo(other.TotalTrafficInfo);
    }

    public Dictionary<string, NetworkScopeInfo> UsedScopeInfos { get; } = [];
    public Dictionary<string, NetworkTrafficInfo> UrlTrafficInfos { get; } = [];
    public NetworkTrafficInfo TotalTrafficInfo { get; private set; } = new();

    public void Reset()
    {
        UsedScopeInfos.Clear();
        UrlTrafficInfos.Clear();
        // Replaced, not zeroed, so a profiling result that holds the old total keeps its figures.
        TotalTrafficInfo = new();
    }
}
