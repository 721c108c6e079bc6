namespace Kelvane.Game.Lobby;

/// <summary>Offers private tables for gems, in place of the dialog that would have created one.</summary>
public sealed class PlayWithFriendsBalloonView : View
{
    private const float BuyTimeout = 10;
    private const float PopDuration = 0.25f;
    private const int NoDuration = -1;

    public UnlockFeatureButton[] buttons = null!;

    private bool humWanted;

    /// <summary>
    /// From a buy sent until it fails or the balloon goes: the first answer takes the loading overlay away while the
    /// unlock is still on its way, and presses that came before the overlay showed would each buy again.
    /// </summary>
    private bool buying;

    /// <summary>The option that is bought as soon as the player has the gems for it.</summary>
    private FeatureUnlock? intendedFeatureUnlock;

    /// <summary>The gems that the player lacks for the chosen option; the shop suggests a pack by it.</summary>
    public static long neededGemsToUnlock { get; private set; }

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public LobbyModel lobbyModel { get; set; } = null!;

    [Inject]
    public IAudioManager audioManager { get; set; } = null!;

    [Inject]
    public AudioClipManager audioClipManager { get; set; } = null!;

    [Inject]
    public IPopupManager popupManager { get; set; } = null!;

    [Inject]
    public LoadingWidgetController loadingWidgetController { get; set; } = null!;

    [Inject]
    public FeaturesAnalytics FeaturesAnalytics { get; set; } = null!;

    [Inject]
    public PurchaseAnalytics purchaseAnalytics { get; set; } = null!;

    [Inject]
    public HidePrivateTableUISignal hidePrivateTableUISignal { get; set; } = null!;

    [Inject]
    public LockedFeaturesBuySignal lockedFeaturesBuySignal { get; set; } = null!;

    [Inject]
    public LockedFeaturesQuerySignal lockedFeaturesQuerySignal { get; set; } = null!;

    [Inject]
    public LockedFeaturesPurchasedSignal lockedFeaturesPurchasedSignal { get; set; } = null!;

    [Inject]
    public LockedFeaturesPurchaseFailedSignal lockedFeaturesPurchaseFailedSignal { get; set; } = null!;

    [Inject]
    public PrivateTableUnlockedSignal privateTableUnlockedSignal { get; set; } = null!;

    [Inject]
    public UserInfoChangeSignal userInfoChangeSignal { get; set; } = null!;

    public void UnlockButtonPressed(UnlockFeatureButton button)
    {
        if (button.featureUnlock is not { } option)
            return;
        if (buying)
            return;
        FeaturesAnalytics.SetFeatureUnlockData(FeatureType.private_table, option.gems, isGem: true, "table");
        FeaturesAnalytics.SendFeaturePrivateTableOfferEvent(
            "offer_click",
            option.durationInDays,
            option.gems,
            isGem: true
        );
        if (TryBuy(option))
            return;

        (intendedFeatureUnlock, neededGemsToUnlock) = (option, option.gems - (userModel.user?.gems ?? 0));
        // The gems went on something else since the balloon opened: the terms they no longer pay for go.
        UnlockFeatureButton.OfferOnlyAffordable(buttons, userModel.user?.gems ?? 0);
        audioManager.StopSfx(GinAudioConstants.DUV_BALLOON_OVER);
        audioManager.PlaySfx(GinAudioConstants.DUV_BALLOON_BUTTON);
        userModel.purchaseModel = new(
            "create_table",
            purchaseAnalytics.GetFeatureWithDuration(nameof(FeatureType.private_table), option.durationInDays),
            "not_enough"
        );
    }

    public void CloseButtonPressed()
    {
        FeaturesAnalytics.SendFeaturePrivateTableOfferEvent("offer_cancel", NoDuration, 0, isGem: true);
        Hide();
        hidePrivateTableUISignal.Dispatch();
    }

    protected override void OnEnable()
    {
        audioClipManager.LoadSound(GinAudioConstants.PrivateTableBalloonSounds);
        var options = userModel.lockedFeatures?.data.private_table ?? [];
        Array.ForEach(buttons, button => button.SetActive(options.Length > 0));
        if (options.Length == 0)
        {
            lockedFeaturesQuerySignal.Dispatch();
            LockedFeaturesBuyCommand.ShowErrorPopup(popupManager, CloseButtonPressed);
            return;
        }
        privateTableUnlockedSignal.AddListener(Hide);
        lockedFeaturesPurchasedSignal.AddListener(loadingWidgetController.HideLoadingWidget);
        lockedFeaturesPurchaseFailedSignal.AddListener(loadingWidgetController.HideLoadingWidget);
        lockedFeaturesPurchaseFailedSignal.AddListener(BuyFailed);
        userInfoChangeSignal.AddListener(OnUserInfoChange);
        lobbyModel.IsCreateTableViewActive = true;
        // The bank is only now loading: the hum starts once its clip is there, unless the balloon has gone by then.
        humWanted = true;
        audioClipManager.LoadSound(GinAudioConstants.PrivateTableBalloonSounds, StartHum);
        Node.Scaled(0).TweenScale(1, PopDuration).WithEase(Ease.OutBack);
        UnlockFeatureButton.Fill(buttons, options, "UNLOCK");
        UnlockFeatureButton.OfferOnlyAffordable(buttons, userModel.user?.gems ?? 0);
        FeaturesAnalytics.SendFeaturePrivateTableOfferEvent("offer_seen", NoDuration, 0, isGem: true);
    }

    protected override void OnDisable()
    {
        humWanted = false;
        (intendedFeatureUnlock, neededGemsToUnlock) = (null, 0);
        privateTableUnlockedSignal.RemoveListener(Hide);
        lockedFeaturesPurchasedSignal.RemoveListener(loadingWidgetController.HideLoadingWidget);
        lockedFeaturesPurchaseFailedSignal.RemoveListener(loadingWidgetController.HideLoadingWidget);
        lockedFeaturesPurchaseFailedSignal.RemoveListener(BuyFailed);
        userInfoChangeSignal.RemoveListener(OnUserInfoChange);
        buying = false;
        audioManager.StopSfx(GinAudioConstants.DUV_BALLOON_OVER);
        audioClipManager.UnloadSound(GinAudioConstants.PrivateTableBalloonSounds);
        lobbyModel.IsCreateTableViewActive = false;
    }

    private void Hide() => Node.SetActive(false);

    private void BuyFailed() => buying = false;

    // Opened and closed again while the bank loads, the balloon has one call waiting for each opening: only one may start it.
    private void StartHum()
    {
        if (!humWanted)
            return;
        humWanted = false;
        audioManager.PlaySfx(GinAudioConstants.DUV_BALLOON_OVER, oneShot: false);
    }

    private bool TryBuy(FeatureUnlock option)
    {
        (intendedFeatureUnlock, neededGemsToUnlock) = (null, 0);
        if (!(userModel.user?.gems >= option.gems))
            return false;
        loadingWidgetController.ShowLoadingWidget(BuyTimeout);
        buying = true;
        lockedFeaturesBuySignal.Dispatch(option.id);
        return true;
    }

    private void OnUserInfoChange(UserInfoChangeResponse response, bool _)
    {
        if (intendedFeatureUnlock is { } option)
            TryBuy(option);
    }
}
