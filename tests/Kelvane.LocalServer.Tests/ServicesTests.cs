/*
 * Exercises the HTTP endpoints that the game calls besides its table play, among them event
 * tracking, logs, experiments, mail choices, the player graph and feedback. Each test takes its
 * clients from Lounge, sends requests, then checks the answer, a later read of the same data, or
 * what Control.Traffic recorded on the server's side. Guest gives a client that is logged in,
 * whose WebLogin holds the jid and token that some paths and checks need, while NewClient gives
 * one without a login.
 */
using System.IO.Compression;

namespace Kelvane.LocalServer.Tests;

public sealed class ServicesTests : Lounge
{
    [Fact]
    public async Task A_packed_batch_that_is_sent_twice_is_recorded_once()
    {
        var client = await Guest();
        // The same places in another batch are other records.
        (string Batch, string[] Recorded)[] sends =
        [
            ("u", ["count", "message"]),
            ("u", ["count", "message"]),
            ("v", ["count", "message", "count", "message"]),
        ];
        // The recorded events pile up over the sends, so each Recorded is the whole list expected
        // so far: two after the first "u", still two after its repeat, four after "v". The batch's
        // uuid is therefore part of what makes a record a duplicate; the index alone would wrongly
        // drop those of "v".
        foreach (var (uuid, recorded) in sends)
        {
            var batch = Encoding.UTF8.GetBytes(
                $$"""{"batches":[{"batchUuid":"{{uuid}}","records":[{"jtrackEvent":"count","index":0},{"jtrackEvent":"message","index":1}]}]}"""
            );
            // The repeat gets the same answer as the first send, so a client that retries sees
            // success and can let go of its batch.
            Assert.Equal("""{"batches":1}""", await (await PostPacked(client, batch)).Content.ReadAsStringAsync());
            Assert.Equal(
                recorded.Select(name => (client.Uid, name)),
                Control.Traffic.Events.Select(tracked => (tracked.Uid, tracked.Name))
            );
        }

        // Twenty million zero bytes pack into a far smaller body, so little is sent but much comes
        // out of the unpacking, and none of it is JSON. The request must end in a plain 400.
        Assert.Equal(HttpStatusCode.BadRequest, (await PostPacked(client, new byte[20_000_000])).StatusCode);
    }

    /// <summary>The kit's calls that the game makes along the way, each with the member of its answer that the kit reads.</summary>
    [Theory]
    [InlineData("POST", "eventbus/v1/events", """{"events":[{"event_name":"app_open"}]}""", "http_code", "200")]
    [InlineData("POST", "optimize/v3/events", """{"events":[{"experiment":"heist"}]}""", "data.0.success", "True")]
    [InlineData("POST", "log/v1/app/1/level/ERROR", """{"message":"m"}""", "status_code", "0")]
    [InlineData("POST", "log/v1/app/1/perf/sn/1/client/2/metric/fps", """{"value":1}""", "status_code", "0")]
    [InlineData(
        "POST",
        "log/v1/app/1/perf/sn/1/client/2/metrics",
        """{"data":[{"value":1}]}""",
        "data.0.status_code",
        "0"
    )]
    [InlineData("PUT", "messaging/v1/app/1/channel/pn/id/1", """{"token":"t"}""", "status", "0")]
    [InlineData("PUT", "messaging/v1/app/1/channel/email/id/1", """{"email":"a@b.c"}""", "status", "0")]
    [InlineData(
        "POST",
        "messaging/v1/app/1/channel/email/consent_v2",
        """{"email":"a@b.c"}""",
        "data.ask_consent",
        "False"
    )]
    [InlineData("POST", "messaging/v1/app/1/channel/email/address/a@b.c/backoff", "", "status", "0")]
    [InlineData("GET", "messaging/v1/app/1/channel/email/id/1/popupDetails", "", "status", "0")]
    [InlineData(
        "POST",
        "messaging/v1/app/1/channel/email/consent",
        """{"email":"a@b.c"}""",
        "data.reason",
        "no_mail_is_sent"
    )]
    [InlineData("GET", "messaging/v1/app/1/channel/email/address/a@b.c/backoff", "", "data", "0")]
    [InlineData(
        "POST",
        "messaging/v1/app/1/channel/email/consent/popupDetails",
        """{"email":"a@b.c"}""",
        "data.show_popup",
        "False"
    )]
    [InlineData("POST", "messaging/v1/app/1/channel/a2u/id/7/send", """{"template":"t"}""", "status", "0")]
    [InlineData(
        "POST",
        "messaging/v1/app/1/channel/pn/batchsend",
        """[{"to":7},{"to":8}]""",
        "data.1.status_code",
        "0"
    )]
    [InlineData(
        "POST",
        "messaging/v1/app/1/channel/email/id/1/resend",
        """{"event":"emailverification"}""",
        "status",
        "0"
    )]
    [InlineData("PUT", "messaging/v1/app/1/channel/iam/id/1", """{"locale":"en"}""", "data.id", "")]
    [InlineData("GET", "messaging/v1/app/1/channel/iam/id/1/messages?start=0&startglobal=0&limit=5", "", "status", "0")]
    [InlineData("GET", "messaging/v1/app/1/channel/iam/id/1/metas?start=0&startglobal=0&limit=5", "", "data", "[]")]
    [InlineData("PUT", "messaging/v1/app/1/channel/iam/id/1/message/3/meta", """{"count":1}""", "status", "0")]
    [InlineData("GET", "messaging/v1/app/1/campaign/status?ids=a,b", "", "status", "0")]
    [InlineData("GET", "compliance-gate/v1/requirements", "", "status_code", "0")]
    [InlineData("POST", "iap/v3/reclaim", "{}", "products", "[]")]
    [InlineData("POST", "iap/v3/getCountryOfPurchase", "{}", "currency", "USD")]
    public async Task The_kits_other_calls_are_answered_as_it_reads_them(
        string method,
        string path,
        string body,
        string member,
        string expected
    )
    {
        var client = await Guest();
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        // Rows with an empty body send no content at all, rather than an empty JSON text.
        if (body.Length > 0)
            request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        var answer = await client.Http.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        // The member is a dotted path in which a number picks an array's item, as in
        // "data.0.success". ToString writes JSON booleans as "True" and "False" and an empty array
        // as "[]", which is why the rows spell their expected values so.
        var read = JsonElement.Parse(await answer.Content.ReadAsByteArrayAsync()).At(member).ToString();
        // An empty expected value stands for one that the test can't fix beforehand, as with
        // "data.id"; it must only read as some text.
        if (expected.Length > 0)
            Assert.Equal(expected, read);
        else
            Assert.NotEmpty(read);
        // What tests can read keeps no kit token.
        Assert.DoesNotContain(Control.Traffic.Requests, entry => entry.Headers.ContainsKey("Authorization"));
        // This row is checked for its effect too: the event_name that was sent becomes the
        // recorded event's Name.
        if (path.StartsWith("eventbus", StringComparison.Ordinal))
            Assert.Equal(["app_open"], Control.Traffic.Events.Select(tracked => tracked.Name));
    }

    [Fact]
    public async Task A_kit_token_is_exchanged_for_its_session()
    {
        var login = (await Guest()).WebLogin.At("vorla");
        var other = NewClient();
        // The kit's token login reports the refusal by this header.
        var refused = await other.Http.GetAsync("session");
        Assert.Equal(
            (HttpStatusCode.Unauthorized, "The token is not valid."),
            (refused.StatusCode, refused.Headers.GetValues("ERROR-MESSAGE").Single())
        );
        // The token is sent bare, with no scheme before it, so it is added without the header's
        // format check. The same client that was just refused is used again, so the token is the
        // only thing that changes the outcome.
        other.Http.DefaultRequestHeaders.TryAddWithoutValidation("Authorization", login.Text("jtoken"));
        Assert.Equal(login.Long("jid"), (await other.Get("session")).Number("playerId"));
    }

    [Fact]
    public async Task Every_log_entry_is_answered_and_only_the_latest_are_kept()
    {
        // Five more than the journal holds, so that entries 0 to 4 fall out. The sum must stay
        // within the ten thousand entries that one request may carry, or the whole batch would be
        // refused.
        const int Count = Journal<LoggedEntry>.Capacity + 5;
        var answer = await (await Guest()).PostJson(
            "log/v1/app/1/levels",
            new { data = Enumerable.Range(0, Count).Select(line => new { line }) }
        );
        Assert.Equal(Count, answer.Items("data").Count());
        Assert.Equal((Count, 5), (Control.Traffic.Logs.Total, Control.Traffic.Logs.First().Data.Int("line")));
    }

    [Theory]
    [InlineData("log/v1/app/1/levels")]
    [InlineData("log/v1/app/1/perf/sn/1/client/2/metrics")]
    public async Task A_log_batch_of_more_than_ten_thousand_entries_is_refused_whole(string path)
    {
        var client = await Guest();
        var refused = await client.Http.PostAsync(
            path,
            new StringContent(Json.Write(new { data = Enumerable.Repeat(new { }, 10_001) }))
        );
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, refused.StatusCode);
        // The refusal is told twice, as the HTTP status and as the "code" in the body, and both
        // must agree.
        Assert.Equal(413, JsonElement.Parse(await refused.Content.ReadAsByteArrayAsync()).Int("code"));
        // A total of 0 shows that the first ten thousand entries were not taken before the
        // refusal; the size is judged before anything is recorded.
        Assert.Equal(0, Control.Traffic.Logs.Total);
        // The limit is inclusive: exactly 10,000 entries pass, and each gets its own answer.
        var taken = await client.PostJson(path, new { data = Enumerable.Repeat(new { }, 10_000) });
        Assert.Equal(10_000, taken.Items("data").Count());
    }

    [Fact]
    public async Task Every_experiment_gets_a_variant_and_a_chosen_one_keeps_the_other_variables()
    {
        // Only "show" is given here. The "type" of "range" that is asserted below comes from the
        // variables that the server has for this experiment itself, so a choice is laid over them
        // and does not replace them.
        Control.SetExperiment("regional_age_gate", "on", ("show", "true"));
        var assignments = new[] { new { experiment = "regional_age_gate" }, new { experiment = "unheard_of" } };
        var client = await Guest();
        var answer = await client.PostJson("optimize/v3/assignments", new { assignments });
        // Answers come in the order of the request, and an experiment that the server has no entry
        // for falls to "control" instead of being left out.
        Assert.Equal(["on", "control"], answer.Items("data").Select(assignment => assignment.Text("variant")));
        Assert.Equal(
            ("true", "range"),
            (answer.At("data.0.variables").Text("show"), answer.At("data.0.variables").Text("type"))
        );

        // Attribution does not start, or keeps asking, without the variables of these.
        string[] attribution = ["all_games_mmp_config", "all_games_ua_compliance", "all_games_fyx_ua_config"];
        var configs = await client.PostJson(
            "optimize/v3/assignments",
            new { assignments = attribution.Select(experiment => new { experiment }) }
        );
        Assert.All(configs.Items("data"), config => Assert.NotEmpty(config.At("variables").EnumerateObject()));
    }

    [Fact]
    public async Task Choices_about_mail_and_notices_are_read_back()
    {
        const string OptOuts = "messaging/v1/app/game/channel/email/id/1/optouts_v2";
        var client = await Guest();
        // The two categories get different values, so a server that copied the app's opt_out of 1
        // onto its categories would fail on "marketing".
        await client.PostJson(
            OptOuts,
            new { apps = new { game = new { opt_out = 1, categories = new { marketing = 0, vip = 1 } } } }
        );
        var app = (await client.Get(OptOuts)).At("data.apps.game");
        Assert.Equal(
            (1, 0, 1),
            (app.Number("opt_out"), app.Number("categories.marketing"), app.Number("categories.vip"))
        );

        // The list of uids ends in a comma, so splitting it leaves an empty last piece that must
        // not spoil the save.
        await client.Post("push_notification/friends/save", ("uids", $"{Control.HouseFriends[2]},"));
        // The friend saved is the third of the house, yet is expected at the head of the list,
        // marked as selected.
        var first = (await client.Get("push_notification/friends/get")).At("data.0");
        Assert.Equal((Control.HouseFriends[2], true), (first.Long("uid"), first.Flag("selected")));
    }

    [Fact]
    public async Task A_saved_mail_contact_and_the_first_form_of_the_choices_are_read_back()
    {
        const string Mailbox = "messaging/v1/app/game/channel/email/id/1";
        var client = await Guest();
        // Both addresses are 404 until a contact is saved, so the values read further down can
        // only come from the PUT.
        Assert.Equal(HttpStatusCode.NotFound, (await client.Http.GetAsync(Mailbox)).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await client.Http.GetAsync(Mailbox + "/verify")).StatusCode);

        var contact = new StringContent("""{"email":"a@b.c","locale":"fr_FR"}""", Encoding.UTF8, "application/json");
        await client.Http.PutAsync(Mailbox, contact);
        var saved = (await client.Get(Mailbox)).At("data");
        // The jid is compared with that of the login, not with the id of 1 in the path.
        Assert.Equal(
            (client.WebLogin.At("vorla").Long("jid"), "a@b.c", "fr_FR"),
            (saved.Long("jid"), saved.Text("email"), saved.Text("locale"))
        );
        var verification = (await client.Get(Mailbox + "/verify")).At("data");
        Assert.Equal(("a@b.c", false), (verification.Text("email"), verification.At("verified").GetBoolean()));

        // Another app's entry leaves this one's choice alone.
        await client.PostJson(
            Mailbox + "/optouts",
            new { apps = new[] { new { app_id = "other", opt_out = 0 }, new { app_id = "game", opt_out = 1 } } }
        );
        // Sent alone, the entry for "other" would wipe the choice for "game" if a post replaced
        // the whole list; it has to be merged by app_id.
        await client.PostJson(Mailbox + "/optouts", new { apps = new[] { new { app_id = "other", opt_out = 0 } } });
        var app = (await client.Get(Mailbox + "/optouts")).At("data.apps.0");
        Assert.Equal(("game", 1), (app.Text("app_id"), app.Int("opt_out")));
        // The choice was made through the older list form and is read here through the keyed one,
        // so both forms must work on the same stored choices.
        Assert.Equal(1, (await client.Get(Mailbox + "/optouts_v2")).Number("data.apps.game.opt_out"));
    }

    [Fact]
    public async Task The_graph_takes_a_hundred_players_a_request_and_a_thousand_relations_a_player()
    {
        var (ann, bob) = (await Guest("ann"), await Guest("bob"));
        var links = $"graph/v1.1/app/1/player/{ann.WebLogin.At("vorla").Long("jid")}/links";
        var bobJid = $"{bob.WebLogin.At("vorla").Long("jid")}";

        // One entry over a hundred refuses the request as a whole, with a status at the top and no
        // hits, and the total of 0 after it shows that no part was kept.
        Assert.Equal(1, (await Link(101, "refused")).Int("status"));
        Assert.Equal(0, (await ann.Get(links)).Number("data.total"));

        // Ten requests of a hundred reach the thousand exactly. The types run from "0.0" to "9.99"
        // and are all different, which is what makes them separate relations although each points
        // at the same player.
        for (var request = 0; request < 10; request++)
            Assert.All(
                (await Link(100, $"{request}")).At("data.hits").EnumerateArray(),
                hit => Assert.Equal(0, hit.Int("status"))
            );
        // With the player's graph full, the request itself is still taken and each hit carries its
        // own refusal, unlike the request that was too long.
        Assert.Equal([1, 1], (await Link(2, "more")).At("data.hits").EnumerateArray().Select(hit => hit.Int("status")));
        Assert.Equal(1_000, (await ann.Get(links)).Number("data.total"));

        // The batch name goes in front of each index, so callers must pass a new one each time or
        // the types would repeat those of an earlier call.
        async Task<JsonElement> Link(int count, string batch)
        {
            using var put = new HttpRequestMessage(HttpMethod.Put, links);
            put.Content = new StringContent(
                Json.Write(
                    Enumerable.Range(0, count).Select(index => new { playerId = bobJid, type = $"{batch}.{index}" })
                )
            );
            return JsonElement.Parse(await (await ann.Http.SendAsync(put)).Content.ReadAsByteArrayAsync());
        }
    }

    [Fact]
    public async Task A_relation_whose_type_is_longer_than_a_label_reaches_neither_players_graph()
    {
        var (ann, bob) = (await Guest("ann"), await Guest("bob"));
        var (annJid, bobJid) = (ann.WebLogin.At("vorla").Long("jid"), bob.WebLogin.At("vorla").Long("jid"));
        // "game." has 5 characters, and 251 more make 256, the longest type that is accepted. The
        // "b" added below makes 257.
        var longest = "game." + new string('b', 251);

        foreach (var kind in new[] { "links", "invites" })
        {
            // Both types go in one request, so the hits show that a type that is too long fails
            // alone and does not take its neighbour with it.
            var hits = await Put(ann, $"graph/v1.1/app/1/player/{annJid}/{kind}", longest, longest + "b");
            Assert.Equal([0, 1], hits.At("data.hits").EnumerateArray().Select(hit => hit.Int("status")));
        }
        // Bob sends nothing, yet his graph must hold the relation as well, since one PUT writes
        // both sides. Reading both catches a long type that is refused on one side only.
        foreach (var (client, jid) in new[] { (ann, annJid), (bob, bobJid) })
        foreach (var kind in new[] { "links", "invites" })
        {
            var kept = (await client.Get($"graph/v1.1/app/1/player/{jid}/{kind}")).At("data.hits");
            Assert.Equal([longest], kept.EnumerateArray().Select(hit => hit.Text("type")));
        }

        async Task<JsonElement> Put(Client client, string path, params string[] types)
        {
            using var put = new HttpRequestMessage(HttpMethod.Put, path);
            put.Content = new StringContent(Json.Write(types.Select(type => new { playerId = $"{bobJid}", type })));
            return JsonElement.Parse(await (await client.Http.SendAsync(put)).Content.ReadAsByteArrayAsync());
        }
    }

    [Fact]
    public async Task Feedback_needs_no_login_and_its_upload_addresses_work_once()
    {
        var client = NewClient();
        var address = (await client.PostJson("feedback/v2", new { message = "I cannot log in." })).Text(
            "log_upload_url"
        );
        // The order matters: the first upload uses the address up, so the same PUT then finds
        // nothing there.
        foreach (var status in new[] { HttpStatusCode.OK, HttpStatusCode.NotFound })
            Assert.Equal(status, (await client.Http.PutAsync(address, new StringContent("log"))).StatusCode);
    }

    private static Task<HttpResponseMessage> PostPacked(Client client, byte[] body)
    {
        var packed = new MemoryStream();
        // The gzip stream writes its last block and trailer when it is disposed, so this block
        // must end before the bytes are taken. ToArray still works on the memory stream that is
        // closed along with it.
        using (var gzip = new GZipStream(packed, CompressionLevel.Fastest))
            gzip.Write(body);
        return client.Http.PostAsync(
            "track/events",
            new ByteArrayContent(packed.ToArray()) { Headers = { ContentEncoding = { "gzip" } } }
        );
    }
}
