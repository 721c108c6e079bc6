namespace Kelvane.Game.Inbox;

/// <summary>Knows which entries the inbox's offers tab shows. Their number is part of every inbox badge.</summary>
public sealed class ExclusiveOfferManager
{
    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public LoginSuccessSignal loginSuccessSignal { get; set; } = null!;

    [Inject]
    public ExclusiveOfferCountChangedSignal exclusiveOfferCountChangedSignal { get; set; } = null!;

    public static int ShareCount => BuildInfo.isWebGL ? 0 : 1;

    public int UnlockOfferCount => UnlockOffers.Count();

    public int TotalOfferCount => ShareCount + UnlockOfferCount;

    /// <summary>The features that are still locked, in the order in which they are offered.</summary>
    public IEnumerable<FeatureType> UnlockOffers
    {
        get
        {
            if (userModel.features is not { } features)
                yield break;
            if (features.private_table is { active: false, trial.active: false })
                yield return FeatureType.private_table;
            if (!features.auto_card_sort.active)
                yield return FeatureType.auto_sort;
            if (!features.chat.active)
                yield return FeatureType.chat;
        }
    }

    [Inject]
    public PrivateTableUnlockedSignal privateTableUnlockedSignal { get; set; } = null!;

    [Inject]
    public ChatUnlockedSignal chatUnlockedSignal { get; set; } = null!;

    [Inject]
    public AutoSortUnlockedSignal autoSortUnlockedSignal { get; set; } = null!;

    [Inject]
    public UserFeaturesUpdatedSignal userFeaturesUpdatedSignal { get; set; } = null!;

    /// <summary>A feature that is unlocked, or tried, wherever that happens, is no longer offered: the badges must know.</summary>
    [PostConstruct]
    public void PostConstruct()
    {
        loginSuccessSignal.AddListener((_, _) => exclusiveOfferCountChangedSignal.Dispatch());
        privateTableUnlockedSignal.AddListener(exclusiveOfferCountChangedSignal.Dispatch);
        chatUnlockedSignal.AddListener(exclusiveOfferCountChangedSignal.Dispatch);
        autoSortUnlockedSignal.AddListener(exclusiveOfferCountChangedSignal.Dispatch);
        userFeaturesUpdatedSignal.AddListener(exclusiveOfferCountChangedSignal.Dispatch);
    }
}
