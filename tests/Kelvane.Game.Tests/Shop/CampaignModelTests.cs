/*
 * Checks how a campaign type is read from its name and which of several active campaigns gives a
 * purchase its name.
 */
using Kelvane.Game.Shop;

namespace Kelvane.Game.Tests;

public class CampaignModelTests
{
    /// <summary>
    /// Enum.TryParse alone would fail these rows: it takes "3" as a number and trims the space
    /// before "birthday".
    /// </summary>
    [Theory]
    [InlineData("birthday", Campaign.Type.birthday)]
    [InlineData("Birthday", Campaign.Type.none)]
    [InlineData("3", Campaign.Type.none)]
    [InlineData(" birthday", Campaign.Type.none)]
    [InlineData("", Campaign.Type.none)]
    [InlineData(null, Campaign.Type.none)]
    public void A_campaign_type_is_known_by_its_exact_name(string? name, Campaign.Type type) =>
        Assert.Equal(type, Campaign.GetCampaignType(name));

    /// <summary>A purchase names the first campaign that sells nothing of its own, and none while every one does.</summary>
    [Fact]
    public void A_purchase_carries_the_first_campaign_without_products_of_its_own()
    {
        var model = new CampaignModel();
        // One product is enough to make the campaign active yet leave the purchase without a name.
        model.AddOrUpdateCampaign(new Campaign { products = [new()] }, Campaign.Type.default_campaign);
        Assert.Null(model.GetCurrentCampaignName());
        Assert.True(model.IsDefaultCampaignActive);

        model.AddOrUpdateCampaign(new Campaign(), Campaign.Type.not_enough_coins_for_next_bet);
        model.AddOrUpdateCampaign(new Campaign(), Campaign.Type.birthday);
        // Adding null for a type must neither throw nor change the name, which stays with the
        // campaign added before birthday until that one is removed.
        model.AddOrUpdateCampaign(null, Campaign.Type.lobby_offer);
        Assert.Equal("not_enough_coins_for_next_bet", model.GetCurrentCampaignName());

        model.RemoveCampaign(Campaign.Type.not_enough_coins_for_next_bet);
        Assert.Equal("birthday", model.GetCurrentCampaignName());
        model.Reset();
        Assert.False(model.IsThereAnyCampaign);
    }
}
