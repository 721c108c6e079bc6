/*
 * Drives the chip offer banner through a GameRig and checks what becomes of the offer when it is
 * bought, when the purchase fails, or when the banner's minute runs out. An offer that is not
 * bought is handed on through ExclusiveOfferAddedSignal and then counts as a campaign in the
 * CampaignModel. Each test signs in, shows the banner and then moves the stage's clock, so the
 * expected times count from the ShowNotification call. The recorded tracking events and the
 * banner's own nodes are the evidence.
 */
using Kelvane.Game.Inbox;
using Kelvane.Game.Shop;

namespace Kelvane.Game.Tests.Tables;

public class ChipOfferTests
{
    /// <summary>
    /// The seconds follow from an offer's life of 900: 839 are left when the banner goes by itself
    /// after about 61, 899 when a failed purchase moves the offer about a second in, and null means
    /// that nothing reaches the inbox.
    /// </summary>
    [Theory]
    [InlineData("wait", "see cancel", 839)]
    [InlineData("fail", "see click cancel", 899)]
    [InlineData("pay", "see click", null)]
    public void An_offer_that_is_not_bought_moves_to_the_inbox_once(string course, string events, int? secondsLeft)
    {
        using var rig = new GameRig();
        rig.SignIn();
        List<int> offers = [];
        // Kept as a list so that an offer added twice would show as two entries; the time left is
        // worked out as the signal comes, since it shrinks afterwards.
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
        // Sent in all three courses: without a click it must not move the offer early, and after a
        // verified payment it must not move it at all.
        rig.Get<PurchaseFailedSignal>().Dispatch(ErrorCode.UserCancelled);
        player.Wait(70);

        Assert.Equal(events, string.Join(' ', rig.Track.Of("offer").Select(sent => sent.Taxonomy!.Phylum)));
        Assert.Equal(secondsLeft is { } left ? [left] : [], offers);
        Assert.Equal(secondsLeft is not null, rig.Get<CampaignModel>().IsThereAnyCampaign);
        Assert.False(player.Sees(nameof(ChipOfferNotificationView)));
    }

    /// <summary>
    /// On a machine of long frames, of which game time keeps a quarter, the banner's clock keeps to real time and the banner
    /// goes after its minute; a minimised window holds the clock where it stood.
    /// </summary>
    [Fact]
    public void The_banners_clock_keeps_to_real_time_through_long_frames_and_stands_while_minimised()
    {
        using var rig = new GameRig();
        rig.SignIn();
        ChipOfferNotificationView.ShowNotification(new(new() { virtual_amount = 50_000, title = "50,000" }), 0);
        rig.Stage.Run(0.5f);
        var banner = Scenes.FindComponents<ChipOfferNotificationView>().Single();

        // Half a second has passed already and 20 more follow, which still reads as 14:40 of the
        // 15:00.
        LongFrames(rig, 20);
        Assert.Equal("00:14:40", banner.countdownText.Text);

        // The five minutes pass only while paused; the step after resuming gives the banner a
        // frame in which a wrong catch-up would show.
        rig.Stage.Stage.SetPaused(true);
        rig.Stage.Clock.Advance(TimeSpan.FromMinutes(5));
        rig.Stage.Stage.SetPaused(false);
        rig.Stage.Step();
        Assert.Equal("00:14:40", banner.countdownText.Text);

        var player = new Player(rig.Stage);
        // With the 20 before, these make 60 long frames: the banner is still up at 14:00, and one
        // more frame sends it away.
        LongFrames(rig, 40);
        Assert.Equal("00:14:00", banner.countdownText.Text);
        LongFrames(rig, 1);
        rig.Stage.Run(0.5f);
        Assert.False(player.Sees(nameof(ChipOfferNotificationView)));
    }

    private static void LongFrames(GameRig rig, int seconds)
    {
        for (var frame = 0; frame < seconds; frame++)
        {
            // The clock and the frame both get a whole second, so the number of seconds is also
            // the number of frames.
            rig.Stage.Clock.Advance(TimeSpan.FromSeconds(1));
            rig.Stage.Stage.Step(1f);
        }
    }

    /// <summary>The pack's old amount is struck out, the smallest pack's being a fixed one; the picture goes by the pack's place.</summary>
    [Theory]
    [InlineData(40_000, "40,000", 1, "40,000 <size=32>COINS</size>", 1)]
    [InlineData(50_000, null, -3, "30.000 <size=32>COINS</size>", 0)]
    [InlineData(60_000, null, 7, null, 2)]
    public void The_banner_strikes_out_the_packs_old_amount_and_shows_the_picture_of_its_size(
        long amount,
        string? oldAmount,
        int sortOrder,
        string? struckOut,
        int picture
    )
    {
        using var rig = new GameRig();
        rig.SignIn();
        var pack = new PaymentProduct
        {
            store_id = "coins_7",
            virtual_amount = amount,
            title = "99,000",
            old_title = oldAmount,
        };

        // A place outside the pictures goes to the nearer end: -3 gives picture 0 and 7 gives
        // picture 2, while 1 stays 1.
        ChipOfferNotificationView.ShowNotification(new(pack), sortOrder);
        new Player(rig.Stage).Wait(1.5f);

        var banner = Scenes.FindComponents<ChipOfferNotificationView>().Single();
        // A hidden label is read as null, whatever text it still holds.
        Assert.Equal(struckOut, banner.oldChipAmountText.Node.ActiveSelf ? banner.oldChipAmountText.Text : null);
        Assert.Equal(
            [picture],
            banner.coinImages.Index().Where(each => each.Item.ActiveSelf).Select(each => each.Index)
        );
        Assert.Equal("00:14:59", banner.countdownText.Text);
        var seen = Assert.Single(rig.Track.Of("offer"));
        Assert.Equal(
            ((long?)amount, "table", "see", "not_enough_coins_for_next_bet", "coins_7"),
            (seen.Value, seen.Taxonomy!.Kingdom, seen.Taxonomy.Phylum, seen.Taxonomy.Class, seen.Taxonomy.Family)
        );
    }

    /// <summary>
    /// The offer that waits in the inbox keeps the next one away for its quarter of an hour, and not for the rest of the
    /// login; a second of its kind meanwhile is not taken in and sets no earlier end.
    /// </summary>
    [Fact]
    public void An_offer_left_in_the_inbox_holds_back_the_next_until_its_time_is_up()
    {
        using var rig = new GameRig();
        rig.SignIn();
        var player = new Player(rig.Stage);
        List<Campaign.Type> expired = [];
        rig.Get<ExclusiveOfferExpiredSignal>().AddListener(expired.Add);

        ChipOfferNotificationView.ShowNotification(new(new() { virtual_amount = 50_000, title = "50,000" }), 0);
        player.Wait(70);
        // This second offer would end in 5 seconds; were it to replace the first, the campaign
        // would be gone by the next check.
        rig.Get<ExclusiveOfferAddedSignal>()
            .Dispatch(
                new()
                {
                    campaignType = Campaign.Type.not_enough_coins_for_next_bet,
                    expirationDate = Time.Now.AddSeconds(5),
                }
            );
        // 70 and 820 make 890 seconds, just short of the offer's 900; the 20 that follow carry it
        // past the end.
        player.Wait(820);
        Assert.True(rig.Get<CampaignModel>().IsThereAnyCampaign);
        Assert.Empty(expired);

        player.Wait(20);
        Assert.False(rig.Get<CampaignModel>().IsThereAnyCampaign);
        Assert.Equal([Campaign.Type.not_enough_coins_for_next_bet], expired);
        Assert.Empty(rig.Get<ExclusiveOfferManager>().offers);
    }
}
