namespace Kelvane.Game.App;

/// <summary>
/// Which record each message id is read into, and which signal carries it. Features add their rows at start-up, before
/// the first connection; afterwards the table is only read.
/// </summary>
public sealed class ResponseRoutes
{
    private readonly Dictionary<int, Route> routes = [];
    private readonly List<Action<VidEdizeResponse>> arrivalHooks = [];

    [Inject]
    public InjectionBinder Binder { get; set; } = null!;

    public IReadOnlyCollection<int> Ids => routes.Keys;

    public void Add<TResponse, TSignal>(int id)
        where TResponse : VidEdizeResponse, new()
        where TSignal : Signal<TResponse> =>
        Add(id, WireJson.Read<TResponse>, response => Get<TSignal>().Dispatch((TResponse)response));

    /// <summary>A row with its own way of reading (null drops the message) and of delivering.</summary>
    public void Add(int id, Func<string, VidEdizeResponse?> read, Action<VidEdizeResponse> dispatch) =>
        routes.Add(id, new Route(read, dispatch));

    /// <summary>
    /// Runs as soon as such a record has been read, on the receiving thread, and so also while the game is paused and
    /// nothing is dispatched.
    /// </summary>
    public void OnArrival<TResponse>(Action<TResponse> hook)
        where TResponse : VidEdizeResponse =>
        arrivalHooks.Add(response =>
        {
            if (response is TResponse wanted)
                hook(wanted);
        });

    /// <summary>A signal or service of the root context. Main thread only.</summary>
    public T Get<T>() => Binder.GetInstance<T>();

    internal VidEdizeResponse? Read(int id, string text)
    {
        if (routes.GetValueOrDefault(id)?.Read(text) is not { } response)
            return null;
        NullEntries.Drop(response);
        foreach (var hook in arrivalHooks)
            Log.Guard(hook, response);
        return response;
    }

    internal void Dispatch(VidEdizeResponse response) => routes.GetValueOrDefault(response.command)?.Dispatch(response);

    private sealed record Route(Func<string, VidEdizeResponse?> Read, Action<VidEdizeResponse> Dispatch);
}
