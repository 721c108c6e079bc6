/*
 * Lists the service kit's packages as type arguments, so that one Register call in
 * VorlaPackageProvider.Init brings in the whole tree. The root class names three groups (services,
 * metrics and engine) and, directly, the in-app purchase package; each group names kit packages in
 * turn. The classes hold no state and their Init bodies are empty, so a package is added or
 * dropped by editing a type list.
 */
using Vorla.Analytics.Attribution;
using Vorla.Analytics.Attribution.AnalyticsBridge;
using Vorla.Analytics.Attribution.PurchaseBridge;
using Vorla.Analytics.Engine;
using Vorla.Analytics.ServicesLog;
using Vorla.Core;
using Vorla.Core.EngineUtil;
using Vorla.Core.Net;
using Vorla.Core.Platform;
using Vorla.Purchasing;
using Vorla.Services.Compliance;
using Vorla.Services.Log;
using Vorla.Services.Messaging;
using Vorla.Services.Notifications;
using Vorla.Services.Ulvo;

namespace Kelvane.Game.App;

/// <summary>Every package of the service kit that the game uses. Registering it registers them.</summary>
public class FyxDependencyGame
    : Fyx.Dependency<
        FyxDependencyGameServices,
        FyxDependencyGameMetrics,
        FyxDependencyGameEngine,
        FyxDependencyPaymentsIapEngine
    >
{
    /// <summary>
    /// Empty because the game's own factories and instances are set on the builder in
    /// VorlaPackageProvider.Init, right after this registration.
    /// </summary>
    public override void Init(Fyx.Builder builder) { }
}

public class FyxDependencyGameServices
    : Fyx.Dependency<
        FyxDependencyServicesTrack,
        FyxDependencyServicesUlvo,
        FyxDependencyServicesComplianceEngine,
        FyxDependencyServicesMessaging,
        FyxDependencyMessagingNotificationsEngine
    >
{
    public override void Init(Fyx.Builder builder) { }
}

public class FyxDependencyGameMetrics
    : Fyx.Dependency<
        FyxDependencyMetricsAnalytics,
        FyxDependencyMetricsAnalyticsEngine,
        FyxDependencyServicesLog,
        FyxDependencyMetricsAnalyticsServicesLog,
        FyxDependencyMetricsUserAcquisitionEngine,
        FyxDependencyMetricsUserAcquisitionAnalyticsEngine,
        FyxDependencyMetricsUserAcquisitionPaymentsIapEngine
    >
{
    public override void Init(Fyx.Builder builder) { }
}

public class FyxDependencyGameEngine
    : Fyx.Dependency<FyxDependencyCoreUtilEngine, FyxDependencyCoreNetEngine, FyxDependencyCorePlatform>
{
    public override void Init(Fyx.Builder builder) { }
}
