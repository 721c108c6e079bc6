namespace Kelvane.Game.Common;

/// <summary>The camera and the top canvas of the permanent scene.</summary>
internal static class RootLayout
{
    /// <summary>Above the canvases of every scene.</summary>
    public const int TransitionOrder = 900;

    private const int TopCanvasOrder = 1000;

    public static Node MainCamera() =>
        new Camera { IsMain = true, Background = Palette.Night }
            .On("Main Camera")
            .With(new TrellDirector(), new RidAvirev(), new BackButtonManager(), new TransitionManager())
            .Tuned(camera => SceneTable.Create()[0].cameraSettings.JumpTo(camera));

    /// <summary>Popups join it as they are made; so do the parts that features add.</summary>
    public static Node TopCanvas() =>
        OverlayCanvas(TopCanvasOrder)
            .On("TopCanvas", LoadingLayout.Dimming(), LoadingLayout.Overlay(), LoadingLayout.DownloadLabel())
            .Tagged(ViewUtil.TopCanvasTag)
            .Containing(GameFeatures.All.SelectMany(feature => feature.TopCanvasLayouts()));

    public static Canvas OverlayCanvas(int order) =>
        new()
        {
            Mode = CanvasMode.Overlay,
            Layer = SortingLayer.Overlay,
            Order = order,
        };
}
