/*
 * Drives the login follow-up requests through a game rig whose HTTP calls stay pending until a
 * test answers them. The tests hold an answer back, log the player out, load another user and only
 * then deliver it, checking that nothing from the old player reaches the new one. One test keeps
 * the player signed in and fails a step instead, to show that the chain survives it. The order
 * matters throughout: sign in, start, hold, switch player, answer, assert.
 */
using Kelvane.Game.Rewards;
using Kelvane.Game.Settings;
using TrellLibrary.Facebook;

namespace Kelvane.Game.Tests.Login;

/// <summary>What is loaded after a login, while the player may already have left.</summary>
public sealed class PostLoginChainTests : IDisposable
{
    /// <summary>
    /// One body serves every step of the chain: steps before the one under test only need an answer
    /// to move on, while the bonus fields would show up in dailyBonusData if a late collect were
    /// stored.
    /// </summary>
    private const string Answer = """{"data":{"total_bonus":900,"sequence":3}}""";

    private readonly GameRig game = new();

    public PostLoginChainTests() => game.Stage.Step(3);

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("feature/get_list")]
    [InlineData("feature/get_feature_offers")]
    [InlineData("dailybonus/collect")]
    public void A_chain_whose_player_logged_out_stops_at_its_next_answer_and_leaves_the_next_login_alone(string step)
    {
        game.SignIn();
        List<string> failures = [];
        game.Get<LoginFailedSignal>().AddListener((type, error) => failures.Add($"{type} {error.errorText}"));
        game.Get<StartPostLoginSignal>().Dispatch(LoginType.GUEST);
        // Answers the newest request until the newest one is the step under test, which stays
        // pending. For a step that is asked first the loop body never runs.
        for (var answered = 0; !game.Http.Calls[^1].Request.Url.Contains(step, StringComparison.Ordinal); answered++)
        {
            // Allows at most three answers on the way. Without this bound, a chain that stopped
            // early would leave the same last call to be answered forever.
            Assert.InRange(answered, 0, 2);
            game.Http.Calls[^1].Answer(Answer);
        }
        // Counts the pending request too, so an equal count at the end proves that its answer led
        // to no further request.
        var asked = game.Http.Calls.Count;

        game.Get<UserLogoutSignal>().Dispatch(false);
        // The next player and their login state are in place before the late answer, so a chain
        // that still ran would visibly overwrite them.
        game.Get<UserModel>().LoadUser(new User { uid = -8, name = "Guest 8" });
        game.Get<AppModel>().loginStatus = LoginState.LOGIN_INPROGRESS;
        game.Network.connectionState = SocketState.Connecting;
        game.Http.Calls[^1].Answer(Answer);
        game.Stage.Step(3);

        var (user, app) = (game.Get<UserModel>(), game.Get<AppModel>());
        Assert.Equal(
            ("", -8L, LoginState.LOGIN_INPROGRESS, asked),
            (string.Join(" | ", failures), user.user?.uid ?? 0, app.loginStatus, game.Http.Calls.Count)
        );
        Assert.Equal((null, null, null), (user.lockedFeatures, user.expiredFeatures, app.dailyBonusData));
    }

    [Fact]
    public void A_daily_bonus_that_the_server_fails_to_collect_stores_nothing_and_the_chain_goes_on()
    {
        game.SignIn();
        var collected = 0;
        game.Get<DailyBonusSignal>().AddListener(() => collected++);
        game.Get<StartPostLoginSignal>().Dispatch(LoginType.GUEST);
        while (!game.Http.Calls[^1].Request.Url.Contains("dailybonus/collect", StringComparison.Ordinal))
            game.Http.Calls[^1].Answer(Answer);
        var asked = game.Http.Calls.Count;

        // Only the collect step fails; the count taken just before makes any later request proof
        // that the chain went on.
        game.Http.Calls[^1].Answer("""{"error":"The server failed."}""", status: 500);
        game.Stage.Step(3);

        Assert.Equal(
            (false, 0, true),
            (game.Get<LobbyModel>().didReceiveDailyBonusResponse, collected, game.Http.Calls.Count > asked)
        );
        Assert.Null(game.Get<AppModel>().dailyBonusData);
    }

    [Fact]
    public void A_social_address_that_comes_after_its_player_logged_out_is_kept_for_neither_player()
    {
        // The stored session must exist before Init, which then asks the network whose token it
        // is; the matching id 10001 answers that.
        game.Get<ISecretStore>()
            .Set("SocialSession", """{"access_token":"ada-token","user_id":"10001","expires_in":3600}""");
        game.Get<IFacebookService>().Init(null);
        game.Http.Single("/me?access_token=").Answer("""{"id":"10001"}""");
        game.Stage.Step(2);
        game.SignIn();
        var user = game.Get<UserModel>();
        game.Get<StartPostLoginSignal>().Dispatch(LoginType.FACEBOOK);
        // Held unanswered across the logout and the new login.
        var late = game.Http.Single("/me?fields=");

        game.Get<UserLogoutSignal>().Dispatch(false);
        user.LoadUser(new User { uid = -8, name = "Guest 8" });
        late.Answer("""{"id":"10001","first_name":"Ada","email":"ada@example.org"}""");
        Assert.Equal(("", ""), (user.user!.email ?? "", user.GetEmail()));

        // The same question asked for the player who is signed in is answered for them.
        game.Get<StartPostLoginSignal>().Dispatch(LoginType.FACEBOOK);
        // Takes the last match because the earlier, already answered question is still in the call
        // list.
        game.Http.Calls.Last(call => call.Request.Url.Contains("/me?fields="))
            .Answer("""{"id":"10001","first_name":"Ada","email":"ada@example.org"}""");
        Assert.Equal("ada@example.org", user.GetEmail());

        // An answer without an address empties the player's, and the stored one stays for what asks for it.
        game.Get<StartPostLoginSignal>().Dispatch(LoginType.FACEBOOK);
        game.Http.Calls.Last(call => call.Request.Url.Contains("/me?fields=")).Answer("""{"id":"10001"}""");
        Assert.Equal(("", "ada@example.org"), (user.user!.email, user.GetEmail()));
    }

    [Fact]
    public void A_rating_check_that_comes_after_its_player_logged_out_leaves_the_next_player_alone()
    {
        game.SignIn();
        game.Get<RateHelper>().GetServerInfo();
        game.Get<UserLogoutSignal>().Dispatch(false);
        var user = game.Get<UserModel>();
        user.LoadUser(new User { uid = -8 });

        // This answer permits the popup and reports the bonus unclaimed, so two false flags mean
        // it never touched player -8.
        game.Http.Calls.Single(call => call.Request.Url.Contains("rating/check", StringComparison.Ordinal))
            .Answer("""{"status":"ok","can_see_popup":true,"is_claimed":false}""");

        Assert.Equal((false, false), (user.canSeeRatePopup, user.canClaimRateBonus));
    }
}
