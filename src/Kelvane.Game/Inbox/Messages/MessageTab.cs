namespace Kelvane.Game.Inbox;

/// <summary>The conversations with friends. Its three views talk to each other only through signals.</summary>
public sealed class MessageTab : InboxTab
{
    private const float LoadingTimeout = 5;

    public MessageHeaderView messageHeaderView = null!;
    public MessageInlineView messageInlineView = null!;
    public MessageFooterView messageFooterView = null!;

    private readonly Subscriptions waiting = new();
    private Routine? gaveUp;

    [Inject]
    public InboxMessageModel InboxMessageModel { get; set; } = null!;

    [Inject]
    public LoadingWidgetController LoadingWidgetController { get; set; } = null!;

    public override bool HasData() => InboxMessageModel.unreadCount > 0;

    public override void OnActive()
    {
        InboxMessageModel.UserDidCheckMessages();
        if (!InboxMessageModel.available)
        {
            waiting.Add(Get<InboxMessageModelAvailableSignal>(), OnModelAvailable);
            LoadingWidgetController.ShowLoadingWidget(LoadingTimeout);
            // Once the overlay has given up, the strip says what it is for rather than standing blank; conversations
            // that come later still fill it.
            messageHeaderView.NoMessageWarningView.SetActive(false);
            gaveUp = this.After(LoadingTimeout, () => messageHeaderView.NoMessageWarningView.SetActive(true));
            return;
        }
        // The header comes last: it selects the first thread, which the others must hear.
        messageFooterView.OnActive();
        messageInlineView.OnActive();
        messageHeaderView.OnActive();
    }

    public override void OnDeactive()
    {
        waiting.Clear();
        gaveUp?.Stop();
        gaveUp = null;
        messageHeaderView.OnDeactive();
        messageInlineView.OnDeactive();
        messageFooterView.OnDeactive();
    }

    protected override void Start()
    {
        Subscriptions.Add(Get<InboxMessageTabCountUpdateSignal>(), UpdateTabCount);
        Subscriptions.Add(Get<InboxMessageReceiveSignal>(), (_, _) => UpdateTabCount());
        UpdateTabCount();
    }

    protected override void OnDestroy()
    {
        OnDeactive();
        base.OnDestroy();
    }

    private void UpdateTabCount() => ShowCount(InboxMessageModel.unreadCount);

    private void OnModelAvailable()
    {
        waiting.Clear();
        gaveUp?.Stop();
        gaveUp = null;
        OnActive();
        LoadingWidgetController.HideLoadingWidget();
    }
}
