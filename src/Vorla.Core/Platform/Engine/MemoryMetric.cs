namespace Vorla.Core.Platform;

/// <summary>The memory counters by name, and what the runtime can tell of them.</summary>
public static class MemoryMetric
{
    public const string VideoUsedMemory = "Video Used Memory";
    public const string VideoReservedMemory = "Video Reserved Memory";
    public const string TotalReservedMemory = "Total Reserved Memory";
    public const string TotalUsedMemory = "Total Used Memory";
    public const string ProfilerUsedMemory = "Profiler Used Memory";
    public const string ProfilerReservedMemory = "Profiler Reserved Memory";
    public const string GfxUsedMemory = "Gfx Used Memory";
    public const string GfxReservedMemory = "Gfx Reserved Memory";
    public const string GCUsedMemory = "GC Used Memory";
    public const string GCReservedMemory = "GC Reserved Memory";
    public const string AudioUsedMemory = "Audio Used Memory";
    public const string AudioReservedMemory = "Audio Reserved Memory";
    public const string SystemUsedMemory = "System Used Memory";

    /// <summary>In bytes. Video, audio and profiler memory are not accounted for apart, and read 0.</summary>
    public static long Read(string name) =>
        name switch
        {
            GCUsedMemory => GC.GetTotalMemory(forceFullCollection: false),
            GCReservedMemory => GC.GetGCMemoryInfo().TotalCommittedBytes,
            TotalUsedMemory or TotalReservedMemory or SystemUsedMemory => Environment.WorkingSet,
            _ => 0,
        };
}
