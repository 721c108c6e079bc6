/*
 * Runs token logins against a scripted web client, so each test decides when and how a request is
 * answered. A login first leaves a pending request, the test then answers it, and the login's
 * result and the client's session are checked after that. The order of answers matters, because
 * one test lets logins be overtaken by a logout or by a newer login.
 */
using Vorla.Core.Net;

namespace Vorla.Services.Tests;

public class TokenLoginTests
{
    private readonly ScriptedWebClient web = new();

    /// <summary>
    /// The rows fail at different steps: a player id sent as text, a network id of 5000000000 that
    /// exceeds an int, and a refusal whose message comes from the Error-Message header. That header
    /// goes out with each row, but shows only in the 401.
    /// </summary>
    [Theory]
    [InlineData("""{"playerId":"7"}""", 200, "Invalid Player ID")]
    [InlineData("""{"playerId":7,"networkId":5000000000}""", 200, "Arithmetic operation resulted in an overflow.")]
    [InlineData("", 401, "who?")]
    public async Task An_unusable_answer_sets_no_session(string answer, int status, string message)
    {
        var client = web.NewServiceClient(signedIn: false);
        var login = client.SetSessionFromToken("outside");
        web.Last.Answer(answer, status, ("Error-Message", "who?"));

        Assert.Equal(message, (await login).ErrorInfo?.Message);
        Assert.Null(client.Session);
    }

    [Fact]
    public void The_token_goes_bare_to_the_external_host_and_two_logins_hear_of_one_expiry()
    {
        var (client, expiries) = (web.NewServiceClient(signedIn: false), 0);
        using var provider = new TokenLoginProvider(client);
        provider.SessionExpired += (_, _) => expiries++;
        provider.Login("outside");
        // The second login repeats the first on one provider; if each login added its own
        // listener, the single expiry below would count 2.
        provider.Login("outside");
        web.Requests.ForEach(request => request.Answer("""{"playerId":7}"""));
        Assert.Equal(
            ("https://external.api.invalid/session", "outside"),
            (web.Last.Url, web.Last.Headers["Authorization"])
        );
        Assert.Equal((7, 47), (client.Session!.PlayerId.Value, (int)client.Session.Snid));

        client.RequestString("any", WebMethod.Get);
        web.Last.Answer("", 403, ("ERROR-CATEGORY", "gwy.auth.expired"));
        Assert.Equal(1, expiries);

        provider.Logout();
        Assert.Null(client.Session);
    }

    [Fact]
    public async Task A_login_answered_after_a_logout_or_a_later_login_leaves_the_session_as_those_left_it()
    {
        var client = web.NewServiceClient(signedIn: false);
        using var provider = new TokenLoginProvider(client);
        var loggedOut = provider.Login("first");
        provider.Logout();
        web.Last.Answer("""{"playerId":7}""");
        var overtaken = provider.Login("second");
        var latest = provider.Login("third");
        // Answers arrive in reverse: the third login gets player 9 first, then Requests[^2], the
        // second login, gets player 8 and must not replace it.
        web.Last.Answer("""{"playerId":9}""");
        web.Requests[^2].Answer("""{"playerId":8}""");

        Assert.Equal(
            (false, false, true, 9L),
            (
                (await loggedOut).IsSuccessful,
                (await overtaken).IsSuccessful,
                (await latest).IsSuccessful,
                client.Session?.PlayerId.Value
            )
        );
    }
}
