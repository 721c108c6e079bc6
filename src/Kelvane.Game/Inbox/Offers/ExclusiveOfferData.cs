namespace Kelvane.Game.Inbox;

/// <summary>An entry of the inbox's offers.</summary>
public class ExclusiveOfferData
{
    public string header = "";
    public string description = "";
    public string buyButtonText = "";
    public int coinImageIndex;

    /// <summary>None for the default picture.</summary>
    public Sprite? icon;
    public Sprite? buyButtonSprite;

    /// <summary>The default value means never.</summary>
    public DateTime expirationDate;
    public Campaign.Type campaignType;
    public ProxyProduct? proxyProduct;
    public ProxyProduct? comparedProxyProduct;
}

public sealed class ExclusiveOfferAddedSignal : Signal<ExclusiveOfferData>;

public sealed class ExclusiveOfferExpiredSignal : Signal<Campaign.Type>;
