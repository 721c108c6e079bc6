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
