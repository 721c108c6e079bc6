using System.Runtime.CompilerServices;
using Vorla.Core.JLogger;

namespace Vorla.Services.Track;

public abstract class HooksBaseEventArgs : EventArgs;

public sealed class AppLoadIdInitializedEventArgs(long appLoadId) : HooksBaseEventArgs
{
    public long AppLoadId => appLoadId;
}

public sealed class AppLoadIdRefreshedEventArgs(long appLoadId) : HooksBaseEventArgs
{
    public long AppLoadId => appLoadId;
}

public sealed class TrackCallsGeneratedEventArgs(string? trackType, int count) : HooksBaseEventArgs
{
    public string? TrackType => trackType;
    public int Count => count;
}

/// <summary>The tracking package's news, for whoever wants to listen. A failing listener never disturbs the caller.</summary>
public sealed class TrackHooks : IDisposable
{
    private static readonly LoggerBase Logger = Log<TrackHooks>.Instance;

    private bool disposed;

    public event EventHandler<AppLoadIdInitializedEventArgs>? AppLoadIdInitialized;
    public event EventHandler<AppLoadIdRefreshedEventArgs>? AppLoadIdRefreshed;
    public event EventHandler<TrackCallsGeneratedEventArgs>? TrackCallsGenerated;

    public void RaiseAppLoadIdInitialized(long appLoadId) => Raise(AppLoadIdInitialized, new(appLoadId));

    public void RaiseAppLoadIdRefreshed(long appLoadId) => Raise(AppLoadIdRefreshed, new(appLoadId));

    public void RaiseTrackCallsGenerated(string? trackType, int count) =>
        Raise(TrackCallsGenerated, new(trackType, count));

    public void Dispose() => disposed = true;

    private void Raise<T>(EventHandler<T>? listeners, T news, [CallerMemberName] string operation = "")
    {
        if (Preconditions.False(disposed, "TrackHooks was already disposed when calling {0}()", operation))
            listeners.SafeInvoke(Logger, this, news);
    }
}
