using static System.FormattableString;

namespace Vorla.Core.Net;

// Continuations are chained by hand rather than awaited, so that they run in the frame that ends the attempt whatever
// synchronization context the caller has.
public partial class EngineWebRequest
{
    private bool BudgetIsShared => !TimeoutExcludesPreparationTasks && TimeoutTimeSpan != TimeSpan.Zero;
    private TimeSpan RemainingTime => BudgetIsShared ? TimeoutTimeSpan - AgeTimeSpan : TimeoutTimeSpan;
    private bool IsTimeUsedUp => BudgetIsShared && RemainingTime <= TimeSpan.Zero;

    public override Task<WebResult> Send()
    {
        try
        {
            return Start();
        }
        catch (Exception e)
        {
            return Task.FromException<WebResult>(e);
        }
    }

    private Task<WebResult> Start()
    {
        MultiPreconditions checks = new();
        checks.False(disposed, "disposed");
        checks.False(sent, "sent");
        checks.NotNullOrEmpty(Url, "No URL specified for web request.");
        if (!checks.IsSuccessful)
            return Task.FromResult(RetryableFailure(WebError.UnknownError, checks.ErrorMessage));

        sent = true;
        rewriteHook?.Invoke(this);
        sentTime = TimeUtil.CurrentTime;

        Uri uri;
        try
        {
            uri = new Uri(Url, UriKind.Absolute);
        }
        catch (Exception e) when (e is UriFormatException or ArgumentNullException)
        {
            // The rewrite hook runs after the checks above and may have left no address at all.
            var message = $"The URL given was not valid: {Credentials.RedactQuery(Url ?? "")}.  Exception: {e}";
            return Task.FromResult(RetryableFailure(WebError.UnknownError, message));
        }

        RaiseStarted();
        return Attempt(uri, maxLowLevelRetries);
    }

    private Task<WebResult> Attempt(Uri uri, int retriesLeft)
    {
        if (disposed)
            return Task.FromResult(Canceled());

        var remaining = RemainingTime;
        if (BudgetIsShared && remaining <= TimeSpan.Zero)
            return Task.FromResult(TimedOut());

        var attempt = wrapper = new EngineWebRequestWrapper(uri.AbsoluteUri, Method, Headers, Bytes, proxyFactory)
        {
            HoldCompletion = HoldCompletion,
            RequestTimeout = (int)Math.Ceiling(remaining.TotalSeconds),
            ProgressTimeout = (float)ProgressTimeoutTimeSpan.TotalSeconds,
        };
        return attempt.Run().Callback(run => Conclude(attempt, run, uri, retriesLeft));
    }

    private Task<WebResult> Conclude(EngineWebRequestWrapper attempt, Task<bool> run, Uri uri, int retriesLeft)
    {
        if (disposed || run.IsCanceled)
            return Finish(Canceled());

        // The attempt is over: this only reads its answer, or rethrows what it failed with.
        var finished = run.GetAwaiter().GetResult();
        if (attempt.IsWebRequestTimedOut)
            return Finish(TimedOut());
        if (!finished)
        {
            var message = Invariant(
                $"Request made no progress for {ProgressTimeoutTimeSpan.TotalSeconds} seconds and timed out."
            );
            return Finish(RetryableFailure(WebError.ProgressTimeout, message));
        }

        var error = attempt.Error;
        if (!EngineErrorText.IsRetryableLowLevelError(error, attempt.RequestError))
            return Finish(GetResult(attempt));

        OnInternalWebError?.Invoke(this, new InternalWebErrorEventArgs(this, error, retriesLeft > 0));
        if (retriesLeft <= 0)
            return Finish(
                RetryableFailure(
                    EngineErrorText.GetWebError(error),
                    "Gave up retrying after low-level network error: " + error
                )
            );

        EndAttempt();
        return Attempt(uri, retriesLeft - 1);
    }

    private WebResult GetResult(EngineWebRequestWrapper attempt)
    {
        var errorText = attempt.Error;
        var headers = attempt.ResponseHeaders;
        var status = Math.Max(
            0,
            attempt.ResponseCode > 0 ? (int)attempt.ResponseCode : EngineErrorText.FindStatus(headers, errorText)
        );

        // An error status keeps its body, so that callers can read the server's error document.
        var response =
            errorText is null || status >= (int)HtmlStatus.BadRequest
                ? new BasicWebResponse(status, attempt.DownloadedText, attempt.DownloadedBytes, headers)
                : new BasicWebResponse(status, null, null, headers);
        response.FinalAddress = attempt.FinalAddress;

        var (error, retryable) = Classify(EngineErrorText.GetWebError(errorText), response);
        return error == WebError.None
            ? new WebResult(this, response)
            : new WebResult(this, response, retryable, error, errorText);
    }

    private (WebError Error, bool Retryable) Classify(WebError error, IWebResponse response)
    {
        var isErrorStatus =
            response.HtmlStatusCategory is HtmlStatusCategory.ClientError or HtmlStatusCategory.ServerError;
        if (error != WebError.UnknownError && !isErrorStatus)
            return (
                error,
                error is WebError.NoInternet or WebError.NoDns or WebError.Timeout or WebError.NetworkingError
            );
        if (response.HtmlStatus is not (HtmlStatus.Ok or HtmlStatus.Empty))
            return (WebError.Status, HtmlStatusUtils.IsRetryable(response.HtmlStatus));
        return IsTimeUsedUp ? (WebError.Timeout, true) : (WebError.UnknownError, false);
    }

    private Task<WebResult> Finish(WebResult result)
    {
        EndAttempt();
        RaiseEnded(result);
        return Task.FromResult(result);
    }

    private void EndAttempt() => Interlocked.Exchange(ref wrapper, null)?.Dispose();

    private WebResult TimedOut() =>
        RetryableFailure(
            WebError.Timeout,
            Invariant($"Request timed out after {TimeoutTimeSpan.TotalSeconds} seconds.")
        );

    private WebResult Canceled() => RetryableFailure(WebError.Canceled, "Request canceled.");
}
