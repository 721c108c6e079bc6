/*
 * Builds the node trees of the help screen's agreement tab, the video privacy dialog and the
 * dialog for changed terms. Each builder creates the view first, because the buttons need its
 * methods as handlers, then fills the view's label and node fields where it has them, and attaches
 * the view to the finished tree. A view field that is not filled here stays null and fails when
 * the view uses it.
 */
namespace Kelvane.Game.Login;

public static class LegalLayouts
{
    /// <summary>
    /// Hands the private Agreement builder to the popup manager, so callers need only the manager.
    /// The texts are still blank until SetPopup is called.
    /// </summary>
    public static UserAgreementPopup GetUserAgreementPopup(this IPopupManager popups) =>
        popups.GetPopup<UserAgreementPopup>(Agreement);

    /// <summary>The help screen's tab: a column, 460 by 330 or so, for its owner to place.</summary>
    public static Node AgreementTab()
    {
        // The same view receives both button handlers, both captions and both badges, so its
        // Refresh can change them later.
        var view = new UserAgreementView();
        var terms = Ui.Button(
            "TermsButton",
            "Terms of Service",
            ButtonStyle.Secondary,
            view.TermsOfServiceButtonPressed,
            "icons/document"
        );
        var privacy = Ui.Button(
            "PrivacyButton",
            "Privacy Policy",
            ButtonStyle.Secondary,
            view.PrivacyPolicyButtonPressed,
            "icons/shield"
        );
        (view.tosButtonText, view.ppButtonText) = (terms.caption, privacy.caption);
        // The badges start hidden; the view's Refresh shows one only for a changed document whose
        // agreement is not mandatory.
        return Ui.Column(
                nameof(UserAgreementView),
                24,
                Ui.Picture("Picture", "intro/agreement"),
                terms.Sized(460, 64).Containing(view.tosButtonIndicator = UpdatedMark()),
                privacy.Sized(460, 64).Containing(view.ppButtonIndicator = UpdatedMark())
            )
            .With(view);

        static Node UpdatedMark() => Ui.Badge("Updated", Ui.Number("Text", "!")).At(Anchor.TopRight, -6, -4).Hidden();
    }

    internal static Node Vppa()
    {
        var view = new VppaPolicyPopup();
        // The privacy address is looked up inside the link's handler, so AppModel is fetched at
        // the tap and not while the dialog is built.
        return Ui.Dialog(
                VppaPolicyPopup.TemplateKey,
                "VIDEO PRIVACY",
                820,
                480,
                LoginWidgets
                    .Message(
                        "intro/privacy",
                        Ui.Text(
                            "InfoText",
                            "Kelvane can show videos. By accepting, you agree that Vorla may share which videos you watch with its partners, as its Privacy Policy describes."
                        )
                    )
                    .Stretched(32, 62, 32, 176),
                Ui.Link(
                        "PrivacyPolicyButton",
                        "Privacy Policy",
                        () => URLHandler.OpenURL(RuntimeInjector.GetInstance<AppModel>().PPLegalUrl)
                    )
                    .At(Anchor.Bottom, 0, 144),
                Ui.Button("AcceptButton", "ACCEPT", ButtonStyle.Go, view.OnAcceptClicked)
                    .Sized(290, 64)
                    .At(Anchor.Bottom, 0, 72)
            )
            .With(view);
    }

    private static Node Agreement()
    {
        var view = new UserAgreementPopup();
        // The captions are empty here because SetPopup writes the server's texts into them.
        var terms = Ui.Button("TermsButton", "", ButtonStyle.Quiet, view.TermsOfServiceButtonPressed, "icons/document");
        var privacy = Ui.Button(
            "PrivacyButton",
            "",
            ButtonStyle.Quiet,
            view.PrivacyPolicyButtonPressed,
            "icons/shield"
        );
        var accept = Ui.Button("AcceptButton", "", ButtonStyle.Go, view.AcceptButtonPressed);
        (view.tosButtonText, view.ppButtonText, view.acceptButtonText) = (
            terms.caption,
            privacy.caption,
            accept.caption
        );
        // Assignments inside the arguments fill the view's fields while the tree is built. The two
        // link buttons are 340 wide and placed at -184 and 184, which is 368 apart and leaves a
        // gap of 28.
        return Ui.Dialog(
                nameof(UserAgreementPopup),
                view.titleText = Ui.Title("Title"),
                820,
                540,
                LoginWidgets
                    .Message("intro/agreement", view.messageText = Ui.Text("InfoText"))
                    .Stretched(32, 62, 32, 226),
                terms.Sized(340, 56).At(Anchor.Bottom, -184, 174),
                privacy.Sized(340, 56).At(Anchor.Bottom, 184, 174),
                accept.Sized(290, 64).At(Anchor.Bottom, 0, 72),
                view.helpButtonObject = Ui.IconButton("HelpButton", "help", view.HelpButtonPressed, size: 56)
                    .At(Anchor.BottomRight, -70, 72)
            )
            .With(view);
    }
}
