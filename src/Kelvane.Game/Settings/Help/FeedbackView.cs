namespace Kelvane.Game.Settings;

/// <summary>The form on which the player writes to customer support. The log and a screenshot go with the message.</summary>
public sealed class FeedbackView : View
{
    private const int BannerSeconds = 5;
    private const string Thanks =
        "We appreciate the time you have taken to let us know what you think and helping improve the game. You will receive a reply in 24 hours.";

    public Image screenshotImage = null!;
    public InputField emailInputField = null!;
    public InputField messageInputField = null!;
    public Button sendButton = null!;

    /// <summary>Turns beside the send button while a report is on its way, which is why the button will not press.</summary>
    public Node sendingSpinner = null!;
    public Action? closeCallback;

    private string subject = "";
    private bool isSending;
    private long? writer;

    [Inject]
    public FeedbackHelper feedbackHelper { get; set; } = null!;

    [Inject]
    public ILoggingSystem logger { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public INotificationManager notificationManager { get; set; } = null!;

    /// <summary>
    /// The form keeps what was typed from one opening to the next, but not from one account to the next: whoever logs in
    /// on this device after another player sees neither their address nor their unsent words, nor replies under them.
    /// What was typed before the first login, as from the login's error, stays for the player who then logs in.
    /// </summary>
    public void ReadyFor(User? user)
    {
        if (user is null || user.uid == writer)
            return;
        if (writer is not null)
            (emailInputField.Text, messageInputField.Text) = ("", "");
        writer = user.uid;
        if (emailInputField.Text.Length == 0 && user is { IsGuest: false, email: { Length: > 0 } email })
            emailInputField.Text = email;
    }

    public void SetScreenshot(string name, Texture? picture) =>
        (subject, screenshotImage.Sprite) = (name, picture is null ? null : new Sprite(picture));

    public void SendButtonPressed()
    {
        var report = new FeedbackModel
        {
            uid = userModel.user?.uid ?? 0,
            name = userModel.user?.name,
            email = emailInputField.Text,
            message = messageInputField.Text,
            subject = subject,
            log = logger.ReadLogs(),
            screenshot = screenshotImage.Sprite?.Texture?.EncodeJpeg(),
            feedbackGroupId = Guid.NewGuid().ToString(),
        };
        isSending = true;
        RefreshSendButton();
        // A failure is told in every build, not only in development ones: the help screen has already closed as it does
        // for a report sent, and a player told nothing would take the message for delivered and never send it again.
        feedbackHelper.SendFeedback(report, OnSent, (_, _) => Finish("Sorry :( Failed to deliver your feedback."));
        closeCallback?.Invoke();

        // The text stays until it has arrived, so that a failure costs the player only another click.
        void OnSent()
        {
            if (messageInputField.Text == report.message)
                messageInputField.Text = "";
            Finish(Thanks);
        }
    }

    protected override void Start()
    {
        messageInputField.Changed += _ => RefreshSendButton();
        RefreshSendButton();
    }

    private void Finish(string banner)
    {
        isSending = false;
        RefreshSendButton();
        notificationManager.ShowNotification(banner, BannerSeconds);
    }

    private void RefreshSendButton()
    {
        sendButton.Interactable = !isSending && messageInputField.Text.Length > 0;
        sendingSpinner.SetActive(isSending);
    }
}

/// <summary>The line under the e-mail field. All of it leads to the privacy policy.</summary>
public sealed class FeedbackLegalLink : View, IClickListener
{
    public const string Text = VidEdizeTexts.FeedbackLegalText;

    [Inject]
    public AppModel AppModel { get; set; } = null!;

    public void OnPointerClick(PointerEvent pointer) => URLHandler.OpenURL(AppModel.PPLegalUrl);
}
