/*
 * Checks device information from the desktop build, from the Android reader and through the
 * caching layer above it. Android tests script a NativePlugin registered on a NativeBridge: Answer
 * and AnswerDirectly set what the platform returns, and the reader or the cache is then asked for
 * the parsed value. Counting replaces the platform where one number should answer many properties.
 * Some tests change an answer between reads, so the order of answers and reads matters.
 */
using Kelvane.Testing;
using Vorla.Core.EngineUtil;
using Vorla.Core.Platform;
using Vorla.Core.Util;

namespace Vorla.Core.Tests;

public class DeviceInfoTests
{
    private readonly NativeBridge bridge = new();
    private readonly NativePlugin helper = new();
    private readonly DeviceInfoEngineAndroid android;

    public DeviceInfoTests()
    {
        bridge.Register(DeviceInfoEngineAndroid.DeviceInfoJavaClassName, helper);
        android = new DeviceInfoEngineAndroid(bridge);
        // Gives the tests an ordinary manufacturer; the Amazon test answers again before it
        // initializes the reader.
        AnswerDirectly("Manufacturer", "Acme");
    }

    [Fact]
    public void A_desktop_keeps_its_identifiers_for_as_long_as_its_profile()
    {
        using TempFolder profile = new(),
            other = new();

        var first = Identify(profile);

        // Each call builds its own stage and Fyx, so the folder is what the two equal answers have
        // in common. Another folder must share neither identifier.
        Assert.Equal(first, Identify(profile));
        Assert.Empty(first.Intersect(Identify(other)));

        static Guid[] Identify(TempFolder folder)
        {
            using var stage = new TestStage(folder.Path);
            using var fyx = new Fyx.Builder(new FyxSettings("app", "1")).Register<FyxDependencyCorePlatform>().Build();
            var device = fyx.Get<DeviceInfoBase>();
            Assert.Equal((folder.Path, FormFactor.Desktop), (device.PersistentDataPath, device.FormFactor));
            Assert.True(long.Parse(device.DeviceStorageInfos.Single().TotalSizeInBytes) > 0);
            // Parsing also checks that both identifiers are well-formed GUIDs.
            return [Guid.Parse(device.DeviceUniqueIdentifier), Guid.Parse(device.AndroidId)];
        }
    }

    [Fact]
    public void The_cache_answers_everything_even_when_the_platform_fails()
    {
        // Nothing is registered on this bridge, so no platform call can be answered.
        var cache = new DeviceInfoBuilder().BuildCaching(new DeviceInfoEngineAndroid(new NativeBridge()));

        // Reflection takes in every public property, so one added later is checked too. Only the
        // system version may be null.
        var unanswered = typeof(DeviceInfoBase).GetProperties().Where(property => property.GetValue(cache) is null);

        Assert.Equal(nameof(cache.OperatingSystemVersion), Assert.Single(unanswered).Name);
        Assert.Equal(
            ("", "Unknown", ClientId.Unknown, 0),
            (cache.PersistentDataPath, cache.DeviceModel, cache.ClientId, cache.ScreenWidth)
        );
    }

    [Fact]
    public void The_cache_keeps_what_cannot_change_and_asks_again_for_the_rest()
    {
        // Without prepopulation a value is first fetched when read, so the answers set before each
        // Read decide what the cache sees.
        var cache = new DeviceInfoCacheDecorator(android, prePopulateCache: false);
        Answer("CPUProcessorName", "");
        Answer("ScreenWidth", -5d);
        Answer("BatteryTemperatureInCelsius", -1000d);
        // The carrier has no answer yet, the empty processor name reads as "Unknown", and both -5
        // and -1000 are turned into 0.
        Assert.Equal(("Unknown", "Unknown", 0, 0f), Read());

        Answer("CarrierName", "First");
        Answer("CPUProcessorName", "Late");
        Answer("ScreenWidth", 1080.9);
        Answer("BatteryTemperatureInCelsius", -999d);
        // The empty processor name counted as an answer and was kept, while the unanswered carrier
        // and the rejected width were asked again. 1080.9 is cut to 1080, and -999 is accepted
        // where -1000 was not.
        Assert.Equal(("First", "Unknown", 1080, -999f), Read());

        Answer("CarrierName", "Second");
        Answer("ScreenWidth", 1d);
        // Now that a usable carrier and width have been read, new answers no longer reach the
        // caller.
        Assert.Equal(("First", "Unknown", 1080, -999f), Read());

        (string, string, int, float) Read() =>
            (cache.CarrierName, cache.CPUProcessorName, cache.ScreenWidth, cache.TemperatureInCelsius);
    }

    /// <summary>
    /// Remaining memory is the exception: -3 passes through unchanged, while the other figures
    /// become 0.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 5)]
    [InlineData(-3, 0, -3)]
    public void The_cache_passes_counts_and_sizes_on_and_answers_an_impossible_one_as_zero(
        int answer,
        double expected,
        double remaining
    )
    {
        var cache = new DeviceInfoCacheDecorator(new Counting(answer), prePopulateCache: false);

        Assert.All(
            new double[]
            {
                cache.CurrentMemoryMB,
                cache.DeviceBatteryLevelPercentage,
                cache.DisplayCount,
                cache.MainDisplayDpi,
                cache.MainDisplayRefreshRate,
                cache.GPUMemorySize,
                cache.CPUNumberOfPhysicalCores,
                cache.ScreenWidth,
                cache.ScreenHeight,
                cache.ScreenDpi,
            },
            value => Assert.Equal(expected, value)
        );
        Assert.Equal(remaining, cache.RemainingMemoryMB);
    }

    [Fact]
    public void A_count_answered_as_zero_is_asked_again()
    {
        // Zero is handed out but not stored, so changing the source to 7 shows at the next read.
        var source = new Counting(0);
        var cache = new DeviceInfoCacheDecorator(source, prePopulateCache: false);
        Assert.Equal(
            (0, 0, 0d, 0),
            (cache.ScreenWidth, cache.ScreenHeight, cache.ScreenDpi, cache.CPUNumberOfPhysicalCores)
        );

        source.Answer = 7;
        Assert.Equal(
            (7, 7, 7d, 7),
            (cache.ScreenWidth, cache.ScreenHeight, cache.ScreenDpi, cache.CPUNumberOfPhysicalCores)
        );
    }

    /// <summary>
    /// The name matches no type, and Build falls back to the default instead of throwing.
    /// </summary>
    [Fact]
    public void A_class_that_cannot_be_made_gives_the_default() =>
        Assert.IsType<DeviceInfoDefault>(new DeviceInfoBuilder("No.Such.Class").Build());

    /// <summary>
    /// The version is whatever follows "Android OS ". A lone 13 gains a minor part and becomes
    /// 13.0, a comma serves as a dot, and a missing number or a different prefix gives null.
    /// </summary>
    [Theory]
    [InlineData("Android OS 13", "13.0")]
    [InlineData("Android OS 12,1", "12.1")]
    [InlineData("Android OS 11.0.1", "11.0.1")]
    [InlineData("Android OS ", null)]
    [InlineData("Android 13", null)]
    public void The_android_version_is_read_from_the_systems_name(string system, string? version)
    {
        AnswerDirectly("OperatingSystem", system);

        Assert.Equal(version, android.OperatingSystemVersion?.ToString());
    }

    [Fact]
    public void Android_texts_and_codes_are_taken_apart()
    {
        Answer("MainDisplaySize", "1080:2400");
        Answer("MainDisplayNotchFrame", "1:2:x:4");
        Answer("ThermalState", 4d);
        Answer("DisplayCount", double.PositiveInfinity);
        Answer(
            "GetDeviceStorageInfos",
            """[{"TotalSizeInBytes":128000000000,"FreeSizeInBytes":"5","IsExternal":"1"},{"IsExternal":true}]"""
        );

        // The expected size is each pixel count divided by 160: 1080 / 160 = 6.75 and 2400 / 160 =
        // 15.
        Assert.Equal(new Size(6.75f, 15), android.MainDisplayPhysicalSize);
        // One part that is not a number empties the whole frame; the three good parts are not
        // used.
        Assert.Equal(new Rect(), android.MainDisplayNotchFrame);
        // Thermal code 4 maps to the enum value 800, and an infinite display count is answered as
        // 1.
        Assert.Equal((800, 1), ((int)android.ThermalState, android.DisplayCount));
        // Sizes may arrive as numbers or strings and come out as text, with "Unknown" for a
        // missing one. The string "1" marks external storage, while a bare JSON true reads as
        // false.
        Assert.Equal(
            [new("5", "128000000000", true), new DeviceStorageInfo("Unknown", "Unknown", false)],
            android.DeviceStorageInfos
        );
    }

    [Fact]
    public void The_advertising_id_is_unknown_until_the_fetcher_answers()
    {
        // Holds the callback passed to the fetcher, so the test can look at the values before and
        // after the answer arrives.
        AdvertisingIdPluginCallback? listener = null;
        bridge.Register(
            AndroidGoogleDataFetcher.JavaClassName,
            new NativePlugin().On("requestAdvertisingId", args => listener = (AdvertisingIdPluginCallback?)args[0])
        );

        android.Initialize();
        Assert.Equal(("Unknown", TriState.False), (android.GoogleAdvertisingId, android.IsAdTrackingEnabled));
        listener!.onResult("ad-1", isLimitAdTrackingEnabled: false);

        // The platform reports whether tracking is limited, so false there becomes True here.
        Assert.Equal(("ad-1", TriState.True), (android.GoogleAdvertisingId, android.IsAdTrackingEnabled));
    }

    [Fact]
    public void An_amazon_device_uses_its_own_identifiers()
    {
        // Upper case on purpose of the match: this manufacturer leads to the Kindle client and
        // leaves the Google identifier "Unknown".
        AnswerDirectly("Manufacturer", "AMAZON");
        Answer("IsAmazonAdTrackingEnabled", true);
        Answer("AmazonAdvertisingId", "ad-2");

        android.Initialize();

        Assert.Equal(
            (ClientId.Kindle, TriState.True, "ad-2", "Unknown"),
            (android.ClientId, android.IsAdTrackingEnabled, android.AmazonAdvertisingId, android.GoogleAppSetId)
        );
    }

    [Fact]
    public void Memory_is_sampled_in_whole_megabytes_for_the_first_counters_asked()
    {
        // One byte short of 3 MiB, 3,145,727 bytes, so whole megabytes come to 2. The source
        // answers for any counter, so the other fields stay unset only because the second Init has
        // no effect.
        var recorder = new MemoryUtilizationRecorder(_ => (3 << 20) - 1);
        recorder.PerformanceMemoryUtilizationInit(MemoryUtilizationCounters.GcfReservedMemory);
        recorder.PerformanceMemoryUtilizationInit(MemoryUtilizationCounters.All);

        Assert.Equal(
            new MemoryUtilizationInfo(GCReservedMemory: 2, PerformanceProfile: "Engine Memory Profiler"),
            recorder.GetPerformanceMemoryUtilization()
        );
    }

    /// <summary>
    /// Gives one settable number for each figure below and leaves the rest to DeviceInfoDefault.
    /// </summary>
    private sealed class Counting(int answer) : DeviceInfoWrapper(new DeviceInfoDefault())
    {
        public int Answer
        {
            get => answer;
            set => answer = value;
        }

        public override double CurrentMemoryMB => answer;
        public override double RemainingMemoryMB => answer;
        public override int DeviceBatteryLevelPercentage => answer;
        public override int DisplayCount => answer;
        public override float MainDisplayDpi => answer;
        public override int MainDisplayRefreshRate => answer;
        public override int GPUMemorySize => answer;
        public override int CPUNumberOfPhysicalCores => answer;
        public override int ScreenWidth => answer;
        public override int ScreenHeight => answer;
        public override double ScreenDpi => answer;
    }

    /// <summary>
    /// Returns the value itself from the prefixed method, without the result object that Answer
    /// puts around it.
    /// </summary>
    private void AnswerDirectly(string method, object answer) =>
        helper.On("Vorla_Core_Platform_" + method, _ => answer);

    private void Answer(string method, object value)
    {
        // The value's type picks the field the reader will look in. Numbers must be passed as
        // double, as in 4d, since an int would land in stringResult.
        var field = value switch
        {
            bool => "boolResult",
            double => "doubleResult",
            _ => "stringResult",
        };
        AnswerDirectly(method, new NativePlugin().On(field, _ => value));
    }
}
