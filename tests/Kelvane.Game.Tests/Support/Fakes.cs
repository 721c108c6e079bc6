using System.Text;
using TrellLibrary.Http;
using Vorla.Core.Net;
using Vorla.Core.Util;
using Vorla.Services;
using Vorla.Services.Track;
using Vorla.Services.Ulvo;

namespace Kelvane.Game.Tests.Support;

/// <summary>Records what is sent, and delivers a test's messages through the real routes.</summary>
public sealed class FakeNetwork : INetworkService
{
    public List<Request> Sent { get; } = [];
    public int BackgroundDisconnects { get; private set; }
    public bool serverSendEnable { get; set; } = true;
    public bool serverReceiveEnable { get; set; } = true;
    public SocketState connectionState { get; set; } = SocketState.Connected;

    /// <summary>Each message is handed on as it is given, so none waits.</summary>
    public int receiveQueueCount => 0;
    public IResponseFactory? responseFactory { get; set; }

    public void Send(Request request) => Sent.Add(request);

    public byte[] ConvertRequestToByteArray(Request request) => Encoding.UTF8.GetBytes(WireJson.Write(request));

    /// <summary>Each host dialled, and whether the line was to be sealed.</summary>
    public List<(string Host, bool Tls)> Dials { get; } = [];

    public void Connect(string host, int port, string? scheme, string? path, IPing? ping, bool usesSsl, int timeout)
    {
        Dials.Add((host, usesSsl));
        connectionState = SocketState.Connecting;
    }

    public void Disconnect() => connectionState = SocketState.Idle;

    public void BackgroundDisconnect() => BackgroundDisconnects++;

    public void MockErrorDisconnect() => connectionState = SocketState.DisconnectedOnError;

    public void MockSendMessage(string message) =>
        responseFactory!.DispatchResponse(responseFactory.GenerateResponse(Encoding.UTF8.GetBytes(message))!);
}

/// <summary>Holds each request until the test answers it.</summary>
public sealed class FakeHttp : IHttpClient
{
    public List<Call> Calls { get; } = [];

    /// <summary>
    /// The one call to that path: whole names of the address, so that "event" finds ".../event" and not
    /// ".../game_event", and a misspelt name finds nothing.
    /// </summary>
    public Call Single(string path) => Assert.Single(Calls, call => Addresses(call.Request.Url, path));

    private static bool Addresses(string address, string path)
    {
        for (var at = address.IndexOf(path, StringComparison.Ordinal); at >= 0; )
        {
            var end = at + path.Length;
            var startsName = path[0] is '/' or '?' or '&' || at == 0 || address[at - 1] is '/' or '?' or '&';
            var endsName =
                path[^1] is '/' or '?' or '=' || end == address.Length || address[end] is '/' or '?' or '&' or '=';
            if (startsName && endsName)
                return true;
            at = address.IndexOf(path, at + 1, StringComparison.Ordinal);
        }
        return false;
    }

    public void Send(
        HttpRequest request,
        Action<HttpResponse>? responseCallback,
        Action<HttpError>? errorCallback = null,
        Action<float>? progressCallback = null
    ) => Calls.Add(new(request, responseCallback, errorCallback));

    public Task<HttpResponse> Send(HttpRequest request)
    {
        TaskCompletionSource<HttpResponse> answer = new();
        Send(request, answer.SetResult);
        return answer.Task;
    }

    public void SetTimeout(float timeout) { }

    public WebRequestBase ConvertRequest(HttpRequest request) =>
        throw new NotSupportedException("The recorder has no web layer.");

    public sealed record Call(HttpRequest Request, Action<HttpResponse>? OnResponse, Action<HttpError>? OnError)
    {
        /// <summary>
        /// As the real client answers: a status from 400 up is an error, told in the web layer's words and with no code,
        /// and then the response, which keeps the server's body.
        /// </summary>
        public void Answer(string text, int status = 200)
        {
            var failed = status >= 400;
            if (failed)
                OnError?.Invoke(new(Request.RequestId, $"HTTP/1.1 {status} {ReasonOf(status)}".TrimEnd()));
            OnResponse?.Invoke(new(Request.Url, Request.RequestId, text, Encoding.UTF8.GetBytes(text), null, !failed));
        }

        private static string? ReasonOf(int status)
        {
            using var message = new System.Net.Http.HttpResponseMessage((System.Net.HttpStatusCode)status);
            return message.ReasonPhrase;
        }
    }
}

public sealed record Tracked(string Counter, long? Value, Taxonomy? Taxonomy, string? Attribute);

public sealed class FakeTrack : RecordingTrackService
{
    public List<Tracked> Counts =>
        Named("count")
            .ConvertAll(count => new Tracked(
                count["counter"]!,
                // A count always sends its value, a JSON null when it has none.
                (long?)count.Sent("value"),
                new(count["kingdom"], count["phylum"], count["class"], count["family"], count["genus"]),
                count["attribute"]
            ));

    public List<(string Attribute, long? Value2)> Associations =>
        Named("associate").ConvertAll(link => (link["attribute"]!, link.Number("value2")));

    public List<Tracked> Of(string counter) => Counts.FindAll(count => count.Counter == counter);
}

/// <summary>
/// Answers every query with the assignments that the test has made; or, with <see cref="Holds"/> set, keeps each query for
/// that experiment until the test answers it, and the others for good.
/// </summary>
public sealed class FakeExperiments : UlvoServiceBase
{
    private readonly Dictionary<string, UlvoAssignmentResult> assigned = [];
    private readonly List<TaskCompletionSource<AssignmentsResult>> held = [];

    public string? Holds { get; init; }

    /// <summary>The environment of each query, in order.</summary>
    public List<UlvoEnvironment> Environments { get; } = [];

    /// <summary>Answers the held query of that number, oldest first, with a variant of the held experiment.</summary>
    public void Answer(int query, string variant) =>
        held[query]
            .SetResult(
                new AssignmentsResult(
                    new Dictionary<string, UlvoAssignmentResult> { [Holds!] = new(Holds!, variant, [], null) }
                )
            );

    public void Assign(string experiment, string variant, Dictionary<string, string>? variables = null) =>
        assigned[experiment] = new(experiment, variant, variables ?? [], null);

    public override Task<LogExperimentEventsResult> LogEvents(
        IEnumerable<UlvoEvent?> events,
        Jid? user,
        UlvoEnvironment environment,
        string? clientIp
    ) => Task.FromResult(new LogExperimentEventsResult([]));

    public override Task<AssignmentsResult> Assignments(
        IEnumerable<string> experiments,
        IDictionary<string, string>? attributes,
        Jid? user,
        UlvoEnvironment environment,
        bool includeGamewideExperiments,
        string? clientIp = null,
        bool? includeEventPayload = null,
        int maxRetries = 0,
        ClientId? clientId = null,
        UlvoSubject? subject = null
    )
    {
        Environments.Add(environment);
        if (Holds is null)
            return Task.FromResult(new AssignmentsResult(assigned.ToDictionary()));
        if (!experiments.Contains(Holds))
            return new TaskCompletionSource<AssignmentsResult>().Task;
        held.Add(new());
        return held[^1].Task;
    }
}
