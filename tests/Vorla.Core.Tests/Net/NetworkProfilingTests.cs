/*
 * Pins the profiler's counting with one small case worked out by hand: nested scopes, two URLs
 * that differ only in their query, and a scope without traffic. Everything is registered first,
 * then read back from a single result.
 */
using System.Reflection;
using Vorla.Core.Net;

namespace Vorla.Core.Tests;

[Collection(NetworkProfilingModelTests.TrafficProfiler)]
public class NetworkProfilingTests
{
    [Fact]
    public void Transfers_are_counted_by_url_and_by_innermost_scope()
    {
        NetworkProfiler.Reset();
        var caller = MethodBase.GetCurrentMethod()!;
        using (new NetworkScope("Lobby", "outer"))
        {
            // These 10 bytes go to the inner scope only, leaving the outer one with 3 + 1 + 2 = 6.
            using (new NetworkScope("Avatar", "inner"))
                NetworkScopeManagerHelper.RegisterNetworkIncomingTransfer("/items?id=1", 10, caller);
            foreach (var size in (ulong[])[3, 1, 2])
                NetworkScopeManagerHelper.RegisterNetworkIncomingTransfer("/items", size, caller);
        }
        // With no transfer inside, this scope must not appear among the results.
        new NetworkScope("Quiet", "quiet").Dispose();

        var result = NetworkScopeManager.NetworkScopeManagerInstance!.GetNetworkProfilingResult();
        var rows = result.GetSummary("run", "Net", extended: true);

        Assert.Equal(
            [("Lobby", 6ul), ("Avatar", 10ul)],
            result.NetworkScopeInfos.Select(scope => (scope.ScopeName, scope.TrafficInfo.IncomingTransferredBytes))
        );
        Assert.Contains(
            "URL: \"/items\" outgoing=0 bytes (0 transfers), incoming=16 bytes (4 transfers), outgoing_average=0 bytes, incoming_average=4 bytes",
            result.ToString()
        );
        // The sizes sort to 1, 2, 3, 10, so the median is (2 + 3) / 2 = 2.5.
        Assert.Equal<object?>(
            [1ul, 10ul, 2.5],
            [rows[0]["incomingBytesMin"], rows[0]["incomingBytesMax"], rows[0]["incomingBytesMedian"]]
        );
        Assert.Equal("NetSummary", rows[1]["profilingType"]);
    }
}
