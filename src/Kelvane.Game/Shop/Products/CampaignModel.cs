namespace Kelvane.Game.Shop;

/// <summary>The running campaigns, one of each type at most.</summary>
public class CampaignModel
{
    private readonly OrderedDictionary<Campaign.Type, Campaign> campaigns = [];

    public bool IsThereAnyCampaign => campaigns.Count > 0;

    public void AddOrUpdateCampaign(Campaign campaign, Campaign.Type type) => campaigns[type] = campaign;

    public void RemoveCampaign(Campaign.Type type) => campaigns.Remove(type);

    public void Reset() => campaigns.Clear();
}
