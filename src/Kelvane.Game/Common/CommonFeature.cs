/*
 * Plugs the shared services, commands, response routes, scenes, templates and sounds into the game
 * through the GameFeature overrides. Bind says which class serves each interface, and
 * RegisterLayouts stores builders under the names by which scenes and templates are known. Start
 * and OnLogout then act on instances taken from the same binder.
 */
namespace Kelvane.Game.Common;

/// <summary>What every screen shares: the scene director's services, popups, overlays and sounds.</summary>
public sealed class CommonFeature : GameFeature
{
    public override void Bind(InjectionBinder binder)
    {
        binder.Bind<ISceneManager, EngineSceneManager>();
        binder.Bind<IResources, EngineResources>();
        binder.Bind<IPopupManager, PopupManager>();
        binder.Bind<TransparentBackgroundController>();
        binder.Bind<LoadingWidgetController>();
        binder.Bind<ScreenshotUtil>();
        binder.Bind<PictureUtil>();
        binder.Bind<IFrameLoader, AddressableFrameLoader>();
        binder.Bind<FeatureUnlockHelper>();
        binder.Bind<IUserInput, UserInput>();
        // The device's vibrator is the root context's alone: no screen's context reaches it.
        binder.Bind<HandheldInterface, HandheldImpl>(Scope.Local);
        binder.Bind<VibrationManager>(Scope.Local);
    }

    /// <summary>
    /// Dispatching the signal runs the command, which receives the signal's number and texture
    /// callback.
    /// </summary>
    public override void BindCommands(ICommandBinder commands) =>
        commands.Bind<BotImageRequestSignal, BotImageRequestCommand>();

    public override void Route(ResponseRoutes routes) =>
        routes.Add<MiniGameRewardClaimedResponse, MiniGameRewardClaimedSignal>(
            ProtocolConstants.MiniGameRewardClaimedCommand
        );

    /// <summary>
    /// The result is dropped on purpose: asking for the instance is what brings the manager into
    /// being at the start.
    /// </summary>
    public override void Start(InjectionBinder binder) => binder.GetInstance<VibrationManager>();

    /// <summary>
    /// Clears the unlock left on the helper, so that one player's intended unlock is not carried
    /// over to the next login.
    /// </summary>
    public override void OnLogout(InjectionBinder binder) =>
        binder.GetInstance<FeatureUnlockHelper>().intendedFeatureUnlock = null;

    public override IEnumerable<Node> GameSceneLayouts() => [new TopSliderController().On(nameof(TopSliderController))];

    public override void RegisterLayouts()
    {
        SoundLibrary.Register();
        FrameLayouts.Register();
        // The factory method is registered, not a finished badge, and BadgePrefab gives its node
        // this same template name.
        Templates.Register(Badge.TemplateName, Widgets.BadgePrefab);
        Scenes.Register(SceneTable.GameScene, GameSceneLayout.Build);
        Scenes.Register(SceneTable.TransitionScene, TransitionLayout.Scene);
        Templates.Register(VidEdizeConstants.LOADING_WIDGET, LoadingLayout.Spinner);
        Templates.Register(PopupReferencesSo.GinPopups.connectionErrorPopup, DialogLayouts.ConnectionError);
    }
}
