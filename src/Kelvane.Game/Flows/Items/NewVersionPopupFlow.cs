/*
 * Shows a confirm popup with a link to the store while AppModel.newVersion is set, and clears that
 * flag on showing.
 */
namespace Kelvane.Game.Flows;

/// <summary>Offers the update that the login announced.</summary>
public sealed class NewVersionPopupFlow : PopupFlowItem
{
    public NewVersionPopupFlow() => ShowInLobby(place: 38);

    [Inject]
    public AppModel AppModel { get; set; } = null!;

    protected override Type PopupType => typeof(ConfirmPopup);

    public override bool ShouldBeShownAt(FlowEntry toEntry, FlowEntry fromEntry) =>
        base.ShouldBeShownAt(toEntry, fromEntry) && AppModel.newVersion;

    protected override void ShowFlow()
    {
        // Cleared before the popup appears, so the offer does not return whichever button is
        // pressed, until something sets the flag again.
        AppModel.newVersion = false;
        var popup = Offer(PopupManager.GetConfirmPopup());
        popup.yesButtonAction = () => URLHandler.OpenSecureURL(AppModel.StoreUrl);
        // The listener is in place before Present, so even an immediate dismissal is heard.
        AddPopupDismissListener();
        popup.Present();
    }

    /// <summary>The words of the offer.</summary>
    public static ConfirmPopup Offer(ConfirmPopup popup) =>
        popup.SetTexts(
            "TIME FOR SOMETHING NEW",
            "Want to see what' s hiding in it? Just update & find out! Have Fun & Good Luck!",
            "<size=45>UPDATE &\nGET LUCK</size>",
            "<size=50>NO, THANKS</size>"
        );
}
