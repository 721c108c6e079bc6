namespace Kelvane.Game.Lobby;

/// <summary>Asks the web backend about features, and holds its chain until the answer has come.</summary>
public abstract class FeatureRequestCommand<TAnswer>(string errorPrefix) : Command
    where TAnswer : class
{
    [Inject]
    public AppModel appModel { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public IHttpClient httpClient { get; set; } = null!;

    [Inject]
    public ILoggingSystem logger { get; set; } = null!;

    protected virtual string UnreadableWarning => "Locked features query response can not be parsed.";

    /// <summary>The player who asked. An answer that comes after they logged out is not the next player's.</summary>
    private User? asker;

    public override void Execute()
    {
        asker = userModel.user;
        Retain();
        httpClient.Send(
            Request().AddHeader("token", appModel.web_token).EnableLog().Build(),
            response => Finish(() => Read(response.Text)),
            error => Finish(() => OnError(error))
        );
    }

    protected static HttpRequest.Builder Get(string url) => new HttpRequest.TrellBuilder(url, RequestMethod.GET);

    protected static HttpRequest.Builder Post(string url, string field, string value) =>
        new HttpRequest.TrellBuilder(url, RequestMethod.POST).AddFormField(field, value);

    protected abstract HttpRequest.Builder Request();

    /// <summary>False for an answer that lacks what was asked for, such as an error body: it must change nothing.</summary>
    protected abstract bool Take(TAnswer answer);

    protected virtual void OnUnreadable() => logger.W(UnreadableWarning);

    protected virtual void OnError(HttpError error) => logger.I(errorPrefix + error.Text);

    private void Read(string body)
    {
        if (WireJson.TryRead<TAnswer>(body) is not { } answer || !Take(answer))
            OnUnreadable();
    }

    private void Finish(Action handle)
    {
        // An error status is reported as an error first and then delivered as an answer as well.
        if (!IsRetained || IsCancelled)
            return;
        // What follows in the chain would load the next player's state with the last one's token, and its final check
        // of the line would fail the next login.
        if (!ReferenceEquals(asker, userModel.user))
        {
            Fail();
            return;
        }
        handle();
        Release();
    }
}
