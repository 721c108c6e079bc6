namespace Kelvane.LocalServer.Tests;

/// <summary>The web side as an intruder sees it: tokens that are missing, wrong, old or someone else's, and odd paths.</summary>
public sealed class WebAccessTests : Lounge
{
    private static readonly (string Method, string Path)[] PlayerPaths =
    [
        ("GET", "dailybonus/collect"),
        ("POST", "inbox/collect"),
        ("POST", "feature/buy"),
        ("GET", "feature/get_list"),
        ("POST", "fb_request/send"),
        ("POST", "rating/collect"),
        ("GET", "cs_popup/claim"),
        ("POST", "invite_by_ref/reward"),
        ("POST", "profile/report"),
        ("POST", "mobile_client_configuration/save"),
        ("GET", "push_notification/friends/get"),
    ];

    private static readonly (string Method, string Path)[] KitPaths =
    [
        ("POST", "track/events"),
        ("POST", "iap/v3/transactions"),
        ("POST", "iap/v3/transactions/initialize"),
        ("POST", "optimize/v3/assignments"),
        ("GET", "graph/v1.1/app/1/player/1/links"),
        ("POST", "compliance/v1/apps/1/players/1/pin"),
        ("GET", "messaging/v1/app/1/channel/email/id/1/optouts_v2"),
    ];

    [Fact]
    public async Task Every_guarded_path_refuses_a_missing_wrong_old_or_crossed_token()
    {
        var client = await Guest("ann");
        var (oldWeb, oldKit) = (client.WebLogin.Text("web_token"), client.WebLogin.At("vorla").Text("jtoken"));
        for (var login = 0; login < 16; login++)
            await client.LogInOnTheWeb(Client.GuestQuery("ann"));
        var (web, kit) = (client.WebLogin.Text("web_token"), client.WebLogin.At("vorla").Text("jtoken"));

        string?[] badWebTokens = [null, "", "guess", "' OR 1=1 --", oldWeb, kit, client.WebLogin.Text("hash")];
        await AssertRefused(client, PlayerPaths, "token", badWebTokens, HttpStatusCode.Unauthorized);

        string?[] badKitHeaders = [null, "token ", "token guess", $"token {oldKit}", $"token {web}", $"Bearer {kit}"];
        await AssertRefused(client, KitPaths, "Authorization", badKitHeaders, HttpStatusCode.Forbidden);

        Assert.Equal(HttpStatusCode.OK, (await client.Http.GetAsync("feature/get_list")).StatusCode);
    }

    /// <summary>Asks for every path on a fresh connection with each value of the header, or without it for null.</summary>
    private static async Task AssertRefused(
        Client client,
        (string Method, string Path)[] paths,
        string header,
        string?[] values,
        HttpStatusCode status
    )
    {
        foreach (var (method, path) in paths)
        foreach (var value in values)
        {
            using var request = new HttpRequestMessage(new HttpMethod(method), path);
            if (value is not null)
                request.Headers.TryAddWithoutValidation(header, value);
            using var bare = new HttpClient { BaseAddress = client.Http.BaseAddress };
            Assert.Equal(status, (await bare.SendAsync(request)).StatusCode);
        }
    }

    [Fact]
    public async Task One_player_can_neither_read_nor_change_what_is_another_players()
    {
        var (ann, bob) = (await Guest("ann"), await Guest("bob"));
        Control.MakeFriends(ann.Uid, bob.Uid);
        await ann.Post("fb_request/send", ("type", "send_chips"), ("uids", bob.Uid.AsText()));
        var gift = (await bob.Ask(Command.Inbox)).Items("inbox").Single().Long("id");
        var annChips = Control.Player(ann.Uid).Chips;

        var stolen = await ann.Post("inbox/collect", ("ids", $"{gift},{gift} OR 1=1,{gift};DELETE FROM inbox"));
        Assert.Empty(stolen.At("data").Items("success"));
        Assert.Equal(annChips, Control.Player(ann.Uid).Chips);

        var bobJid = bob.WebLogin.At("vorla").Long("jid");
        foreach (var kind in new[] { "links", "bonds", "invites", "blocks" })
            Assert.Equal(1, (await ann.Get($"graph/v1.1/app/1/player/{bobJid}/{kind}")).Int("status"));
        Assert.NotEqual(0, (await ann.RefusedPost($"compliance/v1/apps/1/players/{bobJid}/pin")).Int("status_code"));
        Assert.NotEqual(0, (await ann.Post($"apps/1/players/{bobJid}/pin")).Int("status_code"));

        var collected = await bob.Post("inbox/collect", ("ids", gift.AsText()));
        Assert.Single(collected.At("data").Items("success"));
    }

    [Theory]
    [InlineData("GET", "../server.db")]
    [InlineData("GET", "%2e%2e/%2e%2e/server.db")]
    [InlineData("GET", "bots/..%2f..%2fserver.db")]
    [InlineData("GET", "help/../../../etc/passwd")]
    [InlineData("GET", "inbox/collect")]
    [InlineData("DELETE", "leaderboard")]
    [InlineData("PATCH", "mobile/login")]
    [InlineData("GET", "mobile/login/extra")]
    public async Task Paths_that_climb_out_or_take_the_wrong_method_are_not_found(string method, string path)
    {
        var client = await Guest();
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        var answer = await client.Http.SendAsync(request);
        Assert.Equal(HttpStatusCode.NotFound, answer.StatusCode);
        Assert.DoesNotContain("SQLite", await answer.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task A_body_beyond_the_limit_is_refused_and_the_next_request_is_served()
    {
        var client = await Guest();
        var huge = new ByteArrayContent(new byte[Kelvane.LocalServer.Web.WebCall.MaxBodyBytes + 1]);
        try
        {
            Assert.InRange((int)(await client.Http.PostAsync("feature/buy", huge)).StatusCode, 400, 499);
        }
        catch (HttpRequestException)
        {
            // Refused before the whole body was sent: the line was cut under it.
        }
        Assert.Equal(HttpStatusCode.OK, (await client.Http.GetAsync("feature/get_list")).StatusCode);
    }
}
