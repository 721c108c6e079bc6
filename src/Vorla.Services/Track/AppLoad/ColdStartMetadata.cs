/*
 * Builds the batch of tracking events that describes the client and its hardware at a cold start.
 * Events calls one helper per area and spreads their results into a single list, so the iterators
 * have run to the end and the device has been read by the time it returns. The order of the
 * entries there is the order of sending. Facts that are missing are handled case by case: some
 * events are left out, others carry a fallback. Two small converters map the device's enums to
 * those of the events, one by number and one by name.
 */
using Vorla.Core.Platform;
using Vorla.Core.Platform.Engine;
using static System.FormattableString;
using Category = Vorla.Services.Track.JTrackDeviceController.EControllerCategory;
using Placement = Vorla.Services.Track.JTrackDeviceStorageProfile.EInternalOrExternal;

namespace Vorla.Services.Track;

/// <summary>The events that describe the client and the device at each cold start, in the order that they are sent.</summary>
internal sealed class ColdStartMetadata(DeviceInfoBase device)
{
    /// <summary>
    /// The model is the first non-empty one of the machine facts and the device: "" and "X1" give
    /// "X1". If both are null or empty, the constant for unknown is sent, so this event is never
    /// without a model.
    /// </summary>
    public IEnumerable<JTrackEvent> Events(string appVersion, long coldLoads, string? appId) =>
        [
            .. Client(appVersion, coldLoads),
            .. Processor(),
            Display(),
            new JTrackClientMemory { ClientMemory = TrackUtils.TextOf(device.RemainingMemoryMB) },
            new JTrackClientModel
            {
                Model =
                    NonEmpty(MachineFacts.Current.DeviceModel)
                    ?? NonEmpty(device.DeviceModel)
                    ?? DeviceInfoConstants.UnknownValue,
            },
            .. Graphics(),
            .. Controllers(),
            .. AudioAndStorage(),
            new JTrackGoogleAid { GoogleAid = device.GoogleAdvertisingId },
            new JTrackPlayerDemographics { SurfaceLocation = "appLoadId-metadata", SourceAppId = appId },
        ];

    /// <summary>
    /// Makes an empty text null, so that ?? moves on to the next choice.
    /// </summary>
    private static string? NonEmpty(string? text) => text is "" ? null : text;

    /// <summary>
    /// Stricter than NonEmpty, since the placeholder for unknown is refused as well. It decides
    /// whether an event is sent at all.
    /// </summary>
    private static bool IsKnown(string? text) => text is not (null or "" or DeviceInfoConstants.UnknownValue);

    /// <summary>The event's member of the same number as the device's; the first, Unknown, when it has none.</summary>
    private static T SameNumber<T>(Enum member)
        where T : struct, Enum => Enum.ToObject(typeof(T), member) is T same && Enum.IsDefined(same) ? same : default;

    /// <summary>
    /// Matches by name, as the numbers of the two enums need not agree. The first two arms cover
    /// members whose names differ. A value without a name makes GetName return null, which TryParse
    /// refuses, so it ends as Unknown.
    /// </summary>
    private static JTrackDeviceRamProfile.EArchitecture ArchitectureOf(MemoryType type) =>
        type switch
        {
            MemoryType.SynchronousDRAM => JTrackDeviceRamProfile.EArchitecture.Synchronous,
            MemoryType.CacheDRAM => JTrackDeviceRamProfile.EArchitecture.Cache,
            _ when Enum.TryParse(
                    Enum.GetName(type),
                    ignoreCase: true,
                    out JTrackDeviceRamProfile.EArchitecture namesake
                ) => namesake,
            _ => JTrackDeviceRamProfile.EArchitecture.Unknown,
        };

    private IEnumerable<JTrackEvent> Client(string appVersion, long coldLoads)
    {
        yield return new JTrackPackageVersion
        {
            PackageName = "track",
            PackageVersion = PackageInfo.PackageVersion,
            Language = TrackServiceConstants.KitLanguage,
            SdkType = JTrackPackageVersion.ESdkType.Fyx,
        };
        yield return new JTrackClientBuildVersion { ClientBuildVersion = appVersion };
        // Without a version the whole event is dropped, the operating system's name included.
        if (device.OperatingSystemVersion is { } version)
            yield return new JTrackClientOsVersion
            {
                ClientOsVersion = version.ToString(),
                ClientOs = device.OperatingSystem,
            };
        // Lowercased by the invariant culture, so that the same platform gives the same text
        // whatever the user's language.
        yield return new JTrackClientPlatform { ClientPlatform = device.Platform.ToString().ToLowerInvariant() };
        yield return new JTrackDeviceId { DeviceId = device.DeviceUniqueIdentifier };
        yield return new JTrackClientMake { ClientMake = device.Manufacturer.ToLowerInvariant() };
        // The device's own model, unfiltered. It can differ from the one in JTrackClientModel,
        // which asks the machine facts first.
        yield return new JTrackClientModelVersion { ClientModelVersion = device.DeviceModel };
        yield return new JTrackClientNetworkCarrier { ClientNetworkCarrier = device.CarrierName };
        yield return new JTrackClientNetworkConnection { ClientNetworkConnection = device.ConnectionType };
        yield return new JTrackColdAppLoadCounter { ColdAppLoadCounter = coldLoads };

        // Megabytes, whatever the name says: the reports have always been read that way.
        yield return new JTrackDeviceMemoryCapacityBytes
        {
            DeviceMemoryCapacityBytes = TrackUtils.TextOf(device.DeviceMemoryMB),
        };
        if (IsKnown(device.TimeZone))
            yield return new JTrackTimeZone { TimeZone = device.TimeZone };
        // The locale is sent with an underscore: "en-US" becomes "en_US".
        if (IsKnown(device.PreferredLanguage))
            yield return new JTrackDeviceLocale { DeviceLang = device.PreferredLanguage.Replace('-', '_') };
    }

    /// <summary>
    /// One event for the processor, then one for each memory module. Positions count from 1 in the
    /// order of the device's list, and with no modules listed just the processor is reported.
    /// </summary>
    private IEnumerable<JTrackEvent> Processor() =>
        [
            new JTrackDeviceCpuProfile
            {
                Brand = device.CPUManufacturerName,
                Architecture = device.CPUArchitectureName,
                Name = device.CPUProcessorName,
                MaxClockSpeedMegaHertz = TrackUtils.TextOf(device.CPUMaxClockSpeedInMhz),
                NumberLogicalProcessors = device.CPUNumberOfLogicalCores,
            },
            .. device.PhysicalMemoryInfos.Select(
                (module, index) =>
                    new JTrackDeviceRamProfile
                    {
                        RelativePosition = index + 1,
                        Brand = module.RamManufacturerName,
                        Name = module.RamName,
                        Architecture = ArchitectureOf(module.RamType),
                        CapacityBytes = TrackUtils.TextOf(module.RamSize),
                        Speed = TrackUtils.TextOf(module.RamSpeed),
                    }
            ),
        ];

    /// <summary>
    /// Sizes are formatted with the invariant culture, so the decimal mark is a point everywhere.
    /// ScreenSizePixels gets the diagonal of the physical size to one decimal: 3 by 4 gives "5.0".
    /// The density is cut, not rounded, so 96.7 counts as 96. A notch needs a positive width and
    /// height: a frame at 10,0 of 200 by 30 gives "10_0_200_30", and anything else "no_notch".
    /// </summary>
    private JTrackDeviceDisplay Display() =>
        new()
        {
            DisplayCount = TrackUtils.TextOf(device.DisplayCount),
            VirtualScreenDimensionsPixels = Invariant(
                $"{device.VirtualScreenSize.Width}x{device.VirtualScreenSize.Height}"
            ),
            PixelsPrimaryDisplay = Invariant($"{device.MainDisplaySize.Width}x{device.MainDisplaySize.Height}"),
            ScreenSizePixels = Invariant(
                $"{double.Hypot(device.MainDisplayPhysicalSize.Width, device.MainDisplayPhysicalSize.Height):F1}"
            ),
            ScreenDensityPPI = TrackUtils.TextOf((int)device.MainDisplayDpi),
            RefreshRateHertz = device.MainDisplayRefreshRate,
            NotchSizePixels = device.MainDisplayNotchFrame is { Width: > 0, Height: > 0 } notch
                ? Invariant($"{(int)notch.X}_{(int)notch.Y}_{(int)notch.Width}_{(int)notch.Height}")
                : "no_notch",
        };

    private IEnumerable<JTrackEvent> Graphics() =>
        [
            new JTrackDeviceGpuProfile
            {
                // Relies on both enums giving the same number to the same meaning. Renumbering
                // either one would send wrong values without an error; a number that the event's
                // enum lacks becomes its zero member.
                Architecture = SameNumber<JTrackDeviceGpuProfile.EArchitecture>(device.GPUArchitecture),
                Brand = device.GPUManufacturer,
                Name = device.GPUName,
                VideoMemoryType = SameNumber<JTrackDeviceGpuProfile.EVideoMemoryType>(device.GPUMemoryType),
                VideoRamBytes = device.GPUMemorySize,
            },
            new JTrackDeviceGpuDriver
            {
                Brand = device.GPUManufacturer,
                DriverVersion = device.GPUDriverVersion,
                DisplayDrivers = device.GPUDriverList,
            },
            new JTrackDeviceGraphicsApi
            {
                GraphicsApiName = device.GraphicsApiName,
                DriverVersionNumber = device.GraphicsApiVersion,
                FeatureLevel = device.GraphicsApiFeatureLevel,
            },
        ];

    /// <summary>One event for each kind of controller, the kinds in the order of their numbers.</summary>
    /// <remarks>Kept to arrays and lists of plain numbers and texts: grouping by the kind itself would compile code at start.</remarks>
    private List<JTrackEvent> Controllers()
    {
        var controllers = device.DeviceControllerInfos;
        // Sized for the worst case, in which no two controllers share a kind. Only the first count
        // entries are in use. Kinds 3, 1, 3 fill it as 3, 1, 0 with count 2.
        var kinds = new int[controllers.Length];
        var count = 0;
        foreach (var controller in controllers)
        {
            // The search stops at count because the unused rest is zeros, which would make a kind
            // numbered 0 look as if it were already there.
            if (Array.IndexOf(kinds, (int)controller.DeviceControllerType, 0, count) < 0)
                kinds[count++] = (int)controller.DeviceControllerType;
        }
        // Sorts the used part only, or the zeros at the end would move to the front. 3, 1, 0
        // becomes 1, 3, 0.
        Array.Sort(kinds, 0, count);

        List<JTrackEvent> events = [];
        foreach (var kind in kinds.AsSpan(0, count))
        {
            List<string> names = [];
            List<string> methods = [];
            foreach (var controller in controllers)
            {
                // Walks all controllers again for each kind, which keeps the names in the device's
                // order within an event.
                if ((int)controller.DeviceControllerType != kind)
                    continue;
                names.Add(controller.DeviceControllerName);
                // Names may repeat but methods may not: two controllers "PadA" that share the
                // method "raw" give "PadA_PadA" and "raw".
                if (!methods.Contains(controller.ApiMethod))
                    methods.Add(controller.ApiMethod);
            }
            // Kinds without a case of their own become Other. Two such kinds still give two
            // events, since the grouping went by number before this mapping. A method text that
            // comes out empty is sent as null.
            events.Add(
                new JTrackDeviceController
                {
                    ControllerCategory = (DeviceControllerType)kind switch
                    {
                        DeviceControllerType.Touch => Category.Touch,
                        DeviceControllerType.Mouse => Category.Mouse,
                        DeviceControllerType.Keyboard => Category.Keyboard,
                        DeviceControllerType.GameController => Category.Controller,
                        _ => Category.Other,
                    },
                    ControllerName = string.Join("_", names),
                    ApiMethod = NonEmpty(string.Join("_", methods)),
                }
            );
        }
        return events;
    }

    private IEnumerable<JTrackEvent> AudioAndStorage()
    {
        // With no audio devices the event is left out, the primary devices and channels included.
        if (device.AudioDevices.Any())
            yield return new JTrackDeviceAudio
            {
                DeviceList = string.Join(", ", device.AudioDevices),
                PrimaryInputDevice = device.AudioPrimaryInputDevice,
                PrimaryOutputDevice = device.AudioPrimaryOutputDevice,
                AudioChannel = device.AudioPrimaryOutputChannels,
            };

        var (storages, index) = (device.DeviceStorageInfos, 0);
        // Numbers the storages from 1 and repeats the total in each event, so that one event alone
        // tells its place: with two storages, Value is 1 then 2, and Attribute stands for 2 in
        // both. No storages means no events.
        foreach (var storage in storages)
            yield return new JTrackDeviceStorageProfile
            {
                Value = ++index,
                Attribute = TrackUtils.TextOf(storages.Count),
                InternalOrExternal = storage.IsExternalStorage ? Placement.External : Placement.Internal,
                TotalSizeBytes = storage.TotalSizeInBytes,
                RemainingSizeBytes = storage.RemainingSizeInBytes,
            };
    }
}
