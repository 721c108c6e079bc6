/*
 * Runs one offer banner from its slide-in to its removal. ShowNotification creates and fills it,
 * then Present slides it in, starts the changing caption and counts down. The close button, a
 * failed purchase and the timeout all end in CloseButtonPressed, which puts the offer in the inbox
 * before closing; a verified purchase goes straight to Close and leaves nothing there. Close sets
 * isClosed, so presses during the closing animation do nothing.
 */
using System.Collections;

namespace Kelvane.Game.Table;

/// <summary>
/// Drops in over the table with a coin pack for a player who is running short. After a minute, or when it is closed,
/// the offer moves to the inbox with the time that it has left.
/// </summary>
public sealed class ChipOfferNotificationView : View
{
    public const int expireDuration = 900;

    /// <summary>The time left at which the banner goes.</summary>
    public const int notificationDisplayDuration = 839;

    private const Campaign.Type Kind = Campaign.Type.not_enough_coins_for_next_bet;
    private const string Header = "PLEASE, DON'T LET IT END THIS WAY!";
    private const string Message = "Boost your Bankroll now\nand afford next game's bet!";
    private const string BuyCaption = "WIN BIG";
    private const long SmallestPack = 50_000;
    private const string SmallestPackOldAmount = "30.000";
    private const float SlideSeconds = 0.3f;
    private const float CaptionSeconds = 7;
    private const float SpinnerSize = 50;
    private const float SpinnerSeconds = 30;

    public Label headerText = null!;
    public Label messageText = null!;
    public Label countdownText = null!;
    public Label oldChipAmountText = null!;
    public Label currentChipAmountText = null!;
    public Label buttonText = null!;
    public Button buyButton = null!;
    public Sprite dogSprite = null!;

    /// <summary>From the smallest pack's picture to the largest's.</summary>
    public Node[] coinImages = [];

    private ProxyProduct proxyProduct = new();
    /// <summary>
    /// Also sent to the inbox, so that the offer can show the same pack there.
    /// </summary>
    private int coinImageIndex;
    /// <summary>
    /// Seconds left, lowered by Present and turned into the expiry date when the offer moves to the
    /// inbox.
    /// </summary>
    private int remainingDuration = expireDuration;
    private bool isClosed;
    /// <summary>
    /// Null until the slide-in has ended, so a pause before that has no clock to stop.
    /// </summary>
    private SecondTicks? countdown;

    [Inject]
    public StartPurchaseProductSignal startPurchaseProductSignal { get; set; } = null!;

    [Inject]
    public PurchaseFailedSignal purchaseFailedSignal { get; set; } = null!;

    [Inject]
    public PurchaseVerifiedSignal purchaseVerifiedSignal { get; set; } = null!;

    [Inject]
    public ExclusiveOfferAddedSignal exclusiveOfferAddedSignal { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public CampaignModel campaignModel { get; set; } = null!;

    [Inject]
    public IJTrackManager jTrackManager { get; set; } = null!;

    [Inject]
    public JTrackHelper jTrackHelper { get; set; } = null!;

    [Inject]
    public PurchaseAnalytics purchaseAnalytics { get; set; } = null!;

    public static void ShowNotification(ProxyProduct? proxyProduct, int productSortOrder)
    {
        if (proxyProduct is null)
            return;
        var banner = new Template(ChipOfferLayout.Build).Instantiate<ChipOfferNotificationView>(ViewUtil.TopCanvas);
        // Must come before Present, whose events and captions read the product.
        banner.Fill(proxyProduct, productSortOrder);
        banner.StartRoutine(banner.Present());
    }

    public void BuyButtonPressed()
    {
        if (isClosed)
            return;
        userModel.purchaseModel = new("table", purchaseAnalytics.GetRoomAndBet(jTrackHelper.GetGameBet()), "offer");
        // Both listeners are in place before the purchase is dispatched, so an answer that comes
        // at once is not missed.
        purchaseFailedSignal.AddListener(OnPurchaseFail);
        purchaseVerifiedSignal.AddListener(Close);
        LoadingWidget.Add(buyButton.Node, new(SpinnerSize), SpinnerSeconds, buttonText.Node);
        SendOfferEvent("click");
        startPurchaseProductSignal.Dispatch(
            new DeveloperPayload
            {
                userId = userModel.UserId,
                productId = proxyProduct.Identifier,
                campaignName = Kind.ToString(),
            }
        );
    }

    public void CloseButtonPressed()
    {
        if (isClosed)
            return;
        AddOfferToInbox();
        // Reported as "cancel" for a timeout and a failed purchase too, since both come through
        // here.
        SendOfferEvent("cancel");
        Close();
    }

    protected override void OnPause(bool paused)
    {
        base.OnPause(paused);
        countdown?.SetPaused(paused);
    }

    protected override void OnDestroy()
    {
        // Covers a banner destroyed without Close, for instance along with its parent; the signals
        // would otherwise go on calling a dead view.
        StopListening();
        base.OnDestroy();
    }

    private void Fill(ProxyProduct product, int sortOrder)
    {
        // The product's own old amount wins. Without one, a pack of 50,000 shows "30.000", and any
        // other pack hides the label.
        var oldAmount =
            !string.IsNullOrEmpty(product.OldAmount) ? product.OldAmount
            : product.AmountInLong == SmallestPack ? SmallestPackOldAmount
            : null;
        oldChipAmountText.SetActive(oldAmount is not null);
        oldChipAmountText.Text = $"{oldAmount} <size=32>COINS</size>";
        currentChipAmountText.Text = $"{product.Amount} <size=40>COINS</size>";
        (headerText.Text, messageText.Text, buttonText.Text) = (Header, Message, BuyCaption);

        (proxyProduct, coinImageIndex) = (product, Math.Clamp(sortOrder, 0, coinImages.Length - 1));
        // With three pictures, a sort order of 7 has been clamped to 2 and -1 to 0, so one picture
        // always stays visible.
        foreach (var (index, picture) in coinImages.Index())
            picture.SetActive(index == coinImageIndex);
    }

    private IEnumerator Present()
    {
        yield return ViewUtil.BaseCoroutine(
            t => Node.AnchoredPosition = new(0, Maths.Lerp(Node.Height, 0, t)),
            SlideSeconds
        );
        // Sent only once the banner is fully in; closing it during the slide stops this routine,
        // and no "see" is reported.
        SendOfferEvent("see");
        StartRoutine(AlternateCaption());
        // Seconds of real time: game time keeps only a part of a long frame, and the clock would fall behind the time that
        // it tells. It stands while the window lies minimised.
        var ticks = countdown = new SecondTicks();
        // Shows 00:15:00 down to 00:14:00, which is 61 values, and leaves with 839 seconds for the
        // inbox. Closed while 00:14:50 is showing, the offer keeps 890.
        for (; remainingDuration > notificationDisplayDuration; remainingDuration--)
        {
            countdownText.Text = TimeSpan.FromSeconds(remainingDuration).ToString("c");
            yield return ticks.Next();
        }
        CloseButtonPressed();
    }

    private IEnumerator AlternateCaption()
    {
        // Has no end of its own; StopAllRoutines in Close ends it. The button pulses under its
        // caption for seven seconds, then shows the price for seven.
        while (true)
        {
            buttonText.Text = BuyCaption;
            yield return ViewUtil.HeartbeatCoroutine(buyButton.Node, CaptionSeconds);
            buttonText.Text = $"ONLY {proxyProduct.PriceFormattedWithCurrency}";
            yield return Wait.Seconds(CaptionSeconds);
        }
    }

    private void OnPurchaseFail(ErrorCode error) => CloseButtonPressed();

    private void AddOfferToInbox()
    {
        exclusiveOfferAddedSignal.Dispatch(
            new ExclusiveOfferData
            {
                proxyProduct = proxyProduct,
                header = Header,
                description = Message,
                icon = dogSprite,
                buyButtonText = BuyCaption,
                coinImageIndex = coinImageIndex,
                expirationDate = Time.Now.AddSeconds(remainingDuration),
                campaignType = Kind,
            }
        );

        // Keeps other offers away for as long as this one waits in the inbox.
        campaignModel.AddOrUpdateCampaign(new Campaign(), Kind);
    }

    private void SendOfferEvent(string state) =>
        jTrackManager.SendOfferEvent(
            proxyProduct.AmountInLong,
            new("table", state, Kind.ToString(), proxyProduct.Identifier, jTrackHelper.GetUserChipGemLevel()),
            jTrackHelper.GetPurchaseProductItems(proxyProduct)
        );

    private void Close()
    {
        isClosed = true;
        StopListening();
        LoadingWidget.Remove(buyButton.Node);
        // Has to precede the closing animation, which is itself a routine and would be stopped
        // with the others. The node is destroyed only when that animation calls back.
        StopAllRoutines();
        StartRoutine(ViewUtil.ScaleCoroutine(Node, new Vector3(0, 1, 1), SlideSeconds, callback: Node.Destroy));
    }

    private void StopListening()
    {
        purchaseFailedSignal.RemoveListener(OnPurchaseFail);
        purchaseVerifiedSignal.RemoveListener(Close);
    }
}
