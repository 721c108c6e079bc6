namespace Vorla.Services.Compliance;

/// <summary>The road of the requirements and PIN requests, which a tester can swap.</summary>
public abstract class WebAbstractionBase
{
    public abstract Task<ServiceClientResult<string>> PostString(string uri, string request);

    public abstract Task<ServiceClientResult<string>> GetString(string uri, IDictionary<string, string>? headers);
}

/// <summary>Goes straight to the service client.</summary>
public class FyxWebRequest(ServiceClientBase serviceClient) : WebAbstractionBase
{
    public override Task<ServiceClientResult<string>> PostString(string uri, string request) =>
        serviceClient.RequestString(uri, WebMethod.Post, request).CallbackDisposeRequestOnSuccess();

    public override Task<ServiceClientResult<string>> GetString(string uri, IDictionary<string, string>? headers) =>
        serviceClient.RequestString(uri, WebMethod.Get, text: null, headers: headers);
}

/// <summary>Answers without a network: every POST fails, and every GET gives the same text.</summary>
public sealed class MockWebRequest : WebAbstractionBase
{
    private const string FixedAnswer =
        """{"batches":2,"batchResults":[{"batchUuid":"buuid-1","httpCode":200,"records":[{"index":2,"httpCode":400,"errorCode":4108,"errorMsg":"Missing parameter for individual record: jtrackEvent"}]},{"batchUuid":"","httpCode":400,"errorCode":4107,"errorMsg":"batchUuid is not a valid V4 UUID"}]}""";

    public override Task<ServiceClientResult<string>> PostString(string uri, string request) =>
        Task.FromResult(new ServiceClientResult<string>(errorInfo: null, null, null, isRetryable: false));

    public override Task<ServiceClientResult<string>> GetString(string uri, IDictionary<string, string>? headers) =>
        Task.FromResult(new ServiceClientResult<string>(FixedAnswer, null, null));
}
