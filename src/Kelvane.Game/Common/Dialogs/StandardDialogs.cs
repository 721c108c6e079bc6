/*
 * Extends the popup manager with getters that pair each popup type with its factory in
 * DialogLayouts. The two Fill methods only write into a popup that the caller already has; its
 * action and its showing are left to the caller.
 */
namespace Kelvane.Game.Common;

/// <summary>The factories of the plain dialogs, and the two messages that several features show in them.</summary>
public static class StandardDialogs
{
    private const string BillingAdvice =
        "Please, Make sure that your device is set to allow in-app purchases or that your credit card on file is still valid.";

    extension(IPopupManager popups)
    {
        public InfoPopup GetInfoPopup() => popups.GetPooledPopup<InfoPopup>(DialogLayouts.Info, poolSize: 2);

        public ConfirmPopup GetConfirmPopup() => popups.GetPooledPopup<ConfirmPopup>(DialogLayouts.Confirm);

        // Not taken from the pool calls used above: the popup does not reset its tick itself, so
        // an instance used twice would begin with the old one.
        public StatefulConfirmPopup GetStatefulConfirmPopup() =>
            popups.GetPopup<StatefulConfirmPopup>(DialogLayouts.StatefulConfirm);

        public void FillMaintenanceInfoPopup(InfoPopup infoPopup)
        {
            infoPopup.Priority = PopupPriorty.ShowImmediately;
            infoPopup.SetTexts("SORRY!", VidEdizeTexts.MaintenanceWarningDesc, "OK");
        }

        // Leaves the priority alone, unlike the maintenance message. Off Android the text is
        // longer and is set at 80% size.
        public void FillBillingNotAvailablePopup(InfoPopup infoPopup) =>
            infoPopup.SetTexts(
                "Your device does not support in-app purchases.",
                BuildInfo.isAndroid
                    ? BillingAdvice
                    : $"<size=80%>{BillingAdvice} Go to Settings - General - Restrictions and check that In-App Purchases is set to ON.",
                "OK"
            );
    }
}
