/*
 * Builds the ban popup's node tree and hands that builder to the popup manager, so callers get a
 * BanPopup whose label, data request button and handlers are already wired.
 */
namespace Kelvane.Game.Login;

public static class BanLayout
{
    public static BanPopup GetBanPopup(this IPopupManager popups) => popups.GetPopup<BanPopup>(Build);

    private static Node Build()
    {
        // The view is made before the tree because the tree fills its infoText and takes its press
        // handlers. The data request link starts hidden and shows up when BanPopup.ShowDataRequest
        // activates this same dataRequestButton.
        var view = new BanPopup { dataRequestButton = new() { isUserBanned = true } };
        return Ui.Dialog(
                nameof(BanPopup),
                "ACCOUNT CLOSED",
                880,
                480,
                // The texts end in two empty lines, which hang below the hollow.
                LoginWidgets
                    .Message("intro/banned", view.infoText = Ui.Text("InfoText", size: 30))
                    .Stretched(32, 62, 32, 170),
                Ui.Link("DataRequestButton", "Request my data", view.OnDataRequestButtonPressed)
                    .At(Anchor.Bottom, 0, 140)
                    .With(view.dataRequestButton)
                    .Hidden(),
                Ui.Button("FeedbackButton", "FEEDBACK", ButtonStyle.Secondary, view.OnFeedbackButtonPressed)
                    .At(Anchor.Bottom, -150, 72),
                Ui.Button("GoBackButton", "GO BACK", ButtonStyle.Go, view.OnGoBackButtonPressed)
                    .At(Anchor.Bottom, 150, 72)
            )
            .With(view)
            .Tuned(_ => view.infoText.Stretched(204, 14, 26, -66));
    }
}
