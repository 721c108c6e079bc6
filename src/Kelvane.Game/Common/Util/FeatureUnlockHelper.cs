namespace Kelvane.Game.Common;

/// <summary>Holds on to a feature that the player could not afford, and buys it as soon as the gems are there.</summary>
public sealed class FeatureUnlockHelper : IDisposable
{
    public FeatureUnlock? intendedFeatureUnlock;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public LockedFeaturesBuySignal lockedFeaturesBuySignal { get; set; } = null!;

    [Inject]
    public UserInfoChangeSignal userInfoChangeSignal { get; set; } = null!;

    [Inject]
    public BuyCoinsManuallyClosedSignal buyCoinsManuallyClosedSignal { get; set; } = null!;

    [Inject]
    public PurchaseFailedSignal purchaseFailedSignal { get; set; } = null!;

    [PostConstruct]
    public void PostConstruct()
    {
        userInfoChangeSignal.AddListener(OnUserInfoChange);
        buyCoinsManuallyClosedSignal.AddListener(OnBuyCoinsManuallyClosed);
        purchaseFailedSignal.AddListener(OnPurchaseFailed);
    }

    public void Dispose()
    {
        userInfoChangeSignal.RemoveListener(OnUserInfoChange);
        buyCoinsManuallyClosedSignal.RemoveListener(OnBuyCoinsManuallyClosed);
        purchaseFailedSignal.RemoveListener(OnPurchaseFailed);
    }

    /// <summary>Buys a wanted feature, once, if the change is the player's own and leaves them enough gems.</summary>
    internal static void BuyIfAffordable(
        ref FeatureUnlock? wanted,
        UserInfoChangeResponse change,
        User? player,
        LockedFeaturesBuySignal buy
    )
    {
        if (wanted is not { } unlock || player is null || change.user?.uid != player.uid || player.gems < unlock.gems)
            return;
        wanted = null;
        buy.Dispatch(unlock.id ?? "");
    }

    private void OnUserInfoChange(UserInfoChangeResponse response, bool _) =>
        BuyIfAffordable(ref intendedFeatureUnlock, response, userModel.user, lockedFeaturesBuySignal);

    private void OnBuyCoinsManuallyClosed() => intendedFeatureUnlock = null;

    private void OnPurchaseFailed(ErrorCode _) => intendedFeatureUnlock = null;
}
