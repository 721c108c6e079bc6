using System.Globalization;
using System.Runtime.CompilerServices;
using Vorla.Core.Platform;

namespace Kelvane.Game.App;

/// <summary>Numbered as the kit's log levels are. <see cref="None"/> is above every event.</summary>
public enum RemoteLogLevel
{
    Info = 2,
    Warn = 3,
    Error = 4,
    None = 5,
}

public static class RemoteLoggerContext
{
    public const string Login = "login";
    public const string Socket = "socket";
    public const string Addressable = "addressable_download";
    public const string AdMon = "admon";
    public const string Purchase = "purchase";
    public const string PartnerCampaign = "partner_campaign";

    public static IReadOnlyList<string> All { get; } = [Login, Socket, Addressable, AdMon, Purchase, PartnerCampaign];
}

/// <summary>The two roads to the remote log service. Any thread may call them.</summary>
public interface IRemoteLogTransport
{
    bool HasUserAuth { get; }

    /// <summary>Batches the entry, to be sent once a player is signed in.</summary>
    void Queue(string level, Dictionary<string, object> entry);

    /// <summary>Sends the entry at once, in the application's name.</summary>
    void Post(string level, Dictionary<string, object> entry);
}

/// <summary>Sends the diagnostic events of the categories that are switched on, with device and build details.</summary>
public class RemoteLogger(IRemoteLogTransport? transport, DeviceInfoBase? device, string version, string buildNumber)
{
    private const int MaxStackTraceLength = 1000;

    /// <summary>Ties together the entries of one run.</summary>
    public static string Session { get; } = Guid.NewGuid().ToString("N");

    public RemoteLoggerConfig? LoggerConfig { get; set; }

    public void Info(
        string? message,
        string? context,
        Dictionary<string, object>? parameters = null,
        Exception? exception = null,
        bool waitForServiceClientAuth = true,
        [CallerFilePath] string file = "",
        [CallerMemberName] string member = "",
        [CallerLineNumber] int line = 0
    ) =>
        LogInternal(
            new(LogLevel.Info, context ?? "", message ?? "", parameters, exception, member, file, line),
            waitForServiceClientAuth
        );

    public void Warn(
        string? message,
        string? context,
        Dictionary<string, object>? parameters = null,
        Exception? exception = null,
        bool waitForServiceClientAuth = true,
        [CallerFilePath] string file = "",
        [CallerMemberName] string member = "",
        [CallerLineNumber] int line = 0
    ) =>
        LogInternal(
            new(LogLevel.Warn, context ?? "", message ?? "", parameters, exception, member, file, line),
            waitForServiceClientAuth
        );

    public void Error(
        string? message,
        string? context,
        Dictionary<string, object>? parameters = null,
        Exception? exception = null,
        bool waitForServiceClientAuth = true,
        [CallerFilePath] string file = "",
        [CallerMemberName] string member = "",
        [CallerLineNumber] int line = 0
    ) =>
        LogInternal(
            new(LogLevel.Error, context ?? "", message ?? "", parameters, exception, member, file, line),
            waitForServiceClientAuth
        );

    internal void LogInternal(RemoteLogLine line, bool waitForServiceClientAuth)
    {
        var level = line.Level switch
        {
            LogLevel.Error => RemoteLogLevel.Error,
            LogLevel.Warn => RemoteLogLevel.Warn,
            _ => RemoteLogLevel.Info,
        };
        if (transport is null || LoggerConfig?.Config.GetValueOrDefault(line.Context) > level)
            return;
        var entry = createEntryDictionary(line, level);
        if (waitForServiceClientAuth || transport.HasUserAuth)
            transport.Queue(level.ToString(), entry);
        else
            transport.Post(level.ToString(), entry);
    }

    private static void Describe(Exception error, Dictionary<string, object> entry)
    {
        List<Exception> chain = [error];
        while (chain[^1].InnerException is { } inner)
            chain.Add(inner);
        var trace = chain[^1].StackTrace;
        entry["exceptionType"] = string.Join('-', chain.Select(link => link.GetType().Name));
        entry["exceptionMessage"] = chain[^1].Message;
        entry["stackTrace"] = string.IsNullOrEmpty(trace)
            ? "null"
            : trace[..Math.Min(trace.Length, MaxStackTraceLength)];
    }

    private static void Describe(DeviceInfoBase device, Dictionary<string, object> entry)
    {
        entry["DeviceOS"] = device.OperatingSystem;
        entry["DeviceOSVersion"] = device.OperatingSystemVersion?.ToString() ?? "-";
        entry["DeviceId"] = device.DeviceUniqueIdentifier;
        entry["DeviceCarrier"] = device.CarrierName;
        entry["DeviceLocale"] = device.LocaleCode;
        entry["DeviceTimeZone"] = device.TimeZone;
        entry["DeviceFormFactor"] = $"{device.FormFactor}";
        entry["DeviceManufacturer"] = device.Manufacturer;
        entry["DeviceModel"] = device.DeviceModel;
        entry["DeviceClientId"] = device.ClientId.ToString();
        entry["DevicePlatform"] = $"{device.Platform}";
    }

    private Dictionary<string, object> createEntryDictionary(RemoteLogLine line, RemoteLogLevel level)
    {
        var entry = line.Parameters ?? [];
        SetUnlessBlank("message", line.Message);
        SetUnlessBlank("logContext", line.Context);
        entry["session"] = Session;
        entry["logger"] = $"{line.File.Split('/', '\\')[^1]}::{line.Member}::{line.Line}";
        SetUnlessBlank("appVersion", version);
        SetUnlessBlank("bundleVersion", buildNumber);
        if (device is not null)
            Describe(device, entry);
        if (line.Error is not null)
            Describe(line.Error, entry);
        entry["logLevel"] = level.ToString().ToLowerInvariant();
        entry["occurredAtTime"] = Time
            .Provider.GetUtcNow()
            .ToString("yyyy-MM-dd HH:mm:sszzz", CultureInfo.InvariantCulture);
        return entry;

        void SetUnlessBlank(string key, string value)
        {
            if (!string.IsNullOrWhiteSpace(value))
                entry[key] = value;
        }
    }
}
