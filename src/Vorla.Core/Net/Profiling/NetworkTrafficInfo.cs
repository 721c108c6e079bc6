/*
 * Holds the counters that NetworkScopeManager fills, and the wrappers that tie them to a scope or
 * a URL. Count raises one direction's bytes and transfers together, while callers and sizes are
 * added separately. Nothing here locks, so NetworkScopeManager makes its updates under its own
 * lock.
 */
namespace Vorla.Core.Net;

/// <summary>The traffic of one URL, one scope, or everything. Only a URL's record lists the size of each transfer.</summary>
public class NetworkTrafficInfo()
{
    private readonly HashSet<string> transferCallers = [];

    /// <summary>
    /// Copies the contents of the lists and the set, so counting into one record leaves the other
    /// alone. Null gives an empty record.
    /// </summary>
    public NetworkTrafficInfo(NetworkTrafficInfo? other)
        : this()
    {
        if (other is null)
            return;
        (IncomingTransferredBytes, IncomingTransfers) = (other.IncomingTransferredBytes, other.IncomingTransfers);
        (OutgoingTransferredBytes, OutgoingTransfers) = (other.OutgoingTransferredBytes, other.OutgoingTransfers);
        IncomingBytesList.AddRange(other.IncomingBytesList);
        OutgoingBytesList.AddRange(other.OutgoingBytesList);
        transferCallers.UnionWith(other.transferCallers);
    }

    public ulong IncomingTransferredBytes { get; set; }
    public ulong OutgoingTransferredBytes { get; set; }
    public ulong IncomingTransfers { get; set; }
    public ulong OutgoingTransfers { get; set; }
    public List<ulong> IncomingBytesList { get; } = [];
    public List<ulong> OutgoingBytesList { get; } = [];
    /// <summary>
    /// Builds a new array on each read; a caller added twice appears once.
    /// </summary>
    public string[] TransferCallers => [.. transferCallers];

    /// <summary>
    /// The OR is zero only if all four counters are, so a transfer of 0 bytes still shows through
    /// its count of 1.
    /// </summary>
    public bool IsTrafficDetected =>
        (IncomingTransferredBytes | OutgoingTransferredBytes | IncomingTransfers | OutgoingTransfers) != 0;

    public void AddTransferCaller(string caller) => transferCallers.Add(caller);

    internal void Count(bool incoming, ulong dataSize)
    {
        if (incoming)
        {
            IncomingTransferredBytes += dataSize;
            IncomingTransfers++;
        }
        else
        {
            OutgoingTransferredBytes += dataSize;
            OutgoingTransfers++;
        }
    }
}

/// <summary>The traffic of one named place in the code.</summary>
public class NetworkScopeInfo(string? scopeName)
{
    public string? ScopeName { get; } = scopeName;
    public ulong NumberOfCalls { get; set; }
    public NetworkTrafficInfo TrafficInfo { get; } = new();
}

public sealed record UrlTrafficInfo(string Url, NetworkTrafficInfo TrafficInfo);
