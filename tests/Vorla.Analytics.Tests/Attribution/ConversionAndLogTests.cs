/*
 * Exercises the reading of conversion-value experiments and the remote log that the attribution
 * code writes to. The first tests turn scripted variables into results by way of
 * SKAdConversionValueAdapter. The log tests share one order: create a UALogger over scripted
 * experiments and a recording log service, run the code that logs, answer or fail the experiment
 * that holds the log level, then look at the entries. Lines written before that answer are held,
 * so it comes after them and decides which are sent. Two tests also check that failed tasks are
 * not left unobserved.
 */
using Kelvane.Testing;
using Vorla.Analytics.Attribution;
using Vorla.Core.Platform;
using Vorla.Core.Util;
using Vorla.Services.Ulvo;
using static Vorla.Analytics.Attribution.SKAdConversionValueAdapter;
using static Vorla.Analytics.Tests.Attribution.AttributionRig;

namespace Vorla.Analytics.Tests.Attribution;

public class ConversionAndLogTests
{
    /// <summary>
    /// The closing brace is left off so that a case can add the window number, or not, before it
    /// ends the object.
    /// </summary>
    private const string Skan4 =
        """{"skan_version":4,"conversion_value":"12","coarse_grained_conversion_value":2,"is_window_locked":true""";

    /// <summary>
    /// Without a window number the version 4 value is NotAvailable but keeps what was read, 12, 2
    /// and True, with the window at its default of 1. A value of "many", or a document that is no
    /// object, gives the defaults throughout, and the window number of 3 beside "many" is not taken
    /// over.
    /// </summary>
    [Theory]
    [InlineData(Skan4 + ""","conversion_window_number":3}""", "Success Skan4 12 2 True 3")]
    [InlineData(Skan4 + "}", "NotAvailable Skan4 12 2 True 1")]
    [InlineData("""{"conversion_value":"many","conversion_window_number":3}""", "NotAvailable Skan4 -1 0 False 1")]
    [InlineData("""{"skan_version":3,"conversion_value":12}""", "Success Skan3 7 0 False 1")]
    [InlineData("[]", "NotAvailable Skan4 -1 0 False 1")]
    public void A_conversion_value_counts_only_when_it_can_be_read_whole(string json, string expected)
    {
        // The separate conversion_value of 7 is given in each case but shows only for version 3,
        // where it wins over the 12 inside the JSON.
        var read = UlvoResultToConversionValue(
            Assignment(requestConversionValue, ("skan_cv", json), ("conversion_value", "7"))
        );
        Assert.Equal(
            expected,
            FormattableString.Invariant(
                $"{read.Status} {read.SkanVersion} {read.FineGrainedConversionValue} {read.CoarseGrainedConversionValue} {read.IsWindowLocked} {read.ConversionWindowNumber}"
            )
        );
    }

    [Fact]
    public void A_bad_variable_keeps_its_default_and_the_others_are_read()
    {
        // The two bad variables fail in different ways: "maybe" is no boolean, while 1e99 is a
        // number but far beyond what a TimeSpan can hold.
        var read = UlvoResultToConfiguration(
            Assignment(
                requestConfiguration,
                ("use_vorla_cv", "maybe"),
                ("max_cv_update_time_sec", "1e99"),
                ("cv_poll_interval_sec", "90.5")
            )
        );
        // Only the poll interval is set on the expected value, so the bad variables must have left
        // their defaults in place.
        Assert.Equal(new() { CvPollIntervalSec = TimeSpan.FromSeconds(90.5) }, read);
    }

    [Fact]
    public async Task Without_a_system_version_nothing_is_asked_and_only_the_poll_says_it_began()
    {
        var (experiments, log, device) = (
            new ScriptedExperiments(),
            new RecordingLogService(),
            new DeviceInfoDefault()
        );
        using var logger = new UALogger(new(experiments, UlvoEnvironment.Production, device, "1"), log, device, "1");
        var adapter = new SKAdConversionValueAdapter(experiments, device, UlvoEnvironment.Production);
        Assert.Null(await adapter.GetConfigurationAsync());
        Assert.Null(await adapter.GetConversionValueAsync());
        // Trace lets the poll's opening line through. As the whole list is compared, an opening
        // line from GetConfigurationAsync would fail the test too.
        experiments.Answer(UARemoteConfigProvider.UlvoExperimentName, ("debug_log_level", "trace"));

        Assert.Equal(
            [
                "GetConfigurationAsync: Invalid iOS version",
                "GetConversionValueAsync: SKAdConversionValueAdapter GetConversionValueAsync",
                "GetConversionValueAsync: Invalid iOS version",
            ],
            log.Entries.Select(entry => $"{entry["logMemberName"]}: {entry["message"]}")
        );
        // The adapter gives up before it queries, so neither experiment may have been requested.
        Assert.False(experiments.WasAsked(requestConfiguration) || experiments.WasAsked(requestConversionValue));
    }

    [Fact]
    public void The_remote_log_gets_the_lines_of_the_level_that_it_asked_for()
    {
        var (experiments, log, device) = (
            new ScriptedExperiments(),
            new RecordingLogService(),
            new DeviceInfoDefault()
        );
        using var logger = new UALogger(new(experiments, UlvoEnvironment.Production, device, "1"), log, device, "1");
        UALogger<UATracker>.Info("Too quiet.");
        // int.Parse really throws, so the inner exception has a stack trace, while the outer one
        // is only constructed and has none of its own.
        UALogger<UATracker>.Warn("Loud enough.", new IOException("Outer.", Record.Exception(() => int.Parse("x"))));
        // At warn the held Info line is dropped and the Warn line sent, which leaves the single
        // entry below.
        experiments.Answer(
            UARemoteConfigProvider.UlvoExperimentName,
            ("debug_log_level", "warn"),
            ("debug_log_max_stacktrace_length", "20")
        );

        var entry = Assert.Single(log.Entries);
        Assert.Equal(
            ("warn", "Vorla.Metrics.UserAcquisition.UATracker", "IOException-FormatException"),
            (entry["logLevel"], entry["logName"], entry["exceptionType"])
        );
        Assert.Equal(20, $"{entry["stackTrace"]}".Length);
    }

    [Fact]
    public void A_log_level_that_cannot_be_had_sends_nothing_and_leaves_no_fault_unseen()
    {
        using var unseen = new UnseenFaults();
        var (experiments, log, device) = (
            new ScriptedExperiments(),
            new RecordingLogService(),
            new DeviceInfoDefault()
        );
        // The Guid tells this test's fault from any that other tests in the same process leave
        // behind.
        var why = $"No network for {Guid.NewGuid()}.";
        // The logger is disposed at the end of this block, before the faults are looked for, so a
        // fault raised by its disposal would be found as well.
        using (new UALogger(new(experiments, UlvoEnvironment.Production, device, "1"), log, device, "1"))
        {
            UALogger<UATracker>.Warn("Unheard.");
            experiments.Fail(UARemoteConfigProvider.UlvoExperimentName, why);
            // The next line asks again, and the failed fetch is let go.
            UALogger<UATracker>.Warn("Unheard too.");
        }

        // A failed fetch is not read as some default level: without a level not even warnings go
        // out.
        Assert.Empty(log.Entries);
        Assert.DoesNotContain(unseen.Find(), fault => fault.Message == why);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_remote_log_that_fails_its_entry_leaves_no_fault_unseen(bool throwsAtOnce)
    {
        using var unseen = new UnseenFaults();
        var (experiments, log, device) = (
            new ScriptedExperiments(),
            new RecordingLogService(),
            new DeviceInfoDefault()
        );
        var why = $"Log refused for {Guid.NewGuid()}.";
        // The service can fail by throwing from the call itself or by returning a faulted task.
        // Code that watched only the task would miss the first.
        log.Answer = () => throwsAtOnce ? throw new IOException(why) : Task.FromException<Result>(new IOException(why));
        using (new UALogger(new(experiments, UlvoEnvironment.Production, device, "1"), log, device, "1"))
        {
            UALogger<UATracker>.Warn("Sent, and refused.");
            experiments.Answer(UARemoteConfigProvider.UlvoExperimentName, ("debug_log_level", "warn"));
        }

        // The entry is recorded although it was refused, and finding just one shows that it was
        // not sent again.
        Assert.Single(log.Entries);
        Assert.DoesNotContain(unseen.Find(), fault => fault.Message == why);
    }

    [Fact]
    public void The_wrappers_lines_of_consent_and_links_come_under_the_operation_that_writes_them()
    {
        var (experiments, log, device) = (
            new ScriptedExperiments(),
            new RecordingLogService(),
            new DeviceInfoDefault()
        );
        using var logger = new UALogger(new(experiments, UlvoEnvironment.Production, device, "1"), log, device, "1");
        var compliance = new UAComplianceRemoteConfigProvider(
            experiments,
            new InMemoryPreferences(),
            UlvoEnvironment.Production,
            device,
            "1"
        );
        var wrapper = new AppsFlyerWrapper(new NotingSdk(), compliance);
        // Initialize waits here for the compliance query. The answer on the next line completes
        // it, so the task can be checked below without an await.
        var initialized = wrapper.Initialize(new("app", "key") { OneLinkTemplateID = "invite" });
        experiments.Answer(Compliance, ("enableCMPConsent", "true"), ("isGdprUser", "true"));
        experiments.Answer(UARemoteConfigProvider.UlvoExperimentName, ("debug_log_level", "trace"));

        Assert.True(initialized.IsCompletedSuccessfully);
        // GDPR with the consent switch on leads to denied consent. The CCPA variables were not
        // given and read as False and None, so no sharing filter is set.
        Assert.Equal(
            [
                "InitCompliance: UAComplianceRemoteConfigProvider.GetConfigAsync returned config.EnableCMPConsent : True, config.IsGdprUser : True",
                "InitCompliance: AppsFlyerWrapper.Initialize EnableCMPConsent is enabled for GDPR user. Default to GDPR and apply denied consent.",
                "ApplyDeniedGdprConsent: AppsFlyerWrapper.ApplyDeniedGDPRConsent. Set Appsflyer consent as ForGDPRUser with default CMP consent : False.",
                "InitCompliance: AppsFlyer sharing filter is not set. IsCcpaUser:False CcpaStatus:None",
                "Initialize: AppsFlyerWrapper SetAppInviteOneLinkID is called with oneLinkId: invite",
            ],
            log.Entries.Select(entry => $"{entry["logMemberName"]}: {entry["message"]}")
        );
    }

    [Fact]
    public async Task The_uncached_switch_reader_fails_into_a_result_logged_under_the_operation_that_failed()
    {
        var (experiments, log, device) = (
            new ScriptedExperiments(),
            new RecordingLogService(),
            new DeviceInfoDefault()
        );
        using var logger = new UALogger(new(experiments, UlvoEnvironment.Production, device, "1"), log, device, "1");
        // Null results come back as an unsuccessful result instead of an exception, and still
        // write a line.
        var unanswered = MMPToggleConfigAdapter.ParseMMPToggleConfigResultFromUlvoResults(null);
        var fetch = new MMPToggleConfigAdapter(experiments, UlvoEnvironment.Production).GetMMPToggleConfigAsync();
        experiments.Fail(Switch);
        // The await does not throw, because the adapter turns the failed query into a result and
        // logs the exception's message.
        var failed = await fetch;
        experiments.Answer(UARemoteConfigProvider.UlvoExperimentName, ("debug_log_level", "error"));

        Assert.False(unanswered.IsSuccessful || failed.IsSuccessful);
        Assert.Equal(
            [
                "ParseMMPToggleConfigResultFromUlvoResults: ParseMMPToggleConfigResultFromUlvoResults received null response",
                "GetMMPToggleConfigAsync: MMPToggleConfigAdapter GetMMPToggleConfigAsync exception No network.",
            ],
            log.Entries.Select(entry => $"{entry["logMemberName"]}: {entry["message"]}")
        );
    }

    [Fact]
    public void Neither_the_values_of_a_deep_link_nor_a_push_token_reach_the_remote_log()
    {
        var (experiments, log, device) = (
            new ScriptedExperiments(),
            new RecordingLogService(),
            new DeviceInfoDefault()
        );
        using var logger = new UALogger(new(experiments, UlvoEnvironment.Production, device, "1"), log, device, "1");
        // One key has a value and the other null, because only a value is masked: null is written
        // out, which tells a missing value from a hidden one.
        var link = new DeepLinkEventArgs(DeepLinkStatus.Found, new() { ["token"] = "hush", ["deep_link_sub1"] = null });
        AppsFlyerWrapper.OnAppsFlyerDeeplinkEvent(null, link);
        new AppsFlyerWrapper(new NotingSdk(), null).RegisterUninstallPushDeviceToken("push-secret");
        experiments.Answer(UARemoteConfigProvider.UlvoExperimentName, ("debug_log_level", "trace"));

        var lines = log.Entries.Select(entry => $"{entry["message"]}").ToList();
        Assert.Contains("deepLink dictionary key : token, value = ***", lines);
        Assert.Contains("deepLink dictionary key : deep_link_sub1, value = null", lines);
        Assert.Contains("RegisterUninstallPushDeviceToken Android : ***", lines);
        // Searches all the lines and not only the three expected ones, so a secret in any other
        // line fails the test as well.
        Assert.DoesNotContain(lines, line => line.Contains("hush") || line.Contains("push-secret"));
    }
}
