/*
 * Samples only the counters whose flags were chosen at the start. PerformanceMemoryUtilizationInit
 * stores the mask, which is the recorder's only changing state, and
 * PerformanceMemoryUtilizationDispose clears it. GetPerformanceMemoryUtilization then pairs each
 * flag with its MemoryMetric name and lets Sample decide whether to read it. Before a start or
 * after a stop a snapshot can still be taken, but its counters are 0.
 */
namespace Vorla.Core.Platform;

/// <summary>Samples the chosen memory counters, in whole megabytes.</summary>
/// <param name="readCounter">Gives the bytes of a <see cref="MemoryMetric"/>; by default the runtime's own figures.</param>
public class MemoryUtilizationRecorder(Func<string, long>? readCounter = null)
{
    /// <summary>
    /// A right shift by 20 divides by 1,048,576 and rounds down: 5,000,000 bytes give 4, and
    /// 1,048,575 bytes give 0.
    /// </summary>
    private const int BitShiftNeededForMbConversion = 20;

    /// <summary>
    /// Null means stopped, which is why a start only fills it when it is null.
    /// </summary>
    private MemoryUtilizationCounters? countersToRecord;

    /// <summary>Starts recording. Until it is stopped, a second start changes nothing.</summary>
    public void PerformanceMemoryUtilizationInit(MemoryUtilizationCounters counters) => countersToRecord ??= counters;

    public void PerformanceMemoryUtilizationDispose() => countersToRecord = null;

    /// <summary>
    /// With a mask of 18 (2 + 16), VideoUsedMemory and TotalUsedMemory answer true and the rest
    /// false. All is -1, with every bit set, so it matches each counter.
    /// </summary>
    public bool ShouldRecordCounter(MemoryUtilizationCounters counter) => countersToRecord?.HasFlag(counter) ?? false;

    /// <summary>
    /// A 0 may mean not chosen, not accounted for, or less than one megabyte; the result does not
    /// tell these apart.
    /// </summary>
    public MemoryUtilizationInfo GetPerformanceMemoryUtilization() =>
        new()
        {
            PerformanceProfile = "Engine Memory Profiler",
            VideoUsedMemory = Sample(MemoryUtilizationCounters.VideoUsedMemory, MemoryMetric.VideoUsedMemory),
            VideoReservedMemory = Sample(
                MemoryUtilizationCounters.VideoReservedMemory,
                MemoryMetric.VideoReservedMemory
            ),
            TotalReservedMemory = Sample(
                MemoryUtilizationCounters.TotalReservedMemory,
                MemoryMetric.TotalReservedMemory
            ),
            TotalUsedMemory = Sample(MemoryUtilizationCounters.TotalUsedMemory, MemoryMetric.TotalUsedMemory),
            ProfilerUsedMemory = Sample(MemoryUtilizationCounters.ProfilerUsedMemory, MemoryMetric.ProfilerUsedMemory),
            ProfilerReservedMemory = Sample(
                MemoryUtilizationCounters.ProfilerReservedMemory,
                MemoryMetric.ProfilerReservedMemory
            ),
            GfxUsedMemory = Sample(MemoryUtilizationCounters.GxfUsedMemory, MemoryMetric.GfxUsedMemory),
            GfxReservedMemory = Sample(MemoryUtilizationCounters.GxfReservedMemory, MemoryMetric.GfxReservedMemory),
            GCUsedMemory = Sample(MemoryUtilizationCounters.GcUsedMemory, MemoryMetric.GCUsedMemory),
            GCReservedMemory = Sample(MemoryUtilizationCounters.GcfReservedMemory, MemoryMetric.GCReservedMemory),
            AudioUsedMemory = Sample(MemoryUtilizationCounters.AudioUsedMemory, MemoryMetric.AudioUsedMemory),
            AudioReservedMemory = Sample(
                MemoryUtilizationCounters.AudioReservedMemory,
                MemoryMetric.AudioReservedMemory
            ),
            SystemUsedMemory = Sample(MemoryUtilizationCounters.SystemUsedMemory, MemoryMetric.SystemUsedMemory),
        };

    /// <summary>
    /// The reader is not called for a counter that was not chosen, so leaving one out also saves
    /// the cost of reading it.
    /// </summary>
    private long Sample(MemoryUtilizationCounters counter, string name) =>
        ShouldRecordCounter(counter) ? (readCounter ?? MemoryMetric.Read)(name) >> BitShiftNeededForMbConversion : 0;
}
