/*
 * Describes performance readings as typed events: each class gives its record a name, a version
 * and a constant text or counter, and its setters put typed values into the record's general
 * slots. The setters write straight through to BaseEvent and keep nothing themselves, so the slot
 * is what tells one reading from another on the wire, and moving a value to another slot changes
 * what is reported. An enumeration value that is not a declared member is sent as the member whose
 * value is zero.
 */
namespace Vorla.Services.Track;

// Frame rates, battery, processor, memory and heat.

public sealed class JTrackGamePerformance()
    : JTrackAppLoadEvent(new("count.game_performance", "1.0.0") { Counter = "count.game_performance" })
{
    // Sent in snake case, which only breaks before a capital that is not the first letter: Average
    // becomes average and P50 becomes p50.
    public enum EFpsCategory
    {
        Average,
        P50,
        P90,
        P95,
        P99,
        P100,
    }

    // These names are the wire texts themselves, so renaming a member changes what is sent.
    // InPvPLoop goes out as InPvPLoop, where snake case would make it in_pv_p_loop.
    public enum EGamePhase
    {
        InGame,
        InMainMenu,
        InLevelSelection,
        InLoading,
        InDialog,
        InCoreLoop,
        InAppStartLoading,
        InAppResumeLoading,
        InStoreDialog,
        InChatDialog,
        InTradeDialog,
        InLeagueDialog,
        InLeaderboardDialog,
        InMatchmakingDialog,
        InEndOfGameDialog,
        InPvPLoop,
    }

    public EFpsCategory FpsCategory
    {
        set => BaseEvent.Kingdom = WireText.Of(value);
    }
    public string? FpsValue
    {
        set => BaseEvent.Phylum = value;
    }
    public string? UserData
    {
        set => BaseEvent.Family = value;
    }

    /// <summary>Sent under the member's own name.</summary>
    public EGamePhase GamePhase
    {
        // ToString on a value that is no member gives its digits, such as 99. The check replaces
        // such a value with InGame, the member at zero, so a bare number is not sent.
        set => BaseEvent.Class = (Enum.IsDefined(value) ? value : default).ToString();
    }
}

public sealed class JTrackPerformanceBattery()
    : JTrackEvent<JTrackCountdetail>(
        new("countdetail.performance_battery", "1.0.0") { String1 = "performance_battery" }
    )
{
    // PowerSaver is at zero and so stands in for a value that is no member; Unknown is sent only
    // when it is set. HighPerformance becomes high_performance.
    public enum EPowerSetting
    {
        PowerSaver,
        Balanced,
        HighPerformance,
        Unknown,
    }

    public long? BatteryRemainingPercent
    {
        set => BaseEvent.Number1 = value;
    }
    public string? BatteryStatus
    {
        set => BaseEvent.String2 = value;
    }
    public EPowerSetting PowerSetting
    {
        set => BaseEvent.String3 = WireText.Of(value);
    }
    public long? AppLoadId
    {
        set => BaseEvent.AppLoadId = value;
    }
}

/// <summary>
/// String1 already holds the constant name, so the texts start at String2. The seven load
/// percentiles fill Number1 to Number7 in rising order, and a new one placed between them would
/// shift the meaning of those after it.
/// </summary>
public sealed class JTrackPerformanceCpuUtilization()
    : JTrackEvent<JTrackCountdetail>(
        new("countdetail.performance_cpu_utilization", "1.0.0") { String1 = "performance_cpu_utilization" }
    )
{
    public long? PercentLoad1p
    {
        set => BaseEvent.Number1 = value;
    }
    public long? PercentLoad5p
    {
        set => BaseEvent.Number2 = value;
    }
    public long? PercentLoad25p
    {
        set => BaseEvent.Number3 = value;
    }
    public long? PercentLoad50p
    {
        set => BaseEvent.Number4 = value;
    }
    public long? PercentLoad75p
    {
        set => BaseEvent.Number5 = value;
    }
    public long? PercentLoad95p
    {
        set => BaseEvent.Number6 = value;
    }
    public long? PercentLoad99p
    {
        set => BaseEvent.Number7 = value;
    }
    public string? TotalNumberOfCores
    {
        set => BaseEvent.String2 = value;
    }
    public string? TotalSpeedMegaHertz
    {
        set => BaseEvent.String3 = value;
    }
    public string? TotalUtilizationPercent
    {
        set => BaseEvent.String4 = value;
    }
    public long? AppLoadId
    {
        set => BaseEvent.AppLoadId = value;
    }
}

/// <summary>
/// The four pairs of audio, GC, graphics and profiler memory take Number1 to Number8, reserved
/// before used in each pair. The totals, system and video memory are texts in String2 to String6,
/// and String7 holds the profile.
/// </summary>
public sealed class JTrackPerformanceMemoryUtilization()
    : JTrackEvent<JTrackCountdetail>(
        new("countdetail.performance_memory_utilization", "1.0.0") { String1 = "performance_memory_utilization" }
    )
{
    public long? AudioReservedMemory
    {
        set => BaseEvent.Number1 = value;
    }
    public long? AudioUsedMemory
    {
        set => BaseEvent.Number2 = value;
    }
    public long? GCReservedMemory
    {
        set => BaseEvent.Number3 = value;
    }
    public long? GCUsedMemory
    {
        set => BaseEvent.Number4 = value;
    }
    public long? GfxReservedMemory
    {
        set => BaseEvent.Number5 = value;
    }
    public long? GfxUsedMemory
    {
        set => BaseEvent.Number6 = value;
    }
    public long? ProfilerReservedMemory
    {
        set => BaseEvent.Number7 = value;
    }
    public long? ProfilerUsedMemory
    {
        set => BaseEvent.Number8 = value;
    }
    public string? TotalReservedMemory
    {
        set => BaseEvent.String2 = value;
    }
    public string? TotalUsedMemory
    {
        set => BaseEvent.String3 = value;
    }
    public string? SystemUsedMemory
    {
        set => BaseEvent.String4 = value;
    }
    public string? VideoReservedMemory
    {
        set => BaseEvent.String5 = value;
    }
    public string? VideoUsedMemory
    {
        set => BaseEvent.String6 = value;
    }
    public string? PerformanceProfile
    {
        set => BaseEvent.String7 = value;
    }
}

public sealed class JTrackPerformanceThermal()
    : JTrackEvent<JTrackCountdetail>(
        new("countdetail.performance_thermal", "1.0.0") { String1 = "performance_thermal" }
    )
{
    // Each member carries its wire text because snake case would spoil it: IOSCritical would
    // become i_o_s_critical, where iOSCritical is sent. The attribute keeps the wire text steady
    // when a member is renamed. Other comes first, at zero, and is what a value outside the
    // enumeration is sent as.
    public enum EThermalState
    {
        [WireText("Other")]
        Other,

        [WireText("Unknown")]
        Unknown,

        [WireText("AndroidShutdown")]
        AndroidShutdown,

        [WireText("AndroidEmergency")]
        AndroidEmergency,

        [WireText("AndroidCritical")]
        AndroidCritical,

        [WireText("AndroidSevere")]
        AndroidSevere,

        [WireText("AndroidModerate")]
        AndroidModerate,

        [WireText("AndroidNone")]
        AndroidNone,

        [WireText("AndroidLight")]
        AndroidLight,

        [WireText("iOSCritical")]
        IOSCritical,

        [WireText("iOSSerious")]
        IOSSerious,

        [WireText("iOSFair")]
        IOSFair,

        [WireText("iOSNominal")]
        IOSNominal,

        [WireText("MacOSCritical")]
        MacOSCritical,

        [WireText("MacOSSerious")]
        MacOSSerious,

        [WireText("MacOSFair")]
        MacOSFair,

        [WireText("MacOSNominal")]
        MacOSNominal,

        [WireText("WindowsNonRecoverable")]
        WindowsNonRecoverable,

        [WireText("WindowsCritical")]
        WindowsCritical,

        [WireText("WindowsWarning")]
        WindowsWarning,

        [WireText("WindowsSafe")]
        WindowsSafe,
    }

    // Goes beside the named state in String3; neither setter derives one from the other, so a
    // caller sets both.
    public long? ThermalStateNumber
    {
        set => BaseEvent.Number1 = value;
    }
    public string? TemperatureCelsius
    {
        set => BaseEvent.String2 = value;
    }
    public EThermalState ThermalState
    {
        set => BaseEvent.String3 = WireText.Of(value);
    }
    public long? AppLoadId
    {
        set => BaseEvent.AppLoadId = value;
    }
}
