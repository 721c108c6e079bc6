using Kelvane.Game.Inbox;
using Kelvane.Game.Shop;

namespace Kelvane.Game.Tests.Tables;

public class ChipOfferTests
{
    [Theory]
    [InlineData("wait", "see cancel", 839)]
    [InlineData("fail", "see click cancel", 899)]
    [InlineData("pay", "see click", null)]
    public void An_offer_that_is_not_bought_moves_to_the_inbox_once(string course, string events, int? secondsLeft)
    {
        using var rig = new GameRig();
        rig.SignIn();
        List<int> offers = [];
        rig.Get<ExclusiveOfferAddedSignal>()
            .AddListener(offer => offers.Add((int)Math.Round((offer.expirationDate - Time.Now).TotalSeconds)));
        var player = new Player(rig.Stage);

        ChipOfferNotificationView.ShowNotification(new(new() { virtual_amount = 50_000, title = "50,000" }), 99);
        player.Wait(1.5f);
        Assert.True(player.Sees("30.000 COINS"));
        if (course != "wait")
            player.Click("BuyButton");
        if (course == "pay")
            rig.Get<PurchaseVerifiedSignal>().Dispatch();
        rig.Get<PurchaseFailedSignal>().Dispatch(ErrorCode.UserCancelled);
        player.Wait(70);

        Assert.Equal(events, string.Join(' ', rig.Track.Of("offer").Select(sent => sent.Taxonomy!.Phylum)));
        Assert.Equal(secondsLeft is { } left ? [left] : [], offers);
        Assert.Equal(secondsLeft is not null, rig.Get<CampaignModel>().IsThereAnyCampaign);
        Assert.False(player.Sees(nameof(ChipOfferNotificationView)));
    }
}
