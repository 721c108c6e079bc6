/*
 * Checks which redirects EngineWebClient follows and which headers travel with them. Send issues a
 * GET carrying two credentials and one ordinary header to a loopback server that answers 302. The
 * tests then look at the final result, or at what the second request contained.
 */
using Kelvane.Testing;
using Vorla.Core.Net;

namespace Vorla.Core.Tests;

public sealed class RedirectTests : IDisposable
{
    private readonly TestStage stage = new();
    private readonly EngineWebClient client = new(new NetSettings.Builder().Build());

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_redirect_to_another_server_on_this_machine_is_followed_with_its_headers_but_not_the_credentials()
    {
        using var target = ScriptedServer.Answering("200 OK", "moved here");
        using var server = Redirecting($"{target.Url}cards");

        var result = stage.Await(Send(server.Url));

        Assert.True(result.IsSuccessful);
        Assert.Equal("moved here", result.Response!.Text);
        Assert.Equal(new Uri($"{target.Url}cards"), ((BasicWebResponse)result.Response).FinalAddress);
        Assert.Contains("deck: red\r\n", target.LastRequest);
        Assert.DoesNotContain("token:", target.LastRequest);
        Assert.DoesNotContain("Authorization:", target.LastRequest);
    }

    [Fact]
    public void A_redirect_within_its_own_server_keeps_every_header()
    {
        // HttpListener needs a definite port in its prefix, so a number that was just released is
        // borrowed. ScriptedServer would not do here: it gives every request the same answer and
        // would redirect again and again.
        var port = ScriptedServer.ClosedPort();
        using var listener = new System.Net.HttpListener { Prefixes = { $"http://127.0.0.1:{port}/" } };
        listener.Start();
        var heard = Task.Run(async () =>
        {
            var first = await listener.GetContextAsync();
            // A relative location keeps the scheme, host and port, so the token must arrive with
            // the second request.
            first.Response.Redirect("/cards");
            first.Response.Close();
            var second = await listener.GetContextAsync();
            var token = $"{second.Request.Url?.AbsolutePath} {second.Request.Headers["token"]}";
            second.Response.Close();
            return token;
        });

        var result = stage.Await(Send($"http://127.0.0.1:{port}/start"));

        Assert.True(result.IsSuccessful);
        Assert.Equal("/cards player-key", stage.Await(heard));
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
        request.Headers["token"] = "player-key";
        request.Headers["Authorization"] = "kit-key";
        request.Headers["deck"] = "red";
        return request.Send();
    }
}
