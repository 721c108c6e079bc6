using System.IO.Compression;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Vorla.Core.Net;
using Vorla.Core.Platform;
using Vorla.Core.Util;
using Vorla.Services;

namespace Kelvane.Testing;

/// <summary>A web client whose requests wait for the test to answer them.</summary>
public sealed class ScriptedWebClient : WebClientBase
{
    public const long PlayerId = 20_000_000_001;
    public const string Token = "s3cret-token";

    public List<ScriptedRequest> Requests { get; } = [];
    public ScriptedRequest Last => Requests[^1];

    public static ServiceSession NewSession()
    {
        var session = new ServiceSession("", new Jid(PlayerId), Snid.TarvoUserAccount, new Snuid("77"));
        session.SetPlayerId(new Pid(PlayerId));
        session.SetToken(Token, DateTime.MaxValue);
        return session;
    }

    /// <summary>A real service client over this one, for application 5 at https://kit.test/.</summary>
    public ServiceClient NewServiceClient(bool signedIn = true)
    {
        var settings = new ServicesSettings.Builder { VorlaAppId = "5", VorlaServiceUrl = "https://kit.test/" }.Build();
        var client = new ServiceClient(this, settings, new DeviceInfoDefault());
        if (signedIn)
            client.SetSession(NewSession());
        return client;
    }

    // As the real client does, a form goes as the urlencoded body of a POST.
    public override WebRequestBase CreateRequest(string url, IDictionary<string, string>? parameters) =>
        CreateFormRequest(url, parameters, WebUtility.UrlEncode)!;

    public override WebRequestBase CreateRequest(WebMethod method, string url, byte[]? payload)
    {
        Requests.Add(
            new ScriptedRequest
            {
                Method = method,
                Url = url,
                Bytes = payload,
            }
        );
        return Last;
    }
}

public sealed class ScriptedRequest : WebRequestBase
{
    private readonly TaskCompletionSource<WebResult> outcome = new();
    private bool sent;

    public override TimeSpan AgeTimeSpan => TimeSpan.Zero;
    public override float Progress => IsAnswered ? 1f : 0f;
    public override float UploadProgress => Progress;
    public bool IsAnswered => outcome.Task.IsCompleted;
    public string PathAndQuery => new Uri(Url).PathAndQuery;

    /// <summary>The body as text, unpacked if it was compressed.</summary>
    public string Body =>
        Headers.ContainsKey("Content-Encoding")
            ? new StreamReader(new GZipStream(new MemoryStream(Bytes!), CompressionMode.Decompress)).ReadToEnd()
            : Encoding.UTF8.GetString(Bytes ?? []);

    public JsonNode Json => JsonNode.Parse(Body)!;

    public override Task<WebResult> Send()
    {
        sent = true;
        return outcome.Task;
    }

    public override bool HasSent() => sent;

    /// <summary>As in the real web layer, a status from 400 up is an error, and only 502 to 504 may be retried.</summary>
    public void Answer(string? text, int status = 200, params (string Name, string Value)[] headers)
    {
        CheckSent();
        var response = new BasicWebResponse(status, text, null, headers.ToDictionary());
        outcome.SetResult(
            status < 400
                ? new(this, response)
                : new(this, response, status is >= 502 and <= 504, WebError.Status, $"Status {status}")
        );
    }

    public void Fail(WebError error = WebError.NetworkingError)
    {
        CheckSent();
        outcome.SetResult(new(this, null, true, error, error.ToString()));
    }

    // An answer to a request that was made but never sent reaches nobody, and a test that gave it would go on as though
    // the code had heard it.
    private void CheckSent()
    {
        if (!sent)
            throw new InvalidOperationException($"The request to {Url} was never sent, so nothing hears its answer.");
    }

    protected override void Dispose(bool disposing) => outcome.TrySetCanceled();
}
