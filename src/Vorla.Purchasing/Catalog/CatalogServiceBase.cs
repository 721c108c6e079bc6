/*
 * Sets the contract for obtaining the catalog: FetchProducts downloads it and ParseProducts reads
 * text already at hand. Both answer with a FetchCatalogProductsResult, which holds either products
 * with their timestamp or one of the error codes.
 */
using Vorla.Core.Net;

namespace Vorla.Purchasing.Catalog;

/// <summary>The source of the published catalog.</summary>
public abstract class CatalogServiceBase
{
    public abstract Task<FetchCatalogProductsResult> FetchProducts();

    /// <summary>Reads a catalog document, downloaded or shipped, and checks its digest.</summary>
    public abstract FetchCatalogProductsResult ParseProducts(string? strResponse, WebResult? result = null);
}

public enum FetchCatalogProductsError
{
    RequestFailed = -2100,
    /// <summary>
    /// Covers a response without text and also a document without a "catalog" list.
    /// </summary>
    EmptyResponse = -2110,
    InvalidResponse = -2120,
    InvalidDigest = -2130,
    NoProducts = -2140,
}

public sealed class FetchCatalogProductsResult : Result<FetchCatalogProductsError>
{
    public FetchCatalogProductsResult(IReadOnlyList<CatalogProduct> catalogProducts, DateTime catalogTimestamp) =>
        (CatalogProducts, CatalogTimestamp) = (catalogProducts, catalogTimestamp);

    public FetchCatalogProductsResult(
        FetchCatalogProductsError error,
        string? message = null,
        ErrorInfo? innerError = null,
        Exception? exception = null
    )
        : base(new(error, message, innerError, exception)) { }

    /// <summary>
    /// Stays an empty list on an error result, where CatalogTimestamp keeps its default,
    /// DateTime.MinValue.
    /// </summary>
    public IReadOnlyList<CatalogProduct> CatalogProducts { get; } = [];
    public DateTime CatalogTimestamp { get; }
}
