/*
 * Carries the outcome of a product query: either products sorted into valid and invalid ones, or
 * an error code with its cause. Each constructor serves one of the two outcomes.
 */
namespace Vorla.Purchasing.Stores;

public enum FetchStoreProductsError
{
    EmptyResponse = -2210,
    InvalidResponse = -2220,
    CouldNotReachStore = -2230,
    InvalidRequest = -2240,
}

public sealed class FetchStoreProductsResult : Result<FetchStoreProductsError>
{
    /// <summary>Sorts the store's answer into valid and invalid products, keeping its order.</summary>
    public FetchStoreProductsResult(IEnumerable<StoreProduct> products, Func<StoreProduct, bool>? alsoRequire = null)
    {
        // Without alsoRequire the comparison is null != false, which is true, so IsValid alone
        // decides. A lookup yields an empty sequence for an absent key, so neither list is ever
        // null.
        var byValidity = products.ToLookup(product => product.IsValid && alsoRequire?.Invoke(product) != false);
        (StoreProducts, InvalidStoreProducts) = ([.. byValidity[true]], [.. byValidity[false]]);
    }

    /// <summary>
    /// Both product lists keep their empty defaults, so a caller may loop over them without testing
    /// for success.
    /// </summary>
    public FetchStoreProductsResult(
        FetchStoreProductsError error,
        string? message = null,
        ErrorInfo? innerError = null,
        Exception? exception = null
    )
        : base(new(error, message, innerError, exception)) { }

    public IReadOnlyList<StoreProduct> StoreProducts { get; } = [];
    public IReadOnlyList<StoreProduct> InvalidStoreProducts { get; } = [];

    public override string ToString() =>
        PeekSuccessful()
            ? $"FetchStoreProductsResult: [ IsSuccessful = True, StoreProducts = [ {string.Join(", ", StoreProducts)} ], InvalidStoreProducts = [ {string.Join(", ", InvalidStoreProducts)} ] ]"
            : $"FetchStoreProductsResult: [ IsSuccessful = False, ErrorInfo = {errorInfo} ]";
}
