namespace Kelvane.Game.App;

/// <summary>
/// What one feature folder adds to the game. The root context calls each method on every feature of
/// <see cref="GameFeatures"/> before it moves on to the next method, so a feature may depend on a later one.
/// </summary>
/// <remarks>Signals need no binding: every signal class of the game is injectable everywhere.</remarks>
public abstract class GameFeature
{
    /// <summary>
    /// Binds models, services, controllers and flow items. Asks for no instance: the platform and tests may still
    /// replace any binding.
    /// </summary>
    public virtual void Bind(InjectionBinder binder) { }

    /// <summary>Says which commands each signal runs.</summary>
    public virtual void BindCommands(ICommandBinder commands) { }

    /// <summary>Says which record and signal each of the feature's server messages has.</summary>
    public virtual void Route(ResponseRoutes routes) { }

    /// <summary>Pairs the views that have no scene context above them with their mediators.</summary>
    public virtual void BindViews(MediationBinder views) { }

    /// <summary>Pairs the views of the lobby-and-table scene with their mediators, each time that scene loads.</summary>
    public virtual void BindGameSceneViews(MediationBinder views) { }

    /// <summary>Registers scene layouts with <see cref="Scenes"/>, and popups and the like with <see cref="Templates"/>.</summary>
    public virtual void RegisterLayouts() { }

    /// <summary>Builds the feature's part of the lobby-and-table scene, each time that scene loads.</summary>
    public virtual IEnumerable<Node> GameSceneLayouts() => [];

    /// <summary>Builds the feature's permanent children of the top canvas.</summary>
    public virtual IEnumerable<Node> TopCanvasLayouts() => [];

    /// <summary>The flow items that the flow controller takes at start-up. The root context binds them.</summary>
    public virtual IEnumerable<Type> FlowItems => [];

    /// <summary>Makes and initialises whatever must listen from the start. Every binding is final by now.</summary>
    public virtual void Start(InjectionBinder binder) { }

    /// <summary>Forgets the account that has just logged out.</summary>
    public virtual void OnLogout(InjectionBinder binder) { }
}
