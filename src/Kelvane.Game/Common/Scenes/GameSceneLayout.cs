namespace Kelvane.Game.Common;

/// <summary>The one scene that holds the lobby, both tables and both meld screens. Each feature brings its own part.</summary>
internal static class GameSceneLayout
{
    /// <summary>Over every screen, but under the transitions.</summary>
    private const int StatusLightOrder = 800;

    public static IEnumerable<Node> Build() =>
        [
            new GameContextView()
                .On("GameContext", StatusLight())
                .Containing(GameFeatures.All.SelectMany(feature => feature.GameSceneLayouts())),
        ];

    private static Node StatusLight()
    {
        var light = Ui.Shape("Light", Color.White, 7).Sized(14, 14).At(Anchor.BottomLeft, 16, 16).Tinted(Color.Clear);
        return Ui.Screen(nameof(ConnectionStatus), StatusLightOrder, light)
            .With(new ConnectionStatus { statusImage = light });
    }
}
