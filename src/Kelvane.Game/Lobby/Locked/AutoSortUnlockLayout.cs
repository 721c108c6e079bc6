namespace Kelvane.Game.Lobby;

/// <summary>The auto sort offer: a fan of cards, the pitch, a button for each term and the close button.</summary>
internal static class AutoSortUnlockLayout
{
    public static AutoSortUnlockView Build()
    {
        var view = new AutoSortUnlockView();
        view.buttons =
        [
            .. Enumerable
                .Range(0, 2)
                .Select(index => UnlockFeatureButton.Build($"UnlockButton{index}", view.UnlockButtonPressed, 190)),
        ];
        return Widgets.TopBanner(
            view,
            1120,
            150,
            Ui.Picture("Picture", "common/card-fan", 104).At(Anchor.Left, 98, 0),
            view.infoText = Ui.Text("InfoText").Stretched(190, 10, 500, 10),
            Ui.Row("Options", 18, [.. view.buttons]).Docked(Anchor.Right, -88, 2),
            Ui.IconButton("CloseButton", "close", view.CloseButtonPressed, size: 44).At(Anchor.Right, -44, 2)
        );
    }
}
