/*
 * Turns the attribution library's log calls into entries for the remote log service. Classes call
 * the static methods of the generic UALogger, which pass the line with the class's name to the
 * current Instance; with no instance the line is dropped. WriteLog then fetches the remote
 * configuration asynchronously, and Send compares the level, builds the entry and hands it to the
 * log service. A UALogger must therefore have been constructed, with both a configuration provider
 * and a log service, before anything is sent.
 */
using System.Runtime.CompilerServices;
using Kelvane.Engine;
using Vorla.Core.Platform;
using Vorla.Services.Log;
using LogLevel = Vorla.Core.JLogger.LogLevel;

namespace Vorla.Analytics.Attribution;

/// <summary>
/// The library's log. It writes nothing on the device: a line goes to the remote log, and only when the remote configuration
/// asks for its level.
/// </summary>
public sealed class UALogger : IDisposable
{
    /// <summary>
    /// Fills a field that has no value, so that its key is still present in the entry.
    /// </summary>
    private const string Absent = "-";

    private readonly UARemoteConfigProvider? _uaRemoteConfigProvider;
    private readonly ILogService? _logService;
    private readonly DeviceInfoBase? _deviceInfo;
    private readonly string? _gameBundleVersion;
    private bool _disposed;

    public UALogger(
        UARemoteConfigProvider? uaRemoteConfigProvider,
        ILogService? logService,
        DeviceInfoBase? deviceInfo,
        string? gameBundleVersion
    )
    {
        (_uaRemoteConfigProvider, _logService) = (uaRemoteConfigProvider, logService);
        (_deviceInfo, _gameBundleVersion) = (deviceInfo, gameBundleVersion);
        // A logger made while another holds the place does not replace it, and does not move up
        // when that one is disposed; the next one constructed does.
        Instance ??= this;
    }

    /// <summary>The first logger made, until it is disposed.</summary>
    public static UALogger? Instance { get; private set; }

    /// <summary>Returns at once. A write that fails, in whatever way, ends silently.</summary>
    public void WriteLog(
        LogLevel logLevel,
        string? logMessage,
        Exception? exception,
        string? typeName,
        string? callerMemberName
    )
    {
        if (!Preconditions.False(_disposed, "disposed") || !Preconditions.NotNullOrEmpty(logMessage, "logMessage"))
            return;
        if (_uaRemoteConfigProvider is null || _logService is null)
            return;

        // Taken before the fetch, so the entry carries the time of the call and not of the
        // sending. The ticks are given a zero offset without conversion, so the text ends in
        // +00:00.
        var occurredAt = new DateTimeOffset(TimeUtil.CurrentDateTime().Ticks, TimeSpan.Zero);
        // The write is waited for to its end, the remote log's answer too, so that a failure anywhere is seen and let go.
        _uaRemoteConfigProvider.GetConfigAsync().Callback(Send).Callback(static write => _ = write.Exception);

        // Runs when the configuration has arrived. A level equal to the threshold is sent and a
        // lower one is dropped; a configuration without a level sends nothing.
        Task Send(Task<UARemoteConfig?> fetch)
        {
            // A switch that cannot be had sends nothing; reading the exception marks that failure as seen.
            if (
                fetch is not { Exception: null, IsCanceled: false, Result: { DebugLogLevel: { } threshold } config }
                || logLevel < threshold
            )
                return Task.CompletedTask;
            Dictionary<string, object?> entry = new()
            {
                ["logSource"] = ReportedName(typeof(UALogger)),
                ["logName"] = typeName ?? Absent,
                ["logLevel"] = logLevel.ToString().ToLowerInvariant(),
                ["logMemberName"] = callerMemberName ?? Absent,
                ["message"] = logMessage,
                ["occurredAtTime"] = occurredAt.ToString(
                    "yyyy-MM-dd HH:mm:ss.fffffffzzz",
                    CultureInfo.InvariantCulture
                ),
                ["PackageName"] = PackageInfo.PackageName,
                ["PackageVersion"] = PackageInfo.PackageVersion,
                ["EngineVersion"] = Application.Version,
                ["GameVersion"] = _gameBundleVersion ?? Absent,
            };
            if (_deviceInfo is not null)
                AddDevice(entry, _deviceInfo);
            // The exception's fields have to be in the entry before it is handed over. When
            // TryAddException refuses, the whole line is dropped, not just the exception.
            return exception is null || TryAddException(entry, exception, config.DebugLogStackTraceMaxLength)
                ? _logService.Log(logLevel.ToString(), entry)
                : Task.CompletedTask;
        }
    }

    public void Dispose()
    {
        // Stops new calls only. A write already waiting for its configuration does not look at
        // this flag and is still sent.
        _disposed = true;
        if (Instance == this)
            Instance = null;
    }

    /// <summary>The remote log knows the library's classes under the name of its package.</summary>
    internal static string ReportedName(Type type) =>
        $"{type.Namespace?.Replace(typeof(UALogger).Namespace!, PackageInfo.PackageName)}.{type.Name}";

    /// <summary>
    /// Called from Send, so the values are those at sending time. Without device information none
    /// of these keys is in the entry.
    /// </summary>
    private static void AddDevice(Dictionary<string, object?> entry, DeviceInfoBase device)
    {
        entry["DeviceOS"] = device.OperatingSystem;
        entry["DeviceOSVersion"] = device.OperatingSystemVersion?.ToString() ?? Absent;
        entry["DeviceId"] = device.DeviceUniqueIdentifier;
        entry["DeviceCarrier"] = device.CarrierName;
        entry["DeviceLocale"] = device.LocaleCode;
        entry["DeviceTimeZone"] = device.TimeZone;
        entry["DeviceFormFactor"] = device.FormFactor.ToString();
        entry["DeviceManufacturer"] = device.Manufacturer;
        entry["DeviceModel"] = device.DeviceModel;
        entry["DeviceClientId"] = device.ClientId.ToString();
        entry["DevicePlatform"] = device.Platform.ToString();
    }

    /// <summary>
    /// Describes the exception by the types of its whole chain and by the message and stack trace
    /// of the innermost one. Returns false, with the entry untouched, when there is a trace but the
    /// allowed length is negative.
    /// </summary>
    private static bool TryAddException(Dictionary<string, object?> entry, Exception exception, int maxTraceLength)
    {
        List<Exception> chain = [];
        // Goes from the outermost exception inwards, so an InvalidOperationException around an
        // IOException gives InvalidOperationException-IOException, with the message of the
        // IOException. The list holds at least the exception itself, which makes the index from
        // the end valid.
        for (var link = exception; link is not null; link = link.InnerException)
            chain.Add(link);
        var trace = chain[^1].StackTrace;
        if (trace is not null && maxTraceLength < 0)
            return false;

        entry["exceptionType"] = string.Join('-', chain.Select(link => link.GetType().Name));
        entry["exceptionMessage"] = chain[^1].Message;
        // Keeps the start of the trace: 5000 characters with a limit of 2000 become the first
        // 2000, and 1500 stay whole. The smaller length is needed because a range past the end
        // throws. An exception that was never thrown has no trace and gets the word null.
        entry["stackTrace"] = trace?[..Math.Min(trace.Length, maxTraceLength)] ?? "null";
        return true;
    }
}

/// <summary>Writes to <see cref="UALogger.Instance"/>, if there is one, in the name of a class.</summary>
public static class UALogger<TSource>
{
    /// <summary>
    /// Worked out once for each TSource, since a generic type has its own static fields for each
    /// type argument. For UATracker it is the package name followed by .UATracker.
    /// </summary>
    private static readonly string Source = UALogger.ReportedName(typeof(TSource));

    /// <summary>
    /// The compiler fills in the calling member's name. Code running in a callback can pass another
    /// name, as UATracker does with nameof(Start), to be logged under the method that began the
    /// work.
    /// </summary>
    public static void Trace(string logMessage, [CallerMemberName] string callerMemberName = "") =>
        UALogger.Instance?.WriteLog(LogLevel.Trace, logMessage, null, Source, callerMemberName);

    public static void Debug(string logMessage, [CallerMemberName] string callerMemberName = "") =>
        UALogger.Instance?.WriteLog(LogLevel.Debug, logMessage, null, Source, callerMemberName);

    public static void Info(string logMessage, [CallerMemberName] string callerMemberName = "") =>
        UALogger.Instance?.WriteLog(LogLevel.Info, logMessage, null, Source, callerMemberName);

    /// <summary>
    /// The exception comes before the member name, so a caller that sets the name by position has
    /// to pass null for a missing exception.
    /// </summary>
    public static void Warn(
        string logMessage,
        Exception? exception = null,
        [CallerMemberName] string callerMemberName = ""
    ) => UALogger.Instance?.WriteLog(LogLevel.Warn, logMessage, exception, Source, callerMemberName);

    public static void Error(
        string logMessage,
        Exception? exception = null,
        [CallerMemberName] string callerMemberName = ""
    ) => UALogger.Instance?.WriteLog(LogLevel.Error, logMessage, exception, Source, callerMemberName);
}
