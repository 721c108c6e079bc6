namespace Vorla.Core.Util;

/// <summary>All that the storage recorder has counted. A copy shares the scope records of its source and owns the rest.</summary>
public class ProfilerState(ProfilerState? source = null)
{
    public Dictionary<string, StorageScopeInfo> UsedScopeInfos { get; } = source?.UsedScopeInfos.ToDictionary() ?? [];
    public Dictionary<string, StorageTransferInfo> FileTransferInfos { get; } =
        source?.FileTransferInfos.MapValues(info => new StorageTransferInfo(info)) ?? [];
    public StorageTransferInfo TotalTransferInfo { get; private set; } = new(source?.TotalTransferInfo);

    public void Reset()
    {
        UsedScopeInfos.Clear();
        FileTransferInfos.Clear();
        TotalTransferInfo = new StorageTransferInfo();
    }
}
