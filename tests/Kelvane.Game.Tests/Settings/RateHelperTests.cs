/*
 * Tests the rating helper's three jobs: asking at login what the player may see and claim,
 * collecting the bonus, and sending review events. Answers are given by hand to the recorded
 * requests, and results are read from the user model's two flags, the log and the tracked events.
 * Each test starts from a fresh signed-in rig.
 */
using Kelvane.Game.Settings;
using TrellLibrary.Http;

namespace Kelvane.Game.Tests;

public sealed class RateHelperTests : IDisposable
{
    private readonly GameRig game = new();

    public RateHelperTests()
    {
        game.Stage.Step(3);
        game.SignIn();
    }

    public void Dispose() => game.Dispose();

    private RateHelper Rate => game.Get<RateHelper>();
    private UserModel User => game.Get<UserModel>();

    [Theory]
    [InlineData("""{"status":"ok","can_see_popup":true,"is_claimed":false}""", true, true)]
    [InlineData("""{"status":"ok","can_see_popup":true,"is_claimed":true}""", true, false)]
    [InlineData("""{"status":"no","can_see_popup":true,"is_claimed":false}""", false, false)]
    public void The_check_at_login_sets_the_flags_only_from_an_answer_that_is_ok(string answer, bool see, bool claim)
    {
        // The refused row logs this error, which the stage has to be told to expect.
        game.Stage.AllowErrors("Error while retrieving rate info: ");
        Rate.GetServerInfo();
        game.Http.Single("rating/check").Answer(answer);
        // The claim flag is the opposite of is_claimed. The refused row carries values that would
        // give (true, true) if read, so false flags show that its body was ignored.
        Assert.Equal((see, claim), (User.canSeeRatePopup, User.canClaimRateBonus));
    }

    [Theory]
    [InlineData("ok", false, "Rate bonus collected successfully")]
    [InlineData("later", false, "Rate bonus saved successfully")]
    [InlineData("refused", true, "Error while collecting rate bonus: refused")]
    public void A_collect_sends_the_stars_and_clears_the_flags_unless_refused(string status, bool kept, string logged)
    {
        // Both flags start true so that clearing them can be seen; only the refused row must leave
        // them as they are.
        game.Stage.AllowErrors("Error while collecting rate bonus: ");
        (User.canSeeRatePopup, User.canClaimRateBonus) = (true, true);
        Rate.CollectBonus(3);
        var call = game.Http.Single("rating/collect");
        // The rating travels as text, so 3 stars are sent as "3".
        Assert.Equal((RequestMethod.POST, "3"), (call.Request.Method, call.Request.Parameters!["stars"]));

        call.Answer($$"""{"status":"{{status}}"}""");
        Assert.Equal((kept, kept), (User.canSeeRatePopup, User.canClaimRateBonus));
        Assert.Contains(logged, game.Get<ILoggingSystem>().ReadLogs());
    }

    [Fact]
    public void Review_events_carry_the_rating_and_an_internal_one_the_bonus_still_to_be_had()
    {
        // The flag changes between the two internal events, so each must read it when sent: the
        // first reports coin:1000 and the second coin:0.
        User.canClaimRateBonus = true;
        Rate.SendInternalReviewEvent(RateHelper.InternalEventPhylum.SendFeedback, 2);
        User.canClaimRateBonus = false;
        Rate.SendInternalReviewEvent(RateHelper.InternalEventPhylum.Later, 0);
        Rate.SendStoreReviewEvent(RateHelper.StoreEventPhylum.RateIt, 5);
        Rate.SendStoreReviewEvent(RateHelper.StoreEventPhylum.Close, 4);

        // Store events carry no bonus attribute, which is why their expected lines end in a space.
        Assert.Equal(
            [
                "2 internal_review/send_feedback 5000:140:6 coin:1000",
                "0 internal_review/later 5000:140:6 coin:0",
                "5 store_review/rate_it 5000:140:6 ",
                "4 store_review/close 5000:140:6 ",
            ],
            game.Track.Of("review")
                .ConvertAll(sent =>
                    $"{sent.Value} {sent.Taxonomy?.Kingdom}/{sent.Taxonomy?.Phylum} {sent.Taxonomy?.Genus} {sent.Attribute}"
                )
        );
    }
}
