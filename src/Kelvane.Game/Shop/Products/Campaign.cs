namespace Kelvane.Game.Shop;

/// <summary>A sale that runs for a time, perhaps with products of its own.</summary>
public class Campaign
{
    public List<ProxyProduct> products = [];
    public string Name = "";
    public string PopupName = "";
    public string IconUrl = "";
    public int Countdown;
    public DateTime CreateTime = Time.Now;

    /// <summary>The names are those that the server uses.</summary>
    public enum Type
    {
        none,
        default_campaign,
        close_buy_coins,
        birthday,
        chip_offer,
        not_enough_coins_for_next_bet,
        first_time_purchase,
        double_daily_bonus,
        second_purchase,
        private_table,
        rewarded_ad_video,
        custom_webview,
        no_ads,
        spades_promo_unused,
        bundle_starter_pack_1,
        bundle_starter_pack_2,
        bundle_starter_pack_3,
        bundle_close_buy_coins_1,
        bundle_close_buy_coins_2,
        double_coins_offer_1,
        double_coins_offer_2,
        lobby_offer,
        twofold_offer,
        threefold_offer,
        fivefold_offer,
    }

    public bool HasNoSpecialProduct => products is null or [];

    /// <summary>The type of that exact name, letter case included; <see cref="Type.none"/> for any other.</summary>
    public static Type GetCampaignType(string? name) =>
        Enum.TryParse<Type>(name, out var type) && Enum.IsDefined(type) && type.ToString() == name ? type : Type.none;
}
