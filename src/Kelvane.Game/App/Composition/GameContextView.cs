namespace Kelvane.Game.App;

/// <summary>The context of the scene that holds the lobby, the tables and the meld screens. It binds only mediators.</summary>
public sealed class GameContextView : ContextView
{
    protected override void Awake() => _ = new GameContext(this);

    public sealed class GameContext(ContextView view) : Context(view)
    {
        protected override void mapBindings()
        {
            foreach (var feature in GameFeatures.All)
                feature.BindGameSceneViews(MediationBinder);
        }
    }
}
