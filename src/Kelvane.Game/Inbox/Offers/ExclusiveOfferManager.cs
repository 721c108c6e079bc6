using System.Collections;

namespace Kelvane.Game.Inbox;

/// <summary>Knows which entries the inbox's offers tab shows. Their number is part of every inbox badge.</summary>
public sealed class ExclusiveOfferManager
{
    /// <summary>The offers that other screens have put in the inbox, at most one of a kind, each until its time runs out.</summary>
    public readonly List<ExclusiveOfferData> offers = [];

    [Inject]
    public ICoroutineRunner coroutineRunner { get; set; } = null!;

    [Inject]
    public ExclusiveOfferAddedSignal exclusiveOfferAddedSignal { get; set; } = null!;

    [Inject]
    public ExclusiveOfferExpiredSignal exclusiveOfferExpiredSignal { get; set; } = null!;

    [Inject]
    public UserLogoutSignal userLogoutSignal { get; set; } = null!;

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
        exclusiveOfferAddedSignal.AddListener(OnExclusiveOfferAdded);
        userLogoutSignal.AddListener(_ => Reset());
        loginSuccessSignal.AddListener(
            (_, _) =>
            {
                Reset();
                exclusiveOfferCountChangedSignal.Dispatch();
            }
        );
        privateTableUnlockedSignal.AddListener(exclusiveOfferCountChangedSignal.Dispatch);
        chatUnlockedSignal.AddListener(exclusiveOfferCountChangedSignal.Dispatch);
        autoSortUnlockedSignal.AddListener(exclusiveOfferCountChangedSignal.Dispatch);
        userFeaturesUpdatedSignal.AddListener(exclusiveOfferCountChangedSignal.Dispatch);
    }

    public void Reset() => offers.Clear();

    /// <summary>A second offer of a kind that is already listed is dropped.</summary>
    public void OnExclusiveOfferAdded(ExclusiveOfferData offer)
    {
        if (offers.Exists(listed => listed.campaignType == offer.campaignType))
            return;
        offers.Add(offer);
        if (offer.expirationDate != default)
            coroutineRunner.startCoroutine(OfferExpiration(offer));
        exclusiveOfferCountChangedSignal.Dispatch();
    }

    /// <summary>Reports the expiry even of an offer that has gone already: what the offer held back waits for it.</summary>
    public IEnumerator OfferExpiration(ExclusiveOfferData offer)
    {
        var seconds = (float)(offer.expirationDate - Time.Now).TotalSeconds;
        if (seconds > 0)
            yield return Wait.Seconds(seconds);
        OnExclusiveOfferExpired(offer);
    }

    public void OnExclusiveOfferExpired(ExclusiveOfferData offer)
    {
        offers.Remove(offer);
        exclusiveOfferCountChangedSignal.Dispatch();
        exclusiveOfferExpiredSignal.Dispatch(offer.campaignType);
    }
}
