/*
 * Covers the purchaser's account side: restoring purchases, reading transaction history and
 * subscriptions, and building a signed-in link to the web store. Calls that need the platform
 * store await WaitForStore and branch on the state it gives, while history and subscription
 * queries go straight to the purchase service. GetJStoreData collects the currency and country
 * from the store, then GenerateAuthUrl joins them with the session token and the deep link's
 * parameters.
 */
namespace Vorla.Purchasing;

// Restore, history, subscriptions and the way into the web store.
public partial class InAppPurchaser
{
    public override void RestorePurchases() =>
        WaitForStore()
            .CallbackOrLogErrors(
                Logger,
                nameof(RestorePurchases),
                wait =>
                {
                    // Without a ready store, the restored event is raised with false, so listeners
                    // still get an answer.
                    if (wait.Result == StoreState.Ready)
                        Store.RestorePurchases();
                    else
                        OnPurchaseRestoredEvent(false, null);
                }
            );

    public override async Task<FetchTransactionHistoryResult> FetchTransactionHistory(TransactionHistoryRequest request)
    {
        var answer = await inAppPurchaseService
            .FetchTransactionHistory(request.Page, request.PerPage, request.TransactionStatus, request.GameSku)
            .Inline();
        if (!answer.IsSuccessful)
            return new(answer.ErrorInfo);
        // A response without the list is an error, whereas an empty list is a success with no
        // entries. Entries are sorted newest first.
        return answer.Response.GetList("transaction_history") is { } entries
            ? new(
                entries
                    .OfType<JsonMap>()
                    .Select(TransactionHistory.FromDictionary)
                    .OrderByDescending(entry => entry.TransactionDateTimeOffset)
                    .ToList()
            )
            : new(new ErrorInfo(null, "History list could not be found in response"));
    }

    public override async Task<JStoreDataResult> GetJStoreData(
        string? deepLinkURI,
        bool includePlayerId,
        bool includeLocale,
        IReadOnlyDictionary<string, string>? additionalQueryParams
    )
    {
        var state = await WaitForStore().Inline();
        // Only a store that was never started stops here. One that failed or timed out still gets
        // a link, without currency and country.
        if (state == StoreState.NotStarted)
            return new(NotInitialized);
        // The store's answer is bounded by JStoreDataTimeout, and a null market becomes two empty
        // strings below.
        var market =
            state == StoreState.Ready
                ? await Store
                    .GetJStoreData()
                    .Timeout(settings.JStoreDataTimeout, settings.ThreadDispatcher)
                    .SynchronousUnwrap()
                    .OrNull()
                : null;
        return GenerateAuthUrl(
            deepLinkURI,
            market?.Currency ?? "",
            market?.CountryOfPurchase ?? "",
            includePlayerId,
            includeLocale,
            additionalQueryParams
        );
    }

    public override void GetSubscriptionIntroductoryPricingEligibility() =>
        settings
            .EligibilityRetries.Around(inAppPurchaseService.GetSubscriptionIntroductoryPricingStatus)
            .RunTask()
            .CallbackOrLogErrors(
                Logger,
                nameof(GetSubscriptionIntroductoryPricingEligibility),
                run =>
                {
                    // A failed run leaves the earlier eligibility as it was.
                    if (run.Result.IsSuccessful)
                        SubscriptionIntroductoryPricingEligibility = run.Result.Response.AsReadOnly();
                }
            );

    public override Task<Result<Dictionary<string, SubscriptionInfo>, ErrorInfo>> GetUserSubscriptionsInformation(
        bool active
    ) => inAppPurchaseService.GetUserSubscriptionsInformation(active);

    public override Task<Result<List<SubscriptionInfo>, ErrorInfo>> GetUserSubscriptions(bool active) =>
        inAppPurchaseService.GetUserSubscriptions(active);

    public override void SubscriptionManualReclaim() => Store.SubscriptionManualReclaim();

    private JStoreDataResult GenerateAuthUrl(
        string? deepLinkURI,
        string currency,
        string country,
        bool includePlayerId,
        bool includeLocale,
        IReadOnlyDictionary<string, string>? additionalQueryParams
    )
    {
        // Refuses a null or relative link, as well as one whose query cannot be listed.
        if (
            !Uri.TryCreate(deepLinkURI, UriKind.Absolute, out var deepLink)
            || UriUtils.GetQueryInfoList(deepLink) is not { } encoded
        )
            return new("Invalid deepLinkURI");
        // The token goes into the link, so both a session and a token in it are required.
        if (serviceClient?.Session is not { Token: { } token } session)
            return new("No session is available to sign in to the web store.");

        // Decoded here and encoded again below, so that nothing in the link can add a parameter of its own.
        var given = encoded
            .Select(pair => (Key: Uri.UnescapeDataString(pair.Key), Value: Uri.UnescapeDataString(pair.Value)))
            .ToList();
        // A link with jt=abc, utm_source=a%26b and foo=1 keeps the first two, with the ampersand
        // escaped again, and loses foo. The missing duuid becomes an empty string, not null, so it
        // stays in the query with nothing after its equals sign.
        var (jt, duuid) = (Given("jt"), Given("duuid"));
        (string Key, string? Value)[] query =
        [
            ("jt", jt),
            ("duuid", duuid),
            ("token", token),
            ("player_id", includePlayerId ? session.PlayerId.ToString() : null),
            ("currency", currency.NullIfEmpty()),
            ("country_of_purchase", country.NullIfEmpty()),
            ("locale", includeLocale ? WebLocale : null),
            .. additionalQueryParams?.Select(pair => (pair.Key, pair.Value)) ?? [],
            .. given.Where(pair =>
                pair.Key.StartsWith("utm_", StringComparison.Ordinal)
                || pair.Key.StartsWith("meta", StringComparison.Ordinal)
            ),
        ];
        // Null marks a parameter to leave out: its pair becomes null here and OfType drops it when
        // the query is joined. Currency and country go through NullIfEmpty above for this reason.
        var pairs = query.Select(pair =>
            pair.Value is null ? null : $"{Uri.EscapeDataString(pair.Key)}={Uri.EscapeDataString(pair.Value)}"
        );
        trackService.Count(Counter.JStoreData, country, currency, jt, duuid, SessionId);
        return new($"{settings.VorlaStoreBaseUrl}?{string.Join('&', pairs.OfType<string>())}", country, currency);

        // Find gives a default pair with a null value when the key is absent, which is treated
        // like a blank one. The first match wins if a key repeats.
        string Given(string key) =>
            given.Find(pair => pair.Key == key).Value is var value && !string.IsNullOrWhiteSpace(value) ? value : "";
    }
}
