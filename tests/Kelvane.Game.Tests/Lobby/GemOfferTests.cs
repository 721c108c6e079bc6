using Kelvane.Game.Common;
using Kelvane.Game.Lobby;
using Kelvane.Game.Tests.Common;

namespace Kelvane.Game.Tests;

/// <summary>
/// The private-table balloon and the table's auto-sort banner offer only the terms that the player's gems pay for: a
/// dearer one would send them to the shop for gems, which the game does not have, so a press on it bought nothing.
/// </summary>
public sealed class GemOfferTests : WidgetRig
{
    private static FeatureUnlock[] WeekOrLifetime() =>
        [
            new()
            {
                id = "30",
                gems = 30,
                expire_time = 7 * 86_400,
            },
            new() { id = "200", gems = 200 },
        ];

    [Theory]
    [InlineData("balloon", 140, "30")]
    [InlineData("balloon", 250, "30|200")]
    [InlineData("balloon", 10, "")]
    [InlineData("banner", 140, "30")]
    [InlineData("banner", 250, "30|200")]
    [InlineData("banner", 10, "")]
    public void The_offer_shows_the_terms_that_the_gems_pay_for_and_sells_the_dearest_pressed(
        string offer,
        long gems,
        string affordable
    )
    {
        Game.Get<UserModel>().user!.gems = gems;
        List<string> buys = [];
        List<FeatureUnlock> wished = [];
        Game.Get<LockedFeaturesBuySignal>().AddListener(buys.Add);
        Game.Get<FeatureUnlockProcessStartedSignal>().AddListener(wished.Add);
        var (labels, buttons) = offer == "balloon" ? OpenBalloon() : OpenBanner();
        Player.Wait(1f);

        var shown = labels.Where(Player.Sees).ToArray();
        Assert.Equal(affordable.Split('|', StringSplitOptions.RemoveEmptyEntries).Length, shown.Length);
        Assert.Equal(labels.Take(shown.Length), shown);
        // The dearest term on show is pressed.
        if (buttons.Reverse().FirstOrDefault(Player.Sees) is { } dearest)
            Player.Click(dearest);
        Player.Wait(0.5f);

        Assert.Equal(affordable.Split('|').Last(), string.Join('|', buys.Distinct()));
        Assert.False(Player.Sees("more gems"));
        if (offer == "banner")
            Assert.Empty(wished);
    }

    private (string[] Labels, string[] Buttons) OpenBalloon()
    {
        Game.Get<UserModel>().lockedFeatures = new() { data = new() { private_table = WeekOrLifetime() } };
        Put(PlayWithFriendsLayouts.Balloon()).Node.SetActive(true);
        return (["UNLOCK 7 DAYS", "UNLOCK LIFETIME"], ["UnlockButton0", "UnlockButton1", "UnlockButton2"]);
    }

    private (string[] Labels, string[] Buttons) OpenBanner()
    {
        Game.Get<UserModel>().lockedFeatures = new() { data = new() { auto_card_sort = WeekOrLifetime() } };
        Put(AutoSortUnlockLayout.Build()).Open(0.3f, autoCloseDuration: 0f);
        return (["FOR 7 DAYS", "FOR LIFETIME"], ["UnlockButton0", "UnlockButton1"]);
    }
}
