using Kelvane.Game.Common;
using Kelvane.Game.Lobby;
using Kelvane.Game.Tests.Common;

namespace Kelvane.Game.Tests;

public sealed class AutoSortOfferTests : WidgetRig
{
    /// <summary>
    /// The banner offers only what the player's gems pay for: a dearer option has nowhere to send them for more gems,
    /// and a press on it bought nothing and kept the wish to buy it later unasked.
    /// </summary>
    [Theory]
    [InlineData(140, "FOR 7 DAYS", "30")]
    [InlineData(250, "FOR 7 DAYS|FOR LIFETIME", "200")]
    [InlineData(10, "", "")]
    public void The_banner_offers_the_options_that_the_gems_pay_for(long gems, string shown, string bought)
    {
        var model = Game.Get<UserModel>();
        model.user!.gems = gems;
        model.lockedFeatures = new()
        {
            data = new()
            {
                auto_card_sort =
                [
                    new()
                    {
                        id = "30",
                        gems = 30,
                        expire_time = 7 * 86_400,
                    },
                    new() { id = "200", gems = 200 },
                ],
            },
        };
        List<string> buys = [];
        List<FeatureUnlock> wished = [];
        Game.Get<LockedFeaturesBuySignal>().AddListener(buys.Add);
        Game.Get<FeatureUnlockProcessStartedSignal>().AddListener(wished.Add);
        var banner = Put(AutoSortUnlockView.Build());
        banner.Open(0.3f, autoCloseDuration: 0f);
        Player.Wait(1f);

        Assert.Equal(shown, string.Join('|', new[] { "FOR 7 DAYS", "FOR LIFETIME" }.Where(Player.Sees)));
        // The dearest option on show is pressed.
        if (new[] { "UnlockButton1", "UnlockButton0" }.FirstOrDefault(Player.Sees) is { } dearest)
            Player.Click(dearest);
        Player.Wait(0.5f);

        Assert.Equal(bought, string.Join('|', buys.Distinct()));
        Assert.Empty(wished);
    }
}
