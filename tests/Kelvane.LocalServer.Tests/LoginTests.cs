/*
 * Checks how players prove who they are, over HTTP and then over the game socket. A web login
 * yields the uid, secret, payload and tokens, and the socket login must present them again; guests
 * prove themselves by a signed device id, members by an access token or a stored record. The tests
 * run both steps through Client, change one proof at a time to see it refused, and use Control for
 * bans, legal notices and online players. Others cover the room counts, the linked devices and the
 * addresses that a login hands out.
 */
namespace Kelvane.LocalServer.Tests;

public sealed class LoginTests : Lounge
{
    [Fact]
    public async Task A_device_keeps_its_guest_account_and_is_new_only_once()
    {
        // The quote and the SQL in this device id must be kept as plain text. Were they run as a
        // statement, the second login could not find the same account.
        var (first, other) = (await Guest("a'); DROP TABLE accounts; --"), await Guest("b"));
        var again = await Guest("a'); DROP TABLE accounts; --");

        // Guest ids are negative and start at -2, while members have positive ones.
        Assert.InRange(first.Uid, -99_999_999_999, -2);
        Assert.Equal(first.Uid, again.Uid);
        Assert.NotEqual(first.Uid, other.Uid);
        Assert.Equal(
            (true, false),
            (first.WebLogin.At("user").Flag("new_install"), again.WebLogin.At("user").Flag("new_install"))
        );
        Assert.InRange(first.WebLogin.Number("vorla.jid"), 20_000_000_000, 49_999_999_999);
        Assert.Equal(Server.GamePort, first.WebLogin.At("servers.0").Int("port"));
        Assert.Equal(
            ["beginners", "rookies", "sharks", "stars", "highrollers", "joker"],
            again.SocketLogin.Items("rooms").Select(room => room.Text("name").Replace(" ", ""))
        );

        // The second login of the same account takes the line over: the first client is told so,
        // and then its stream ends.
        await first.Next(Command.SecondConnection);
        await Assert.ThrowsAsync<EndOfStreamException>(() => first.Next(Command.Ping));
        // The server notes the old line's end before it lets the socket go, so by the end of the stream it has done so; and
        // that must not log out the line that took over.
        Assert.Contains(again.Uid, Control.OnlinePlayers);
    }

    [Fact]
    public async Task A_house_player_at_a_table_counts_once_among_the_players_of_its_room()
    {
        var seated = await Guest("a");
        await seated.Send(Command.PlayNow, new { roomId = 0 });
        // The house player must be seated before the counts are read, or the test would pass
        // without trying the double count.
        await Until(seated, Command.UserJoined);
        var alone = await Guest("c");
        await alone.Ask(Command.JoinRoom, new { room = 2 });
        await alone.Ask(Command.PlayNow);

        // The house's 26 players who fill tables are ready in every room, and one of them sits beside the first guest;
        // the second guest waits alone in the next room.
        var rooms = (await Guest("b")).SocketLogin.Items("rooms").Select(room => room.Int("users"));
        // Room 1 holds the 26 house players and guest a, which makes 27; counting the seated house
        // player again would give 28. Room 2 has 26 and guest c, and room 3 only its 26.
        Assert.Equal([27, 27, 26], rooms.Take(3));
    }

    [Fact]
    public async Task A_house_friend_who_challenges_several_players_at_once_counts_once_among_the_players_of_its_room()
    {
        // Each challenge opens a table of the beginners' room with the same house friend at it.
        foreach (var device in new[] { "a", "c", "d" })
            Control.HouseSendsChallenge((await Guest(device)).Uid);

        var rooms = (await Guest("b")).SocketLogin.Items("rooms").Select(room => room.Int("users"));
        // The friend is not among the 26 who fill tables, so room 1 shows 27. Counted once for
        // each of the three tables, it would show 29.
        Assert.Equal([27, 26], rooms.Take(2));
    }

    /// <summary>
    /// In turn: a guest with a wrong hash, a member with an unknown access token, an empty access
    /// token beside an unknown record token, and no proof at all.
    /// </summary>
    [Theory]
    [InlineData("uid=0&hash=0123&device_id=a")]
    [InlineData("uid=501&access_token=guess")]
    [InlineData("uid=501&access_token=&fpt=guess")]
    [InlineData("uid=501")]
    public async Task A_web_login_without_proof_is_refused(string query)
    {
        var answer = await NewClient().Get($"mobile/login?{query}");
        Assert.Equal(("error", ""), (answer.Text("status"), answer.Text("web_token")));
    }

    [Fact]
    public async Task Each_token_opens_only_its_own_door_for_its_own_player()
    {
        var (ann, bob) = (await Guest("ann"), await Guest("bob"));
        var (secret, payload, guestToken) = (
            ann.WebLogin.Text("hash"),
            ann.WebLogin.Text("payload"),
            Client.Keys.GuestToken
        );
        // This client opens a socket but has no login of its own, so whatever it achieves comes
        // from Ann's values.
        var thief = NewClient();
        await thief.Open();
        // Each attempt departs from Ann's valid set in one value only: Bob's uid, the web token in
        // place of the secret, an empty payload, or a wrong guest token. A refusal can therefore
        // be laid to that value.
        object[] attempts =
        [
            new
            {
                uid = bob.Uid,
                secret,
                payload,
                guestToken,
            },
            new
            {
                uid = ann.Uid,
                secret = ann.WebLogin.Text("web_token"),
                payload,
                guestToken,
            },
            new
            {
                uid = ann.Uid,
                secret,
                payload = "",
                guestToken,
            },
            new
            {
                uid = ann.Uid,
                secret,
                payload,
                guestToken = "000000",
            },
        ];
        foreach (var attempt in attempts)
            Assert.Equal(1, await thief.ErrorOf(Command.Login, attempt));
        // A command that needs a login still fails with 80, so none of the refused attempts left
        // the socket logged in.
        Assert.Equal(80, await thief.ErrorOf(Command.PlayNow));

        // The secret that opens the socket does not serve as the token of the web calls.
        thief.Http.DefaultRequestHeaders.Add("token", secret);
        Assert.Equal(HttpStatusCode.Unauthorized, (await thief.Http.GetAsync("dailybonus/collect")).StatusCode);
        var kit = await thief.Http.PostAsync("track/events", null);
        Assert.Equal(
            (HttpStatusCode.Forbidden, "gwy.auth.expired", "The token is not valid."),
            (
                kit.StatusCode,
                kit.Headers.GetValues("ERROR-CATEGORY").Single(),
                kit.Headers.GetValues("ERROR-MESSAGE").Single()
            )
        );
        Assert.Equal(HttpStatusCode.NotFound, (await ann.Http.GetAsync("lucky-box")).StatusCode);
    }

    [Fact]
    public async Task A_name_signs_a_member_in_and_a_refreshed_token_logs_in_without_the_network()
    {
        var client = NewClient();
        var member = await client.Post("social/login", ("name", " Ada  Lane "));
        var (uid, access) = (member.Text("user_id"), member.Text("access_token"));
        // Names are matched without regard to case or surplus spaces, and the login takes a form
        // as well as JSON, so both spellings lead to one account.
        Assert.Equal(uid, (await client.PostJson("social/login", new { name = "ada lane" })).Text("user_id"));
        Assert.Equal("Lane", (await client.Get($"social/me?access_token={access}")).Text("last_name"));
        Assert.Equal(3, (await client.Get($"social/me/friends?access_token={access}")).Items("data").Count());
        Assert.Equal(190, (await client.RefusedGet("social/me?access_token=old")).Number("error.code"));
        // Markup, a control character and a name of 41 letters are refused, and no access token is
        // given.
        foreach (var name in (string[])["<size=900>Ada", "Ada\u0007", new('a', 41)])
            Assert.Equal("", (await client.RefusedPost("social/login", ("name", name))).Text("access_token"));
        await client.LogInOnTheWeb($"uid={uid}&access_token={access}");
        Assert.Equal(uid, client.Uid.AsText());
        // The client tells a guest by the sign of the id.
        Assert.InRange(client.Uid, 1, 99_999_999_999);

        var record = await client.PostJson("fpt/facebook", new { access_token = access, uid });
        // A record is refreshed only with the secret that came with it; a wrong one answers code
        // 1, and the record stays usable for the right one below.
        Assert.Equal(
            1,
            (await client.PostJson("fpt/refresh", new { token = record.Text("token"), secret = "guess" })).Int("code")
        );
        record = await client.PostJson(
            "fpt/refresh",
            new { token = record.Text("token"), secret = record.Text("secret") }
        );
        Assert.Equal(uid, record.Text("externalId"));

        // With the access token empty, the refreshed record alone is the proof. The name comes
        // back with single spaces and its capitals, although the later sign-in wrote it in lower
        // case.
        await client.LogInOnTheWeb($"uid={uid}&access_token=&fpt={record.Text("token")}");
        Assert.Equal("Ada Lane", (await client.Connect()).At("user").Text("name"));
    }

    [Fact]
    public async Task An_apple_identity_is_an_account_of_its_own_that_its_record_leads_back_to()
    {
        var guest = await Guest("phone");
        // Every query built here carries the proof of the same device, so the identity token alone
        // decides which account opens.
        string Apple(string token) => Client.GuestQuery("phone") + "&identity_token=" + token;
        var client = NewClient();
        await client.LogInOnTheWeb(Apple("id-ann"));
        var ann = client.Uid;
        await client.LogInOnTheWeb(Apple("id-bob"));
        var bob = client.Uid;
        await client.LogInOnTheWeb(Apple("id-ann"));

        Assert.Equal(ann, client.Uid);
        // One phone leads to three accounts: the guest, Ann and Bob. The guest's own is not turned
        // into the first identity's.
        Assert.Equal(3, new[] { guest.Uid, ann, bob }.Distinct().Count());
        Assert.Equal(ann, (await client.Connect()).At("user").Number("uid"));
        // The identity token comes on top of the device's proof and does not replace it.
        foreach (var query in (string[])[Apple(""), Apple("id-ann").Replace("&hash=", "&hash=0")])
            Assert.Equal("error", (await NewClient().Get($"mobile/login?{query}")).Text("status"));

        Assert.Equal(1, (await client.PostJson("fpt/apple", new { access_token = "", uid = "apple-ann" })).Int("code"));
        var record = await client.PostJson("fpt/apple", new { access_token = "id-ann", uid = "apple-ann" });
        Assert.Equal("apple-ann", record.Text("externalId"));
        // With uid 0 and neither device proof nor identity token, the record's token is enough to
        // find Ann's account.
        await client.LogInOnTheWeb($"uid=0&fpt={record.Text("token")}");
        Assert.Equal(ann, client.Uid);
    }

    [Fact]
    public async Task A_linked_platform_account_leads_back_to_the_guest_of_another_device()
    {
        var guest = await Guest("old-phone");
        // The hash is the MD5 of the salt followed by the platform id. It signs that id and not
        // the device, so the same value serves for linking and for the lookup below.
        var hash = Client.Md5(Client.Keys.DeviceIdSalt + "g-1");
        Assert.Equal(
            "",
            (await guest.RefusedPost("mobile/device_information/google_id?google_id=g-1&hash=0&device_id=x")).Text(
                "success"
            )
        );
        Assert.Equal(
            "true",
            (
                await guest.Post($"mobile/device_information/google_id?google_id=g-1&hash={hash}&device_id=old-phone")
            ).Text("success")
        );

        var devices = await guest.Post(
            "mobile/get_device_information_by_google_id",
            ("google_id", "g-1"),
            ("hash", hash)
        );
        Assert.Equal("old-phone", devices.Items("data").Single().Text("device_id"));
        var unsigned = await guest.Http.PostAsync(
            "mobile/get_device_information_by_google_id",
            new FormUrlEncodedContent([new("google_id", "g-1"), new("hash", "0")])
        );
        Assert.Equal(HttpStatusCode.Forbidden, unsigned.StatusCode);
        var accounts = await guest.Post("mobile/get_user_info_by_device_id", ("ids", "old-phone,unknown"));
        // The ids go in as one list parted by commas, and an unknown one is left out of the
        // answer, which is why a single entry comes back.
        Assert.Equal(guest.Uid, accounts.Items("data").Single().Number("user.uid"));
    }

    [Fact]
    public async Task A_platform_account_keeps_no_id_too_long_to_log_in_with_and_lists_its_fifty_newest_devices()
    {
        var guest = await Guest("old-phone");
        var longest = new string('d', 256);
        // The hash is right for whatever id is passed, so a "false" below comes from the length
        // and not from the signature.
        async Task<string> Link(string id, string device) =>
            (
                await guest.Post(
                    "mobile/device_information/google_id",
                    ("google_id", id),
                    ("hash", Client.Md5(Client.Keys.DeviceIdSalt + id)),
                    ("device_id", device)
                )
            ).Text("success");

        // 256 characters is the most that either id may have: a device id of 257 is refused, and
        // so is a platform id of 257.
        Assert.Equal(
            ["true", "false", "false"],
            [await Link("g-1", longest), await Link("g-1", longest + "d"), await Link(longest + "g", "phone")]
        );
        for (var phone = 0; phone < 60; phone++)
            Assert.Equal("true", await Link("g-1", $"phone-{phone}"));

        var devices = await guest.Post(
            "mobile/get_device_information_by_google_id",
            ("google_id", "g-1"),
            ("hash", Client.Md5(Client.Keys.DeviceIdSalt + "g-1"))
        );
        // The long id and the 60 phones make 61 links. The newest 50 are phone-59 down to
        // phone-10, newest first, so the long id and phone-0 to phone-9 drop off.
        Assert.Equal(
            Enumerable.Range(10, 50).Reverse().Select(phone => $"phone-{phone}"),
            devices.Items("data").Select(device => device.Text("device_id"))
        );
    }

    [Fact]
    public async Task A_ban_refuses_the_login_and_an_agreement_is_asked_for_until_accepted()
    {
        Control.Ban(93);
        var client = await Guest();
        // The web login still goes through; the ban shows as the error code of the socket login,
        // and the player never counts as online.
        Assert.Equal(93, client.SocketLogin.Int("error_code"));
        Assert.Empty(Control.OnlinePlayers);

        Control.Ban(null);
        Control.RequireLegal(new LegalNotice(Mandatory: true, TermsUpdated: true, VideoPrivacyPending: true));
        Assert.Equal("MANDATORY", (await client.Connect()).At("legal").Text("type"));
        await client.Ask(Command.UserAgreement, new { updateTOS = true, updatePP = true });
        await client.Ask(Command.VppaAccept);
        // Acceptance shows at the next login: the same notice turns from MANDATORY to OPTIONAL,
        // and the video consent is marked as given.
        var legal = (await client.Connect()).At("legal");
        Assert.Equal(("OPTIONAL", true), (legal.Text("type"), legal.At("vppa").Flag("isAccepted")));
    }

    [Fact]
    public async Task Every_address_that_the_login_hands_out_answers()
    {
        var client = await Guest();
        Control.Unlock(client.Uid, Unlocks.Feature.Chat, TimeSpan.FromDays(1));
        var botDigest = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData("100000000001"u8));
        (string Address, string Type)[] links =
        [
            (client.WebLogin.Text("b_url") + botDigest + ".png", "image/png"),
            ($"social/{Control.HouseFriends[0]}/picture?width=256&height=256", "image/png"),
            (client.WebLogin.At("vorla").Text("tos_url"), "text/html"),
            (client.WebLogin.At("vorla").Text("pp_url"), "text/html"),
            (client.WebLogin.At("gdpr").Text("popup_url") + "dataRequest.html?jid=1", "text/html"),
            (client.SocketLogin.At("legal").Text("helpLink"), "text/html"),
            ((await client.Get("feature/get_feature_offers")).At("data.0").Text("url"), "text/html"),
            ("", "text/html"),
        ];
        // Addresses are taken relative to the client's base address, so the empty one asks for the
        // root page.
        foreach (var (address, type) in links)
            Assert.Equal(type, (await client.Http.GetAsync(address)).Content.Headers.ContentType?.MediaType);
    }
}
