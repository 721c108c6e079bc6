/*
 * Turns credentials into a player's uid and answers with the tokens that SocketLoginModule and the
 * web routes ask for later. On mobile/login, Identify picks the account and Answer issues the
 * tokens. The fpt routes instead trade a provider's token, or an earlier first-party pair, for a
 * new first-party pair through Grant; Identify accepts the token of such a pair at a later login.
 * Throughout, a uid of 0 means that nobody was recognised, and both paths then refuse.
 */
namespace Kelvane.LocalServer.Login;

/// <summary>The first half of a login: credentials in, this run's tokens and settings out.</summary>
internal sealed class WebLoginModule(World world) : IModule
{
    /// <summary>
    /// AccountLinkModule applies the same limit, so that it links no device id that is too long to
    /// log in with here.
    /// </summary>
    public const int MaxDeviceIdLength = 256;
    private const int FirstEventLevel = 7;

    public void Map(Routes routes)
    {
        routes.Get("mobile/login", Access.Anyone, LogIn);
        // An access token that is not a known Social token has owner 0, so Grant refuses it. The
        // Apple route below differs: a token not seen before opens a new account.
        routes.Post(
            "fpt/facebook",
            Access.Anyone,
            call => Grant(world.Tokens.Owner(TokenKind.Social, call.Json.Text("access_token")), call.Json.Text("uid"))
        );
        routes.Post(
            "fpt/apple",
            Access.Anyone,
            call => Grant(AppleAccount(call.Json.Text("access_token")), call.Json.Text("uid"))
        );
        routes.Post("fpt/refresh", Access.Anyone, Refresh);
    }

    /// <summary>The id by which the provider of a first-party token knows the player.</summary>
    private sealed record ExternalIdentity(string Id)
    {
        public ExternalIdentity()
            : this("") { }
    }

    private object LogIn(WebCall call)
    {
        var uid = Identify(call);
        if (uid == 0)
            return new
            {
                status = "error",
                message = "The login was not accepted.",
                gdpr = new { current_status = 0 },
            };

        // Read the account before setting HasLoggedIn: Answer derives new_install from it and
        // needs the flag as it stood before this login. Read afterwards, a first login would look
        // like a repeat.
        var account = world.Accounts[uid];
        world.Accounts.Update(uid, stored => stored.HasLoggedIn = true);
        var answer = Json.ToObject(Answer(account));
        world.Switches.ShapeWebLogin?.Invoke(answer);
        return answer;
    }

    // A first-party token only stands in when the provider gave no credential: it must not outrank a fresh sign-in.
    private long Identify(WebCall call)
    {
        // The first credential that is not empty decides alone. An unknown access token gives 0
        // and does not fall back to the first-party token or the device.
        if (call["access_token"] is { Length: > 0 } social)
            return world.Tokens.Owner(TokenKind.Social, social);
        if (call["fpt"] is { Length: > 0 } firstParty)
            return world.Tokens.Owner(TokenKind.FirstParty, firstParty);

        // The signature covers a "0" before the device id, so "abc" is checked as the salt
        // followed by "0abc". An id of 256 characters passes and one of 257 does not. The checks
        // come before FindOrCreate, so a refused request creates no account.
        var device = call["device_id"];
        if (
            device.Length is 0 or > MaxDeviceIdLength
            || !TokenStore.IsSigned(world.Options.LoginSalt, "0" + device, call["hash"])
        )
            return 0;
        // The test is for presence, not content: an identity token that is sent but empty fails
        // the login and does not open the device's account.
        return call.Parameters.ContainsKey("identity_token")
            ? AppleAccount(call["identity_token"])
            : world.Accounts.FindOrCreate(Provider.Device, device);
    }

    // Nobody here can ask the provider whose token this is, so the token itself is the key to its account.
    private long AppleAccount(string identityToken) =>
        identityToken.Length == 0 ? 0 : world.Accounts.FindOrCreate(Provider.Apple, TokenStore.Digest(identityToken));

    private object Refresh(WebCall call)
    {
        // If neither token is known, both owners are 0 and proven is true, but Grant still refuses
        // a uid of 0. The pair shown is not withdrawn; TokenStore drops it once sixteen newer ones
        // of its kind exist for the player.
        var uid = world.Tokens.Owner(TokenKind.FirstParty, call.Json.Text("token"));
        var proven = uid == world.Tokens.Owner(TokenKind.FirstPartySecret, call.Json.Text("secret"));
        return Grant(proven ? uid : 0, world.Accounts.Load<ExternalIdentity>(uid).Id);
    }

    private object Grant(long uid, string externalId)
    {
        if (uid == 0)
            return new { code = 1, error = "The credentials are not valid." };
        // Saved because a refresh request carries no external id: Refresh loads this one to repeat
        // it in its answer.
        world.Accounts.Save(uid, new ExternalIdentity(externalId));
        return new
        {
            code = 0,
            externalId,
            token = world.Tokens.Issue(TokenKind.FirstParty, uid),
            secret = world.Tokens.Issue(TokenKind.FirstPartySecret, uid),
        };
    }

    /// <summary>
    /// Building this answer writes to the database, since each Issue stores a token and prunes old
    /// ones, so call it once per login. The socket login expects hash back under the name "secret",
    /// and payload under its own name.
    /// </summary>
    private object Answer(Account account) =>
        new
        {
            status = "ok",
            attached_email = "",
            hash = world.Tokens.Issue(TokenKind.SocketSecret, account.Uid),
            payload = world.Tokens.Issue(TokenKind.SocketPayload, account.Uid),
            web_token = world.Tokens.Issue(TokenKind.Web, account.Uid),
            servers = new[]
            {
                new
                {
                    // Host is the bare address without scheme or port. LocalServerHost sets it and
                    // the game port before it maps the routes.
                    url = world.BaseAddress.Host,
                    port = Ids.AsText(world.GamePort),
                    scheme = "tcp",
                    path = "",
                    tls = false,
                },
            },
            ab_test = Array.Empty<object>(),
            ulvo_experiments = new JsonObject(),
            user = new
            {
                id = account.Uid.AsText(),
                is_paid = account.HasPaid,
                new_install = !account.HasLoggedIn,
                payment_info = new { is_paid = account.HasPaid, total_coin_amount = 0 },
                ip_address = IPAddress.Loopback.ToString(),
            },
            force_update = false,
            new_version = false,
            features = world.Unlocks.Describe(account.Uid),
            gdpr = new
            {
                can_auth = true,
                enabled = false,
                current_status = 0,
                popup_url = world.Address("privacy/"),
            },
            vorla = new
            {
                jid = KitIds.PlayerId(account.Uid),
                jtoken = world.Tokens.Issue(TokenKind.Kit, account.Uid),
                app_id = KitIds.AppId,
                cs_site_url = world.Address(PagePaths.Help),
                pin_generate_url = world.Address(""),
                privacy_site_url = world.Address(PagePaths.Privacy),
                tos_url = world.Address(PagePaths.Terms),
                pp_url = world.Address(PagePaths.Privacy),
            },
            config = new
            {
                min_level_for_chest = WinStreak.MinLevel,
                min_tournament_level = FirstEventLevel,
                min_heist_level = FirstEventLevel,
                min_WOF_level = FirstEventLevel,
                min_VIP_level = FirstEventLevel,
                vorla_iap_blacklist_request = false,
                min_bet_for_chest = WinStreak.MinBet,
                chips_coefficient_per_level = Levels.ChipsPerLevel,
                external_invite_chip_reward = InviteRewardModule.Chips,
            },
            country = "",
            b_url = world.Address(PagePaths.HousePictures),
        };
}
