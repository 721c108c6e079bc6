namespace Vorla.Core.Net;

/// <summary>While it is open, the transfers of its thread are also counted under its name. Scopes nest.</summary>
internal sealed class NetworkScope : IDisposable
{
    private string? parentNetworkScopeUid;

    public NetworkScope(string? networkScopeName, string networkScopeUid)
    {
        if (NetworkScopeManager.NetworkScopeManagerInstance is not { } manager)
            return;
        parentNetworkScopeUid = CurrentNetworkScopeUid;
        manager.OnScopeBegin(networkScopeName, networkScopeUid);
    }

    /// <summary>The innermost open scope of the calling thread.</summary>
    [field: ThreadStatic]
    public static string? CurrentNetworkScopeUid { get; set; }

    public static bool IsNetworkScope => CurrentNetworkScopeUid is not null;

    public void Dispose()
    {
        NetworkScopeManager.OnScopeEnd(parentNetworkScopeUid);
        parentNetworkScopeUid = null;
    }
}
