namespace Vorla.Core.Net;

public partial class QueuedWebClient
{
    /// <summary>Stands for a request of the wrapped client while it waits its turn. It is disposed once it has ended.</summary>
    public sealed class QueuedRequest : WebRequestBase
    {
        private const string DisposedMessage = "QueuedRequest is disposed";

        private readonly QueuedWebClient webClient;
        private readonly TaskCompletionSource<WebResult> sendTaskSrc = new();
        private bool scheduled;
        private bool started;
        private bool disposed;

        public QueuedRequest(QueuedWebClient webClient, WebRequestBase request)
        {
            this.webClient = webClient;
            WrappedRequest = request;
            request.OnRequestStarted += OnWrappedEvent;
            request.OnSuccess += OnWrappedEvent;
            request.OnError += OnWrappedEvent;
        }

        public WebRequestBase WrappedRequest { get; }
        public override Dictionary<string, string> Headers => WrappedRequest.Headers;
        public override TimeSpan AgeTimeSpan => WrappedRequest.AgeTimeSpan;
        public override float Progress => WrappedRequest.Progress;
        public override float UploadProgress => WrappedRequest.UploadProgress;

        public override string Url
        {
            get => WrappedRequest.Url;
            set => WrappedRequest.Url = value;
        }

        public override WebMethod Method
        {
            get => WrappedRequest.Method;
            set => WrappedRequest.Method = value;
        }

        public override TimeSpan TimeoutTimeSpan
        {
            get => WrappedRequest.TimeoutTimeSpan;
            set => WrappedRequest.TimeoutTimeSpan = value;
        }

        public override TimeSpan ProgressTimeoutTimeSpan
        {
            get => WrappedRequest.ProgressTimeoutTimeSpan;
            set => WrappedRequest.ProgressTimeoutTimeSpan = value;
        }

        public override bool TimeoutExcludesPreparationTasks
        {
            get => WrappedRequest.TimeoutExcludesPreparationTasks;
            set => WrappedRequest.TimeoutExcludesPreparationTasks = value;
        }

        public override byte[]? Bytes
        {
            get => WrappedRequest.Bytes;
            set => WrappedRequest.Bytes = value;
        }

        public override string? Text
        {
            get => WrappedRequest.Text;
            set => WrappedRequest.Text = value;
        }

        public override bool HoldCompletion
        {
            get => WrappedRequest.HoldCompletion;
            set => WrappedRequest.HoldCompletion = value;
        }

        public override bool HasSent() => WrappedRequest.HasSent();

        public override string? ToString() => WrappedRequest.ToString();

        public override Task<WebResult> Send()
        {
            if (disposed)
                return Task.FromResult(RetryableFailure(WebError.UnknownError, DisposedMessage));
            if (scheduled || sendTaskSrc.Task.IsCompleted)
                return sendTaskSrc.Task;

            scheduled = true;
            if (webClient.ScheduleRequest(new RequestQueueItem(TakeTurn, Purge)))
                return sendTaskSrc.Task;
            scheduled = false;
            return Task.FromResult(RetryableFailure(WebError.UnknownError, "QueuedRequest is overflown"));
        }

        /// <summary>Fails a request that has not had its turn yet.</summary>
        public void Fail(string message)
        {
            if (!started && !sendTaskSrc.Task.IsCompleted)
                sendTaskSrc.TrySetResult(RetryableFailure(WebError.UnknownError, message));
        }

        protected override void Dispose(bool disposing)
        {
            if (disposed || !disposing)
                return;

            disposed = true;
            if (scheduled)
                Fail(DisposedMessage);
            WrappedRequest.OnRequestStarted -= OnWrappedEvent;
            WrappedRequest.OnSuccess -= OnWrappedEvent;
            WrappedRequest.OnError -= OnWrappedEvent;
            WrappedRequest.Dispose();
        }

        private void Purge(string message)
        {
            Fail(message);
            Dispose();
        }

        private void TakeTurn()
        {
            if (sendTaskSrc.Task.IsCompleted)
            {
                Dispose();
                return;
            }

            started = true;
            webClient.activeRequests++;
            Task.CompletedTask.Callback(_ => WrappedRequest.Send())
                .CallbackOrForwardErrors(sendTaskSrc, sent => WrapResult(sent.Result))
                .Callback(_ =>
                {
                    webClient.activeRequests--;
                    Dispose();
                    webClient.PumpQueue();
                });
        }

        private void OnWrappedEvent(object? sender, WebRequestEventArgs args)
        {
            if (args.Result is null)
            {
                RaiseStarted();
                return;
            }

            var copy = WrapResult(args.Result);
            copy.PreventUncheckedError();
            RaiseEnded(copy);
        }

        private WebResult WrapResult(WebResult result) =>
            result.ErrorInfo is { } info
                ? new WebResult(
                    this,
                    result.Response,
                    result.IsRetryable,
                    info.Error.ErrorType,
                    info.Message,
                    info.InnerError,
                    info.Exception
                )
                : new WebResult(this, result.Response);
    }
}
