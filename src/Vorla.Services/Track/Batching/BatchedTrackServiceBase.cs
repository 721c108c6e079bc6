namespace Vorla.Services.Track;

/// <summary>A tracking service that queues. Its events are raised on whichever thread caused them, and never for the event bus.</summary>
public abstract class BatchedTrackServiceBase : TrackServiceBase, IDisposable
{
    /// <summary>A listener may cancel single entries.</summary>
    public abstract event EventHandler<CancelableTrackBatchEventArgs>? OnBeforeSend;

    public abstract event EventHandler<TrackCallDroppedEventArgs>? OnCallDropped;

    /// <summary>The service has accepted a batch.</summary>
    public abstract event EventHandler<TrackBatchEventArgs>? OnAfterSent;

    public abstract event EventHandler<TrackCallEventArgs>? OnTrackCallLoaded;

    /// <summary>An attempt to send a batch has ended, well or not.</summary>
    public abstract event EventHandler<OnBatchFlushEventArgs>? OnBatchFlush;

    /// <summary>Also hears of dropped calls while nobody listens to <see cref="OnCallDropped"/>.</summary>
    public abstract event EventHandler<TrackEventDroppedEventArgs>? OnTrackEventDropped;

    public abstract event EventHandler<TrackEventEventArgs>? OnTrackEventLoaded;

    public abstract void PauseBatchers();

    public abstract void ResumeBatchers();

    public void Dispose()
    {
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    protected abstract void Dispose(bool disposing);
}
