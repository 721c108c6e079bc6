namespace Kelvane.Game.Shop;

/// <summary>The running campaigns, one of each type at most, in the order in which they came.</summary>
public class CampaignModel
{
    private readonly OrderedDictionary<Campaign.Type, Campaign> campaigns = [];

    [Inject]
    public ILoggingSystem Logger { get; set; } = null!;

    public bool IsThereAnyCampaign => campaigns.Count > 0;

    public bool IsDefaultCampaignActive => campaigns.ContainsKey(Campaign.Type.default_campaign);

    public void AddOrUpdateCampaign(Campaign? campaign, Campaign.Type type)
    {
        if (campaign is not null)
            campaigns[type] = campaign;
    }

    public Campaign? GetCampaignByType(Campaign.Type type)
    {
        if (campaigns.TryGetValue(type, out var campaign))
            return campaign;
        Logger.I($"No campaign for this type: {type}");
        return null;
    }

    /// <summary>The name that a purchase carries: that of the first campaign that sells no products of its own.</summary>
    public string? GetCurrentCampaignName() =>
        campaigns.FirstOrDefault(entry => entry.Value.HasNoSpecialProduct) is { Value: not null } first
            ? first.Key.ToString()
            : null;

    public void RemoveCampaign(Campaign.Type type) => campaigns.Remove(type);

    public void Reset() => campaigns.Clear();
}
