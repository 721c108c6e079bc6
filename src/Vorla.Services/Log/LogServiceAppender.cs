using Vorla.Core.JLogger;
using Vorla.Core.Platform;

namespace Vorla.Services.Log;

/// <summary>Turns the logger's messages into entries of the remote log. They are built and sent on the dispatcher's thread.</summary>
public sealed class LogServiceAppender(
    LogSampler? logSampler,
    ILogService logService,
    DeviceInfoBase deviceInfo,
    IEnumerable<LogServiceAppender.IEntryModifier>? entryModifiers = null,
    ThreadDispatcherBase? threadDispatcher = null
) : AppenderBase
{
    internal const string LogNameKey = "logName";

    private const int StackTraceMaxLength = 5000;

    private static readonly string LogServiceAppenderNameSpace = typeof(LogServiceAppender).Namespace + ".";

    private readonly List<IEntryModifier> modifiers = [.. entryModifiers ?? [], new EntryModifierPackageInfo()];

    /// <summary>Edits every entry before it is sent.</summary>
    public interface IEntryModifier
    {
        void Modify(Dictionary<string, object?> entry);
    }

    /// <summary>Read once. They travel once a batch rather than in every entry.</summary>
    public Dictionary<string, object?> DeviceInfoBatchModifiers { get; } = Describe(deviceInfo);

    public override bool UsesStackTrace => true;

    public override bool UsesStackTraceForLevel(LogLevel level) => level == LogLevel.Error;

    public void AddEntryModifier(IEntryModifier modifier)
    {
        lock (modifiers)
            modifiers.Add(modifier);
    }

    public override void WriteMessage(
        LogLevel level,
        string name,
        string message,
        Exception? exception,
        string? stackTrace,
        DateTime timeOccurred
    )
    {
        if (logSampler?.IsSampled(Config.PlayerId) == false)
            return;
        if (threadDispatcher is null)
            Send();
        else
            threadDispatcher.Invoke(Send);

        void Send()
        {
            if (logService.IsDisposed || IsAboutTheLogItself(name, message))
                return;
            var levelName = level.ToString().ToLowerInvariant();
            // Without a dispatcher entries are built on every logging thread, while a modifier may be joining.
            IEntryModifier[] current;
            lock (modifiers)
                current = [.. modifiers];
            foreach (var error in Split(exception))
            {
                Dictionary<string, object?> entry = new()
                {
                    [LogNameKey] = name,
                    ["logLevel"] = levelName,
                    ["message"] = message,
                    ["occurredAtTime"] = timeOccurred.ToString("yyyy-MM-dd HH:mm:sszzz", CultureInfo.InvariantCulture),
                };
                AddCause(entry, error, stackTrace);
                foreach (var modifier in current)
                    modifier.Modify(entry);
                logService.Log([new LogEntry(levelName, entry)], DeviceInfoBatchModifiers).IgnoreErrors();
            }
        }
    }

    /// <summary>Sending these would feed the log its own troubles, without end.</summary>
    private static bool IsAboutTheLogItself(string name, string message) =>
        message.Contains("log/v1")
        || message.Contains("Dropping log messages")
        || name.Contains(LogServiceAppenderNameSpace)
        || name.Contains(PackageInfo.PackageName);

    private static Exception?[] Split(Exception? exception) =>
        exception is AggregateException several ? [.. several.Flatten().InnerExceptions] : [exception];

    private static void AddCause(Dictionary<string, object?> entry, Exception? error, string? stackTrace)
    {
        if (error is not null)
        {
            List<Exception> chain = [error];
            while (chain[^1].InnerException is { } inner)
                chain.Add(inner);
            entry["exceptionType"] = string.Join('-', chain.Select(link => link.GetType().Name));
            entry["exceptionMessage"] = chain[^1].Message;
            stackTrace = chain[^1].StackTrace is { Length: > 0 } thrownAt ? thrownAt : "null";
        }
        if (stackTrace is not null)
            entry["stackTrace"] = stackTrace[..Math.Min(stackTrace.Length, StackTraceMaxLength)];
    }

    private static Dictionary<string, object?> Describe(DeviceInfoBase device)
    {
        Dictionary<string, object?> fields = new()
        {
            ["DeviceOS"] = device.OperatingSystem,
            ["DeviceId"] = device.DeviceUniqueIdentifier,
            ["DeviceCarrier"] = device.CarrierName,
            ["DeviceLocale"] = device.LocaleCode,
            ["DeviceTimeZone"] = device.TimeZone,
            ["DeviceFormFactor"] = device.FormFactor.ToString(),
            ["DeviceManufacturer"] = device.Manufacturer,
            ["DeviceModel"] = device.DeviceModel,
            ["DeviceClientId"] = device.ClientId.ToString(),
            ["DevicePlatform"] = device.Platform.ToString(),
            ["EngineVersion"] = Kelvane.Engine.Application.Version,
        };
        if (device.OperatingSystemVersion is { } version)
            fields["DeviceOSVersion"] = version.ToString();
        return fields;
    }
}
