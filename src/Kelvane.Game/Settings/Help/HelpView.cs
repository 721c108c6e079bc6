/*
 * Runs the help screen: opening, switching between its three tabs, and closing. A caller first
 * uses OpenCanvas and then Init, which hands over the screenshot and the name of where the player
 * came from, readies the form and selects a tab. The back button, the close button and the
 * feedback form all end in CloseCanvas, which also passes a rating on when the name carries one.
 */
namespace Kelvane.Game.Settings;

public enum HelpTabType
{
    Feedback,
    FAQ,
}

/// <summary>The help screen, over whatever the player was doing: a feedback form, common questions and the legal terms.</summary>
public sealed class HelpView : View, IBackButtonHandler
{
    public const string Tag = "HelpCanvas";
    private const string RatingPrefix = "Rating-";
    private const float SelectedFontSize = 32;
    private const float RestingFontSize = 24;

    /// <summary>Everything that shows. The view itself stays awake, to hear when it is wanted.</summary>
    public Node canvas = null!;
    public HelpTab feedback = null!;
    public HelpTab faq = null!;
    public HelpTab userAgreement = null!;
    public Node userAgreementIndicator = null!;
    public FeedbackView feedbackView = null!;
    public FAQScroller faqScroller = null!;
    public BackButtonHandler backButtonHandler = null!;

    /// <summary>
    /// Held by this view from Init on and disposed when the screen closes or the next picture
    /// comes. FeedbackView encodes its JPEG before it calls closeCallback, and must keep to that
    /// order.
    /// </summary>
    private Texture? screenshot;
    private string screenshotName = "";

    [Inject]
    public IAudioManager audioManager { get; set; } = null!;

    [Inject]
    public ILoggingSystem logger { get; set; } = null!;

    [Inject]
    public LobbyModel lobbyModel { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public DisplayRateInfoPopupSignal DisplayRateInfoPopupSignal { get; set; } = null!;

    public bool IsVisible => canvas.ActiveSelf;

    public void OpenCanvas()
    {
        lobbyModel.IsHelpViewActive = true;
        Node.MoveToFront();
        canvas.SetActive(true);
        // Unregistering first keeps a second opening, without a close in between, from adding
        // another registration.
        backButtonHandler.Unregister(this);
        backButtonHandler.Register(this);
        logger.I($"{Node.Name} activated.");
    }

    /// <param name="name">Where the player came from. It becomes the subject of their report.</param>
    public void Init(string name, Texture? picture, HelpTabType openTab)
    {
        screenshot?.Dispose();
        (screenshotName, screenshot) = (name, picture);
        feedbackView.ReadyFor(userModel.user);
        feedbackView.SetScreenshot(name, picture);
        feedbackView.closeCallback = CloseCanvas;
        // The user agreement has no value in HelpTabType, so it can be reached only through its
        // own tab.
        if (openTab == HelpTabType.FAQ)
            FAQButtonPressed();
        else
            FeedbackButtonPressed();
    }

    public void FeedbackButtonPressed() => Select(feedback);

    public void FAQButtonPressed()
    {
        Select(faq);
        faqScroller.Initialize();
    }

    public void UserAgreementButtonPressed() => Select(userAgreement);

    public void HandleBackButton() => CloseCanvas();

    public void CloseCanvas()
    {
        // The name outlives the closing, so without this check a later leave-table response would
        // play the sound and send the same rating on again.
        if (!IsVisible)
            return;

        audioManager.PlaySfx(GinAudioConstants.CLOSE_POPUP);
        lobbyModel.IsHelpViewActive = false;
        canvas.SetActive(false);
        backButtonHandler.Unregister(this);
        screenshot?.Dispose();
        logger.I($"{Node.Name} disabled.");

        if (!screenshotName.StartsWith(RatingPrefix, StringComparison.Ordinal))
            return;
        logger.I("Feedback is opened via rate popup.");
        // "Rating-3" gives 3. If what follows the prefix is no whole number, the screen just
        // closes and no popup is asked for.
        if (int.TryParse(screenshotName[RatingPrefix.Length..], out var rating))
            DisplayRateInfoPopupSignal.Dispatch(new(rating, userModel.canClaimRateBonus));
    }

    private void Select(HelpTab chosen)
    {
        foreach (var each in new[] { feedback, faq, userAgreement })
        {
            each.view.SetActive(each == chosen);
            each.tab.Style = each == chosen ? ButtonStyle.Reward : ButtonStyle.Quiet;
            each.tab.caption.FontSize = each == chosen ? SelectedFontSize : RestingFontSize;
        }

        // The badge points to updated terms only while another tab is open, and only if accepting
        // them is not mandatory. With no agreement loaded the pattern fails and the badge stays
        // hidden.
        userAgreementIndicator.SetActive(
            chosen != userAgreement
                && userModel.userAgreement is { IsMandatory: false } and ({ tosUpdated: true } or { ppUpdated: true })
        );
    }

    public sealed record HelpTab(Node view, ThemedButton tab);
}
