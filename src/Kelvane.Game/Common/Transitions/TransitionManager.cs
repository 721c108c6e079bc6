/*
 * Passes each scene type dispatched on the injected signal to SetScene, without parameters or a
 * camera move, from Start until OnDestroy removes the listener.
 */
namespace Kelvane.Game.Common;

/// <summary>Changes to the scene that a <see cref="App.TransitionSignal"/> names.</summary>
public sealed class TransitionManager : View
{
    [Inject]
    public TransitionSignal TransitionSignal { get; set; } = null!;

    public void OpenScene(SceneMeta.Type scene) => RidAvirev.SetScene(scene);

    protected override void Start() => TransitionSignal.AddListener(OpenScene);

    protected override void OnDestroy()
    {
        TransitionSignal?.RemoveListener(OpenScene);
        base.OnDestroy();
    }
}
