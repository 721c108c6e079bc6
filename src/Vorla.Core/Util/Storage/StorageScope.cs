namespace Vorla.Core.Util;

/// <summary>Marks a place in the code. A transfer counts for the innermost scope that is open on its thread.</summary>
public sealed class StorageScope : IDisposable
{
    [ThreadStatic]
    private static string? currentStorageScopeUid;

    private readonly string? parentStorageScopeUid = currentStorageScopeUid;

    public StorageScope(string storageScopeName, string storageScopeUid) =>
        StorageScopeManager.StorageScopeManagerInstance?.OnScopeBegin(storageScopeName, storageScopeUid);

    public static string? CurrentStorageScopeUid
    {
        get => currentStorageScopeUid;
        internal set => currentStorageScopeUid = value;
    }

    public static bool IsStorageScope => currentStorageScopeUid is not null;

    public bool IsDisposed { get; private set; }

    public void Dispose()
    {
        if (IsDisposed)
            return;
        IsDisposed = true;
        StorageScopeManager.OnScopeEnd(parentStorageScopeUid);
    }
}
