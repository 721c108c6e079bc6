using System.Collections;
using Vorla.Core.Net;

namespace TrellLibrary.Http;

/// <summary>Sends queued requests one at a time through another client, with a least interval between their starts.</summary>
public sealed class ThrottlingHttpClient : IHttpClient
{
    private readonly Queue<RequestWrapper> requestQueue = [];
    private RequestWrapper? onGoingRequest;
    private float throttleAmount = 1000;
    private float queueCooldown;
    private float timeout = 15;
    private float timeoutCounter;

    [Inject]
    public IHttpClient http { get; set; } = null!;

    [Inject]
    public ICoroutineRunner coroutineRunner { get; set; } = null!;

    public bool IsThereAnOnGoingRequest => onGoingRequest is not null;

    /// <summary>Starts working through the queue.</summary>
    public void Setup() => coroutineRunner.startCoroutine(UpdateEveryFrame());

    public void Send(
        HttpRequest request,
        Action<HttpResponse>? responseCallback,
        Action<HttpError>? errorCallback = null,
        Action<float>? progressCallback = null
    )
    {
        requestQueue.Enqueue(new RequestWrapper(request, responseCallback, errorCallback, progressCallback));
        Log.Info($"Enqueued request {request.RequestId}");
    }

    public Task<HttpResponse> Send(HttpRequest request) =>
        throw new NotSupportedException("Throttled requests answer through callbacks.");

    public WebRequestBase ConvertRequest(HttpRequest request) =>
        throw new NotSupportedException("A converted request would bypass the queue.");

    public void SetTimeout(float timeout)
    {
        this.timeout = timeout;
        http.SetTimeout(timeout);
    }

    public void SetThrottleAmount(float milliseconds) => throttleAmount = milliseconds;

    /// <summary>Forgets the request in flight, whose answer is then dropped.</summary>
    public void ResetOnGoingRequest()
    {
        onGoingRequest = null;
        timeoutCounter = 0;
    }

    private IEnumerator UpdateEveryFrame()
    {
        while (true)
        {
            Log.Guard(Update, Time.DeltaTime);
            yield return null;
        }
    }

    private void Update(float dt)
    {
        queueCooldown -= dt * 1000;
        if (queueCooldown <= 0 && !IsThereAnOnGoingRequest)
            ProcessRequestQueue();
        if (onGoingRequest is not { } waiting || (timeoutCounter += dt) < timeout)
            return;

        Finish(waiting, waiting.OnError, new HttpError(waiting.Request.RequestId, "Request timeout"));
        ProcessRequestQueue();
    }

    private void ProcessRequestQueue()
    {
        if (!requestQueue.TryDequeue(out var next))
            return;
        onGoingRequest = next;
        queueCooldown = throttleAmount;
        http.Send(
            next.Request,
            response => Finish(next, next.OnSuccess, response),
            error => Finish(next, next.OnError, error),
            next.OnProgress
        );
    }

    private void Finish<T>(RequestWrapper wrapper, Action<T>? callback, T outcome)
    {
        if (!ReferenceEquals(wrapper, onGoingRequest))
            return;
        ResetOnGoingRequest();
        callback?.Invoke(outcome);
    }

    private sealed record RequestWrapper(
        HttpRequest Request,
        Action<HttpResponse>? OnSuccess,
        Action<HttpError>? OnError,
        Action<float>? OnProgress
    );
}
