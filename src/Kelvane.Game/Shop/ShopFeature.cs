/*
 * Binds the product and campaign models, removes a campaign when the expiry signal reports its
 * type, and resets both models at logout so account data does not carry over.
 */
namespace Kelvane.Game.Shop;

public sealed class ShopFeature : GameFeature
{
    public override void Bind(InjectionBinder binder)
    {
        binder.Bind<ProductModel>();
        binder.Bind<CampaignModel>();
    }

    public override void Start(InjectionBinder binder) =>
        binder
            .GetInstance<ExclusiveOfferExpiredSignal>()
            .AddListener(binder.GetInstance<CampaignModel>().RemoveCampaign);

    public override void OnLogout(InjectionBinder binder)
    {
        binder.GetInstance<ProductModel>().Reset();
        binder.GetInstance<CampaignModel>().Reset();
    }
}
