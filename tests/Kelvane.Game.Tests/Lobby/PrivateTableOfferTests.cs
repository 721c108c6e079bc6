using Kelvane.Game.Common;
using Kelvane.Game.Lobby;
using Kelvane.Game.Tests.Common;

namespace Kelvane.Game.Tests;

public sealed class PrivateTableOfferTests : WidgetRig
{
    /// <summary>
    /// The balloon offers only the terms that the player's gems pay for: a dearer one would send them to the shop for
    /// gems, which the game does not have, so the press bought nothing.
    /// </summary>
    [Theory]
    [InlineData(140, "UNLOCK 7 DAYS", "30")]
    [InlineData(250, "UNLOCK 7 DAYS|UNLOCK LIFETIME", "200")]
    [InlineData(10, "", "")]
    public void The_balloon_offers_the_terms_that_the_gems_pay_for(long gems, string shown, string bought)
    {
        var model = Game.Get<UserModel>();
        model.user!.gems = gems;
        model.lockedFeatures = new()
        {
            data = new()
            {
                private_table =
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
        Game.Get<LockedFeaturesBuySignal>().AddListener(buys.Add);
        var balloon = Put(PlayWithFriendsLayouts.Balloon());
        balloon.Node.SetActive(true);
        Player.Wait(1f);

        Assert.Equal(shown, string.Join('|', new[] { "UNLOCK 7 DAYS", "UNLOCK LIFETIME" }.Where(Player.Sees)));
        // The dearest term on show is pressed.
        if (new[] { "UnlockButton2", "UnlockButton1", "UnlockButton0" }.FirstOrDefault(Player.Sees) is { } dearest)
            Player.Click(dearest);
        Player.Wait(0.5f);

        Assert.Equal(bought, string.Join('|', buys.Distinct()));
        Assert.False(Player.Sees("more gems"));
    }
}
