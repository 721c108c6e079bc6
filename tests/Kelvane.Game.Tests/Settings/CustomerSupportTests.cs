/*
 * Tests the customer-support grant on a staged game whose web requests are recorded and answered
 * by hand. The claim test goes through the controller: each request waits until the test answers
 * it, so the number of requests at a path shows how the game reacted. The popup tests skip the
 * controller and hand the reward data straight to the popup, then read its nodes and labels. Each
 * test gets its own rig, stepped and signed in before the test body runs.
 */
using Kelvane.Game.Common;
using Kelvane.Game.Settings;
using static Kelvane.Game.Settings.CustomerSupportInfo;

namespace Kelvane.Game.Tests;

public sealed class CustomerSupportTests : IDisposable
{
    /// <summary>
    /// Holds a grant of 500 coins with no extra rewards; its is_available value is what turns
    /// Support.IsAvailable true once the info request is answered.
    /// </summary>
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

    /// <summary>
    /// Finds requests in the order sent, so [^1] is the latest one and Count includes those already
    /// answered.
    /// </summary>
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
        // A claim needs a known grant, so the check is asked and answered first.
        Support.CheckAvailability();
        Asked("cs_popup/info")[^1].Answer(Grant);
        Assert.True(Support.IsAvailable);

        Support.ClaimReward();
        Asked("cs_popup/claim").Single().Answer(body, status);
        game.Stage.Step(2);

        // One request is the check above and one follows the failed claim; reacting to both the
        // error and the failed answer would make three.
        Assert.Equal(2, Asked("cs_popup/info").Count);
        // The second answer offers the grant again, so a new claim must go out, which shows that
        // the failure did not block later claims.
        Asked("cs_popup/info")[^1].Answer(Grant);
        Support.ClaimReward();
        Assert.Equal(2, Asked("cs_popup/claim").Count);
    }

    [Theory]
    [InlineData(true, "RewardAreaSmall", "3 DAYS|1.000", "2 DAYS")]
    [InlineData(false, "RewardAreaBig", "3 DAYS|1.000", "")]
    public void A_grant_lists_its_rewards_that_have_an_amount_and_a_kind_in_the_panels_that_it_needs(
        bool withExtras,
        string panel,
        string main,
        string extra
    )
    {
        var popup = game.Get<IPopupManager>().GetPopupWithName<CustomerSupportPopup>(CustomerSupportPopup.TemplateKey);
        popup.SetPopupInfo(
            new()
            {
                header = "YOUR PURCHASE, purchase",
                text = "We are sorry. Please take these. And these.",
                main_rewards =
                [
                    new() { type = Reward.Coins, amount = 1000 },
                    new() { type = Reward.Chat, amount = 3 },
                    new() { type = "HATS", amount = 5 },
                    new() { type = Reward.Gems, amount = 0 },
                ],
                extra_rewards = withExtras ? [new() { type = Reward.PrivateTable, amount = 2 }] : [],
            }
        );

        // HATS has no known kind and the gems have amount 0, so two of the four main rewards
        // remain, with the chat days ahead of the coins although given after them.
        Assert.Equal(panel, popup.rewardAreaBig.ActiveSelf ? "RewardAreaBig" : "RewardAreaSmall");
        // A line break replaces the space after the first full stop alone; the second sentence
        // break stays as it was.
        Assert.Equal(
            ("We are sorry.\nPlease take these. And these.", "YOUR PURCHASE"),
            (popup.subText.Text, popup.rewardAreaHeader.Text)
        );
        Assert.Equal(
            (main, extra),
            (
                Amounts(withExtras ? popup.yourPurchaseTransformSmall : popup.yourPurchaseTransformBig),
                Amounts(popup.extraRewardsTransform)
            )
        );

        static string Amounts(Node container) =>
            string.Join('|', container.Children.Select(item => item.Find("RewardAmount")!.Get<Label>()!.Text));
    }

    [Fact]
    public void Extra_rewards_alone_fill_the_single_panel_in_the_order_given_and_a_lowercase_purchase_is_a_gift()
    {
        var popup = game.Get<IPopupManager>().GetPopupWithName<CustomerSupportPopup>(CustomerSupportPopup.TemplateKey);
        popup.SetPopupInfo(
            new()
            {
                header = "A purchase",
                text = "No full stop here",
                extra_rewards =
                [
                    new() { type = Reward.Coins, amount = 2_500_000 },
                    new() { type = Reward.AutoSort, amount = 1 },
                ],
            }
        );

        // With main_rewards left unset, the extras take the big panel instead of a second list
        // beside an empty one.
        Assert.Equal((true, false), (popup.rewardAreaBig.ActiveSelf, popup.rewardAreaSmall.ActiveSelf));
        // Text without a full stop passes through unchanged, and the lowercase word does not count
        // as a purchase.
        Assert.Equal(("No full stop here", "YOUR GIFTS"), (popup.subText.Text, popup.rewardAreaHeader.Text));
        Assert.Equal(
            ["2.5 M", "1 DAY"],
            popup.yourPurchaseTransformBig.Children.Select(item => item.Find("RewardAmount")!.Get<Label>()!.Text)
        );
    }
}
