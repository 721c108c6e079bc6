namespace Kelvane.Game.Flows;

/// <summary>The banner: a picture, the message and its buttons, on a plate that hangs from the top edge.</summary>
internal static class NotificationLayout
{
    internal const float Width = 700;
    internal const float WidestWidth = 860;
    internal const float TextLeft = 140;
    internal const float TextRight = 80;
    internal const float TextRightOfButtons = 250;

    /// <summary>What the plate and the text's margins, with room to breathe, take from the banner's height.</summary>
    internal const float TextFrame = 8 + 20 + 8 + 8 + 12;

    private const float PictureX = 78;

    /// <summary>
    ///     How much lower than the screen's middle a popup sits whose title a notice can come over, so that a one-line
    ///     plate hanging from the top edge ends above it.
    /// </summary>
    internal const float PopupClearance = 48;

    public static Node Build()
    {
        var view = new NotificationView();
        var confirm = Ui.Button("ConfirmButton", "", ButtonStyle.Go, view.ConfirmPressed);
        view.confirmButtonText = confirm.caption;
        return Ui.Group(
                NotificationManager.notificationViewName,
                Ui.Group(
                        "Plate",
                        Ui.Shadow(),
                        Ui.Panel("Background").Stretched().Tuned(plate => (plate.BorderWidth, plate.Radius) = (3, 26)),
                        Ui.Glow(130).At(Anchor.Left, PictureX - 8, 0),
                        view.icon = Ui.Picture("Icon", "banners/megaphone", 68).At(Anchor.Left, PictureX - 8, 0),
                        view.userImageParentObject = Ui.Group(
                                "UserImageParent",
                                view.userImage = Widgets.RoundPicture("UserImage", 72)
                            )
                            .At(Anchor.Left, PictureX - 8, 0),
                        view.infoText = Ui.Text("InfoText").Stretched(TextLeft, 8, TextRight, 8),
                        view.permissionInfoText = Ui.Text("PermissionInfoText")
                            .Stretched(TextLeft, 8, TextRightOfButtons, 8),
                        view.confirmButton = confirm.Sized(210, 56).At(Anchor.Right, -128, 32),
                        view.cancelButton = Ui.Button("CancelButton", "Not now", ButtonStyle.Quiet, view.CancelPressed)
                            .Sized(210, 56)
                            .At(Anchor.Right, -128, -32),
                        view.closeButton = Ui.IconButton("CloseButton", "close", view.CloseButtonPressed, size: 44)
                            .At(Anchor.Right, -42, 0)
                    )
                    .Stretched(0, 8, 0, 20)
            )
            .Sized(Width, 125)
            .Docked(Anchor.Top)
            .With(view)
            .Hidden();
    }
}
