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
    }

    public override void RegisterLayouts()
    {
        SoundLibrary.Register();
        Scenes.Register(SceneTable.GameScene, GameSceneLayout.Build);
        Scenes.Register(SceneTable.TransitionScene, TransitionLayout.Scene);
        Templates.Register(VidEdizeConstants.LOADING_WIDGET, LoadingLayout.Spinner);
        Templates.Register(PopupReferencesSo.GinPopups.connectionErrorPopup, DialogLayouts.ConnectionError);
    }
}
