/*
 * Fixes the vocabularies in which the device information is expressed, each member with an
 * explicit number. The empty-slot marker is not 0 in any of them, so a slot has to be set to
 * NoValue by hand: a default-initialised one already looks like an answer.
 * MemoryUtilizationCounters is the one set of combinable flags, and ThermalState packs two facts
 * into one number.
 */
namespace Vorla.Core.Platform;

// A NoValue member is never answered: it marks a slot of the cache that has not been filled.

public enum TriState
{
    False = 0,
    True = 1,
    Unknown = 2,
}

public enum FormFactor
{
    Unknown = 0,
    Tablet = 1,
    Phone = 2,
    Desktop = 3,
    NoValue = 4,
}

/// <summary>
/// The default value is iOS, not Unknown, so a field left unset reads as a real platform.
/// </summary>
public enum Platform
{
    iOS = 0,
    Android = 1,
    Amazon = 2,
    Windows = 3,
    macOS = 4,
    Web = 5,
    Editor = 6,
    Unknown = 7,
    NoValue = 8,
}

public enum PowerMode
{
    NoValue = -1,
    Unknown = 0,
    PowerSaver = 1,
    Balanced = 2,
    HighPerformance = 3,
}

public enum BatteryChargingStatus
{
    NoValue = -1,
    Unknown = 0,
    Charging = 1,
    Discharging = 2,
}

public enum GPUArchitecture
{
    NoValue = -1,
    Unknown = 0,
    CGA = 1,
    EGA = 2,
    VGA = 3,
    SVGA = 4,
    MDA = 5,
    HGC = 6,
    MCGA = 7,
    A8514 = 8,
    XGA = 9,
    LinearFrameBuffer = 10,
    PC98 = 11,
}

public enum GPUMemoryType
{
    NoValue = -1,
    Unknown = 0,
    VRAM = 1,
    DRAM = 2,
    SRAM = 3,
    WRAM = 4,
    EDORAM = 5,
    BurstSynchronousDRAM = 6,
    PipelinedBurstSRAM = 7,
    CDRAM = 8,
    RAM3D = 9,
    SDRAM = 10,
    SGRAM = 11,
}

/// <summary>
/// The numbers skip 23, so a raw 23 cast to this type has no name.
/// </summary>
public enum MemoryType
{
    Unknown = 0,
    Other = 1,
    DRAM = 2,
    SynchronousDRAM = 3,
    CacheDRAM = 4,
    EDO = 5,
    EDRAM = 6,
    VRAM = 7,
    SRAM = 8,
    RAM = 9,
    ROM = 10,
    Flash = 11,
    EEPROM = 12,
    FEPROM = 13,
    EPROM = 14,
    CDRAM = 15,
    RAM3D = 16,
    SDRAM = 17,
    SGRAM = 18,
    RDRAM = 19,
    DDR = 20,
    DDR2 = 21,
    DDR2FBDIMM = 22,
    DDR3 = 24,
    FBD2 = 25,
    DDR4 = 26,
}

public enum DeviceControllerType
{
    Unknown = 0,
    Touch = 1,
    Mouse = 2,
    Keyboard = 3,
    GameController = 4,
}

/// <summary>
/// Each counter has its own bit, so choices combine with |: VideoUsedMemory | TotalUsedMemory is 2
/// + 16 = 18. A new counter needs the next free power of two.
/// </summary>
[Flags]
public enum MemoryUtilizationCounters
{
    None = 0,
    All = -1,
    VideoUsedMemory = 2,
    VideoReservedMemory = 4,
    TotalReservedMemory = 8,
    TotalUsedMemory = 16,
    ProfilerUsedMemory = 32,
    ProfilerReservedMemory = 64,
    GxfUsedMemory = 128,
    GxfReservedMemory = 256,
    GcUsedMemory = 512,
    GcfReservedMemory = 1024,
    AudioUsedMemory = 2048,
    AudioReservedMemory = 4096,
    SystemUsedMemory = 8192,
}

/// <summary>The level is in the hundreds and the platform in the units. <see cref="AndroidCritical"/> is the exception.</summary>
public enum ThermalState
{
    /// <summary>
    /// The negative members carry no level or platform; rule them out before splitting a value.
    /// </summary>
    Unknown = -200,
    Other = -100,
    NoValue = -1,
    /// <summary>
    /// The units are 1 for Android, 2 for iOS, 3 for macOS and 4 for Windows. So 601 splits into
    /// level 601 / 100 = 6 and platform 601 % 100 = 1.
    /// </summary>
    AndroidNone = 101,
    AndroidLight = 201,
    AndroidModerate = 301,
    AndroidSevere = 601,
    /// <summary>
    /// The level still comes out as 8, but 800 % 100 is 0, so the platform cannot be read from the
    /// units.
    /// </summary>
    AndroidCritical = 800,
    AndroidEmergency = 901,
    AndroidShutdown = 1001,
    iOSNominal = 102,
    iOSFair = 202,
    iOSSerious = 602,
    iOSCritical = 802,
    MacOSNominal = 103,
    MacOSFair = 203,
    MacOSSerious = 603,
    MacOSCritical = 803,
    WindowsSafe = 104,
    WindowsWarning = 404,
    WindowsCritical = 804,
    WindowsNonRecoverable = 1004,
}
