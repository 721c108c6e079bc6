namespace Kelvane.Game.Table;

/// <summary>A panel that hangs from the top of the screen: the tabs, and below them one strip or the chat's offers.</summary>
internal static class ExpressionPopupLayout
{
    public const float TabHeight = 66;

    // The chosen tab reaches past its place: the gaps leave it room, and the row starts that much further in.
    private const float TabGap = 12 + ExpressionPopupTabs.ActiveOverhang;

    public static Node Build()
    {
        var (popup, view) = (new GinExpressionPopup(), new ExpressionPopupView { panelTabs = new() });
        popup.expressionPopupView = view.On(
                "ExpressionPopupView",
                Ui.Shadow(),
                Ui.Panel("Background")
                    .Stretched(0, -30, 0, 0)
                    .Tuned(panel => (panel.BorderWidth, panel.Radius) = (4, 30)),
                Ui.Row("Tabs", TabGap)
                    .With(view.panelTabs)
                    .Docked(Anchor.TopLeft, 24 + ExpressionPopupTabs.ActiveOverhang, -12),
                view.strips = Ui.Group("Strips").Stretched(20, 96, 20, 12),
                view.buyChatFeaturePage = BuyPage().Stretched(20, 96, 20, 20).Hidden(),
                Ui.CloseButton(popup.HandleBackButton).At(Anchor.TopRight, -50, -44)
            )
            .Sized(1240, 290)
            .Docked(Anchor.Top);
        return popup.On("ExpressionPopup", view).Stretched();
    }

    public static ScrollView Strip()
    {
        var strip = new ScrollView(Axis.Horizontal).On("Strip").Stretched();
        var thumb = Ui.Shape("Thumb", Palette.Brass.WithAlpha(0.55f), 3);
        return strip.Containing(thumb).With(new ScrollThumb(strip, thumb));
    }

    public static ThemedButton Tab(EmojiType type, Action chosen) =>
        Ui.Button($"{type}Tab", ExpressionPopupTabs.GetTabName(type), ButtonStyle.Quiet, chosen)
            .Sized(0, TabHeight)
            .Tuned(tab => tab.caption.Stretched(14, 4, 14, 6).FontSize = 25);

    private static BuyChatFeaturePage BuyPage()
    {
        var page = new BuyChatFeaturePage();
        page.buttons = [Offer("ShortOffer"), Offer("LongOffer")];
        return Ui.Well(
                "BuyChatFeaturePage",
                Ui.Picture("Bubble", "expressions/bubble", 116)
                    .Containing(Ui.Label("Sample", TextStyles.Strong, "Good luck!", 26).Tinted(Palette.Ink).At(0, 8))
                    .At(Anchor.Left, 130, -4),
                Ui.Heading("Title", "UNLOCK CHAT", 40).LeftAligned().At(Anchor.Left, 256, 36),
                Ui.Text("Text", "Greet your rivals at every table.\nAt private tables it is always free.", 21)
                    .LeftAligned()
                    .At(Anchor.Left, 256, -26),
                // A row, so that an offer left out leaves no gap at the edge.
                Ui.Row("Offers", 30, page.buttons[0], page.buttons[1]).Docked(Anchor.Right, -40, 0)
            )
            .Node.Add(page);

        UnlockFeatureButton Offer(string name) => UnlockFeatureButton.Build(name, page.OnButtonClicked);
    }
}
