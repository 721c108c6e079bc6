/*
 * Chooses how the coin shop button looks: an animation number for the animator, or one still
 * picture with the animator off. Enabling the button and the inventory signal both lead to
 * RefreshAnimation, which starts the PickAnimation routine. That routine puts the button in a
 * waiting state, pauses half a second, and applies the look that LookOf derives from the offer.
 */
using System.Collections;

namespace Kelvane.Game.Common;

/// <summary>What the shop has on offer, as far as its button cares.</summary>
/// <param name="Campaign">The name of the running payment campaign.</param>
/// <param name="CoinTag">The tag of the coin products.</param>
public readonly record struct CoinOffer(string? Campaign, string? CoinTag, bool HasPassCard);

/// <summary>The button to the coin shop. It advertises the running offer, chosen when it is shown and when the products change.</summary>
public sealed class BuyCoinsButton(Func<CoinOffer> readOffer) : View
{
    public const string Animation = "Animation";
    public const string WaitingState = "DelayBeforeStart";
    /// <summary>
    /// Goes to the animator while a pick waits, and alongside a still picture.
    /// </summary>
    public const int NoneAnimationState = -1;
    public const int DefaultAnimationState = 0;
    public const int VipAnimationState = 1;
    public const int TwoFoldAnimationState = 2;
    public const int ThreeFoldAnimationState = 3;
    public const int FiveFoldAnimationState = 5;
    private const float DelaySeconds = 0.5f;

    public Animator animator = null!;
    public Node defaultAnimatorTextObj = null!;

    /// <summary>Without it, the button knows no tags and shows no still pictures.</summary>
    public Node? moreCoinsAnimObj;
    public Node? lessPriceAnimObj;
    public Node? firstSaleAnimObj;
    public BuyCoinsButtonSizer? buttonSizer;

    private Routine? picking;

    [Inject]
    public QueryInventoryResultSignal QueryInventoryResultSignal { get; set; } = null!;

    [PostConstruct]
    public void Initialize() => QueryInventoryResultSignal.AddListener(RefreshAnimation);

    public void RefreshAnimation()
    {
        // A pick under way is not restarted, so a burst of calls cannot keep pushing back the end
        // of the wait. Only a null or finished routine lets a new one start.
        if (picking is not { IsDone: false })
            picking = StartRoutine(PickAnimation());
    }

    protected override void OnEnable() => RefreshAnimation();

    protected override void OnDisable() => picking?.Stop();

    protected override void OnDestroy()
    {
        // The signal would otherwise keep calling a destroyed button.
        QueryInventoryResultSignal.RemoveListener(RefreshAnimation);
        base.OnDestroy();
    }

    private IEnumerator PickAnimation()
    {
        var offer = readOffer();
        // Besides hiding the pictures, this enables the animator, which an earlier still may have
        // left off, ahead of the calls that drive it.
        ShowStill(null);
        animator.SetInteger(Animation, NoneAnimationState);
        animator.Play(WaitingState);
        yield return Wait.Seconds(DelaySeconds);

        var (animation, still) = LookOf(moreCoinsAnimObj is null ? offer with { CoinTag = "" } : offer);
        animator.SetInteger(Animation, animation);
        ShowStill(still);
        buttonSizer?.ForceToSmallSize(still is not null);
    }

    /// <summary>
    /// The first matching arm wins, so the campaign twofold_offer with the tag sale_25_campaign
    /// gives 2 and no picture. The tag campaign with a pass card misses its own arm and, with no
    /// campaign offer running, ends at VipAnimationState, 1.
    /// </summary>
    private (int Animation, Node? Still) LookOf(CoinOffer offer) =>
        offer switch
        {
            { Campaign: "fivefold_offer" } or { CoinTag: "five_times_offer_non_payer" } => (
                FiveFoldAnimationState,
                null
            ),
            { Campaign: "threefold_offer" } or { CoinTag: "three_times_offer_non_payer" } => (
                ThreeFoldAnimationState,
                null
            ),
            { Campaign: "twofold_offer" } => (TwoFoldAnimationState, null),
            { CoinTag: "sale_25_campaign" or "sale_25_campaign_non_payer" } => (NoneAnimationState, lessPriceAnimObj),
            { CoinTag: "campaign" or "campaign_non_payer", HasPassCard: false } => (
                NoneAnimationState,
                moreCoinsAnimObj
            ),
            { CoinTag: "default_non_payer" } => (NoneAnimationState, firstSaleAnimObj),
            _ => (offer.HasPassCard ? VipAnimationState : DefaultAnimationState, null),
        };

    private void ShowStill(Node? still)
    {
        // With null, each picture that is set gets hidden, since none of them equals it.
        foreach (var picture in new[] { moreCoinsAnimObj, lessPriceAnimObj, firstSaleAnimObj })
            picture?.SetActive(picture == still);
        animator.Enabled = still is null;
        defaultAnimatorTextObj.SetActive(still is null);
    }
}
