/*
 * Checks that building analytics settings applies its limits exactly, by comparing Build with a
 * table of conditions written out in the test. Random but repeatable builders are made from one
 * default builder, and for each the table predicts whether settings come out and which complaints
 * the rig collects. Builders that pass are also copied through a second builder. A fixed test
 * covers missing constructor arguments and a few defaults.
 */
using Vorla.Analytics.Adapters;
using Vorla.Analytics.Configuration;
using Vorla.Core.Platform;

namespace Vorla.Analytics.Tests;

/// <summary>
/// The settings builder beside a plain reading, over seeded builders whose checked values sit below, at and above each
/// limit or are not numbers: settings come out exactly when every check holds, each failed check is named in order, and
/// built settings copied through a builder come out equal.
/// </summary>
public sealed class SettingsModelComparisonTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Seeded_builders_agree_with_the_plain_reading(int seed)
    {
        // The seed fixes the whole run, so a failure can be repeated. Adding, removing or moving a
        // random call changes the builders that come after it.
        var random = new Random(seed);
        using var rig = new AnalyticsRig();
        T Pick<T>(params T[] items) => items[random.Next(items.Length)];
        var defaults = new AnalyticsSettings.Builder("5", "100", new DeviceInfoDefault());
        for (var i = 0; i < 500; i++)
        {
            // The rig keeps its complaints between rounds, and the count below must cover this
            // builder alone.
            rig.Complaints.Clear();
            // Values repeated in a Pick raise the share of valid ones. All ten checks must hold at
            // once for a build to succeed: multiplying the odds (7/8, 3/4, 1/2, 2/5 and so on)
            // gives just under 1%, or four to five builders in 500. More invalid values would
            // leave the copy checks below with little to work on.
            var builder = defaults with
            {
                Demographic = random.Next(8) == 0 ? null : defaults.Demographic,
                ColdStartLoadTime = Pick(-1, 0, 0, 7),
                LowFrameRateInMs = Pick(-0.1f, 0, float.NaN, 66.6f),
                FrameRateLimiterMultiplier = Pick(0, -1, float.NaN, 2, 2),
                MaxFrameTimeStored = Pick(-1, 0, 250, 250),
                SentRecordedEventLimiterMultiplier = Pick(-0.5f, 0, 2, 2, float.NaN),
                SentCodeFlowLimiterMultiplier = Pick(-0.5f, 0, 2, 2),
                RecordedEventTimePowerBase = Pick(-1, 0, 1.5, 1.5, double.NaN),
                TelemetryHeartBeatPeriod = Pick(
                    TimeSpan.FromTicks(-1),
                    TimeSpan.Zero,
                    TimeSpan.FromTicks(1),
                    TimeSpan.FromSeconds(1)
                ),
                InternalHeartBeatPreferenceReadPeriod = Pick(
                    TimeSpan.Zero,
                    TimeSpan.FromTicks(1),
                    TimeSpan.FromSeconds(1)
                ),
            };
            (string Text, bool Holds)[] checks =
            [
                ("Demographic", builder.Demographic is not null),
                ("ColdStartLoadTime >= 0", builder.ColdStartLoadTime >= 0),
                ("LowFrameRateInMs >= 0", builder.LowFrameRateInMs >= 0),
                ("FrameRateLimiterMultiplier > 0", builder.FrameRateLimiterMultiplier > 0),
                ("MaxFrameTimeStored >= 0", builder.MaxFrameTimeStored >= 0),
                ("SentRecordedEventLimiterMultiplier >= 0", builder.SentRecordedEventLimiterMultiplier >= 0),
                ("SentCodeFlowLimiterMultiplier >= 0", builder.SentCodeFlowLimiterMultiplier >= 0),
                ("RecordedEventTimePowerBase >= 0", builder.RecordedEventTimePowerBase >= 0),
                ("TelemetryHeartBeatPeriod > TimeSpan.Zero", builder.TelemetryHeartBeatPeriod > TimeSpan.Zero),
                (
                    "InternalHeartBeatPreferenceReadPeriod > TimeSpan.Zero",
                    builder.InternalHeartBeatPreferenceReadPeriod > TimeSpan.Zero
                ),
            ];
            var failed = checks.Where(check => !check.Holds).Select(check => check.Text).ToList();

            var settings = builder.Build();

            Assert.Equal(failed.Count == 0, settings is not null);
            // Needed beside the pairwise check, since Zip stops at the shorter list and would hide
            // a missing or surplus complaint.
            Assert.Equal(failed.Count, rig.Complaints.Count);
            // Only the ending is compared, as the complaint has other words before the text of the
            // check.
            Assert.All(failed.Zip(rig.Complaints), pair => Assert.EndsWith(pair.First, pair.Second));
            if (settings is null)
                continue;
            Assert.Equal(
                (builder.ColdStartLoadTime, builder.TelemetryHeartBeatPeriod, builder.Demographic),
                (settings.ColdStartLoadTime, settings.TelemetryHeartBeatPeriod, settings.Demographic)
            );
            var copy = new AnalyticsSettings.Builder(settings).Build();
            // Compared by value, so a setting that the copying constructor missed shows up once
            // its value differs from the default.
            Assert.Equal(settings, copy);
            // The copy shares the demographic object and doesn't make a new one.
            Assert.Same(settings.Demographic, copy!.Demographic);
        }
    }

    [Fact]
    public void A_builder_without_its_app_id_version_or_device_builds_nothing_and_says_why()
    {
        using var rig = new AnalyticsRig();
        // Anything the rig complained of while it was set up must not count towards the four
        // below.
        rig.Complaints.Clear();
        Assert.Null(new AnalyticsSettings.Builder(null, "1", new DeviceInfoDefault()).Build());
        Assert.Null(new AnalyticsSettings.Builder("5", "1", null).Build());
        Assert.Equal(4, rig.Complaints.Count);
        // The last complaint belongs to the builder without a device, which has no source for a
        // demographic.
        Assert.EndsWith("Demographic", rig.Complaints[^1]);
        var settings = new AnalyticsSettings.Builder("5", "1", new DeviceInfoDefault()).Build()!;
        // The demographic takes its locale from the device that was passed in, and both telemetry
        // limits are 500 unless set.
        Assert.Equal(
            (new DeviceInfoDefault().LocaleCode, 500, 500),
            (settings.Demographic!.Locale, settings.TelemetryCodeFlowLimit, settings.TelemetryRecordEventLimit)
        );
        Assert.Null(settings.LogServiceFacade);
        Assert.IsType<Demographic>(settings.Demographic);
    }
}
