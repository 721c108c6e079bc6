namespace Kelvane.LocalServer.Hosting;

/// <summary>A feature's front door: it says which socket messages and web requests it answers.</summary>
internal interface IModule
{
    void Map(Routes routes);
}

/// <summary>What a web request has to show before its handler runs.</summary>
internal enum Access
{
    Anyone,

    /// <summary>The web token of the login, in the header "token".</summary>
    Player,

    /// <summary>The service kit's token, in the header "Authorization".</summary>
    Kit,
}

/// <summary>A web handler gives a <see cref="WebReply"/>, or any other object to be sent as JSON.</summary>
internal sealed record WebRoute(string Method, string[] Segments, Access Access, Func<WebCall, object> Handler);

/// <summary>Every socket command and web path that the server answers. Handlers run on the server's loop.</summary>
internal sealed class Routes
{
    private readonly Dictionary<Command, Action<Message>> commands = [];
    private readonly List<WebRoute> paths = [];

    public void On(Command command, Action<Message> handler) => commands.Add(command, handler);

    /// <param name="path">Without a leading slash; a segment in braces matches anything and names it.</param>
    public void Get(string path, Access access, Func<WebCall, object> handler) => Add("GET", path, access, handler);

    public void Post(string path, Access access, Func<WebCall, object> handler) => Add("POST", path, access, handler);

    public void Put(string path, Access access, Func<WebCall, object> handler) => Add("PUT", path, access, handler);

    public void Delete(string path, Access access, Func<WebCall, object> handler) =>
        Add("DELETE", path, access, handler);

    public Action<Message>? Find(Command command) => commands.GetValueOrDefault(command);

    public WebRoute? Find(string method, string[] segments) =>
        paths.Find(route => route.Method == method && Matches(route.Segments, segments));

    /// <summary>The paths that are served, by any method, as their segments.</summary>
    public IReadOnlyList<string[]> Paths => [.. paths.Select(route => route.Segments)];

    public static bool Matches(string[] path, string[] segments) =>
        path.Length == segments.Length
        && path.Zip(segments).All(pair => pair.First.StartsWith('{') || pair.First == pair.Second);

    public static string[] Split(string path) => path.Split('/', StringSplitOptions.RemoveEmptyEntries);

    private void Add(string method, string path, Access access, Func<WebCall, object> handler) =>
        paths.Add(new WebRoute(method, Split(path), access, handler));
}
