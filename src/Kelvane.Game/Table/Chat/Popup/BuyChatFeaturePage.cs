/*
 * Fills its unlock buttons from the chat feature's offers and passes a click on to the
 * ExpressionController. Until SetController has run, a click does nothing.
 */
namespace Kelvane.Game.Table;

/// <summary>Offers the quick messages for gems, for a time or for life.</summary>
public sealed class BuyChatFeaturePage : Component
{
    public UnlockFeatureButton[] buttons = [];

    private ExpressionController? controller;

    public void SetController(ExpressionController expressionController)
    {
        controller = expressionController;
        UnlockFeatureButton.Fill(buttons, controller.ChatFeatureController.Offers, "FOR");
        UnlockFeatureButton.OfferOnlyAffordable(buttons, controller.ChatFeatureController.UserModel.user?.gems ?? 0);
    }

    public void OnButtonClicked(UnlockFeatureButton button)
    {
        // The popup stays on screen while it slides away, and a second click in that time must not
        // ask for another unlock.
        if (Node.GetInParents<Popup>() is { IsClosing: true })
            return;
        controller?.TryUnlockChatFeature(button);
        controller?.ClosePopup();
    }
}
