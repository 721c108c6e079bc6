/*
 * Registers the factories that build the purchaser and its parts. The InAppPurchaser factory asks
 * the container for the catalog service, the purchase service and the catalog serializer
 * registered beside it, and for things not registered here, such as the web client, preferences
 * and tracking. Each lookup goes by type, so a part must be requested under the type it was
 * registered with, such as JsonCatalogSerializerCommon for the file serializer.
 */
using Vorla.Core;
using Vorla.Core.Net;
using Vorla.Core.Platform;

namespace Vorla.Purchasing;

/// <summary>The purchaser and what it stands on. The application registers the <see cref="InAppPurchaseSettings"/>.</summary>
public class FyxDependencyPaymentsIapEngine
    : Fyx.Dependency<
        FyxDependencyCoreNet,
        FyxDependencyCorePlatform,
        FyxDependencyCoreUtil,
        FyxDependencyServicesCommon,
        FyxDependencyServicesTrack
    >
{
    /// <summary>
    /// Each lambda looks up what it needs when it is run. An empty CachedCatalogFilePath is turned
    /// into null so that the default path replaces it.
    /// </summary>
    public override void Init(Fyx.Builder builder) =>
        builder
            .SetFactory<CatalogServiceBase>(fyx =>
            {
                var settings = fyx.Get<InAppPurchaseSettings>();
                return new CatalogService(
                    fyx.Get<WebClientBase>(),
                    settings.CatalogUrl,
                    settings.CatalogTimeout,
                    settings.ClientSharedKey,
                    settings
                );
            })
            .SetFactory(fyx => new InAppPurchaseService(
                fyx.Get<ServiceClientBase>(),
                fyx.Get<InAppPurchaseSettings>(),
                fyx.Get<DeviceInfoBase>()
            ))
            .SetFactory<JsonCatalogSerializerCommon>(fyx => new FileCatalogSerializer(
                fyx.Get<InAppPurchaseSettings>().CachedCatalogFilePath.NullIfEmpty()
                    ?? InAppPurchaseSettings.GetCachedCatalogDefaultPath()
            ))
            .SetFactory<InAppPurchaserBase>(fyx =>
                InAppPurchaser.CreateWithCatalogFromFile(
                    fyx.Get<CatalogServiceBase>(),
                    fyx.Get<InAppPurchaseService>(),
                    fyx.Get<TrackServiceBase>(),
                    fyx.Get<InAppPurchaseSettings>(),
                    fyx.Get<JsonCatalogSerializerCommon>(),
                    fyx.Get<PreferencesBase>(),
                    fyx.Get<ThreadDispatcherBase>(),
                    serviceClient: fyx.Get<ServiceClientBase>()
                )
            );
}
