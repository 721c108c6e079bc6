/*
 * Builds the node trees of the two invitation popups. Offer and Disabled create the view, let
 * Frame build the shared dialog around it, and then add their own buttons, storing the controls in
 * the view's fields so that the popup's code can reach them.
 */
namespace Kelvane.Game.Meld;

/// <summary>The two explanations of inviting a friend who is offline.</summary>
internal static class InviteLayouts
{
    private const float ButtonsY = 72;

    /// <summary>
    /// The taller frame makes room for the checkbox, which stands at 150, above the buttons at 72.
    /// </summary>
    public static Node Offer()
    {
        var view = new InviteOfflineFriendPopup();
        return Frame(view, 490, out view.message)
            .Containing(
                view.checkbox = Ui.Checkbox("CheckBox", "Don't show this again").At(Anchor.Bottom, 0, 150),
                view.greyButton = Ui.Button("CancelButton", "CANCEL", ButtonStyle.Secondary, view.CloseButtonPressed)
                    .At(Anchor.Bottom, -150, ButtonsY),
                view.greenButton = Ui.Button("SendButton", "SEND", ButtonStyle.Go, view.SendButtonPressed)
                    .At(Anchor.Bottom, 150, ButtonsY)
            );
    }

    public static Node Disabled()
    {
        var view = new InviteOfflineFriendDisabledPopup();
        return Frame(view, 430, out view.message)
            .Containing(
                view.closeButton = Ui.Button("CloseButton", "OK", ButtonStyle.Go, view.CloseButtonPressed)
                    .At(Anchor.Bottom, 0, ButtonsY)
            );
    }

    /// <summary>
    /// The node takes the name of the view's class, so renaming the class renames the node. Markup
    /// is off in the message because a friend's name is put into it and must show as typed.
    /// </summary>
    private static Node Frame(Popup view, float height, out Label message) =>
        Ui.Dialog(
                view.GetType().Name,
                "INVITE A FRIEND",
                800,
                height,
                Ui.Well(
                        "Inline",
                        Ui.Group("Picture", Ui.Glow(210), Ui.Picture("Letter", "meld/invitation", 124))
                            .At(Anchor.Left, 102, 0),
                        message = Ui.Text("Message").Stretched(196, 14, 26, 14).Tuned(text => text.Markup = false)
                    )
                    .Across(Anchor.Top, 236, -62, margin: 32)
            )
            .With(view);
}
