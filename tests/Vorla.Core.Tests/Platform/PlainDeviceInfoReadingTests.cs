using System.Globalization;
using Vorla.Core.EngineUtil;
using Vorla.Core.Platform;
using Vorla.Core.Util;

namespace Vorla.Core.Tests;

/// <summary>
/// The cache in front of a platform's device information, driven over seeded random answers, missing answers and
/// failures of its source, beside a plain reading of what it keeps, asks again and answers.
/// </summary>
public sealed class PlainDeviceInfoReadingTests
{
    private const string Unknown = "Unknown";

    [Fact]
    public void The_cache_keeps_asks_again_and_falls_back_as_a_plain_reading_says()
    {
        for (var seed = 0; seed < 400; seed++)
        {
            var random = new Random(seed);
            var source = new Scripted();
            var slots = Probes.ToDictionary(probe => probe.Name, probe => new Slot(probe.Initial));
            var asks = Probes.ToDictionary(probe => probe.Name, _ => 0);
            foreach (var probe in Probes)
                source.Answers[probe.Name] = Pick(random, probe);

            var prePopulate = random.Next(2) == 0;
            var cache = new DeviceInfoCacheDecorator(source, prePopulate);
            if (prePopulate)
                foreach (
                    var name in (string[])
                        ["PersistentDataPath", "DeviceUniqueIdentifier", "ScreenWidth", "ScreenHeight", "ScreenDpi"]
                )
                    Expect(Probes.Single(probe => probe.Name == name));

            for (var step = 0; step < 200; step++)
            {
                var probe = Probes[random.Next(Probes.Length)];
                source.Answers[probe.Name] = Pick(random, probe);
                var expected = Expect(probe);
                var actual = probe.Read(cache);
                var because = $"seed {seed} step {step}: {probe.Name} after {Describe(source.Answers[probe.Name])}";
                Assert.True(
                    Same(probe, expected, actual),
                    $"{because}: cache {Show(actual)}, reading {Show(expected)}"
                );
                foreach (var (name, count) in asks)
                    Assert.True(
                        count == source.Asks.GetValueOrDefault(name),
                        $"{because}: {name} asked {source.Asks.GetValueOrDefault(name)} times, not {count}"
                    );
            }

            Assert.All(
                source.CountersAsked,
                counters => Assert.Equal(MemoryUtilizationCounters.GcUsedMemory, counters)
            );

            object? Expect(Probe probe) =>
                probe.Rule(
                    slots[probe.Name],
                    () =>
                    {
                        asks[probe.Name]++;
                        var (fails, value) = source.Answers[probe.Name];
                        return fails ? throw new Failure() : value;
                    }
                );
        }
    }

    [Theory]
    [InlineData(8192.3)]
    [InlineData(1.1)]
    public void Device_memory_reads_first_as_the_source_said_and_later_as_it_was_kept(double megabytes)
    {
        var source = new Scripted();
        source.Answers["DeviceMemoryMB"] = (false, megabytes);
        var cache = new DeviceInfoCacheDecorator(source, prePopulateCache: false);

        Assert.Equal(megabytes, cache.DeviceMemoryMB);
        Assert.Equal((double)(float)megabytes, cache.DeviceMemoryMB);
        Assert.Equal(1, source.Asks["DeviceMemoryMB"]);
    }

    [Fact]
    public void Memory_modules_that_are_missing_are_asked_for_again()
    {
        var source = new Scripted();
        source.Answers["PhysicalMemoryInfos"] = (false, null);
        var cache = new DeviceInfoCacheDecorator(source, prePopulateCache: false);
        Assert.Empty(cache.PhysicalMemoryInfos);

        PhysicalMemoryInfo[] modules = [new("Acme", "A1", MemoryType.DDR4, 8L << 30, 3200)];
        source.Answers["PhysicalMemoryInfos"] = (false, modules);
        Assert.Same(modules, cache.PhysicalMemoryInfos);
        Assert.Same(modules, cache.PhysicalMemoryInfos);
        Assert.Equal(2, source.Asks["PhysicalMemoryInfos"]);
    }

    [Fact]
    public void Android_texts_and_codes_are_read_as_a_plain_reading_says()
    {
        string[] sizePieces = ["1080", "2400", ":", "1,080", " 7 ", "-3.5", "1e3", "x", "", "NaN"];
        string[] systemPieces =
        [
            "Android OS ",
            "Android ",
            "13",
            "12,1",
            "11.0.1",
            ".",
            "1.2.3.4.5",
            " ",
            "-1",
            "+2",
            "a",
        ];
        string?[] flags = ["True", "false", "TRUE", " true", "yes", "", null];
        string?[] zones = ["Europe/Paris", "", null, "UTC"];
        string[] makers = ["Acme", "Amazon", "AMAZON Inc", "amaz0n", ""];
        double[] codes = [-1.5, -1, -0.5, 0, 0.5, 1, 1.9, 2, 3, 4, 5, 6, 7, 100, double.PositiveInfinity];
        for (var seed = 0; seed < 1500; seed++)
        {
            var random = new Random(seed);
            var bridge = new NativeBridge();
            var helper = new NativePlugin();
            bridge.Register(DeviceInfoEngineAndroid.DeviceInfoJavaClassName, helper);
            var android = new DeviceInfoEngineAndroid(bridge);
            string Text(string[] pieces, int most) =>
                string.Concat(Enumerable.Range(0, random.Next(most)).Select(_ => pieces[random.Next(pieces.Length)]));
            T One<T>(T[] choices) => choices[random.Next(choices.Length)];

            var size = Text(sizePieces, 6);
            var frame = Text(sizePieces, 9);
            var system = Text(systemPieces, 4);
            var audio = string.Join(";", Enumerable.Range(0, random.Next(4)).Select(_ => One<string>(["a", "", " b"])));
            var shown = One(flags);
            var zone = One(zones);
            var maker = One(makers);
            var tablet = random.Next(2) == 0;
            double charging = One(codes),
                power = One(codes),
                thermal = One(codes),
                displays = One(codes),
                battery = One(codes);
            Holder(helper, "MainDisplaySize", size);
            Holder(helper, "MainDisplayNotchFrame", frame);
            Holder(helper, "AudioDeviceNames", audio);
            Holder(helper, "AreNotificationsDisplayed", shown);
            Holder(helper, "IsTablet", tablet);
            Holder(helper, "ChargingMode", charging);
            Holder(helper, "IsPowerSaveMode", power);
            Holder(helper, "ThermalState", thermal);
            Holder(helper, "DisplayCount", displays);
            Holder(helper, "RemainingBatteryPercentage", battery);
            helper.On("Vorla_Core_Platform_OperatingSystem", _ => system);
            helper.On("Vorla_Core_Platform_TimeZone", _ => zone);
            helper.On("Vorla_Core_Platform_Manufacturer", _ => maker);

            var because = $"seed {seed}";
            Assert.True(
                Measures(size, 2) is [var w, var h]
                    ? new Size(w, h) == android.MainDisplaySize
                    : new Size() == android.MainDisplaySize,
                $"{because}: size \"{size}\""
            );
            Assert.True(
                Measures(frame, 4) is [var x, var y, var fw, var fh]
                    ? new Rect(x, y, fw, fh) == android.MainDisplayNotchFrame
                    : new Rect() == android.MainDisplayNotchFrame,
                $"{because}: frame \"{frame}\""
            );
            Assert.True(
                Equals(VersionOf(system), android.OperatingSystemVersion),
                $"{because}: system \"{system}\" read as {android.OperatingSystemVersion}"
            );
            Assert.Equal(audio.Split(';'), android.AudioDevices);
            Assert.True(
                (
                    string.Equals(shown, "True", StringComparison.OrdinalIgnoreCase) ? TriState.True
                    : string.Equals(shown, "False", StringComparison.OrdinalIgnoreCase) ? TriState.False
                    : TriState.Unknown
                ) == android.AreNotificationsDisplayed,
                $"{because}: notifications shown \"{shown}\""
            );
            Assert.Equal(string.IsNullOrEmpty(zone) ? Unknown : zone, android.TimeZone);

            var amazon = maker.Contains("amazon", StringComparison.OrdinalIgnoreCase);
            Assert.Equal(
                amazon ? ClientId.Kindle
                    : tablet ? ClientId.AndroidTablet
                    : ClientId.AndroidPhone,
                android.ClientId
            );
            Assert.Equal(
                amazon ? Vorla.Core.Platform.Platform.Amazon : Vorla.Core.Platform.Platform.Android,
                android.Platform
            );

            Assert.Equal(
                charging > 0 ? BatteryChargingStatus.Charging
                    : charging == 0 ? BatteryChargingStatus.Discharging
                    : BatteryChargingStatus.Unknown,
                android.DeviceBatteryChargingStatus
            );
            Assert.Equal(
                Whole(power) switch
                {
                    -1 => PowerMode.Unknown,
                    1 => PowerMode.PowerSaver,
                    _ => PowerMode.Balanced,
                },
                android.DevicePowerMode
            );
            ThermalState[] android7 =
            [
                ThermalState.AndroidNone,
                ThermalState.AndroidLight,
                ThermalState.AndroidModerate,
                ThermalState.AndroidSevere,
                ThermalState.AndroidCritical,
                ThermalState.AndroidEmergency,
                ThermalState.AndroidShutdown,
            ];
            Assert.Equal(
                Whole(thermal) switch
                {
                    -1 => ThermalState.Unknown,
                    >= 0 and <= 6 and var level => android7[level],
                    _ => ThermalState.Other,
                },
                android.ThermalState
            );
            Assert.Equal(
                Whole(displays) > 0 ? Whole(displays) : MachineFacts.Current.DisplayCount,
                android.DisplayCount
            );
            Assert.Equal(Whole(battery), android.DeviceBatteryLevelPercentage);
        }

        static int Whole(double value) => double.IsInfinity(value) ? int.MinValue : (int)Math.Truncate(value);

        static float[]? Measures(string text, int count)
        {
            var pieces = text.Split(':');
            if (pieces.Length != count)
                return null;
            var values = new float[count];
            for (var i = 0; i < count; i++)
                if (
                    !float.TryParse(
                        pieces[i],
                        NumberStyles.Float | NumberStyles.AllowThousands,
                        CultureInfo.InvariantCulture,
                        out values[i]
                    )
                )
                    return null;
            return values;
        }

        static Version? VersionOf(string system)
        {
            const string prefix = "Android OS ";
            if (system.Length <= prefix.Length || !system.StartsWith(prefix, StringComparison.Ordinal))
                return null;
            var rest = system[prefix.Length..].Replace(',', '.');
            if (!rest.Contains('.') && long.TryParse(rest, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                rest += ".0";
            var parts = rest.Split('.');
            if (parts.Length is < 2 or > 4)
                return null;
            var numbers = new int[parts.Length];
            for (var i = 0; i < parts.Length; i++)
                // How a component is read is the platform's: blanks and a sign may stand around a number that is not negative.
                if (
                    !int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out numbers[i])
                    || numbers[i] < 0
                )
                    return null;
            return numbers switch
            {
                [var major, var minor] => new Version(major, minor),
                [var major, var minor, var build] => new Version(major, minor, build),
                _ => new Version(numbers[0], numbers[1], numbers[2], numbers[3]),
            };
        }
    }

    [Fact]
    public void Storage_volumes_are_read_from_their_list_as_a_plain_reading_says()
    {
        string[] values =
        [
            "128000000000",
            "0",
            "1.5",
            "-2",
            "\"5\"",
            "\"1,000\"",
            "\" 1 \"",
            "\"1-\"",
            "\"x\"",
            "null",
            "true",
            "\"\"",
        ];
        string[] keys = ["TotalSizeInBytes", "FreeSizeInBytes", "IsExternal", "Other"];
        for (var seed = 0; seed < 1500; seed++)
        {
            var random = new Random(seed);
            string Volume() =>
                "{"
                + string.Join(
                    ",",
                    keys.Where(_ => random.Next(3) > 0).Select(key => $"\"{key}\":{values[random.Next(values.Length)]}")
                )
                + "}";
            var text = random.Next(10) switch
            {
                0 => Volume(),
                1 => "[1]",
                2 => "[" + Volume() + ",\"x\"]",
                _ => "[" + string.Join(",", Enumerable.Range(0, random.Next(4)).Select(_ => Volume())) + "]",
            };
            var bridge = new NativeBridge();
            var helper = new NativePlugin();
            bridge.Register(DeviceInfoEngineAndroid.DeviceInfoJavaClassName, helper);
            Holder(helper, "GetDeviceStorageInfos", text);
            var android = new DeviceInfoEngineAndroid(bridge);

            var expected = StorageModel(text);
            if (expected is null)
                Assert.ThrowsAny<Exception>(() => android.DeviceStorageInfos);
            else
                Assert.True(expected.SequenceEqual(android.DeviceStorageInfos), $"seed {seed}: {text}");
            Assert.Equal(expected ?? [], new DeviceInfoCacheDecorator(android, false).DeviceStorageInfos);
        }

        static List<DeviceStorageInfo>? StorageModel(string text)
        {
            using var document = System.Text.Json.JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != System.Text.Json.JsonValueKind.Array)
                return [];
            List<DeviceStorageInfo> volumes = [];
            foreach (var volume in document.RootElement.EnumerateArray())
            {
                if (volume.ValueKind != System.Text.Json.JsonValueKind.Object)
                    return null;
                string? Member(string key) =>
                    !volume.TryGetProperty(key, out var value)
                        ? null
                        : value.ValueKind switch
                        {
                            System.Text.Json.JsonValueKind.Null => null,
                            System.Text.Json.JsonValueKind.String => value.GetString(),
                            System.Text.Json.JsonValueKind.Number => value.TryGetInt64(out var whole)
                                ? whole.ToString(CultureInfo.InvariantCulture)
                                : value.GetDouble().ToString(CultureInfo.InvariantCulture),
                            System.Text.Json.JsonValueKind.True => "True",
                            _ => "False",
                        };
                var external =
                    double.TryParse(
                        Member("IsExternal"),
                        NumberStyles.Number,
                        CultureInfo.InvariantCulture,
                        out var flag
                    )
                    && flag > 0;
                volumes.Add(new(Member("FreeSizeInBytes") ?? Unknown, Member("TotalSizeInBytes") ?? Unknown, external));
            }
            return volumes;
        }
    }

    [Theory]
    [InlineData("TRUE", TriState.True)]
    [InlineData("false", TriState.False)]
    [InlineData(" true", TriState.Unknown)]
    [InlineData("False\n", TriState.Unknown)]
    public void Whether_notifications_show_is_only_a_plain_true_or_false(string text, TriState shown)
    {
        var bridge = new NativeBridge();
        var helper = new NativePlugin();
        bridge.Register(DeviceInfoEngineAndroid.DeviceInfoJavaClassName, helper);
        Holder(helper, "AreNotificationsDisplayed", text);

        Assert.Equal(shown, new DeviceInfoEngineAndroid(bridge).AreNotificationsDisplayed);
    }

    private static void Holder(NativePlugin helper, string method, object? value)
    {
        var field = value switch
        {
            bool => "boolResult",
            double => "doubleResult",
            _ => "stringResult",
        };
        helper.On("Vorla_Core_Platform_" + method, _ => new NativePlugin().On(field, _ => value));
    }

    private static (bool Fails, object? Value) Pick(Random random, Probe probe) =>
        random.Next(6) == 0 ? (true, null) : (false, probe.Answers[random.Next(probe.Answers.Length)]);

    private static string Describe((bool Fails, object? Value) answer) =>
        answer.Fails ? "a failure" : Show(answer.Value);

    private static string Show(object? value) =>
        value switch
        {
            null => "none",
            string text => $"\"{text}\"",
            Task<int> task => $"task {task.Status}",
            System.Collections.IEnumerable sequence => $"[{string.Join(", ", sequence.Cast<object>())}]",
            _ => value.ToString()!,
        };

    private static bool Same(Probe probe, object? expected, object? actual) =>
        (expected, actual) switch
        {
            (Fresh fresh, System.Collections.IEnumerable got) => !ReferenceEquals(fresh.Of, got)
                && (fresh.Of ?? Array.Empty<object>()).Cast<object>().SequenceEqual(got.Cast<object>()),
            (Array want, Array got) when want.Length == 0 => got.Length == 0,
            (Array want, Array got) => ReferenceEquals(want, got),
            (int want, Task<int> got) => got.Wait(TimeSpan.FromSeconds(5)) && got.Result == want,
            _ => Equals(expected, actual),
        };

    // ---------------------------------------------------------------- the rules, read plainly

    private sealed class Failure : Exception;

    private sealed class Slot(object? initial)
    {
        public object? Value = initial;
    }

    /// <summary>A new collection with the elements of <see cref="Of"/>, or empty when that is none.</summary>
    private sealed record Fresh(System.Collections.IEnumerable? Of);

    private delegate object? Rule(Slot slot, Func<object?> ask);

    private sealed record Probe(
        string Name,
        Func<DeviceInfoBase, object?> Read,
        object?[] Answers,
        Rule Rule,
        object? Initial = null
    );

    private static object? Try(Func<object?> read, Func<object?> onFailure)
    {
        try
        {
            return read();
        }
        catch (Failure)
        {
            return onFailure();
        }
    }

    private static readonly object?[] Texts = [null, "", " ", Unknown, "Acme", "x y"];

    private static Rule TextOncePresent =>
        (slot, ask) =>
            slot.Value is string kept
                ? kept
                : Try(
                    () =>
                    {
                        var answer = (string?)ask();
                        slot.Value = answer;
                        return answer ?? Unknown;
                    },
                    () => Unknown
                );

    private static Rule PathKept =>
        (slot, ask) => slot.Value is string kept ? kept : slot.Value = Try(() => (string?)ask() ?? "", () => "");

    private static Rule UnknownKept =>
        (slot, ask) =>
        {
            if (slot.Value is null)
                slot.Value = Try(ask, () => Unknown);
            if (slot.Value is "" or null)
                slot.Value = Unknown;
            return slot.Value;
        };

    private static Rule EveryRead(Func<object?, bool> answered, object? fallback) =>
        (_, ask) => Try(() => ask() is var answer && answered(answer) ? answer : fallback, () => fallback);

    private static Rule KeptWhatever<T>(T noValue, T unknown)
        where T : struct =>
        (slot, ask) =>
        {
            if (slot.Value is T kept && !kept.Equals(noValue))
                return kept;
            return Try(
                () =>
                {
                    var answer = (T)ask()!;
                    // Once the source has answered, even with no value, it is not asked again.
                    slot.Value = answer.Equals(noValue) ? unknown : answer;
                    return slot.Value;
                },
                () => unknown
            );
        };

    private static Rule Clamped<T>(Func<T, bool> keepAsking, Func<T, T> answerFor)
        where T : struct =>
        (slot, ask) =>
        {
            if (!keepAsking((T)slot.Value!))
                return answerFor((T)slot.Value!);
            return Try(
                () =>
                {
                    slot.Value = (T)ask()!;
                    return answerFor((T)slot.Value);
                },
                () => default(T)
            );
        };

    private static object?[] Numbers<T>(params double[] values) =>
        [.. values.Select(value => (object?)Convert.ChangeType(value, typeof(T)))];

    private static object?[] Members<T>()
        where T : struct, Enum => [.. Enum.GetValues<T>().Cast<object?>()];

    private static readonly Probe[] Probes =
    [
        new("CarrierName", d => d.CarrierName, Texts, TextOncePresent),
        new("OperatingSystem", d => d.OperatingSystem, Texts, TextOncePresent),
        new("AndroidId", d => d.AndroidId, Texts, TextOncePresent),
        new("PersistentDataPath", d => d.PersistentDataPath, Texts, PathKept),
        new("DeviceUniqueIdentifier", d => d.DeviceUniqueIdentifier, Texts, UnknownKept),
        new("GraphicsApiVersion", d => d.GraphicsApiVersion, Texts, UnknownKept),
        new("ConnectionType", d => d.ConnectionType, Texts, EveryRead(a => a is string { Length: > 0 }, Unknown)),
        new("TimeZone", d => d.TimeZone, Texts, EveryRead(a => a is string { Length: > 0 }, Unknown)),
        new("DeviceName", d => d.DeviceName, Texts, EveryRead(a => a is string, Unknown)),
        new("GoogleAdvertisingId", d => d.GoogleAdvertisingId, Texts, EveryRead(a => a is string, Unknown)),
        new(
            "AudioPrimaryOutputDevice",
            d => d.AudioPrimaryOutputDevice,
            Texts,
            EveryRead(a => !string.IsNullOrWhiteSpace((string?)a), Unknown)
        ),
        new(
            "IsAdTrackingEnabled",
            d => d.IsAdTrackingEnabled,
            Members<TriState>(),
            EveryRead(_ => true, TriState.Unknown)
        ),
        new(
            "FormFactor",
            d => d.FormFactor,
            Members<FormFactor>(),
            (slot, ask) =>
                slot.Value is FormFactor kept && kept != FormFactor.NoValue
                    ? kept
                    : Try(
                        () =>
                            ask() is FormFactor answer && answer != FormFactor.NoValue
                                ? slot.Value = answer
                                : FormFactor.Unknown,
                        () => FormFactor.Unknown
                    ),
            FormFactor.NoValue
        ),
        new(
            "Platform",
            d => d.Platform,
            Members<Vorla.Core.Platform.Platform>(),
            KeptWhatever(Vorla.Core.Platform.Platform.NoValue, Vorla.Core.Platform.Platform.Unknown),
            Vorla.Core.Platform.Platform.NoValue
        ),
        new(
            "GPUMemoryType",
            d => d.GPUMemoryType,
            Members<GPUMemoryType>(),
            KeptWhatever(GPUMemoryType.NoValue, GPUMemoryType.Unknown),
            GPUMemoryType.NoValue
        ),
        new(
            "ClientId",
            d => d.ClientId,
            [ClientId.PC, ClientId.AndroidPhone, ClientId.Unknown],
            (slot, ask) => slot.Value ?? Try(() => slot.Value = ask(), () => ClientId.Unknown)
        ),
        new(
            "OperatingSystemVersion",
            d => d.OperatingSystemVersion,
            [null, new Version(13, 0), new Version(6, 1, 7601)],
            (slot, ask) => slot.Value ?? Try(() => slot.Value = ask(), () => null)
        ),
        new(
            "DeviceMemoryMB",
            d => d.DeviceMemoryMB,
            Numbers<double>(-1, 0, 1.1, 8192.3),
            (slot, ask) =>
            {
                if ((float)slot.Value! >= 0)
                    return (double)(float)slot.Value;
                return Try(
                    () =>
                    {
                        var answer = (double)ask()!;
                        slot.Value = (float)answer;
                        return answer < 0 ? 0d : answer;
                    },
                    () => 0d
                );
            },
            -1f
        ),
        new(
            "CPUNumberOfLogicalCores",
            d => d.CPUNumberOfLogicalCores,
            Numbers<int>(-2, 0, 1, 16),
            Clamped<int>(kept => kept < 1, kept => Math.Max(0, kept)),
            0
        ),
        new(
            "GPUMemorySize",
            d => d.GPUMemorySize,
            Numbers<int>(-2, 0, 1, 4096),
            Clamped<int>(kept => kept < 0, kept => Math.Max(0, kept)),
            -1
        ),
        new(
            "ScreenWidth",
            d => d.ScreenWidth,
            Numbers<int>(-2, 0, 1, 1920),
            (slot, ask) =>
                (int)slot.Value! >= 1 ? slot.Value : slot.Value = Try(() => Math.Max(0, (int)ask()!), () => 0),
            0
        ),
        new(
            "ScreenHeight",
            d => d.ScreenHeight,
            Numbers<int>(-2, 0, 1, 1080),
            (slot, ask) =>
                (int)slot.Value! >= 1 ? slot.Value : slot.Value = Try(() => Math.Max(0, (int)ask()!), () => 0),
            0
        ),
        new(
            "ScreenDpi",
            d => d.ScreenDpi,
            Numbers<double>(-1, 0, 96, 160.5),
            (slot, ask) =>
                (double)slot.Value! > 0
                    ? slot.Value
                    : Try(() => ask() is double answer && answer >= 0 ? slot.Value = answer : 0d, () => 0d),
            0d
        ),
        new(
            "PhysicalMemoryInfos",
            d => d.PhysicalMemoryInfos,
            [
                null,
                Array.Empty<PhysicalMemoryInfo>(),
                new PhysicalMemoryInfo[] { new("Acme", "A", MemoryType.DDR4, 1, 2) },
            ],
            (slot, ask) =>
                slot.Value
                ?? Try(
                    () =>
                        ask() is PhysicalMemoryInfo[] answer ? slot.Value = answer : Array.Empty<PhysicalMemoryInfo>(),
                    () => slot.Value = Array.Empty<PhysicalMemoryInfo>()
                )
        ),
        new(
            "CurrentMemoryMB",
            d => d.CurrentMemoryMB,
            Numbers<double>(-1, 0, 12.5),
            EveryReadNumber<double>(a => Math.Max(0, a))
        ),
        new("DisplayCount", d => d.DisplayCount, Numbers<int>(-1, 0, 2), EveryReadNumber<int>(a => Math.Max(0, a))),
        new(
            "MainDisplayDpi",
            d => d.MainDisplayDpi,
            Numbers<float>(-1, 0, 160),
            EveryReadNumber<float>(a => Math.Max(0, a))
        ),
        new(
            "RemainingMemoryMB",
            d => d.RemainingMemoryMB,
            Numbers<double>(-1, 0, 512),
            EveryReadNumber<double>(a => a)
        ),
        new(
            "TemperatureInCelsius",
            d => d.TemperatureInCelsius,
            Numbers<float>(-1000, -999, 0, 36.6),
            EveryReadNumber<float>(a => a == -1000 ? 0 : a)
        ),
        new(
            "ThermalState",
            d => d.ThermalState,
            Members<ThermalState>(),
            EveryEnum(ThermalState.NoValue, ThermalState.Unknown)
        ),
        new(
            "DeviceBatteryChargingStatus",
            d => d.DeviceBatteryChargingStatus,
            Members<BatteryChargingStatus>(),
            EveryEnum(BatteryChargingStatus.NoValue, BatteryChargingStatus.Unknown)
        ),
        new(
            "MainDisplaySize",
            d => d.MainDisplaySize,
            [null, new Size(), new Size(1920, 1080)],
            EveryRecord(() => new Size())
        ),
        new(
            "MainDisplayNotchFrame",
            d => d.MainDisplayNotchFrame,
            [null, new Rect(1, 2, 3, 4)],
            EveryRecord(() => new Rect())
        ),
        new(
            "DeviceControllerInfos",
            d => d.DeviceControllerInfos,
            [
                null,
                Array.Empty<DeviceControllerInfo>(),
                new DeviceControllerInfo[] { new(DeviceControllerType.Mouse, Unknown, "engine-legacy") },
            ],
            EveryRecord(Array.Empty<DeviceControllerInfo>)
        ),
        new(
            "AudioDevices",
            d => d.AudioDevices,
            [null, new[] { "a", "", "b" }, new List<string>()],
            (_, ask) => new Fresh((System.Collections.IEnumerable?)Try(ask, () => null))
        ),
        new(
            "DeviceStorageInfos",
            d => d.DeviceStorageInfos,
            [null, new List<DeviceStorageInfo> { new("1", "2", false) }],
            (_, ask) => new Fresh((System.Collections.IEnumerable?)Try(ask, () => null))
        ),
        new(
            "GetMemoryUtilizationInfo",
            d => d.GetMemoryUtilizationInfo(MemoryUtilizationCounters.GcUsedMemory),
            [null, new MemoryUtilizationInfo(GCUsedMemory: 3, PerformanceProfile: "Engine Memory Profiler")],
            EveryRecord(() => new MemoryUtilizationInfo())
        ),
        new(
            "CPULoadPercentage",
            d => d.CPULoadPercentage(),
            [
                null,
                Task.FromResult(37),
                Task.FromResult(-1),
                Task.FromException<int>(new InvalidOperationException()),
                Task.FromCanceled<int>(new CancellationToken(true)),
            ],
            (_, ask) =>
                Try(() => ask() is Task<int> { IsCompletedSuccessfully: true } task ? task.Result : -1, () => -1)
        ),
    ];

    private static Rule EveryEnum<T>(T noValue, T unknown)
        where T : struct =>
        (_, ask) => Try(() => ask() is T answer && !answer.Equals(noValue) ? answer : unknown, () => unknown);

    private static Rule EveryReadNumber<T>(Func<T, T> answerFor)
        where T : struct => (_, ask) => Try(() => answerFor((T)ask()!), () => default(T));

    private static Rule EveryRecord(Func<object> fallback) => (_, ask) => Try(() => ask() ?? fallback(), fallback);

    /// <summary>A source that answers, answers nothing or fails as the test tells it, and counts how often it is asked.</summary>
    private sealed class Scripted() : DeviceInfoWrapper(new DeviceInfoDefault())
    {
        public Dictionary<string, (bool Fails, object? Value)> Answers { get; } = [];
        public Dictionary<string, int> Asks { get; } = [];
        public List<MemoryUtilizationCounters> CountersAsked { get; } = [];

        private T Next<T>(string name)
        {
            Asks[name] = Asks.GetValueOrDefault(name) + 1;
            var (fails, value) = Answers.GetValueOrDefault(name);
            return fails ? throw new InvalidOperationException($"{name} cannot be read") : (T)value!;
        }

        public override string CarrierName => Next<string>(nameof(CarrierName));
        public override string OperatingSystem => Next<string>(nameof(OperatingSystem));
        public override string AndroidId => Next<string>(nameof(AndroidId));
        public override string PersistentDataPath => Next<string>(nameof(PersistentDataPath));
        public override string DeviceUniqueIdentifier => Next<string>(nameof(DeviceUniqueIdentifier));
        public override string GraphicsApiVersion => Next<string>(nameof(GraphicsApiVersion));
        public override string ConnectionType => Next<string>(nameof(ConnectionType));
        public override string TimeZone => Next<string>(nameof(TimeZone));
        public override string DeviceName => Next<string>(nameof(DeviceName));
        public override string GoogleAdvertisingId => Next<string>(nameof(GoogleAdvertisingId));
        public override string AudioPrimaryOutputDevice => Next<string>(nameof(AudioPrimaryOutputDevice));
        public override TriState IsAdTrackingEnabled => Next<TriState>(nameof(IsAdTrackingEnabled));
        public override FormFactor FormFactor => Next<FormFactor>(nameof(FormFactor));
        public override Vorla.Core.Platform.Platform Platform => Next<Vorla.Core.Platform.Platform>(nameof(Platform));
        public override GPUMemoryType GPUMemoryType => Next<GPUMemoryType>(nameof(GPUMemoryType));
        public override ClientId ClientId => Next<ClientId>(nameof(ClientId));
        public override Version? OperatingSystemVersion => Next<Version?>(nameof(OperatingSystemVersion));
        public override double DeviceMemoryMB => Next<double>(nameof(DeviceMemoryMB));
        public override int CPUNumberOfLogicalCores => Next<int>(nameof(CPUNumberOfLogicalCores));
        public override int GPUMemorySize => Next<int>(nameof(GPUMemorySize));
        public override int ScreenWidth => Next<int>(nameof(ScreenWidth));
        public override int ScreenHeight => Next<int>(nameof(ScreenHeight));
        public override double ScreenDpi => Next<double>(nameof(ScreenDpi));
        public override PhysicalMemoryInfo[] PhysicalMemoryInfos =>
            Next<PhysicalMemoryInfo[]>(nameof(PhysicalMemoryInfos));
        public override double CurrentMemoryMB => Next<double>(nameof(CurrentMemoryMB));
        public override int DisplayCount => Next<int>(nameof(DisplayCount));
        public override float MainDisplayDpi => Next<float>(nameof(MainDisplayDpi));
        public override double RemainingMemoryMB => Next<double>(nameof(RemainingMemoryMB));
        public override float TemperatureInCelsius => Next<float>(nameof(TemperatureInCelsius));
        public override ThermalState ThermalState => Next<ThermalState>(nameof(ThermalState));
        public override BatteryChargingStatus DeviceBatteryChargingStatus =>
            Next<BatteryChargingStatus>(nameof(DeviceBatteryChargingStatus));
        public override Size MainDisplaySize => Next<Size>(nameof(MainDisplaySize));
        public override Rect MainDisplayNotchFrame => Next<Rect>(nameof(MainDisplayNotchFrame));
        public override DeviceControllerInfo[] DeviceControllerInfos =>
            Next<DeviceControllerInfo[]>(nameof(DeviceControllerInfos));
        public override IEnumerable<string> AudioDevices => Next<IEnumerable<string>>(nameof(AudioDevices));
        public override ICollection<DeviceStorageInfo> DeviceStorageInfos =>
            Next<ICollection<DeviceStorageInfo>>(nameof(DeviceStorageInfos));

        public override MemoryUtilizationInfo GetMemoryUtilizationInfo(MemoryUtilizationCounters counters)
        {
            CountersAsked.Add(counters);
            return Next<MemoryUtilizationInfo>(nameof(GetMemoryUtilizationInfo));
        }

        public override Task<int> CPULoadPercentage() => Next<Task<int>>(nameof(CPULoadPercentage));
    }
}
