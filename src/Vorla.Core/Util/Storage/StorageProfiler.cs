namespace Vorla.Core.Util;

/// <summary>
/// Where file code reports how much it read and wrote. Profiling is off, and reports cost next to nothing, unless a host
/// turns on the runtime switch <see cref="StorageRegistrationExecutor.SwitchName"/> and activates it.
/// </summary>
public static class StorageProfiler
{
    public static bool IsEnabled => StorageRegistrationExecutor.Activated;

    private static StorageScopeManager? Recorder => IsEnabled ? StorageScopeManager.StorageScopeManagerInstance : null;

    public static bool TryActivate() => StorageRegistrationExecutor.Activate();

    public static void RegisterStorageInputTransfer(string file, long dataSize) =>
        StorageRegistrationExecutor.Input(file, dataSize);

    public static void RegisterStorageInputTransfer(Stream inputStream) =>
        StorageRegistrationExecutor.Input(inputStream);

    public static void RegisterStorageOutputTransfer(string file, long dataSize) =>
        StorageRegistrationExecutor.Output(file, dataSize);

    public static void RegisterStorageOutputTransfer(Stream outputStream) =>
        StorageRegistrationExecutor.Output(outputStream);

    public static StorageProfilingResult? GetStorageProfilingResult() => Recorder?.GetStorageProfilingResult();

    public static ProfilerState? SaveState() => Recorder?.SaveState();

    public static void SetState(ProfilerState? profilerState) => Recorder?.SetState(profilerState);

    public static void Reset() => StorageScopeManager.StorageScopeManagerInstance?.Reset();

    public static void Dispose() => StorageScopeManager.StorageScopeManagerInstance?.Dispose();
}
