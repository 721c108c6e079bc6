/*
 * Offers the share popup in the lobby at most once in 24 hours, keeping the time of the last offer
 * in the player's preferences.
 */
namespace Kelvane.Game.Flows;

/// <summary>Suggests inviting friends, once a day, on a visit that brought no daily bonus.</summary>
public sealed class ShowSharePopupFlow : PopupFlowItem
{
    public const string sharePopupKey = "sharePopupKey";

    public ShowSharePopupFlow() => ShowInLobby(place: 89);

    [Inject]
    public AppModel AppModel { get; set; } = null!;

    protected override Type PopupType => typeof(SharePopup);

    public override bool ShouldBeShownAt(FlowEntry toEntry, FlowEntry fromEntry)
    {
        // Full days are counted, not calendar dates: 23 hours after the last offer is about 0.96,
        // still too soon.
        if (
            !base.ShouldBeShownAt(toEntry, fromEntry)
            || AppModel.lastConsumedTotalDailyBonus != 0
            || (Time.Now - PlayerPrefsUtil.GetDateTime(sharePopupKey)).TotalDays < 1
        )
            return false;

        // Stored as the check passes, so a second check right after it returns false.
        PlayerPrefsUtil.SetDateTime(sharePopupKey, Time.Now);
        return true;
    }

    protected override void ShowFlow()
    {
        LogShowing("SharePopup");
        LoadPopup<SharePopup>(
            PopupManager.References.sharePopup,
            popup => popup.Display(SharePopup.DisplayedFrom.Automatic)
        );
    }
}
