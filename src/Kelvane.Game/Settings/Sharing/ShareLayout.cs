/*
 * Builds the node tree of the invitation popup around a new SharePopup. Build lays out the dialog
 * and calls Channel once per platform; Channel makes the button and also records its parts in
 * view.channels. The popup later walks that list to show which services are available, so the
 * layout and the popup share the same controls.
 */
using static Kelvane.Game.Settings.SharePopup;

namespace Kelvane.Game.Settings;

internal static class ShareLayout
{
    public static Node Build()
    {
        // Created before the tree, because the close button and the channel buttons hold on to
        // this instance. The same one is attached to the finished dialog at the end.
        var view = new SharePopup();
        // The reward label is assigned to the view inside its own argument, and the channels are
        // added while the row is built, so both are in place once this expression is done.
        return Ui.Dialog(
                nameof(SharePopup),
                "INVITE FRIENDS",
                860,
                580,
                Ui.Sunburst(110),
                Ui.Picture("Coins", "common/coin-pile", 150).At(0, 146),
                Ui.Text("InfoText", "For every friend who joins through your link, you get").At(0, 40),
                view.rewardLabel = Widgets.SpriteAmount("RewardLabel", 54).At(0, -14),
                Ui.Well(
                        "Channels",
                        Ui.Row(
                            "Row",
                            22,
                            Channel(view, Platform.Facebook, "Social", "friends", Palette.BlueFill),
                            Channel(view, Platform.Whatsapp, "Messenger", "chat", Palette.GreenFill),
                            Channel(view, Platform.Sms, "Text", "inbox", Palette.AmberFill),
                            Channel(view, Platform.Twitter, "Post", "send", Palette.TealFill),
                            Channel(view, Platform.Other, "Other", "share", Palette.VioletFill)
                        )
                    )
                    .Across(Anchor.Bottom, 186, 32, 32),
                Ui.CloseButton(view.OnClosePressed)
            )
            .With(view);
    }

    private static Button Channel(SharePopup view, Platform platform, string text, string icon, Fill fill)
    {
        var shine = new Shine { delay = 1.5f, shouldLoop = true };
        var badge = Ui.Picture("RewardBadge", "common/coin", 38).At(44, 60);
        var label = Ui.Label("Text", TextStyles.Strong, text, 21).At(0, -56);
        // The platform also names the node, as in "WhatsappButton", and a press passes it to the
        // popup's Share.
        var button = Ui.BareButton(
                $"{platform}Button",
                () => view.Share(platform),
                Ui.Panel("Face").Sized(100, 100).At(0, 18).Tuned(face => (face.Fill, face.BorderWidth) = (fill, 3)),
                Ui.Icon(icon, 60, Palette.Cream).At(0, 18).With(shine),
                badge,
                label
            )
            .Sized(128, 150);
        // The shine, badge and label are kept beside the button because OnActivate changes them
        // with availability. A button left out here would keep the look it was built with.
        view.channels.Add(new(platform, button, shine, badge, label));
        return button;
    }
}
