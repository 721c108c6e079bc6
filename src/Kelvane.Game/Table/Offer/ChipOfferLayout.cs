/*
 * Builds the banner's node tree and stores its labels, pictures and button in the view's fields
 * along the way. The view is created first, because the buttons need its handlers, and is attached
 * to the finished outer group last. Most texts stay empty here, since the view's Fill sets them
 * after the template has been instantiated.
 */
namespace Kelvane.Game.Table;

/// <summary>The coin offer: the plea on the left, the pack in the middle, the clock and the button on the right.</summary>
internal static class ChipOfferLayout
{
    /// <summary>
    /// Must stay in ascending order: the view picks a picture by the product's sort order, from
    /// smallest to largest. Another height adds another picture, and the view's clamp follows the
    /// array's length.
    /// </summary>
    private static readonly float[] PileHeights = [76, 92, 108];

    public static Node Build()
    {
        var view = new ChipOfferNotificationView { dogSprite = Art.Get("common/gift") };
        var buy = Ui.Button("BuyButton", "", ButtonStyle.Reward, view.BuyButtonPressed);
        view.buttonText = buy.caption;
        // The pictures share one image and differ only in height. They all go into the Pack group,
        // where Fill leaves a single one active.
        view.coinImages = [.. PileHeights.Select(height => Ui.Picture("Coins", "common/coin-pile", height).Node)];
        return Ui.Group(
                nameof(ChipOfferNotificationView),
                Ui.Group(
                        "Plate",
                        Ui.Shadow(),
                        Ui.Panel("Background")
                            .Stretched()
                            .Tuned(plate => (plate.Fill, plate.BorderWidth) = (Palette.WineFill, 3)),
                        view.headerText = Ui.Heading("Header", size: 30).Across(Anchor.Top, 44, -6, 60).OneLine(),
                        view.messageText = Ui.Text("Message", size: 22).Sized(310, 80).At(Anchor.Left, 176, -22),
                        Ui.Group("Pack", [Ui.Glow(190), .. view.coinImages]).At(Anchor.Left, 410, -22),
                        Ui.Column(
                                "Amounts",
                                0,
                                view.oldChipAmountText = Ui.Number("OldAmount", size: 30)
                                    .Tinted(Palette.Mist)
                                    .Containing(Ui.Shape("Strike", Palette.Bad).Across(Anchor.Center, 3)),
                                view.currentChipAmountText = Ui.Heading("Amount", size: 38)
                            )
                            .At(Anchor.Left, 630, -22),
                        view.countdownText = Ui.Number("Countdown", "00:15:00", 22).At(Anchor.Right, -124, 20),
                        view.buyButton = buy.Sized(200, 58).At(Anchor.Right, -124, -30),
                        Ui.CloseButton(view.CloseButtonPressed)
                    )
                    .Stretched(0, 20, 0, 20)
            )
            .Sized(1020, 204)
            .Docked(Anchor.Top)
            .With(view);
    }
}
