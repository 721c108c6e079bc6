namespace Vorla.Core.Util;

/// <summary>The reads and writes of one file, one scope or the whole run.</summary>
public class StorageTransferInfo
{
    private readonly HashSet<string> transferCallers = [];

    /// <summary>An empty record, or a copy of <paramref name="source"/>.</summary>
    public StorageTransferInfo(StorageTransferInfo? source = null)
    {
        if (source is null)
            return;
        (InputBytes, InputTransfers) = (source.InputBytes, source.InputTransfers);
        (OutputBytes, OutputTransfers) = (source.OutputBytes, source.OutputTransfers);
        InputBytesList.AddRange(source.InputBytesList);
        OutputBytesList.AddRange(source.OutputBytesList);
        transferCallers.UnionWith(source.transferCallers);
    }

    public ulong InputBytes { get; set; }
    public ulong InputTransfers { get; set; }
    public ulong OutputBytes { get; set; }
    public ulong OutputTransfers { get; set; }

    /// <summary>The size of each read; kept for files only.</summary>
    public List<ulong> InputBytesList { get; } = [];

    /// <summary>The size of each write; kept for files only.</summary>
    public List<ulong> OutputBytesList { get; } = [];

    public bool IsTransferDetected => (InputBytes | OutputBytes | InputTransfers | OutputTransfers) != 0;
    public string[] TransferCallers => [.. transferCallers];

    public void AddTransferCaller(string caller) => transferCallers.Add(caller);

    internal void Count(bool isInput, ulong dataSize)
    {
        if (isInput)
            (InputBytes, InputTransfers) = (InputBytes + dataSize, InputTransfers + 1);
        else
            (OutputBytes, OutputTransfers) = (OutputBytes + dataSize, OutputTransfers + 1);
    }
}

public class StorageScopeInfo(string scopeName)
{
    public string ScopeName { get; } = scopeName;
    public ulong NumberOfCalls { get; set; }
    public StorageTransferInfo TransferInfo { get; } = new();
}

public record FileTransferInfo(string FileName, StorageTransferInfo TransferInfo);
