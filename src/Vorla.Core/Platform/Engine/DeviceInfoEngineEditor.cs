using Kelvane.Engine;
using static Vorla.Core.Platform.DeviceInfoConstants;

namespace Vorla.Core.Platform;

/// <summary>A development machine posing as an anonymous Android phone.</summary>
public class DeviceInfoEngineEditor : DeviceInfoEngineCommon
{
    protected const double BytesPerMegabyte = 1024 * 1024;

    public override TriState AreRemoteNotificationsEnabled => TriState.Unknown;
    public override TriState AreNotificationsDisplayed => TriState.Unknown;
    public override TriState IsAdTrackingEnabled => TriState.Unknown;
    public override string CarrierName => UnknownValue;
    public override string ConnectionType => UnknownValue;
    public override string LocaleCode => LocalSettings.LocaleCode;
    public override string TimeZone => LocalSettings.TimeZone;

    public override FormFactor FormFactor => FormFactor.Unknown;
    public override ClientId ClientId =>
        FormFactor == FormFactor.Tablet ? ClientId.AndroidTablet : ClientId.AndroidPhone;
    public override Platform Platform => Platform.Android;
    public override string OperatingSystem => UnknownValue;
    public override Version? OperatingSystemVersion => null;
    public override string Manufacturer => UnknownValue;
    public override string DeviceModel => UnknownValue;
    public override string DeviceName => UnknownValue;

    public override string CPUProcessorName => Application.Processor;
    public override string CPUManufacturerName => CPUProcessorName.Split(' ')[0];
    public override string CPUArchitectureName => UnknownValue;
    public override int CPUMaxClockSpeedInMhz => Machine.ProcessorMegahertz;
    public override int CPUNumberOfLogicalCores => Application.ProcessorCount;

    public override double DeviceMemoryMB => Application.MemoryMegabytes;
    public override double CurrentMemoryMB => GC.GetTotalMemory(forceFullCollection: false) / BytesPerMegabyte;
    public override double RemainingMemoryMB => NotMeasured;

    public override int ScreenHeight => Display.Height;
    public override int ScreenWidth => Display.Width;
    public override double ScreenDpi => Display.Dpi;

    public override string AndroidId => UnknownValue;
    public override string AmazonAdvertisingId => UnknownValue;
    public override string GoogleAdvertisingId => UnknownValue;
    public override string GoogleAppSetId => UnknownValue;
}
