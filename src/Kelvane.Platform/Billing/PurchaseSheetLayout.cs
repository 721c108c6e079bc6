using Kelvane.Game.Common;
using Kelvane.Game.Theme;

namespace Kelvane.Platform;

/// <summary>The local store's sheet: the product and its list price, the word that no money is taken, CANCEL and BUY FOR FREE.</summary>
internal static class PurchaseSheetLayout
{
    public static Node Build()
    {
        var view = new PurchaseSheet();
        return Ui.Dialog(
                nameof(PurchaseSheet),
                "LOCAL STORE",
                760,
                520,
                Ui.Well(
                        "Product",
                        Ui.Group(
                                "Picture",
                                Ui.Glow(260),
                                view.coinsPicture = Ui.Picture("Coins", "common/coin-pile", 150),
                                view.gemsPicture = Ui.Picture("Gems", "common/gem-pile", 150)
                            )
                            .At(Anchor.Left, 150, 0),
                        view.titleText = Ui.Heading("ProductTitle", size: 46).Sized(380, 60).At(Anchor.Right, -210, 30),
                        view.priceText = Ui.Text("Price", size: 28)
                            .Tinted(Palette.Coins)
                            .Sized(380, 44)
                            .At(Anchor.Right, -210, -32)
                    )
                    .Stretched(32, 62, 32, 232),
                Ui.Heading("NoMoneyText", "No money is taken", 30)
                    .Tinted(Palette.Good)
                    .Sized(680, 40)
                    .At(Anchor.Bottom, 0, 194),
                Ui.Caption(
                        "InfoText",
                        "This sheet stands in for an app store. It asks for no card and charges nothing."
                    )
                    .Sized(680, 50)
                    .At(Anchor.Bottom, 0, 150),
                Ui.Button("CancelButton", "CANCEL", ButtonStyle.Secondary, view.Dismiss)
                    .Sized(240, 64)
                    .At(Anchor.Bottom, -165, 72),
                Ui.Button("BuyButton", "BUY FOR FREE", ButtonStyle.Go, view.Confirm)
                    .Sized(310, 64)
                    .At(Anchor.Bottom, 130, 72),
                Ui.CloseButton(view.Dismiss)
            )
            .With(view);
    }
}
