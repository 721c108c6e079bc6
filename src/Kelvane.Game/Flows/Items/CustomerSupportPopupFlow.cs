namespace Kelvane.Game.Flows;

/// <summary>Shows a grant from customer support until it has been claimed.</summary>
public sealed class CustomerSupportPopupFlow : PopupFlowItem
{
    /// <summary>A grant that is left unclaimed comes back at the next visit to the lobby, not at once.</summary>
    private bool shownInThisEntry;

    public CustomerSupportPopupFlow() => ShowInLobby(place: 56, priority: 10);

    [Inject]
    public CustomerSupportController CustomerSupportController { get; set; } = null!;

    protected override Type PopupType => typeof(CustomerSupportPopup);

    public override bool ShouldBeShownAt(FlowEntry toEntry, FlowEntry fromEntry)
    {
        var isInLobby = base.ShouldBeShownAt(toEntry, fromEntry);
        shownInThisEntry &= isInLobby;
        return isInLobby && !shownInThisEntry && CustomerSupportController.IsAvailable;
    }

    protected override void ShowFlow()
    {
        var info = CustomerSupportController.CurrentInfo;
        shownInThisEntry = true;
        LoadPopup<CustomerSupportPopup>(
            nameof(CustomerSupportPopup),
            popup =>
            {
                popup.SetPopupInfo(info);
                popup.Present();
            }
        );
    }
}
