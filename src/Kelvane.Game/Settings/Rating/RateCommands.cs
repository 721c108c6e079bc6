/*
 * Two thin commands for the rating flow: one starts the server check in RateHelper, the other
 * opens the rate info popup.
 */
namespace Kelvane.Game.Settings;

public sealed class CheckRateDetailsCommand : Command
{
    [Inject]
    public RateHelper RateHelper { get; set; } = null!;

    public override void Execute() => RateHelper.GetServerInfo();
}

public sealed class DisplayRateInfoPopupCommand : Command
{
    [Inject]
    public DisplayRateInfoData Data { get; set; }

    [Inject]
    public IPopupManager PopupManager { get; set; } = null!;

    /// <summary>
    /// Display runs in the callback, once the popup's node has been delivered; if that node is
    /// null, nothing is shown.
    /// </summary>
    public override void Execute() =>
        PopupManager.GetAddressablePopup(
            PopupManager.References.rateInfoPopup,
            node => node?.Require<RateInfoPopup>().Display(Data.rating, Data.canClaim)
        );
}
