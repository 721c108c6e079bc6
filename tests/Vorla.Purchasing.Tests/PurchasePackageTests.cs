/*
 * Builds a dependency container with the purchasing and core utility engines registered, and
 * checks what can be resolved from it. Kit supplies the shared registrations, with a scripted web
 * client and in-memory preferences, and leaves out the purchase settings. One test adds those
 * through a factory that draws on the container's own device info and dispatcher; the other omits
 * them and expects the build to fail.
 */
using Vorla.Core;
using Vorla.Core.EngineUtil;
using Vorla.Core.Net;
using Vorla.Core.Platform;
using Vorla.Services;

namespace Vorla.Purchasing.Tests;

/// <summary>The purchase library as the kit builds it: the four objects it adds and what each stands on.</summary>
public sealed class PurchasePackageTests : IDisposable
{
    private readonly TestStage stage = new();

    public void Dispose() => stage.Dispose();

    private static Fyx.Builder Kit() =>
        new Fyx.Builder(new FyxSettings("5", "1"))
            .Register<FyxDependencyPaymentsIapEngine>()
            .Register<FyxDependencyCoreUtilEngine>()
            .Set<WebClientBase>(new ScriptedWebClient())
            .Set<PreferencesBase>(new InMemoryPreferences());

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_purchaser_is_made_with_the_container_and_stands_on_its_one_catalog_service(bool twice)
    {
        var builder = Kit()
            .SetFactory(fyx =>
                new InAppPurchaseSettings.Builder(fyx.Get<DeviceInfoBase>())
                {
                    ClientSharedKey = "key",
                    VorlaAppId = "5",
                    GameVersion = "1",
                    CachedCatalogFilePath = "",
                    ThreadDispatcher = fyx.Get<ThreadDispatcherBase>(),
                }.Build()
            );
        // Registering the engine a second time must leave the same resolvable objects, so both
        // cases share the assertions below.
        if (twice)
            builder.Register<FyxDependencyPaymentsIapEngine>();
        using var kit = builder.Build();

        var purchaser = Assert.IsType<InAppPurchaser>(kit.Get<InAppPurchaserBase>());
        Assert.IsType<CatalogService>(kit.Get<CatalogServiceBase>());
        Assert.IsType<FileCatalogSerializer>(kit.Get<JsonCatalogSerializerCommon>());
        Assert.NotNull(kit.Get<InAppPurchaseService>());
        Assert.Same(kit.Get<InAppPurchaserBase>(), purchaser);
    }

    [Fact]
    public void Without_the_game_settings_the_container_is_not_built()
    {
        // ThrowsAny accepts any exception type, so what is pinned is that the full text, inner
        // exceptions included, names the missing settings.
        var missing = Assert.ThrowsAny<Exception>(() => Kit().Build());
        Assert.Contains(nameof(InAppPurchaseSettings), missing.ToString());
    }
}
