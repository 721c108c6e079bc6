/*
 * Builds containers with Fyx.Builder and checks what the registered packages resolve to and how
 * they are wired. The first test compares instances with and without the log package; the second
 * raises hooks on a built container and reads what a recording tracker heard. Both set a
 * ScriptedWebClient as the web client before Build.
 */
using Vorla.Analytics.Adapters;
using Vorla.Analytics.Attribution;
using Vorla.Analytics.Attribution.AnalyticsBridge;
using Vorla.Analytics.Configuration;
using Vorla.Analytics.ServicesLog;
using Vorla.Analytics.Telemetry;
using Vorla.Analytics.Tests.Attribution;
using Vorla.Core;
using Vorla.Core.Net;

namespace Vorla.Analytics.Tests;

/// <summary>What the analytics packages put in a container, with the log package and without it.</summary>
public sealed class RegistrationTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_log_package_gives_the_settings_their_facade_and_everyone_reads_the_same_settings(bool withLog)
    {
        var builder = new Fyx.Builder(new FyxSettings("5", "1"))
            .Register<FyxDependencyMetricsAnalytics>()
            .Set<WebClientBase>(new ScriptedWebClient());
        if (withLog)
            builder.Register<FyxDependencyMetricsAnalyticsServicesLog>();
        using var kit = builder.Build();

        var settings = kit.Get<AnalyticsSettings>();
        // Comparing with withLog tests both ways: without the log package the facade must not be
        // the adapter.
        Assert.Equal(withLog, settings.LogServiceFacade is FyxLogServiceAdapter);
        // Same compares references, so a setting changed through one holder is seen by the other.
        Assert.Same(settings, kit.Get<SharedState>().Settings);
        Assert.Same(kit.Get<AnalyticsTelemetry>(), kit.Get<AnalyticsTelemetryBase>());
        // Were the base type and the concrete type two instances, a handler added to one would
        // miss what is raised on the other.
        Assert.Same(kit.Get<AnalyticsHooks>(), kit.Get<AnalyticsHooksBase>());
        Assert.Equal(("5", "1"), (settings.AppId, settings.AppVersion));
    }

    [Fact]
    public void The_milestones_bridge_hands_each_hook_to_the_tracker_until_the_container_is_disposed()
    {
        // Only "spin" is defined, so the tracker is asked about "undefined" but gets no custom
        // event for it.
        var tracker = new BridgeModelComparisonTests.RecordingTracker { Defined = ["spin"] };
        var kit = new Fyx.Builder(new FyxSettings("5", "1"))
            .Register<FyxDependencyMetricsUserAcquisitionAnalyticsEngine>()
            .Set<WebClientBase>(new ScriptedWebClient())
            .Set(new AppsFlyerSettings("app", "key"))
            .Set<IAttributionSdk>(new AttributionRig.NotingSdk())
            .Set<UATrackerBase>(tracker)
            .Build();
        var hooks = kit.Get<AnalyticsHooks>();
        // Eleven values give key0 to key10, which shows that the keys go on past one digit and
        // stay in order.
        string?[] eleven = [.. Enumerable.Range(0, 11).Select(i => $"v{i}")];

        hooks.RaiseLevelUp("12");
        hooks.RaiseFtueCompleted();
        hooks.RaiseTutorialCompleted("basics");
        // The expected custom event reads 0 though 3 is raised here; the parameters arrive as key0
        // and key1.
        hooks.RaiseGameAction("spin", 3, ["a", "b"]);
        hooks.RaiseGameAction("spin", 0, []);
        hooks.RaiseGameAction("spin", 0, eleven);
        hooks.RaiseGameAction("undefined", 1, ["a"]);
        hooks.RaiseUserAuthenticated(default);
        kit.Dispose();
        // Counted after the disposal and before the last hook: a bridge still subscribed would
        // raise the count from 11 to 12.
        var heard = tracker.Calls.Count;
        hooks.RaiseLevelUp("13");

        Assert.Equal(
            [
                "level 12",
                "ftue",
                "tutorial basics",
                "defined? spin",
                "custom spin 0 [key0=a,key1=b]",
                "defined? spin",
                "custom spin 0 []",
                "defined? spin",
                $"custom spin 0 [{string.Join(",", eleven.Select((value, i) => $"key{i}={value}"))}]",
                "defined? undefined",
                "login",
            ],
            tracker.Calls
        );
        Assert.Equal(heard, tracker.Calls.Count);
    }
}
