namespace Kelvane.Game.Common;

/// <summary>The dimming, the loading overlay and the spinning coin.</summary>
internal static class LoadingLayout
{
    private const float CoinSize = 110;

    /// <summary>Face on to edge on and back; the animator mirrors the way back.</summary>
    private static readonly int[] CoinFrames = [0, 1, 2, 3, 4, 5, 5, 5, 4, 3, 2, 1];

    public static Node Dimming() => Ui.Dimmer(TransparentBackgroundController.TOP_CANVAS_BACKGROUND_NAME).Hidden();

    public static Node Overlay() =>
        Ui.Layer(
                LoadingWidgetController.OverlayName,
                Ui.Glow(380),
                Ui.Panel("Plate").Sized(160, 160).Tuned(plate => (plate.Radius, plate.BorderWidth) = (80, 4)),
                Coin()
            )
            .With(new HitArea())
            .Hidden();

    public static Node DownloadLabel() =>
        Ui.Title(LoadingWidgetController.DownloadLabelName, "Downloading...", 30)
            .At(0, -124)
            .Tuned(label => label.Enabled = false);

    /// <summary>The coin alone, for a button or a panel.</summary>
    public static Node Spinner() => new Node(VidEdizeConstants.LOADING_WIDGET, Coin()).Sized(CoinSize, CoinSize);

    private static Node Coin()
    {
        var image = new Image().On("Coin").Sized(CoinSize, CoinSize);
        return image.With(
            new LoadingWidgetAnimator
            {
                image = image,
                sprites = [.. CoinFrames.Select(frame => Art.Get($"loading/coin-{frame}"))],
            }
        );
    }
}
