using System.Reflection;

namespace Vorla.Core.Util;

/// <summary>Counts file transfers in total, by file and by scope. Safe on any thread.</summary>
public sealed class StorageScopeManager : IDisposable
{
    private static readonly Lazy<StorageScopeManager> storageScopeManager = new(() => new StorageScopeManager());

    private readonly Lock gate = new();
    private ProfilerState profilerState = new();

    private StorageScopeManager() { }

    /// <summary>The one recorder; null for the rest of the process once it has been disposed.</summary>
    public static StorageScopeManager? StorageScopeManagerInstance =>
        storageScopeManager.Value is { IsDisposed: false } live ? live : null;

    public bool IsDisposed { get; private set; }

    public static void OnScopeEnd(string? previousStorageScopeUid) =>
        StorageScope.CurrentStorageScopeUid = previousStorageScopeUid;

    public void OnScopeBegin(string storageScopeName, string storageScopeUid)
    {
        lock (gate)
        {
            profilerState.UsedScopeInfos.TryAdd(storageScopeUid, new StorageScopeInfo(storageScopeName));
            profilerState.UsedScopeInfos[storageScopeUid].NumberOfCalls++;
        }
        StorageScope.CurrentStorageScopeUid = storageScopeUid;
    }

    public void RegisterStorageInputTransfer(string file, ulong dataSize, MethodBase? methodBase) =>
        Register(isInput: true, file, dataSize, methodBase);

    public void RegisterStorageOutputTransfer(string file, ulong dataSize, MethodBase? methodBase) =>
        Register(isInput: false, file, dataSize, methodBase);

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

    public void SetState(ProfilerState? state)
    {
        lock (gate)
            profilerState = new ProfilerState(state);
    }

    /// <summary>A view of the live records, not a copy.</summary>
    public StorageProfilingResult GetStorageProfilingResult()
    {
        lock (gate)
        {
            return new StorageProfilingResult
            {
                TotalTransferInfo = profilerState.TotalTransferInfo,
                StorageScopeInfos =
                [
                    .. profilerState.UsedScopeInfos.Values.Where(scope => scope.TransferInfo.IsTransferDetected),
                ],
                FileTransferInfos =
                [
                    .. profilerState.FileTransferInfos.Select(file => new FileTransferInfo(file.Key, file.Value)),
                ],
            };
        }
    }

    public void Dispose() => IsDisposed = true;

    private static string? FileId(string file)
    {
        try
        {
            return Path.TrimEndingDirectorySeparator(Path.GetFullPath(file));
        }
        catch (Exception e) when (e is ArgumentException or IOException)
        {
            return null;
        }
    }

    private void Register(bool isInput, string file, ulong dataSize, MethodBase? methodBase)
    {
        if (FileId(file) is not { } fileId)
            return;

        var caller = $"{methodBase?.ReflectedType?.Name}/{methodBase}";
        lock (gate)
        {
            profilerState.TotalTransferInfo.Count(isInput, dataSize);
            if (
                StorageScope.CurrentStorageScopeUid is { } uid
                && profilerState.UsedScopeInfos.TryGetValue(uid, out var scope)
            )
            {
                scope.TransferInfo.Count(isInput, dataSize);
                scope.TransferInfo.AddTransferCaller(caller);
            }

            profilerState.FileTransferInfos.TryAdd(fileId, new StorageTransferInfo());
            var record = profilerState.FileTransferInfos[fileId];
            record.Count(isInput, dataSize);
            record.AddTransferCaller(caller);
            (isInput ? record.InputBytesList : record.OutputBytesList).Add(dataSize);
        }
    }
}

/// <summary>Reports to the recorder, if it is still there.</summary>
public static class StorageScopeManagerHelper
{
    public static void RegisterStorageInputTransfer(string file, ulong dataSize, MethodBase? methodBase) =>
        StorageScopeManager.StorageScopeManagerInstance?.RegisterStorageInputTransfer(file, dataSize, methodBase);

    public static void RegisterStorageOutputTransfer(string file, ulong dataSize, MethodBase? methodBase) =>
        StorageScopeManager.StorageScopeManagerInstance?.RegisterStorageOutputTransfer(file, dataSize, methodBase);
}
