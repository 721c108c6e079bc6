/*
 * Posts the feature's id and turns the outcome into a purchased or a failed signal. The base class
 * sends the request, holds the chain and calls Take, OnUnreadable or OnError; if the asker has
 * logged out meanwhile, it calls none of them and neither signal goes out.
 */
namespace Kelvane.Game.Lobby;

/// <summary>Buys an unlock with gems. The new switches come with the query that its success signal runs.</summary>
public sealed class LockedFeaturesBuyCommand()
    : FeatureRequestCommand<LockedFeatureBuyResponse>("Locked Features Buy Http Error: ")
{
    [Inject]
    public string featureId { get; set; } = null!;

    [Inject]
    public IPopupManager popupManager { get; set; } = null!;

    [Inject]
    public LockedFeaturesPurchasedSignal purchasedSignal { get; set; } = null!;

    [Inject]
    public LockedFeaturesPurchaseFailedSignal failedSignal { get; set; } = null!;

    public static void ShowErrorPopup(IPopupManager popups, Action? pressed = null)
    {
        var popup = popups
            .GetInfoPopup()
            .SetTexts("ERROR!", "Can not get response from server. Please try again later.", "OK");
        popup.defaultAction = pressed;
        popup.Present();
    }

    protected override HttpRequest.Builder Request() => Post(appModel.LockedFeaturesBuyUrl, "id", featureId);

    protected override bool Take(LockedFeatureBuyResponse answer)
    {
        // A feature that is already taken counts as bought, so the switches are queried again just
        // as after a purchase.
        if (answer.error is null or "" or "ALREADY_TAKEN")
        {
            purchasedSignal.Dispatch();
            return true;
        }
        logger.I("Locked Features Buy Error: " + answer.error);
        Refuse();
        // The refusal has been dealt with. Returning false would lead to OnUnreadable, and so to a
        // second failed signal and a second popup.
        return true;
    }

    protected override void OnUnreadable()
    {
        base.OnUnreadable();
        Refuse();
    }

    /// <summary>
    /// Signals the failure without the popup that Refuse would add.
    /// </summary>
    protected override void OnError(HttpError error)
    {
        base.OnError(error);
        failedSignal.Dispatch();
    }

    private void Refuse()
    {
        failedSignal.Dispatch();
        ShowErrorPopup(popupManager);
    }
}
