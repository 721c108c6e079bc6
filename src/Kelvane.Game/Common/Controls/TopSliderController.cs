/*
 * Coordinates banners and a pending feature unlock purely by answering signals, from Start until
 * OnDestroy. It holds two pieces of state: the banner that last announced its opening, and the
 * unlock that is still wanted. An opening banner makes the one before it close. A started unlock
 * is tried again at each change of user info, and is dropped when the coin widget is closed by
 * hand or a purchase fails.
 */
namespace Kelvane.Game.Common;

/// <summary>Keeps one banner open at a time, and finishes the unlock that a banner sent the player to the shop for.</summary>
public sealed class TopSliderController : View
{
    private ITopSlider? activeTopSlider;
    private FeatureUnlock? intendedFeatureUnlock;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public TopSliderOpeningSignal TopSliderOpeningSignal { get; set; } = null!;

    [Inject]
    public UserInfoChangeSignal UserInfoChangeSignal { get; set; } = null!;

    [Inject]
    public FeatureUnlockProcessStartedSignal FeatureUnlockProcessStartedSignal { get; set; } = null!;

    [Inject]
    public BuyCoinsWidgetManuallyClosedSignal BuyCoinsWidgetManuallyClosedSignal { get; set; } = null!;

    [Inject]
    public PurchaseFailedSignal PurchaseFailedSignal { get; set; } = null!;

    [Inject]
    public LockedFeaturesBuySignal LockedFeaturesBuySignal { get; set; } = null!;

    protected override void Start()
    {
        // Each listener added here has its removal in OnDestroy, so a new one needs a line in
        // both.
        TopSliderOpeningSignal.AddListener(OnTopSliderOpening);
        UserInfoChangeSignal.AddListener(OnUserInfoChange);
        FeatureUnlockProcessStartedSignal.AddListener(OnUnlockStarted);
        BuyCoinsWidgetManuallyClosedSignal.AddListener(ForgetUnlock);
        PurchaseFailedSignal.AddListener(OnPurchaseFailed);
    }

    protected override void OnDestroy()
    {
        TopSliderOpeningSignal.RemoveListener(OnTopSliderOpening);
        UserInfoChangeSignal.RemoveListener(OnUserInfoChange);
        FeatureUnlockProcessStartedSignal.RemoveListener(OnUnlockStarted);
        BuyCoinsWidgetManuallyClosedSignal.RemoveListener(ForgetUnlock);
        PurchaseFailedSignal.RemoveListener(OnPurchaseFailed);
        base.OnDestroy();
    }

    private void OnTopSliderOpening(ITopSlider slider)
    {
        // A banner can be destroyed while it is still remembered here, so that is ruled out before
        // it is called. One that is opened at once while already open announces itself again, and
        // without the comparison it would be closed by its own opening.
        if (
            activeTopSlider is { } previous and not Component { IsDestroyed: true }
            && previous != slider
            && previous.IsSliderOpen()
        )
            previous.Close();
        activeTopSlider = slider;
    }

    /// <summary>
    /// The unlock goes by reference, which lets the helper change the field itself.
    /// </summary>
    private void OnUserInfoChange(UserInfoChangeResponse response, bool _) =>
        FeatureUnlockHelper.BuyIfAffordable(
            ref intendedFeatureUnlock,
            response,
            UserModel.user,
            LockedFeaturesBuySignal
        );

    private void OnUnlockStarted(FeatureUnlock unlock) => intendedFeatureUnlock = unlock;

    private void OnPurchaseFailed(ErrorCode _) => ForgetUnlock();

    private void ForgetUnlock() => intendedFeatureUnlock = null;
}
