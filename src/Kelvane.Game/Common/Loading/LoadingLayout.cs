namespace Kelvane.Game.Common;

/// <summary>The dimming, the loading overlay and the spinning coin.</summary>
internal static class LoadingLayout
{
    private const float CoinSize = 110;

    /// <summary>Face on to edge on and back; the animator mirrors the way back.</summary>
    private static readonly int[] CoinFrames = [0, 1, 2, 3, 4, 5, 5, 5, 4, 3, 2, 1];

    public static Node Dimming() =>
        new Box { Color = Color.Hex(0x050A14).WithAlpha(0.68f), CatchesPointer = true }
            .On(TransparentBackgroundController.TOP_CANVAS_BACKGROUND_NAME)
            .Stretched()
            .Hidden();

    public static Node Overlay() =>
        new HitArea()
            .On(
                LoadingWidgetController.OverlayName,
                new Box
                {
                    Fill = new(Color.Hex(0x24426B), Color.Hex(0x12233C)),
                    Border = Color.Hex(0xF2BE4B),
                    BorderWidth = 4,
                    Radius = 80,
                }
                    .On("Plate")
                    .Sized(160, 160),
                new Node("Spinner", Coin())
            )
            .Stretched()
            .Hidden();

    public static Node DownloadLabel() =>
        new Label(new TextStyle { Size = 28 }, "Downloading...") { Enabled = false }
            .On(LoadingWidgetController.DownloadLabelName)
            .Sized(600, 44)
            .At(0, -120);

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
