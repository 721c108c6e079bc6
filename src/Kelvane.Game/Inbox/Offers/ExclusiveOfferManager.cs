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

    [PostConstruct]
    public void PostConstruct() =>
        loginSuccessSignal.AddListener((_, _) => exclusiveOfferCountChangedSignal.Dispatch());
}
