namespace Kelvane.Game.Inbox;

/// <summary>
/// A list of gifts, with a button for all of them at once that is kept for paying players. For anyone else that button
/// would lead to the shop, which this game does not have, so it shows only to payers.
/// </summary>
public abstract class CoinsTab<I, D>(Template cellTemplate, InboxDataNotification.State emptyState)
    : InboxScrollTab<I, D>(cellTemplate)
    where I : InboxBaseItem<D>
    where D : class
{
    public LockButton allButton = null!;
    public Node footer = null!;
    public InboxDataNotification notification = null!;

    /// <summary>Turns in the place of the rows while they are on their way.</summary>
    public Node loadingSpinner = null!;

    [Inject]
    public InboxHelper inboxHelper { get; set; } = null!;

    [Inject]
    public InboxAnalytics inboxAnalytics { get; set; } = null!;

    /// <summary>What the list keeps free above the footer, while the footer shows.</summary>
    private float? footerGap;

    /// <summary>Rows that leave close the list up under a pointer that may be on its way to the next one.</summary>
    private readonly SettlingRows rows = new();

    /// <summary>Whether the rows are still on their way: the list then shows the spinner, and not that it is empty.</summary>
    protected virtual bool IsLoading => false;

    /// <summary>The rows that the button for all would act on.</summary>
    protected abstract int OpenCount { get; }

    /// <summary>The list has closed up, or the page come up unasked, too lately for a row's press to be the one aimed at.</summary>
    protected bool IsSettling => rows.AreSettling || IsArriving;

    /// <summary>Takes out the rows that match, and notes when the list closed up if any left.</summary>
    protected void RemoveRows(Predicate<D> which)
    {
        if (data.RemoveAll(which) > 0)
            rows.Moved();
    }

    private bool IsPayer => userModel.paymentInfo.is_paid;

    protected override void Start()
    {
        Subscriptions.Add(Get<PurchaseVerifiedSignal>(), EvaluateAllButton);
        EvaluateAllButton();
    }

    protected virtual void ReloadData(float? position = 0)
    {
        ReloadList(position);
        EvaluateAllButton();
        loadingSpinner.SetActive(IsLoading);
        notification.SetState(
            data.Count > 0 || IsLoading ? InboxDataNotification.State.NONE
            : userModel.user is { IsGuest: true } ? InboxDataNotification.State.GUEST
            : emptyState
        );
    }

    /// <summary>For anyone else, notes what a purchase would have been for.</summary>
    protected bool CheckIsPayer(string purpose)
    {
        if (!IsPayer)
            userModel.purchaseModel = new PurchaseModel("inbox", purpose, "not_enough");
        return IsPayer;
    }

    private void EvaluateAllButton()
    {
        allButton.UnlockButton(IsPayer);
        allButton.SetCount(OpenCount);
        allButton.button.Interactable = OpenCount > 0 || !IsPayer;
        footer.SetActive(IsPayer);
        ReachDown(!IsPayer);
    }

    /// <summary>
    /// While the footer is away the list runs on down to where the footer's bottom would be, rather than stopping above an
    /// empty band.
    /// </summary>
    private void ReachDown(bool intoFooter)
    {
        var body = scroller.Node.Parent!;
        footerGap ??= body.OffsetMin.Y - footer.OffsetMax.Y;
        var bottom = intoFooter ? footer.OffsetMin.Y : footer.OffsetMax.Y + footerGap.Value;
        body.OffsetMin = body.OffsetMin with { Y = bottom };
    }
}
