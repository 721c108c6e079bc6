namespace Vorla.Purchasing.Stores;

/// <summary>What the backend said at the start of a purchase, for a store that shows its own checkout.</summary>
public sealed class AdditionalPurchaseParams(string? userHash, JsonMap prePurchaseParams)
{
    public string? UserHash { get; } = userHash;
    public IReadOnlyList<Vendor> Vendors { get; } =
    [.. prePurchaseParams.GetObjects("vendors").Select(Vendor.FromDictionary)];
    public StripeDisplayParameters? StripeDisplayParams { get; } =
        StripeDisplayParameters.FromDictionary(prePurchaseParams);

    public override string ToString() =>
        $"[UserHash={UserHash}, Vendors={PrintUtil.CollectionToString(Vendors)}, StripeDisplayParams={StripeDisplayParams}]";
}
