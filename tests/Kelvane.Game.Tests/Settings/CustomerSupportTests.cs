using Kelvane.Game.Settings;

namespace Kelvane.Game.Tests;

public sealed class CustomerSupportTests : IDisposable
{
    private const string Grant = """
        {"is_available":true,"header":"SORRY","text":"Take this.","main_rewards":[{"type":"COINS","amount":500}]}
        """;

    private readonly GameRig game = new();

    public CustomerSupportTests()
    {
        game.Stage.Step(3);
        game.SignIn();
    }

    public void Dispose() => game.Dispose();

    private CustomerSupportController Support => game.Get<CustomerSupportController>();

    private List<FakeHttp.Call> Asked(string path) =>
        game.Http.Calls.FindAll(call => call.Request.Url.Contains(path, StringComparison.Ordinal));

    /// <summary>
    /// A refused claim comes back both as an error and as an answer that says it failed; the two are one failure, so the
    /// grant is asked after once.
    /// </summary>
    [Theory]
    [InlineData(500, """{"success":false}""")]
    [InlineData(200, """{"success":false}""")]
    public void A_failed_claim_asks_once_whether_the_grant_still_waits(int status, string body)
    {
        Support.CheckAvailability();
        Asked("cs_popup/info")[^1].Answer(Grant);
        Assert.True(Support.IsAvailable);

        Support.ClaimReward();
        Asked("cs_popup/claim").Single().Answer(body, status);
        game.Stage.Step(2);

        Assert.Equal(2, Asked("cs_popup/info").Count);
        Asked("cs_popup/info")[^1].Answer(Grant);
        Support.ClaimReward();
        Assert.Equal(2, Asked("cs_popup/claim").Count);
    }
}
