namespace Vorla.Core.Platform;

public sealed record Rect(float X = 0, float Y = 0, float Width = 0, float Height = 0);

public sealed record Size(float Width = 0, float Height = 0);

/// <param name="ApiMethod">How the device was found: one of the <see cref="DeviceInfoApiMethod"/> texts.</param>
public sealed record DeviceControllerInfo(
    DeviceControllerType DeviceControllerType,
    string DeviceControllerName,
    string ApiMethod
);

/// <summary>A storage volume. The sizes are decimal texts, or "Unknown".</summary>
public sealed record DeviceStorageInfo(string RemainingSizeInBytes, string TotalSizeInBytes, bool IsExternalStorage);

public sealed record PhysicalMemoryInfo(
    string RamManufacturerName,
    string RamName,
    MemoryType RamType,
    long RamSize,
    long RamSpeed
);

/// <summary>The application's use of memory, in megabytes.</summary>
public sealed record MemoryUtilizationInfo(
    long VideoUsedMemory = 0,
    long VideoReservedMemory = 0,
    long TotalUsedMemory = 0,
    long TotalReservedMemory = 0,
    long SystemUsedMemory = 0,
    long ProfilerUsedMemory = 0,
    long ProfilerReservedMemory = 0,
    string PerformanceProfile = DeviceInfoConstants.UnknownValue,
    long GfxUsedMemory = 0,
    long GfxReservedMemory = 0,
    long GCUsedMemory = 0,
    long GCReservedMemory = 0,
    long AudioUsedMemory = 0,
    long AudioReservedMemory = 0
);
