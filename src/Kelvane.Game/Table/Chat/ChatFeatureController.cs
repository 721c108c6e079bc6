namespace Kelvane.Game.Table;

/// <summary>Whether the player may send quick messages, and the purchase of that right.</summary>
public class ChatFeatureController
{
    /// <summary>In place of a number of seconds: the chat lasts as long as the stay in the VIP room.</summary>
    public const long WhileVip = -1;

    [Inject]
    public GameModel GameModel { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public FeaturesAnalytics FeaturesAnalytics { get; set; } = null!;

    [Inject]
    public PurchaseAnalytics PurchaseAnalytics { get; set; } = null!;

    [Inject]
    public FeatureUnlockProcessStartedSignal FeatureUnlockProcessStartedSignal { get; set; } = null!;

    [Inject]
    public LockedFeaturesBuySignal LockedFeaturesBuySignal { get; set; } = null!;

    public FeatureUnlock[] Offers => UserModel.lockedFeatures?.data?.chat ?? [];

    /// <summary>What is not for sale is not locked.</summary>
    public bool IsChatFeatureUnlocked() =>
        GameModel.IsPrivateTable || UserModel.features?.chat is { ActiveNow: true } || Offers is [];

    /// <summary>The seconds that are left; 0 when there is nothing to count down.</summary>
    public long GetExpireTimeForChatFeature() =>
        UserModel.IsInVip ? WhileVip
        : !GameModel.IsPrivateTable && UserModel.features?.chat is { ActiveNow: true, IsLifetime: false } chat
            ? (long)chat.RemainingTimeSpan.TotalSeconds
        : 0;

    public void TryUnlockChatFeature(UnlockFeatureButton button)
    {
        if (button.featureUnlock is not { } offer)
            return;
        FeaturesAnalytics.SetFeatureUnlockData(FeatureType.chat, offer.gems, isGem: true, "table");
        if (UserModel.user?.gems >= offer.gems)
        {
            LockedFeaturesBuySignal.Dispatch(offer.id);
            return;
        }
        FeatureUnlockProcessStartedSignal.Dispatch(offer);
        UserModel.purchaseModel = new(
            "table",
            PurchaseAnalytics.GetFeatureWithDuration("chat", offer.durationInDays),
            "not_enough"
        );
    }
}
