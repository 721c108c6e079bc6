using Kelvane.Testing;
using Vorla.Core.Net;

namespace Vorla.Core.Tests;

public sealed class RedirectTests : IDisposable
{
    private readonly TestStage stage = new();
    private readonly EngineWebClient client = new(new NetSettings.Builder().Build());

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_redirect_on_this_machine_is_followed_with_its_headers()
    {
        using var target = ScriptedServer.Answering("200 OK", "moved here");
        using var server = Redirecting($"{target.Url}cards");

        var result = stage.Await(Send(server.Url));

        Assert.True(result.IsSuccessful);
        Assert.Equal("moved here", result.Response!.Text);
        Assert.Equal(new Uri($"{target.Url}cards"), ((BasicWebResponse)result.Response).FinalAddress);
        Assert.Contains("token: session\r\n", target.LastRequest);
    }

    [Theory]
    [InlineData("http://cards.invalid/login")]
    [InlineData("http://192.0.2.1/login")]
    [InlineData("ftp://cards.invalid/login")]
    [InlineData("ws://cards.invalid/login")]
    [InlineData("cards://cards.invalid:8080/login")]
    public void A_redirect_to_plain_text_elsewhere_is_refused_before_it_connects(string location)
    {
        using var server = Redirecting(location);

        var result = stage.Await(Send(server.Url));

        Assert.Equal(
            (WebError.UnknownError, false, "Insecure connection not allowed"),
            (result.ErrorValue?.ErrorType, result.IsRetryable, result.ErrorInfo?.Message)
        );
    }

    private static ScriptedServer Redirecting(string location) =>
        new($"HTTP/1.1 302 Found\r\nConnection: close\r\nLocation: {location}\r\nContent-Length: 0\r\n\r\n");

    private Task<WebResult> Send(string url)
    {
        var request = client.CreateRequest(WebMethod.Get, url, null)!;
        request.Headers["token"] = "session";
        return request.Send();
    }
}
