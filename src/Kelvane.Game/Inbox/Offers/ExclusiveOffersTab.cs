/*
 * Lists the share invitation, where the platform has one, followed by the features the manager
 * reports as locked. SetView rebuilds the rows from the user's current features, both on opening
 * and whenever a signal reports a change, so no row is edited in place. A press on an unlock row
 * starts the purchase, and the unlock signal then refreshes the list and closes the inbox.
 */
namespace Kelvane.Game.Inbox;

/// <summary>
/// Unlock is null when no purchase option is known; the row is still listed, but pressing it buys
/// nothing.
/// </summary>
public sealed record UnlockOffer(FeatureType Type, FeatureUnlock? Unlock);

/// <summary>The invitation to share the game, and an offer for each feature that is still locked.</summary>
public sealed class ExclusiveOffersTab() : InboxScrollTab<ExclusiveUnlockOfferCell, UnlockOffer>(InboxRowLayouts.Unlock)
{
    public Node noOfferCell = null!;

    [Inject]
    public ExclusiveOfferManager exclusiveOfferManager { get; set; } = null!;

    /// <summary>
    /// With one share row and two locked features this gives 3.
    /// </summary>
    public override int CellCount => ExclusiveOfferManager.ShareCount + data.Count;

    /// <summary>
    /// Asks the manager and not data, which is empty until SetView has run.
    /// </summary>
    public override bool HasData() => exclusiveOfferManager.TotalOfferCount > 0;

    public override void OnActive()
    {
        scroller.SetActive(true);
        SetView();
    }

    /// <summary>
    /// With one share row, index 0 is the invitation and index 1 becomes offer 0 for the base
    /// class.
    /// </summary>
    public override Component CellAt(RecyclingList list, int index) =>
        index < ExclusiveOfferManager.ShareCount
            ? list.TakeCell<ExclusiveOfferShareCell>(InboxRowLayouts.Share)
                .Tuned(cell => cell.Initialize(Get<IPopupManager>()))
            : base.CellAt(list, index - ExclusiveOfferManager.ShareCount);

    protected override void Start()
    {
        Subscriptions.Add(Get<ExclusiveOfferCountChangedSignal>(), SetView);
        Subscriptions.Add(Get<PrivateTableUnlockedSignal>(), UnlockSignalArrived);
        Subscriptions.Add(Get<ChatUnlockedSignal>(), UnlockSignalArrived);
        Subscriptions.Add(Get<AutoSortUnlockedSignal>(), AutoSortUnlockSignalArrived);
        SetView();
    }

    protected override void OnButtonPressed(ExclusiveUnlockOfferCell cell)
    {
        if (!IsArriving && cell.Data is { Unlock: { } unlock } offer)
            cell.unlockButton.Buy(offer.Type, unlock);
    }

    private void SetView()
    {
        data.Clear();
        data.AddRange(
            exclusiveOfferManager.UnlockOffers.Select(type => new UnlockOffer(type, OptionsOf(type)?.FirstOrDefault()))
        );
        ReloadList();
        ShowCount(CellCount);
        // Can show only where ShareCount is 0, as on WebGL.
        noOfferCell.SetActive(CellCount == 0);
    }

    /// <summary>
    /// Types without an arm of their own get the chat options, so a new feature needs one here.
    /// </summary>
    private FeatureUnlock[]? OptionsOf(FeatureType type) =>
        type switch
        {
            FeatureType.private_table => userModel.lockedFeatures?.data.private_table,
            FeatureType.auto_sort => userModel.lockedFeatures?.data.auto_card_sort,
            _ => userModel.lockedFeatures?.data.chat,
        };

    private void UnlockSignalArrived()
    {
        SetView();
        Node.GetInParents<InboxView>()?.CloseInbox();
    }

    private void AutoSortUnlockSignalArrived()
    {
        // Switches sorting on at once, so the buyer need not find the setting.
        Get<SettingsModel>().AutoSortOn = true;
        UnlockSignalArrived();
    }
}
