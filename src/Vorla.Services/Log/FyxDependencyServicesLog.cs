/*
 * Registers the remote log with the container and connects it to the logger. CreateService wraps a
 * LogService in a BatchedLogService, each with its own backup directory, and LogServiceBase
 * resolves to the outer one. LogServiceAppender writes to that service, and its decorator
 * RegisterWithLogger adds it to the logger's Config if the settings enable it, and undoes this on
 * disposal.
 */
using Vorla.Core;
using Vorla.Core.JLogger;
using Vorla.Core.Platform;

namespace Vorla.Services.Log;

/// <summary>The batched remote log with its two backups, and the appender that feeds it the libraries' errors.</summary>
public class FyxDependencyServicesLog
    : Fyx.Dependency<FyxDependencyCorePlatform, FyxDependencyCoreUtil, FyxDependencyServicesCommon>
{
    private const string AppenderKey = "splunk";
    private const string LogCallsDirectory = "logCalls";
    private const string QueuedCallsDirectory = "queuedCalls";
    private const string FileName = "LogCalls";

    public override void Init(Fyx.Builder builder) =>
        builder
            .SetFactory(fyx => new LogSettings.Builder(fyx.Get<DeviceInfoBase>()).Build())
            .SetFactory(fyx => new LogSampler(fyx.Get<LogSettings>().SplunkLoggingSampleRate, sampleByUser: false))
            .SetFactory(_ => new BatchLogSettings())
            .SetFactory(_ => new PerformanceBatchLogSettings())
            .SetFactory<EncoderBase>(_ => new EncoderHttpUtility())
            .SetFactory(CreateService)
            .SetFactory<LogServiceBase>(fyx => fyx.Get<BatchedLogService>())
            .SetFactory(_ => new EntryModifiersWrapper())
            .SetFactory(fyx => new LogServiceAppender(
                fyx.Get<LogSampler>(),
                fyx.Get<LogServiceBase>(),
                fyx.Get<DeviceInfoBase>(),
                fyx.Get<EntryModifiersWrapper>(),
                fyx.Get<ThreadDispatcherBase>()
            ))
            .AddDecorator<LogServiceAppender>(RegisterWithLogger);

    private static BatchedLogService CreateService(Fyx.Initializer fyx)
    {
        var client = fyx.Get<ServiceClientBase>();
        // Both services get this same object: the inner one stores waiting entries in it, and the
        // outer one replays and disposes it.
        var waiting = CreateStorage(fyx, QueuedCallsDirectory);
        return new(
            new LogService(client, client.Settings, fyx.Get<DeviceInfoBase>(), fyx.Get<EncoderBase>(), waiting),
            fyx.Get<IHeartBeat>(),
            fyx.Get<BatchLogSettings>(),
            fyx.Get<PerformanceBatchLogSettings>(),
            CreateStorage(fyx, LogCallsDirectory),
            waiting
        );
    }

    /// <summary>
    /// Without a dispatcher, preferences or a data path the result is null, and the services then
    /// keep their entries in memory alone.
    /// </summary>
    private static FileJobStorage<LogEntry>? CreateStorage(Fyx.Initializer fyx, string directory) =>
        fyx.Get<ThreadDispatcherBase?>() is { } dispatcher
        && fyx.Get<PreferencesBase?>() is not null
        && fyx.Get<DeviceInfoBase>().PersistentDataPath is { Length: > 0 } root
            ? new(
                dispatcher,
                LogCallsDirectory,
                Path.Join(root, directory),
                FileName,
                fyx.Get<BatchLogSettings>(),
                new LogJobSerializer()
            )
            : null;

    private static LogServiceAppender RegisterWithLogger(Fyx.Initializer fyx, LogServiceAppender appender)
    {
        var settings = fyx.Get<LogSettings>();
        // When logging is off, the appender is still returned, but unregistered, so there is
        // nothing to undo on disposal.
        if (!settings.SplunkLoggingEnabled)
            return appender;

        // Registered before the rule that names it by key and removed after that rule, so that the
        // rule does not point to an absent appender.
        Config.RegisterAppender(AppenderKey, appender);
        Config.LogConfig? rule = null;
        // Without a pattern the appender is registered, but no rule is added here to route
        // anything to it.
        if (settings.SplunkLoggingMatchPattern is { } pattern)
        {
            rule = new(enable: true, settings.SplunkLoggingLevel, pattern, [AppenderKey], safeMode: true);
            Config.Current.AddLogConfig(rule);
        }
        fyx.OnDispose<LogServiceAppender>(() =>
        {
            Config.Current.RemoveLogConfig(rule);
            Config.UnRegisterAppender(AppenderKey);
        });
        return appender;
    }
}
