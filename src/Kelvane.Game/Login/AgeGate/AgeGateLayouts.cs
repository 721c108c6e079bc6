/*
 * Builds the node trees of the two age popups and of the range buttons, and lets callers fetch
 * each popup from IPopupManager. Each builder creates its component first, fills the component's
 * fields while the tree is put together, and attaches it to the root using With. The popup classes
 * therefore find their nodes in fields and their handlers already bound. The row of ranges starts
 * empty here, and AgeGateVerificationPopup fills it with RangeButton nodes when it is activated.
 */
namespace Kelvane.Game.Login;

public static class AgeGateLayouts
{
    private const float RangesWidth = 756f;
    private const float RangeSpacing = 12f;

    /// <summary>
    /// Hands Verification over as a builder without calling it here, so the manager decides when
    /// the tree is made.
    /// </summary>
    public static AgeGateVerificationPopup GetAgeGateVerificationPopup(this IPopupManager popups) =>
        popups.GetPopup<AgeGateVerificationPopup>(Verification);

    public static AgeGateDeclinedPopup GetAgeGateDeclinedPopup(this IPopupManager popups) =>
        popups.GetPopup<AgeGateDeclinedPopup>(Declined);

    /// <summary>One of so many buttons that share the row.</summary>
    internal static Node RangeButton(int count)
    {
        // The assignments inside the call below are evaluated as its arguments, so background and
        // label are set before button receives the finished node.
        var view = new AgeRangeButton();
        view.button = Ui.BareButton(
            "AgeRangeButton",
            null,
            view.background = Ui.ListRow("Background").Stretched().Tuned(box => box.BorderWidth = 3f),
            view.label = Ui.Title("Text", size: 30f).OneLine().Stretched(10f)
        );
        // A row of n buttons has n - 1 gaps, so one more spacing is added to the width before
        // dividing and taken off each share. Four buttons get 768 / 4 - 12 = 180, and 4 * 180 + 3
        // * 12 fills the 756 again. The count must be at least 1, which holds because the popup
        // calls this once per range.
        return view.button.Sized((RangesWidth + RangeSpacing) / count - RangeSpacing, 76f).With(view);
    }

    private static Node Verification()
    {
        // The view has to exist before the tree, because the buttons take handlers bound to this
        // very instance. OnActivate later relies on rangeButtons and continueButton being set
        // here.
        var view = new AgeGateVerificationPopup();
        return Ui.Dialog(
                nameof(AgeGateVerificationPopup),
                "HOW OLD ARE YOU?",
                820,
                540,
                LoginWidgets
                    .Message(
                        "intro/birthday",
                        Ui.Text("InfoText", "Please choose your age range.\nWe ask only once.", 26)
                    )
                    .Stretched(32, 62, 32, 278),
                view.rangeButtons = Ui.Row("Ranges", RangeSpacing).At(Anchor.Bottom, 0, 218),
                Ui.Link("PrivacyPolicyButton", "Privacy Policy", view.OnPrivacyPolicyButtonClicked)
                    .At(Anchor.Bottom, 0, 144),
                view.continueButton = Ui.Button(
                        "ContinueButton",
                        "CONTINUE",
                        ButtonStyle.Go,
                        view.OnContinueButtonClicked
                    )
                    .Sized(290, 64)
                    .At(Anchor.Bottom, 0, 72)
            )
            .With(view);
    }

    private static Node Declined()
    {
        // The tree offers support and two links but no button that dismisses the popup, which
        // keeps the refusal on screen. The id caption gets no text here, as the player is not
        // known until OnActivate reads Data.
        var view = new AgeGateDeclinedPopup();
        return Ui.Dialog(
                nameof(AgeGateDeclinedPopup),
                "SORRY",
                820,
                490,
                LoginWidgets
                    .Message(
                        "intro/banned",
                        Ui.Text(
                            "InfoText",
                            "You are not old enough to play Kelvane in your region. If this is a mistake, please contact customer support.",
                            26
                        )
                    )
                    .Stretched(32, 62, 32, 226),
                view.playerIdText = Ui.Caption("PlayerId", size: 22).At(Anchor.Bottom, 0, 194),
                Ui.Button(
                        "CustomerSupportButton",
                        "CUSTOMER SUPPORT",
                        ButtonStyle.Secondary,
                        view.OnCustomerSupportButtonClicked
                    )
                    .Sized(360, 64)
                    .At(Anchor.Bottom, 0, 126),
                Ui.Row(
                        "Links",
                        30,
                        Ui.Link("TermsButton", "Terms of Service", view.OnTermsOfServiceButtonClicked),
                        Ui.Link("PrivacyPolicyButton", "Privacy Policy", view.OnPrivacyPolicyButtonClicked)
                    )
                    .At(Anchor.Bottom, 0, 50)
            )
            .With(view);
    }
}
