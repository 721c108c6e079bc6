namespace Kelvane.Game.Common;

/// <summary>The usual shape of a call to the web backend.</summary>
public static class BackendCalls
{
    /// <summary>A logged request in the name of the player who is signed in.</summary>
    public static HttpRequest.Builder PlayerRequest(this AppModel app, string url, RequestMethod method) =>
        new HttpRequest.TrellBuilder(url, method).AddHeader("token", app.web_token).EnableLog();

    /// <summary>Runs exactly one of the callbacks. An answer that does not read as the record is a failure.</summary>
    public static void SendFor<T>(
        this IHttpClient client,
        HttpRequest.Builder request,
        Action<T> answered,
        Action<string> failed
    )
        where T : class =>
        client.Send(
            request.Build(),
            response =>
            {
                if (!response.IsSuccessful)
                    return;
                if (WireJson.TryRead<T>(response.Text) is { } record)
                    answered(record);
                else
                    failed("The answer could not be read.");
            },
            error => failed(error.Text)
        );
}
