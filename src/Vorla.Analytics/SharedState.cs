using System.Diagnostics.CodeAnalysis;
using Vorla.Analytics.Adapters;
using Vorla.Analytics.Configuration;
using Vorla.Core.Platform;
using Vorla.Services.Eventbus;

namespace Vorla.Analytics;

/// <summary>What the service and the telemetry share for one run: the kit's services, the device, the session and the game phase.</summary>
public sealed class SharedState(
    AnalyticsSettings settings,
    TrackServiceBase trackService,
    EventbusServiceBase eventbusService,
    PreferencesBase preferences,
    DeviceInfoBase deviceInfo
)
{
    public AnalyticsSettings Settings => settings;
    public TrackServiceBase TrackService => trackService;
    public EventbusServiceBase EventbusService => eventbusService;
    public PreferencesBase Preferences => preferences;
    public LogServiceBase? LogServiceFacade => settings.LogServiceFacade;

    public string CachedDeviceModel { get; } = deviceInfo.DeviceModel;
    public ClientId CachedClientId { get; } = deviceInfo.ClientId;
    public double CachedDeviceMemoryMB { get; } = deviceInfo.DeviceMemoryMB;
    public string CachedCarrierName { get; } = deviceInfo.CarrierName;

    public Func<DateTime> UtcNowFunction { get; set; } = TimeUtil.CurrentDateTime;
    public DateTime UtcNow => UtcNowFunction();

    public bool HasStarted { get; set; }
    public bool IsOffline { get; set; }
    public string? SessionId { get; set; }
    public GamePhase CurrentGamePhase { get; set; }

    /// <summary>Free text that qualifies the phase.</summary>
    [AllowNull]
    public string CurrentUserData
    {
        get;
        set => field = value ?? "";
    } = "";

    /// <summary>The phase as reports name it, such as "InGame" or "InGame-blitz".</summary>
    public static string GetCurrentGamePhase(GamePhase phase, string? userData) => Qualify(phase.ToString(), userData);

    public T FillBuilder<T>(T builder)
        where T : LogBuilderBase => FillBuilder(builder, CurrentGamePhase, CurrentUserData);

    /// <summary>Sets the fields that every metric has, but for its category.</summary>
    public T FillBuilder<T>(T builder, GamePhase phase, string? userData)
        where T : LogBuilderBase
    {
        builder.GamePhase = GetCurrentGamePhase(phase, userData);
        builder.AppVersion = settings.AppVersion;
        builder.MemoryUsageMB = deviceInfo.CurrentMemoryMB;
        builder.SessionId = SessionId;
        builder.DeviceModel = CachedDeviceModel;
        builder.ClientId = CachedClientId;
        builder.DeviceMemoryMB = CachedDeviceMemoryMB;
        builder.CarrierName = CachedCarrierName;
        return builder;
    }

    /// <summary>Sends figures about one phase through the facade, as one batch. False when there is no facade.</summary>
    internal bool TryLogPerformance(
        GamePhase phase,
        string userData,
        int samples,
        IEnumerable<(string Category, double Value)> figures,
        string? qualifier = null
    )
    {
        if (LogServiceFacade is not { } facade)
            return false;
        var builder = FillBuilder(new LogPerformanceBuilder { NumberOfSamples = samples }, phase, userData);
        builder.GamePhase = Qualify(builder.GamePhase, qualifier);
        facade.StartBatch();
        foreach (var figure in figures)
        {
            (builder.Category, builder.FrameTime) = figure;
            facade.LogPerformance(builder);
        }
        facade.EndBatch();
        return true;
    }

    /// <summary>A count that the library makes of its own accord, filed under the session.</summary>
    internal Task<Result> LogSessionCount(string counter, long value, Taxonomy taxonomy) =>
        Callback.Observe(trackService.LogCount(counter, value, taxonomy, SessionId, isAutoCollected: true));

    private static string Qualify(string text, string? qualifier) =>
        string.IsNullOrEmpty(qualifier) ? text : $"{text}-{qualifier}";
}
