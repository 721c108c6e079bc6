using Vorla.Core.Net;
using Vorla.Core.Platform;

namespace Vorla.Purchasing.Backend;

/// <summary>Speaks to the payments backend through the kit's authenticated client.</summary>
public sealed partial class InAppPurchaseService : InAppPurchaseServiceBase
{
    public const string IapUserAgent = "IAP/" + PackageInfo.PackageVersion;

    private const string ProductsResource = "/v3/products";
    private const string TransactionsResource = "/v3/transactions";
    private const string FailedTransactionResource = "/v3/failed_transactions";
    private const string InitializePurchaseResource = "/v3/transactions/initialize";
    private const string UnconsumedResource = "/v3/transactions/unconsumed";
    private const string ConsumeResource = "/v3/transactions/unconsumed{0}/{1}/consume";
    private const string WebPurchaseResource = "/v3/purchases";
    private const string DeleteResource = "/v3/cards";
    private const string PurchaseStatusResource = "/v3/purchase_attempt";
    private const string WebConfigResource = "/v3/config";
    private const string ReclaimResource = "/v3/reclaim";
    private const string IOSReclaimResource = "/v3/subscriptions/ios/reclaim";
    private const string AndroidReclaimResource = "/v3/subscriptions/google_play/reclaim";
    private const string SubscriptionIntroductoryPricingEligibilityResource =
        "/v3/subscriptions/{0}/getSubscriptionIntroPriceEligible";
    private const string UserSubscriptionInformation = "/v3/subscriptions/getUserSubscriptions?active={0}";
    private const string CountryOfPurchaseResource = "/v3/getCountryOfPurchase";
    private const string ScreenResource = "/v3/screen";
    private const string DefaultCurrency = "USD";
    private const string DefaultLocale = "en_US";
    private const string LocalizedCurrencyArg = "localized_currency";
    private const string LocaleArg = "locale";
    private const string LocalizedCountryArg = "country_of_purchase";
    private const string IapClientRequestId = "iap_client_request_id";
    private const string IapClientPurchasableItem = "iap_client_purchasable_item";
    private const string IapClientStoreProduct = "iap_client_store_product";
    private const string LocalClientIp = "10.0.0.1";
    private const int Ok = 200;

    private readonly ServiceClientBase serviceClient;
    private readonly InAppPurchaseSettings settings;
    private readonly DeviceInfoBase deviceInfo;
    private readonly ServicesSettings? overrideServicesSettings;

    public InAppPurchaseService(
        ServiceClientBase serviceClient,
        InAppPurchaseSettings inAppPurchaseSettings,
        DeviceInfoBase deviceInfo
    )
    {
        (this.serviceClient, settings, this.deviceInfo) = (serviceClient, inAppPurchaseSettings, deviceInfo);
        if (settings.UsesLocalServer)
        {
            overrideServicesSettings = new ServicesSettings.Builder(serviceClient.Settings)
            {
                VorlaServiceUrl = $"http://{settings.LocalEnvironmentIp}/",
                MinimumCompressionLength = null,
            }.Build();
        }
    }

    public string ServiceName =>
        settings.Environment switch
        {
            Environment.Production or Environment.Local => "iap",
            Environment.Staging => "iap-staging",
            Environment.Staging2 => "iap-staging-2",
            Environment.Smoke => "iap-smoke",
            Environment.Dev => settings.DevEnvironmentSlice == 1
                ? "iap-dev"
                : $"iap-dev-{settings.DevEnvironmentSlice}",
            var smoke => $"iap-smoke-{smoke - Environment.Smoke + 1}",
        };

    /// <summary>An absolute address, for a checkout page.</summary>
    public string WebPurchaseURL => serviceClient.Settings.VorlaServiceUrl + ServiceName + WebPurchaseResource;

    /// <inheritdoc cref="WebPurchaseURL"/>
    public string WebInitRequestUrl =>
        serviceClient.Settings.VorlaServiceUrl + ServiceName + InitializePurchaseResource;

    private static ErrorInfo NotAuthorized => Refusal("Not Authorized", "Client does not have user authentication.");

    private ReadOnlyMap DeviceDict => field ??= GetDevice();

    private static ErrorInfo Refusal(string reason, string message) =>
        new(null, message, exception: new InvalidOperationException(reason));

    private static string Escape(string? value) => Uri.EscapeDataString(value ?? "");

    private static string OptionalQuery(string name, string? value) => value is null ? "" : $"&{name}={Escape(value)}";

    private static Task<InAppPurchaseServiceResult> Refused(string message) =>
        Task.FromResult(new InAppPurchaseServiceResult(message));

    /// <summary>What the backend keeps with a purchase and hands back at validation. The library's own keys win.</summary>
    private static JsonMap CreateCustomAttributes(
        string? requestId,
        PurchasableItem? purchasableItem,
        ReadOnlyMap? readOnlyMetadata
    )
    {
        var attributes = new JsonMap { [IapClientRequestId] = requestId };
        if (purchasableItem?.StoreInfo is { } storeProduct)
            attributes[IapClientStoreProduct] = storeProduct.ToDictionary();
        else
            attributes.With(IapClientPurchasableItem, purchasableItem?.ToDictionary());
        foreach (var (key, value) in readOnlyMetadata ?? new JsonMap())
            attributes.TryAdd(key, value);
        return attributes;
    }

    private static async Task<InAppPurchaseServiceResult> ForwardServiceClientResult(
        Task<ServiceClientResult<JsonMap>> serviceClientTask
    )
    {
        var answer = await serviceClientTask.Inline();
        if (!answer.IsSuccessful)
            return new(answer.ErrorInfo);
        answer.Request?.Dispose();
        return new(answer.ResponseValue);
    }

    private Task<InAppPurchaseServiceResult> Forward(string resource, WebMethod method, JsonMap? body = null) =>
        ForwardServiceClientResult(RequestJson(resource, method, body));

    private Task<ServiceClientResult<JsonMap>> RequestJson(string resource, WebMethod method, JsonMap? body = null) =>
        serviceClient.RequestJson(
            ServiceName + resource,
            method,
            body,
            null,
            overrideServicesSettings,
            RequestHeaders()
        );

    private Task<ServiceClientResult<string>> Request(string resource, WebMethod method, JsonMap body) =>
        serviceClient.RequestString(
            ServiceName + resource,
            method,
            body,
            null,
            overrideServicesSettings,
            RequestHeaders()
        );

    private Dictionary<string, string> RequestHeaders()
    {
        var headers = new Dictionary<string, string> { ["IAP-User-Agent"] = IapUserAgent };
        // A local backend has no gateway in front of it to say who is calling.
        if (overrideServicesSettings is not null && serviceClient.Session is { } session)
        {
            headers["auth-type"] = "user";
            headers["jid"] = session.Jid.ToString();
            headers["player-id"] = session.PlayerId.ToString();
            headers["network-user-id"] = session.Snuid.ToString();
            headers["client-ip"] = LocalClientIp;
            headers["request-id"] = $"kvr-{Guid.NewGuid()}";
        }
        return headers;
    }

    private int GetClientId() => deviceInfo.ClientId;

    private string GetOS() => deviceInfo.Platform == Platform.Amazon ? "android" : deviceInfo.Platform.ToString();

    private JsonMap GetDevice() =>
        new()
        {
            ["device_id"] = deviceInfo.DeviceUniqueIdentifier,
            ["os"] = GetOS(),
            ["os_version"] = deviceInfo.OperatingSystem,
            ["form_factor"] = deviceInfo.FormFactor.ToString(),
            ["manufacturer"] = deviceInfo.Manufacturer.ToLowerInvariant(),
            ["model"] = deviceInfo.DeviceModel,
            ["game_version"] = settings.GameVersion,
            ["sdk_version"] = PackageInfo.PackageVersion,
            ["store"] = settings.ActiveStoreName,
        };
}
