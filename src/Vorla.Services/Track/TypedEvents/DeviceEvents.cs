namespace Vorla.Services.Track;

// The hardware, reported once at each cold start.

public sealed class JTrackDeviceAudio()
    : JTrackAppLoadEvent(new("count.device_audio", "1.0.0") { Counter = "device_audio" })
{
    public string? PrimaryOutputDevice
    {
        set => BaseEvent.Kingdom = value;
    }
    public string? PrimaryInputDevice
    {
        set => BaseEvent.Phylum = value;
    }
    public string? AudioChannel
    {
        set => BaseEvent.Class = value;
    }
    public string? DeviceList
    {
        set => BaseEvent.Genus = value;
    }
}

public sealed class JTrackDeviceController()
    : JTrackAppLoadEvent(new("count.device_controller", "1.0.0") { Counter = "device_controller" })
{
    public enum EControllerCategory
    {
        Touch,
        Mouse,
        Keyboard,
        Controller,
        Other,
    }

    public EControllerCategory ControllerCategory
    {
        set => BaseEvent.Attribute = WireText.Of(value);
    }
    public string? ApiMethod
    {
        set => BaseEvent.Phylum = value;
    }
    public string? ControllerName
    {
        set => BaseEvent.Genus = value;
    }
}

public sealed class JTrackDeviceCpuProfile()
    : JTrackAppLoadEvent(new("count.device_cpu_profile", "1.0.0") { Counter = "device_cpu_profile" })
{
    public string? Architecture
    {
        set => BaseEvent.Kingdom = value;
    }
    public string? MaxClockSpeedMegaHertz
    {
        set => BaseEvent.Class = value;
    }
    public string? Name
    {
        set => BaseEvent.Genus = value;
    }
    public string? Brand
    {
        set => BaseEvent.Attribute = value;
    }
    public long? NumberLogicalProcessors
    {
        set => BaseEvent.Value = value;
    }
}

public sealed class JTrackDeviceDisplay()
    : JTrackAppLoadEvent(new("count.device_display", "1.0.0") { Counter = "device_display" })
{
    public string? PixelsPrimaryDisplay
    {
        set => BaseEvent.Kingdom = value;
    }
    public string? VirtualScreenDimensionsPixels
    {
        set => BaseEvent.Phylum = value;
    }
    public string? NotchSizePixels
    {
        set => BaseEvent.Class = value;
    }
    public string? ScreenSizePixels
    {
        set => BaseEvent.Family = value;
    }
    public string? ScreenDensityPPI
    {
        set => BaseEvent.Genus = value;
    }
    public string? DisplayCount
    {
        set => BaseEvent.Attribute = value;
    }
    public long? RefreshRateHertz
    {
        set => BaseEvent.Value = value;
    }
}

public sealed class JTrackDeviceGpuDriver()
    : JTrackAppLoadEvent(new("count.device_gpu_driver", "1.0.0") { Counter = "device_gpu_driver" })
{
    public string? DriverVersion
    {
        set => BaseEvent.Kingdom = value;
    }
    public string? DisplayDrivers
    {
        set => BaseEvent.Genus = value;
    }
    public string? Brand
    {
        set => BaseEvent.Attribute = value;
    }
}

public sealed class JTrackDeviceGpuProfile()
    : JTrackAppLoadEvent(new("count.device_gpu_profile", "1.0.0") { Counter = "device_gpu_profile" })
{
    public enum EArchitecture
    {
        Unknown,
        Cga,
        Ega,
        Vga,
        Svga,
        Mda,
        Hgc,
        Mcga,

        [WireText("a_8514")]
        A8514,
        Xga,
        LinearFrameBuffer,

        [WireText("pc_98")]
        Pc98,
    }

    public enum EVideoMemoryType
    {
        Unknown,
        Vram,
        Dram,
        Sram,
        Wram,
        EdoRam,
        BurstSynchronousDram,
        PipelinedBurstSram,
        Cdram,

        [WireText("ram_3d")]
        Ram3d,
        Sdram,
        Sgram,
    }

    public EArchitecture Architecture
    {
        set => BaseEvent.Kingdom = WireText.Of(value);
    }
    public EVideoMemoryType VideoMemoryType
    {
        set => BaseEvent.Class = WireText.Of(value);
    }
    public string? Name
    {
        set => BaseEvent.Genus = value;
    }
    public string? Brand
    {
        set => BaseEvent.Attribute = value;
    }
    public long? VideoRamBytes
    {
        set => BaseEvent.Value = value;
    }
}

public sealed class JTrackDeviceGraphicsApi()
    : JTrackAppLoadEvent(new("count.device_graphics_api", "1.0.0") { Counter = "device_graphics_api" })
{
    public string? DriverVersionNumber
    {
        set => BaseEvent.Kingdom = value;
    }
    public string? FeatureLevel
    {
        set => BaseEvent.Genus = value;
    }
    public string? GraphicsApiName
    {
        set => BaseEvent.Attribute = value;
    }
}

public sealed class JTrackDeviceRamProfile()
    : JTrackAppLoadEvent(new("count.device_ram_profile", "1.0.0") { Counter = "device_ram_profile" })
{
    public enum EArchitecture
    {
        [WireText("ram_3d")]
        Ram3d,
        Cache,
        Cdram,
        Ddr,
        Ddr2,
        Ddr2FbDimm,
        Ddr3,
        Ddr4,
        Dram,
        Edo,
        Edram,
        Eeprom,
        Eprom,
        Fbd2,
        Feprom,
        Flash,
        Other,
        Ram,
        Rdram,
        Rom,
        Sdram,
        Sgram,
        Sram,
        Synchronous,
        Unknown,
        Vram,
    }

    public EArchitecture Architecture
    {
        set => BaseEvent.Kingdom = WireText.Of(value);
    }
    public string? CapacityBytes
    {
        set => BaseEvent.Class = value;
    }
    public string? Speed
    {
        set => BaseEvent.Family = value;
    }
    public string? Name
    {
        set => BaseEvent.Genus = value;
    }
    public string? Brand
    {
        set => BaseEvent.Attribute = value;
    }
    public long? RelativePosition
    {
        set => BaseEvent.Value = value;
    }
}

public sealed class JTrackDeviceStorageProfile()
    : JTrackAppLoadEvent(new("count.device_storage_profile", "1.0.0") { Counter = "device_storage_profile" })
{
    public enum EInternalOrExternal
    {
        Internal,
        External,
    }

    public EInternalOrExternal InternalOrExternal
    {
        set => BaseEvent.Kingdom = WireText.Of(value);
    }
    public string? RemainingSizeBytes
    {
        set => BaseEvent.Phylum = value;
    }
    public string? TotalSizeBytes
    {
        set => BaseEvent.Class = value;
    }
    public string? Brand
    {
        set => BaseEvent.Genus = value;
    }
    public string? Attribute
    {
        set => BaseEvent.Attribute = value;
    }
    public long? Value
    {
        set => BaseEvent.Value = value;
    }
}
