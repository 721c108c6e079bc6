/*
 * Fetches the catalog document over HTTP, checks its HMAC-SHA256 digest and turns it into
 * products. FetchProducts runs Download under the retry policy from the settings and passes a
 * successful response to ParseProducts, which can also be called directly with text from
 * elsewhere. ParseProducts goes from the document to its "catalog" list, then to the digest, and
 * only then to the products, so entries are not read before the digest has matched. Failures of
 * the request, the document or the digest come back as error results.
 */
using System.Text;
using Vorla.Core.Net;
using static Vorla.Purchasing.Catalog.FetchCatalogProductsError;

namespace Vorla.Purchasing.Catalog;

/// <summary>Downloads the catalog and refuses one that was not signed with the shared key.</summary>
public sealed class CatalogService(
    WebClientBase webClient,
    string url,
    TimeSpan timeout,
    string? sharedKey,
    InAppPurchaseSettings settings
) : CatalogServiceBase
{
    /// <summary>
    /// The last whole second that a .NET date can hold, 253402300799 at the end of the year 9999.
    /// ParseProducts converts no timestamp above it.
    /// </summary>
    private static readonly long LatestTimestamp = DateTimeOffset.MaxValue.ToUnixTimeSeconds();

    /// <summary>
    /// A publisher signs the array exactly as our own writer spells it, and the key is the text of its digits, not the bytes that
    /// they stand for.
    /// </summary>
    public static string ComputeDigest(string data, string key) =>
        Convert.ToHexString(
            CryptoUtil.ComputeHMACSHA256Hash(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(data))
        );

    public override async Task<FetchCatalogProductsResult> FetchProducts()
    {
        // Declared before it is assigned because the lambda captures the variable and reads it
        // only when Download finds the client disposed.
        RetryHelper<WebResult>? retrier = null;
        retrier = settings.CatalogRetries.Around(() => Download(whenDisposed: () => retrier?.Stop()));
        var download = await retrier.RunTask().Inline();
        return download.IsSuccessful
            ? ParseProducts(download.Response?.Text, download)
            : new(
                RequestFailed,
                $"Web request Error downloading the catalog at: {url}. Result={download}, code=s3_catalog_failure, category=s3_request_failed",
                download.ErrorInfo
            );
    }

    public override FetchCatalogProductsResult ParseProducts(string? strResponse, WebResult? result = null)
    {
        if (string.IsNullOrEmpty(strResponse))
            return new(
                EmptyResponse,
                $"Catalog response is empty. Check S3 content at: {url}. Result={result}, code=s3_catalog_failure, category=s3_response_null_or_empty"
            );
        if (JsonMaps.Parse(strResponse) is not { } document)
            return new(
                InvalidResponse,
                $"Could not parse the catalog response. strResponse={strResponse}, code=s3_catalog_failure, category=s3_catalog_invalid"
            );
        if (document.GetList("catalog") is not { } catalog)
            return new(
                EmptyResponse,
                $"Catalog cannot be null.  strResponse={strResponse} url={url} code=s3_catalog_failure category=s3_catalog_empty"
            );
        // The parsed list is serialized again, so whitespace in the downloaded text does not
        // affect the digest. A change to what Json.Serialize writes would make existing digests
        // stop matching.
        if (VerifyCatalog(Json.Serialize(catalog), document.GetString("digest"), sharedKey) is { } problem)
            return new(InvalidDigest, problem);

        // The digest does not cover the timestamp, so it may be anything.
        var timestamp =
            document.GetNullableLong("generatedTimestamp") is >= 0 and var seconds && seconds <= LatestTimestamp
                ? TimeUtil.TimestampToDateTime(seconds)
                : TimeUtil.CurrentDateTime();
        // List members that are not JSON objects are passed over. A signed catalog in which no
        // entry is valid ends as NoProducts, not as an empty success.
        var products = CatalogProduct.ValidOf(catalog.OfType<JsonMap>());
        return products.Count > 0 ? new(products, timestamp) : new(NoProducts);
    }

    /// <summary>What is wrong with the digest, or null. The text never tells the digest that would have passed.</summary>
    private static string? VerifyCatalog(string data, string? digest, string? key)
    {
        // Both checks run before the return, so one message covers a missing digest and a missing
        // key. A null key is a problem in itself and does not switch the check off.
        var checks = new MultiPreconditions();
        checks.NotNull(digest, "digest");
        checks.NotNull(key, "key");
        if (digest is null || key is null)
            return checks.ErrorMessage;
        // ComputeDigest gives 64 uppercase hex digits; ignoring case lets a digest published in
        // lowercase match too.
        return ComputeDigest(data, key).Equals(digest, StringComparison.OrdinalIgnoreCase)
            ? null
            : $"Invalid catalog digest. code=s3_catalog_failure category=s3_catalog_invalid_digest digest={digest} Data={data}";
    }

    private Task<WebResult> Download(Action whenDisposed)
    {
        try
        {
            if (webClient.CreateRequest(WebMethod.Get, url, null) is { } request)
            {
                request.TimeoutTimeSpan = timeout;
                return request.Send();
            }
            // Retrying cannot help once the client is disposed, so the retrier is stopped and the
            // result is marked as not retryable.
            whenDisposed();
            return Task.FromResult(
                new WebResult(null, null, isRetryable: false, WebError.UnknownError, "The web client has been disposed")
            );
        }
        catch (Exception e)
        {
            // An exception thrown while the request is created or started becomes a retryable
            // result, so the retry policy decides what follows.
            return Task.FromResult(
                new WebResult(null, null, isRetryable: true, WebError.UnknownError, e.Message, exception: e)
            );
        }
    }
}
