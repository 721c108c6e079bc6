using System.Text.RegularExpressions;
using Vorla.Core.Platform;
using Vorla.Services.Track;

namespace Vorla.Services.Tests;

public sealed class ColdStartMetadataTests
{
    [Fact]
    public void Controllers_are_described_once_a_kind_in_the_order_of_the_kinds()
    {
        var device = new Described(
            [
                new(DeviceControllerType.Keyboard, "keys", "sdl"),
                new(DeviceControllerType.Mouse, "left", "sdl"),
                new(DeviceControllerType.Unknown, "pedal", ""),
                new(DeviceControllerType.Mouse, "right", "raw"),
                new(DeviceControllerType.Mouse, "wheel", "sdl"),
            ],
            []
        );

        Assert.Equal(
            [
                "'attribute':'other','genus':'pedal'",
                "'attribute':'mouse','genus':'left_right_wheel','phylum':'sdl_raw'",
                "'attribute':'keyboard','genus':'keys','phylum':'sdl'",
            ],
            EventsOf<JTrackDeviceController>(device)
        );
    }

    [Fact]
    public void Each_storage_is_numbered_and_counted()
    {
        var device = new Described([], [new("10", "20", false), new("3", "4", true)]);

        Assert.Equal(
            [
                "'attribute':'2','class':'20','kingdom':'internal','phylum':'10','value':1",
                "'attribute':'2','class':'4','kingdom':'external','phylum':'3','value':2",
            ],
            EventsOf<JTrackDeviceStorageProfile>(device)
        );
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_cold_start_reports_the_device_in_its_order_and_leaves_out_what_is_not_known(bool known)
    {
        string[] all =
        [
            "package_version",
            "client_build_version",
            "client_os_version",
            "client_platform",
            "device_id",
            "client_make",
            "client_model_version",
            "client_network_carrier",
            "client_network_connection",
            "cold_app_load_counter",
            "device_memory_capacity_bytes",
            "time_zone",
            "device_locale",
            "device_cpu_profile",
            "device_ram_profile",
            "device_display",
            "client_memory",
            "client_model",
            "device_gpu_profile",
            "device_gpu_driver",
            "device_graphics_api",
            "device_controller",
            "device_audio",
            "device_storage_profile",
            "google_aid",
            "player_demographics",
        ];
        (string Event, string Member)[] optional =
        [
            ("client_os_version", "\"phylum\":\"14.2\""),
            ("time_zone", "\"kingdom\":\"Europe/Paris\""),
            ("device_locale", "\"kingdom\":\"en_GB\""),
            ("device_ram_profile", "\"kingdom\":\"ddr4\""),
            ("device_controller", "\"attribute\":\"mouse\""),
            ("device_audio", "\"genus\":\"speakers\""),
            ("device_storage_profile", "\"kingdom\":\"internal\""),
        ];
        var events = new ColdStartMetadata(new Placed(known))
            .Events("1.0", 1, "5")
            .Select(each => each.ToTrackEvent()!)
            .ToDictionary(each => each.EventName!.Split('.')[1], each => each.SerializeData()!);

        Assert.Equal(known ? all : all.Except(optional.Select(each => each.Event)), events.Keys);
        Assert.Contains("\"kingdom\":\"macos\"", events["client_platform"]);
        (string Event, string Member)[] described =
        [
            ("client_build_version", "\"kingdom\":\"1.0\""),
            ("client_model_version", "\"kingdom\":\"Book\""),
            ("cold_app_load_counter", "\"value\":1"),
            ("device_ram_profile", "\"attribute\":\"m\",\"class\":\"8\""),
            ("device_ram_profile", "\"family\":\"3200\",\"genus\":\"r\""),
            ("device_controller", "\"genus\":\"left\",\"phylum\":\"sdl\""),
            ("device_storage_profile", "\"attribute\":\"1\",\"class\":\"2\""),
            ("player_demographics", "\"channel\":\"5_appLoadId-metadata_internal\""),
        ];
        if (known)
            Assert.All(optional.Concat(described), each => Assert.Contains(each.Member, events[each.Event]));
    }

    private sealed class Placed(bool known) : DeviceInfoWrapper(new DeviceInfoDefault())
    {
        public override string TimeZone => known ? "Europe/Paris" : DeviceInfoConstants.UnknownValue;
        public override string PreferredLanguage => known ? "en-GB" : "";
        public override Version? OperatingSystemVersion => known ? new(14, 2) : null;
        public override Platform Platform => Platform.macOS;
        public override string DeviceModel => known ? "Book" : "";
        public override PhysicalMemoryInfo[] PhysicalMemoryInfos =>
            known ? [new("m", "r", MemoryType.DDR4, 8, 3200)] : [];
        public override IEnumerable<string> AudioDevices => known ? ["speakers"] : [];
        public override DeviceControllerInfo[] DeviceControllerInfos =>
            known ? [new(DeviceControllerType.Mouse, "left", "sdl")] : [];
        public override ICollection<DeviceStorageInfo> DeviceStorageInfos => known ? [new("1", "2", false)] : [];
    }

    /// <summary>The members of each such event, without the ones that every event of its kind has.</summary>
    private static IEnumerable<string> EventsOf<T>(DeviceInfoBase device)
        where T : JTrackEvent =>
        new ColdStartMetadata(device)
            .Events("1.0", 1, "5")
            .OfType<T>()
            .Select(each =>
                Regex
                    .Replace(each.ToTrackEvent()!.SerializeData()!, "\"(clientDeviceTs|counter)\":[^,]*,?", "")
                    .Replace('"', '\'')
                    .TrimEnd(',')
            );

    private sealed class Described(DeviceControllerInfo[] controllers, DeviceStorageInfo[] storages)
        : DeviceInfoWrapper(new DeviceInfoDefault())
    {
        public override DeviceControllerInfo[] DeviceControllerInfos => controllers;
        public override ICollection<DeviceStorageInfo> DeviceStorageInfos => storages;
    }
}
