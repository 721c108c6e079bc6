namespace Kelvane.Game.Common;

/// <summary>The one scene that holds the lobby, both tables and both meld screens. Each feature brings its own part.</summary>
internal static class GameSceneLayout
{
    public static IEnumerable<Node> Build() =>
        [
            new GameContextView()
                .On("GameContext")
                .Containing(GameFeatures.All.SelectMany(feature => feature.GameSceneLayouts())),
        ];
}
