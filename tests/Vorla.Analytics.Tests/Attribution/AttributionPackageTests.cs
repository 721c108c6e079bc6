/*
 * Builds containers from the attribution package and two supporting registrations, with the web
 * client, preferences and SDK replaced by fakes, and checks what can be resolved and what reacts
 * to events. Two tests go through Build and Settings. One assembles its own builder to leave out
 * what the host must supply, another to put a recording tracker in place of the package's own. The
 * stub tracker is tested without a container.
 */
using Vorla.Analytics.Attribution;
using Vorla.Analytics.Attribution.Engine;
using Vorla.Core;
using Vorla.Core.EngineUtil;
using Vorla.Core.Net;
using Vorla.Core.Platform;
using Vorla.Core.Util;
using Vorla.Services;
using Vorla.Services.Compliance;
using Vorla.Services.Ulvo;
using Parameters = System.Collections.Generic.IEnumerable<(string Key, string? Value)>;

namespace Vorla.Analytics.Tests.Attribution;

/// <summary>The attribution package as the kit builds it: what it puts in the container and what it wires up.</summary>
public sealed class AttributionPackageTests : IDisposable
{
    /// <summary>
    /// No test body touches the stage: xUnit makes a new instance of the class for each case, so
    /// the stage is there before the case runs and is disposed after it.
    /// </summary>
    private readonly TestStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// The game id is fixed at "5", and appVersion is what the tests later find as
    /// GameBundleVersion. The caller owns the container and has to dispose it.
    /// </summary>
    private static Fyx Build(AppsFlyerSettings settings, bool twice = false, string appVersion = "1.2.3")
    {
        var builder = new Fyx.Builder(new FyxSettings("5", appVersion))
            .Register<FyxDependencyMetricsUserAcquisitionEngine>()
            .Register<FyxDependencyServicesCompliance>()
            .Register<FyxDependencyCoreUtilEngine>()
            .Set<WebClientBase>(new ScriptedWebClient())
            .Set<PreferencesBase>(new InMemoryPreferences())
            .Set<IAttributionSdk>(new AttributionRig.NotingSdk())
            .Set(settings);
        // Comes after the Set calls, so the package is registered again over a builder that is
        // already complete. If that added a second strategy, the array in the theory below would
        // have two elements.
        if (twice)
            builder.Register<FyxDependencyMetricsUserAcquisitionEngine>();
        return builder.Build();
    }

    private static AppsFlyerSettings Settings(bool disabled) =>
        new AppsFlyerSettings.Builder("dev", "app", false, 10, false) { ShouldDisableAppsFlyer = disabled }.Build();

    /// <summary>
    /// With (false, true) the package is registered twice and the array must still have length 1.
    /// With (true, false) it is empty, and the strategy and its wrapper resolve to null.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_strategy_array_holds_the_attribution_strategy_only_while_it_is_on_even_when_registered_twice(
        bool disabled,
        bool twice
    )
    {
        var settings = Settings(disabled);
        using var kit = Build(settings, twice);
        var strategies = kit.Get<TrackerStrategyBase[]>();
        Assert.Equal(disabled ? 0 : 1, strategies.Length);
        // The question mark is gone at run time, so this asks for the same type as the
        // Get<AppsFlyerTrackerStrategy>() further down. What it shows is that a disabled strategy
        // comes back as null and does not make Get throw.
        Assert.Equal(disabled, kit.Get<AppsFlyerTrackerStrategy?>() is null);
        Assert.Equal(disabled, kit.Get<AppsFlyerWrapperBase?>() is null);
        // Expected to be null in every case, whether attribution is on or off.
        Assert.Null(kit.Get<SKAdConversionValueAdapterBase?>());
        Assert.Equal("1.2.3", kit.Get<UATrackerSettings>().GameBundleVersion);
        Assert.IsType<UATracker>(kit.Get<UATrackerBase>());
        Assert.NotNull(kit.Get<UALogger>());
        if (!disabled)
        {
            // Compares references: the strategy resolved by itself and the one in the array have
            // to be one object, or they would hold separate state.
            Assert.Same(kit.Get<AppsFlyerTrackerStrategy>(), strategies[0]);
            // The test never sets these two. They come from the FyxSettings in Build and must have
            // been written to the very object that was handed in.
            Assert.Equal(("5", "1.2.3"), (settings.GameId, settings.GameVersion));
        }
    }

    /// <summary>
    /// The test resolves nothing from the container, so the message has to arise while the
    /// container is built, from the empty appVersion.
    /// </summary>
    [Fact]
    public void Tracker_settings_without_an_app_version_are_built_and_say_so_under_the_engine_part_of_the_library()
    {
        var (experiments, log, device) = (
            new AttributionRig.ScriptedExperiments(),
            new RecordingLogService(),
            new DeviceInfoDefault()
        );
        // Made before the container, to which it is never passed. Made after it, it would not
        // exist yet when the message is raised.
        using var logger = new UALogger(new(experiments, UlvoEnvironment.Production, device, "1"), log, device, "1");
        using var kit = Build(Settings(disabled: true), appVersion: "");
        // Answer throws unless exactly one query for this experiment is waiting, so the logger
        // must have asked by now. The log is read only after this answer.
        experiments.Answer(UARemoteConfigProvider.UlvoExperimentName, ("debug_log_level", "warn"));

        // The whole text has to match. The log name begins with Vorla.Metrics, while the
        // attribution namespaces imported here begin with Vorla.Analytics, so it cannot be derived
        // from them.
        Assert.Contains(
            "Vorla.Metrics.UserAcquisition.Engine.UATrackerSettings Build: UATrackerSettings.GameBundleVersion should not be null.",
            log.Entries.Select(entry => $"{entry["logName"]} {entry["logMemberName"]}: {entry["message"]}")
        );
    }

    /// <summary>
    /// The SDK is left out as well, yet the error has to name the settings. ThrowsAny accepts any
    /// exception type, and ToString includes inner exceptions, so the name is also found when the
    /// container wraps the cause.
    /// </summary>
    [Fact]
    public void Without_the_host_settings_the_container_is_not_built()
    {
        var missing = Assert.ThrowsAny<Exception>(() =>
            new Fyx.Builder(new FyxSettings("5", "1"))
                .Register<FyxDependencyMetricsUserAcquisitionEngine>()
                .Register<FyxDependencyServicesCompliance>()
                .Register<FyxDependencyCoreUtilEngine>()
                .Set<WebClientBase>(new ScriptedWebClient())
                .Set<PreferencesBase>(new InMemoryPreferences())
                .Build()
        );
        Assert.Contains(nameof(AppsFlyerSettings), missing.ToString());
    }

    /// <summary>
    /// Zero revenue and a null transaction are accepted too. Dispose is called by hand because the
    /// flag is read after it.
    /// </summary>
    [Fact]
    public void The_stub_accepts_everything_and_keeps_only_its_disposal()
    {
        var stub = new StubUATracker();
        Assert.True(stub.TrackPurchase("USD", 0d, null));
        Assert.True(stub.OnTutorialCompleted("intro"));
        stub.Dispose();
        Assert.True(stub.disposed);
    }

    /// <summary>
    /// Pause(true), Pause(false), Pause(true) give "pause resume pause". The first SetSession adds
    /// "start" and the second adds nothing, which makes four calls.
    /// </summary>
    [Fact]
    public void The_tracker_follows_pauses_and_starts_once_at_the_first_session_until_the_container_is_gone()
    {
        var recording = new RecordingTracker();
        // Not in a using, because the test disposes the container halfway and goes on. The factory
        // is set after the package is registered and has to win over the package's own tracker.
        var kit = new Fyx.Builder(new FyxSettings("5", "1"))
            .Register<FyxDependencyMetricsUserAcquisitionEngine>()
            .Register<FyxDependencyServicesCompliance>()
            .Register<FyxDependencyCoreUtilEngine>()
            .Set<WebClientBase>(new ScriptedWebClient())
            .Set<PreferencesBase>(new InMemoryPreferences())
            .Set<IAttributionSdk>(new AttributionRig.NotingSdk())
            .Set(Settings(disabled: true))
            .SetFactory<UATrackerBase>(_ => recording)
            .Build();
        // Both are fetched while the container lives, since lifecycle is used again after its
        // disposal. The tracker is never resolved here, so the package itself must connect it to
        // them.
        var lifecycle = kit.Get<ApplicationLifecycle>();
        var client = kit.Get<ServiceClientBase>();

        lifecycle.Pause(true);
        lifecycle.Pause(false);
        lifecycle.Pause(true);
        client.SetSession(ScriptedWebClient.NewSession());
        client.SetSession(ScriptedWebClient.NewSession());
        Assert.Equal("pause resume pause start", string.Join(' ', recording.Calls));

        kit.Dispose();
        // A subscription that outlived the container would add a fifth call, "resume".
        lifecycle.Pause(false);
        Assert.Equal(4, recording.Calls.Count);
    }

    /// <summary>
    /// Only pauses, resumes and starts leave a trace. The other members do nothing or return true,
    /// so calls to them cannot disturb the expected sequence.
    /// </summary>
    private sealed class RecordingTracker : UATrackerBase
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// The text differs from that of the overload without settings, so the expected "start"
        /// also proves which of the two was called.
        /// </summary>
        public override void StartTrackingSession(SessionStartSettings? settings) => Calls.Add("start with settings");

        public override void StartTrackingSession() => Calls.Add("start");

        public override void Enable() { }

        public override void Disable() { }

        public override bool OnApplicationPaused() => Note("pause");

        public override bool OnApplicationResumed() => Note("resume");

        public override bool OnFTUECompleted() => true;

        public override bool OnRegistration(Snid snid) => true;

        public override bool OnLeveledUp(string level) => true;

        public override bool OnGameUpdated() => true;

        public override bool TrackPurchase(
            string? currencyCode,
            double revenue,
            Vorla.Analytics.Attribution.TransactionInfo? transactionInfo
        ) => true;

        public override bool TrackPurchase(string transactionId) => true;

        public override bool TrackCustomEvent(
            string? eventName,
            string? currencyCode,
            double revenue,
            Vorla.Analytics.Attribution.TransactionInfo? transactionInfo,
            Parameters? parameters
        ) => true;

        public override bool TrackLogin() => true;

        public override bool HasEventDefinition(string? eventName) => true;

        public override bool OnTutorialCompleted(string tutorialIdentifier, Parameters? parameters = null) => true;

        /// <summary>
        /// Adds nothing to Calls, so the count of four holds even if the container disposes the
        /// tracker.
        /// </summary>
        protected override void Dispose(bool disposing) { }

        private bool Note(string call)
        {
            Calls.Add(call);
            return true;
        }
    }
}
