/*
 * Checks rules around a login: the age and consent experiments, stored tokens, fields of the web
 * login's answer, the account deletion page and the agreement markers. Each test builds its own
 * GameRig and takes the models from it. It then calls a model or view directly or dispatches a
 * signal, and where a request goes out, finds it by a piece of its address and answers it; the
 * request must have been sent before it can be answered.
 */
using System.Globalization;
using Kelvane.Game.Common;
using Kelvane.Game.Shop;
using Kelvane.Platform;
using TrellLibrary.Facebook;
using Vorla.Services.Ulvo;

namespace Kelvane.Game.Tests.Login;

public class LoginRuleTests
{
    /// <summary>
    /// The lower end of the range decides against min_age 18: 13 to 18 is refused although its
    /// upper end reaches the limit, and 18 to 18 is admitted.
    /// </summary>
    [Theory]
    [InlineData(13, 17, false)]
    [InlineData(13, 18, false)]
    [InlineData(18, 18, true)]
    [InlineData(18, int.MaxValue, true)]
    public void An_age_answer_is_judged_the_same_at_once_and_at_the_next_login(int min, int max, bool admitted)
    {
        using var game = new GameRig();
        game.SignIn();
        var gate = game.Get<AgeGateExperiment>();
        // An entry counts only as a list of two ends, with null for an open one, so [5] and 7 are
        // dropped and two labels remain.
        gate.SetAssignmentResult(
            Assignment(
                ("show", "TRUE"),
                ("type", "range"),
                ("ranges", "[[null,12],[5],7,[13,null]]"),
                ("min_age", "18"),
                ("cooldown", "0"),
                ("version", "1")
            )
        );
        Assert.Equal(["12 or under", "13+"], gate.AgeRanges.Select(range => range.Label));

        gate.OnAgeRangeSelected(new(min, max));
        Assert.Equal((admitted, admitted), (!gate.IsAgeRestricted, gate.IsAgeGateRulesSatisfied()));

        // A different jid is a different player: even an admitting answer does not carry over, and
        // no cooldown holds for the new player.
        game.Get<VorlaModel>().vorlaData!.jid++;
        Assert.Equal((false, false), (gate.IsAgeGateRulesSatisfied(), gate.IsInCooldown));
    }

    /// <summary>An open end of the range gives no birth date: the player said no more than that.</summary>
    [Theory]
    [InlineData(int.MinValue, 12, "12", "")]
    [InlineData(13, 17, "17", "13")]
    [InlineData(18, int.MaxValue, "", "18")]
    public void An_age_answer_is_sent_with_the_next_query_as_birth_dates(
        int min,
        int max,
        string maxYears,
        string minYears
    )
    {
        using var game = new GameRig();
        game.SignIn();
        var gate = game.Get<AgeGateExperiment>();
        Assert.Null(gate.Attributes);

        gate.OnAgeRangeSelected(new(min, max));
        gate.SetAttributes();

        string YearsAgo(string years) =>
            years == ""
                ? ""
                : Time
                    .Now.AddYears(-int.Parse(years, CultureInfo.InvariantCulture))
                    .ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        // The names cross over, since the greatest age gives the earliest birth date: for 13 to
        // 17, min_DOB lies 17 years back and max_DOB 13.
        Assert.Equal(
            (YearsAgo(maxYears), YearsAgo(minYears)),
            (gate.Attributes!["request.custom.min_DOB"], gate.Attributes["request.custom.max_DOB"])
        );
    }

    /// <summary>
    /// Neither list holds a usable pair: the first is empty, and the entries of the second have one
    /// and three ends.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("[[13],[13,17,18]]")]
    public void Age_rules_that_offer_no_range_to_pick_keep_the_rules_before_them(string ranges)
    {
        using var game = new GameRig();
        game.SignIn();
        var gate = game.Get<AgeGateExperiment>();
        (string, string)[] rules =
        [
            ("show", "true"),
            ("type", "range"),
            ("min_age", "18"),
            ("cooldown", "0"),
            ("version", "1"),
        ];

        gate.SetAssignmentResult(Assignment([.. rules, ("ranges", ranges)]));
        // With no earlier rules to keep, the gate counts as satisfied, though show is true and no
        // answer was given.
        Assert.True(gate.IsAgeGateRulesSatisfied());

        gate.SetAssignmentResult(Assignment([.. rules, ("ranges", "[[null,17],[18,null]]")]));
        gate.SetAssignmentResult(Assignment([.. rules, ("ranges", ranges)]));
        Assert.Equal(["17 or under", "18+"], gate.AgeRanges.Select(range => range.Label));
    }

    [Fact]
    public void Consent_flags_change_only_when_all_of_them_can_be_read()
    {
        using var game = new GameRig();
        var consent = game.Get<CmpExperiment>();
        (string, string)[] four =
        [
            ("isSwitzerland", "false"),
            ("isUK", "TRUE"),
            ("isGdprUser", "False"),
            ("enableCMPConsent", "true"),
        ];
        consent.SetAssignmentResult(Assignment(four));
        // isEEA is missing, so the four readable flags change nothing. The full set below turns
        // both values around, which also shows that TRUE and False are read whatever their case.
        Assert.Equal((false, true), (consent.IsUk, consent.IsGdprUser));
        consent.SetAssignmentResult(Assignment([.. four, ("isEEA", "false")]));
        Assert.Equal((true, false), (consent.IsUk, consent.IsGdprUser));
    }

    /// <summary>
    /// The old token stays after a failed request or an answer that carries an error. It is emptied
    /// by a 200 answer that gives neither an error nor a complete token: one without its secret, or
    /// a body that is not JSON. A token with its secret is taken even beside code 5.
    /// </summary>
    [Theory]
    [InlineData(503, "", "old", Error.DEFAULT)]
    [InlineData(200, """{"code":1,"error":"no"}""", "old", Error.NEEDS_EMAIL_RELOGIN)]
    [InlineData(200, """{"token":"new"}""", "", Error.NEEDS_EMAIL_RELOGIN)]
    [InlineData(200, "<html>", "", Error.NEEDS_EMAIL_RELOGIN)]
    [InlineData(200, """{"code":5,"token":"new","secret":"s"}""", "new", null)]
    public void An_email_players_token_outlives_a_refresh_that_says_nothing_against_it(
        int status,
        string body,
        string token,
        int? errorCode
    )
    {
        using var game = new GameRig();
        // A refresh that fails is logged, as is the login that it fails.
        game.Stage.AllowErrors("FPTCommand.CheckWebResponse -> ");
        game.Stage.AllowErrors(" failed with error: ");
        game.Stage.AllowErrors("Login service error: ");
        game.Stage.Run(1);
        // The saved form is two parallel lists, the key at each position naming the account type
        // of the value there; key 1 is read back as GUEST below.
        Prefs.SetString(
            FPTModel.PrefKeyFPT,
            """{"m_keys":[1],"m_values":[{"externalId":"e","token":"old","secret":"s"}]}"""
        );
        game.Get<AppModel>().EmailAutoLogin = true;
        List<int?> failures = [];
        game.Get<LoginFailedSignal>().AddListener((_, error) => failures.Add(error.errorCode));

        game.Get<StartEmailLoginSignal>().Dispatch(LoginType.GUEST, true);
        game.Http.Single("fpt/refresh").Answer(body, status);

        Assert.Equal(token, game.Get<FPTModel>().GetFPT(LoginType.GUEST)!.token);
        // SingleOrDefault gives null when no login failed, and throws if one refresh reports more
        // than one failure.
        Assert.Equal(errorCode, failures.SingleOrDefault());
        // The preference is gone in each case, even where the model still returns the old token.
        Assert.False(Prefs.HasKey(FPTModel.PrefKeyFPT));
    }

    [Fact]
    public void A_logout_forgets_the_token_of_every_kind_of_account_and_a_token_needs_its_secret()
    {
        using var game = new GameRig();
        game.SignIn();
        var tokens = game.Get<FPTModel>();
        LoginType[] types = [LoginType.APPLE, LoginType.FACEBOOK, LoginType.GUEST];
        foreach (var type in types)
            tokens.SaveFPT(
                type,
                new FPTInfo
                {
                    externalId = "e",
                    token = $"t{type}",
                    secret = "s",
                }
            );
        Assert.All(types, type => Assert.True(tokens.GetFPT(type)?.IsValid));

        game.Get<UserLogoutSignal>().Dispatch(false);

        // The entry must still exist with an empty token: a missing one would give null for both
        // parts and fail the comparison.
        Assert.All(
            types,
            type => Assert.Equal(("", false), (tokens.GetFPT(type)?.token, tokens.GetFPT(type)?.IsValid))
        );
        Assert.Equal((false, false), (new FPTInfo { token = "t" }.IsValid, new FPTInfo { secret = "s" }.IsValid));
    }

    /// <summary>
    /// The geopricing suffix wins when there is one; without that variable the android test's
    /// suffix is used. Names are matched by case, so Suffix gives nothing.
    /// </summary>
    [Theory]
    [InlineData(
        """{"geopricing_test":{"variables":{"suffix":"_tr"}},"android_pricing_test":{"variables":{"suffix":"_b"}}}""",
        "_tr"
    )]
    [InlineData(
        """{"geopricing_test":{"variables":{"other":"_tr"}},"android_pricing_test":{"variables":{"suffix":"_b"}}}""",
        "_b"
    )]
    [InlineData("""{"android_pricing_test":{"variables":{"Suffix":"_b"}}}""", "")]
    [InlineData("null", "")]
    public void The_web_login_picks_the_price_variant_from_its_experiments(string experiments, string suffix)
    {
        using var game = new GameRig();
        game.Stage.Run(1);
        // A leftover value shows that a login without a variant clears the suffix and does not
        // merely leave it alone.
        game.Get<ProductModel>().Suffix = "_stale";

        game.Get<StartGuestLoginSignal>().Dispatch(LoginType.GUEST);
        game.Stage.Run(1);
        game.Http.Single("mobile/login")
            .Answer(
                $$"""{"status":"ok","user":{"id":"7"},"gdpr":{"current_status":0},"ulvo_experiments":{{experiments}}}"""
            );

        Assert.Equal(suffix, game.Get<ProductModel>().Suffix);
    }

    /// <summary>
    /// The null stands before the real entry in both lists, so reading must pass over it and go on.
    /// </summary>
    [Fact]
    public void Empty_entries_in_the_web_logins_lists_stand_for_nothing()
    {
        using var game = new GameRig();
        game.Stage.Run(1);

        game.Get<StartGuestLoginSignal>().Dispatch(LoginType.GUEST);
        game.Stage.Run(1);
        game.Http.Single("mobile/login")
            .Answer(
                """
                {"status":"ok","user":{"id":"7"},"gdpr":{"current_status":0},
                 "servers":[null,{"url":"game.test","port":"7000"}],
                 "ab_test":[null,{"name":"tournament","group":1,"tracking_request_type":1}]}
                """
            );

        Assert.True(game.Get<UserModel>().IsTournamentEnabledForUser);
        Assert.Equal("game.test", game.Get<AppModel>().GetNextServer()?.url);
    }

    /// <summary>
    /// The PIN is a query value, so &amp; becomes %26 and = becomes %3D; unescaped, 12&amp;x=1
    /// would end the PIN at 12 and add a parameter x. An error inside a 200 answer and a failed
    /// request both open the page with an empty PIN.
    /// </summary>
    [Theory]
    [InlineData(200, """{"status_code":0,"data":{"pin":"12&x=1"}}""", "12%26x%3D1")]
    [InlineData(200, """{"status_code":1,"error_data":{"message":"no"}}""", "")]
    [InlineData(500, "{}", "")]
    public void A_privacy_page_opens_once_with_the_escaped_pin_or_none(int status, string body, string pin)
    {
        using var game = new GameRig();
        game.SignIn();
        // The PIN of an earlier request is not one to send after a failed one.
        game.Get<VorlaModel>().pinData = new PinData { pin = "4321" };
        Node.Spawn("Delete").Add<AccountDeletionButton>().OnPressed();
        game.Http.Single("players/900/pin").Answer(body, status);

        var page = Assert.Single(((MemoryShell)Stage.Current.Options.Shell).OpenedAddresses);
        Assert.EndsWith($"/portal/#/app/0/player/900/request/delete?playerPin={pin}&locale=en_US", page.OriginalString);
    }

    [Fact]
    public void A_pin_that_comes_after_its_player_logged_out_opens_no_page_for_the_next_player()
    {
        using var game = new GameRig();
        game.SignIn();
        var button = Node.Spawn("Delete").Add<AccountDeletionButton>();
        button.OnPressed();
        // The player changes while the request for 900 is still open, so its answer finds player
        // 901 in the model.
        game.Get<UserLogoutSignal>().Dispatch(false);
        game.Get<VorlaModel>().vorlaData = new VorlaData { jid = 901, jtoken = "next-kit-token" };
        game.Http.Single("players/900/pin").Answer("""{"status_code":0,"data":{"pin":"1111"}}""");

        var opened = ((MemoryShell)Stage.Current.Options.Shell).OpenedAddresses;
        Assert.Equal((0, null), (opened.Count, game.Get<VorlaModel>().pinData?.pin));

        // The button must work again after the dropped answer. The opened list was fetched before
        // this press, so the check relies on the shell adding to that same list.
        button.OnPressed();
        game.Http.Single("players/901/pin").Answer("""{"status_code":0,"data":{"pin":"2222"}}""");
        Assert.EndsWith("/player/901/request/delete?playerPin=2222&locale=en_US", Assert.Single(opened).OriginalString);
    }

    [Fact]
    public void Opening_a_changed_policy_tells_the_server_once()
    {
        using var game = new GameRig();
        game.Get<UserModel>().userAgreement = new() { ppUpdated = true, ppLink = "https://backend.test/privacy" };
        var tab = LegalLayouts.AgreementTab().Instantiate().Require<UserAgreementView>();
        Assert.Equal((true, false), (tab.ppButtonIndicator.ActiveSelf, tab.tosButtonIndicator.ActiveSelf));

        tab.PrivacyPolicyButtonPressed();
        tab.PrivacyPolicyButtonPressed();

        // Two presses leave one message. Its whole text is compared, so field names and their
        // order count too.
        Assert.Equal(
            """{"command":9000,"updateTOS":false,"updatePP":true,"from":"help"}""",
            Assert.Single(game.Network.Sent).ConvertToString()
        );
        Assert.False(tab.ppButtonIndicator.ActiveSelf);
    }

    [Fact]
    public void The_agreement_tab_drops_the_last_players_markers_when_the_next_login_brings_no_agreement()
    {
        using var game = new GameRig();
        var user = game.Get<UserModel>();
        user.userAgreement = new() { ppUpdated = true, tosUpdated = true };
        var tab = LegalLayouts.AgreementTab().Instantiate().Require<UserAgreementView>();
        Assert.Equal((true, true), (tab.ppButtonIndicator.ActiveSelf, tab.tosButtonIndicator.ActiveSelf));

        // The tab is hidden while the user is reset, then shown again as the same object, so it
        // has to renew its markers rather than keep those it was created with.
        tab.Node.SetActive(false);
        user.Reset();
        tab.Node.SetActive(true);

        Assert.Equal((false, false), (tab.ppButtonIndicator.ActiveSelf, tab.tosButtonIndicator.ActiveSelf));
    }

    /// <summary>A social token that would run out during the login is given up, and the network's sign-in asked for again.</summary>
    [Theory]
    [InlineData(29, false)]
    [InlineData(31, true)]
    public void A_social_login_renews_a_token_with_less_than_half_a_minute_left(int secondsLeft, bool isReused)
    {
        using var game = new GameRig();
        // The lifetime counts from issued, so stamping it with the current time leaves secondsLeft
        // to run; the rows lie on either side of 30 seconds.
        var issued = Time.UtcNow.ToString("O", CultureInfo.InvariantCulture);
        game.Get<ISecretStore>()
            .Set(
                "SocialSession",
                $$"""{"access_token":"ada-token","user_id":"10001","expires_in":{{secondsLeft}},"issued":"{{issued}}"}"""
            );

        game.Get<StartFacebookLoginSignal>().Dispatch(LoginType.FACEBOOK, true);
        game.Http.Single("facebook_status/check").Answer("""{"status":true}""");
        game.Http.Single("/me?access_token=").Answer("""{"id":"10001"}""");
        game.Stage.Step(2);

        var token = game.Get<ISocialSdk>().CurrentAccessToken;
        Assert.Equal(isReused ? "ada-token" : null, token?.TokenString);
        Assert.Equal(!isReused, game.Get<IPopupManager>().GetActivePopup<SignInSheet>() is not null);
    }

    /// <summary>
    /// ToDictionary throws on a repeated name, so a test that varies one variable has to leave it
    /// out of its common rules and add it at the call.
    /// </summary>
    private static UlvoAssignmentResult Assignment(params (string, string)[] variables) =>
        new("experiment", "on", variables.ToDictionary(), null);
}
