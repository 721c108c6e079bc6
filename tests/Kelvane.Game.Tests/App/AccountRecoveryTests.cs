/*
 * Drives the account recovery chain one answer at a time and checks the device selected, the
 * accounts offered, the ways it gives up, and the pause after failed sign-ins. The constructor
 * signs in and binds the commands to start; the recovery tests then dispatch start and answer the
 * requests in the order in which the chain makes them.
 */
using TrellLibrary.Build;

namespace Kelvane.Game.Tests.App;

public sealed class AccountRecoveryTests : IDisposable
{
    private const string Pairs = """{"data":[{"device_id":"a"},{"device_id":"b"}]}""";

    private readonly GameRig game = new(hasGamesService: true);
    private readonly Signal start = new();
    private readonly AndroidThirdPartyAccount account;
    private int gaveUp;

    /// <summary>
    /// xUnit builds a new instance for each test case, so gaveUp and the account's state begin
    /// afresh every time.
    /// </summary>
    public AccountRecoveryTests()
    {
        game.SignIn();
        account = game.Get<AndroidThirdPartyAccount>();
        account.AccountId = "player-1";
        game.Get<GuestAuthenticationCompletedSignal>().AddListener(() => gaveUp++);
        game.Get<ICommandBinder>()
            .Bind(start)
            .InSequence()
            .To<GetDeviceIdsByGoogleIdCommand>()
            .To<GetUsersByDeviceIdsCommand>()
            .To<PresentGooglePlayUsersCommand>();
    }

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("{}", null)]
    [InlineData(Pairs, """{"data":[{"device_id":"a","user":{"uid":-7}}]}""")]
    public void With_no_other_account_this_device_is_chosen(string pairs, string? users)
    {
        start.Dispatch();
        game.Http.Single("get_device_information_by_google_id").Answer(pairs);
        // The lookup is there to be answered only once the first answer has named devices; "{}"
        // names none, and the chain ends without it.
        if (users is not null)
            game.Http.Single("get_user_info_by_device_id").Answer(users);

        Assert.Equal((BuildInfo.DeviceUID, 0), (account.SelectedDeviceId, gaveUp));
    }

    [Fact]
    public void Other_accounts_are_offered_after_the_current_one()
    {
        List<UserAccount> offered = [];
        game.Get<ShowAccountSelectionSignal>().AddListener((accounts, _) => offered = accounts);

        start.Dispatch();
        game.Http.Single("get_device_information_by_google_id").Answer(Pairs);
        var lookup = game.Http.Single("get_user_info_by_device_id");
        lookup.Answer("""{"data":[{"device_id":"a","user":{"uid":-8}},{"device_id":"b","user":{"uid":-9}}]}""");

        Assert.Equal("a,b", lookup.Request.FormFields!["ids"]);
        // The answer holds only -8 and -9; the signed-in player's -7 is put in front by the game.
        Assert.Equal([-7L, -8, -9], offered.Select(entry => entry.user!.uid));
        Assert.False(account.HasSelectedDeviceId());
    }

    [Theory]
    [InlineData("{}", 500, 0, "Google Play Authentication: ")]
    [InlineData("<html>", 200, 0, " | Response was: <html>")]
    [InlineData("null", 200, 0, "Google Play Authentication: Error while parsing: null\n")]
    [InlineData("{}", 200, 31, "Google Play Authentication: Command GetDeviceIdsByGoogleIdCommand has timeouted.")]
    public void An_error_garbage_or_silence_ends_the_recovery_once(string body, int status, float delay, string why)
    {
        start.Dispatch();
        // In the last row the 31 seconds run out before a valid "{}" arrives. That late answer
        // must neither select this device, as it would in time, nor raise gaveUp to 2.
        game.Stage.Run(delay);
        game.Http.Single("get_device_information_by_google_id").Answer(body, status);

        Assert.Equal((1, null, null), (gaveUp, account.SelectedDeviceId, account.deviceIds));
        Assert.Contains(why, game.Get<ILoggingSystem>().ReadLogs());
    }

    [Fact]
    public void The_third_failed_sign_in_stops_the_offer_for_fourteen_days()
    {
        account.HandleLoginError();
        account.HandleLoginError();
        Assert.True(account.IsEligible());

        account.HandleLoginError();
        // The limit is inclusive: at exactly fourteen days the offer is still withheld, and one
        // second later it returns.
        game.Stage.Clock.Advance(TimeSpan.FromDays(14));
        Assert.False(account.IsEligible());
        game.Stage.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(account.IsEligible());
    }
}
